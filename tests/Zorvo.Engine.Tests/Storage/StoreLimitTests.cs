using System.Text;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tests.Diagnostics;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// The store reads and writes within the same limit, and a file that loads keeps taking the game's
/// saves: what the game set this time is kept, and what it did not gives way, largest first, with one
/// line. A file its owner locked is read, left alone and never saved over.
/// </summary>
public sealed class StoreLimitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => Path.Combine(_folder.Path, FilePreferenceStore.FileName);

    /// <summary>Compact files just under the limit, each growing past it when written back with the game's values.</summary>
    public static TheoryData<string, string> NearlyFullStores => new()
    {
        // One big value of an old version beside the game's small ones.
        { "one big value", Compact(("notes", new string('n', FilePreferenceStore.MaxFileBytes - 200))) },

        // Written back indented, a file of many small values takes half as much room again.
        { "many small values", Compact([.. Enumerable.Range(0, (FilePreferenceStore.MaxFileBytes / 24) - 10).Select(i => ("k" + i.ToString("D7", System.Globalization.CultureInfo.InvariantCulture), "vvvvvvvvvv"))]) },
    };

    [Theory]
    [MemberData(nameof(NearlyFullStores))]
    public void A_store_near_the_limit_still_saves_the_games_values_and_lets_others_go_with_one_line(string what, string file)
    {
        Assert.True(Encoding.UTF8.GetByteCount(file) <= FilePreferenceStore.MaxFileBytes, what);
        File.WriteAllText(MainPath, file);
        using var log = new LogCapture(_folder.Path);
        var store = new FilePreferenceStore(_folder.Path);
        Assert.Equal(1, store.GetInt("prefs_shown_tutorial", 0));

        var board = new string('b', 3000);
        store.SetString("prefs_board_saved_data", board);
        store.SetInt("prefs_last_score", 231);
        store.SetFloat("prefs_volume", 0.7f);
        store.Save();

        Assert.InRange(new FileInfo(MainPath).Length, 1, FilePreferenceStore.MaxFileBytes);
        var reloaded = new FilePreferenceStore(_folder.Path);
        Assert.Equal(board, reloaded.GetString("prefs_board_saved_data", ""));
        Assert.Equal(231, reloaded.GetInt("prefs_last_score", 0));
        Assert.Equal(0.7f, reloaded.GetFloat("prefs_volume", 0f));

        // A small value the game only read this time is not what gives way.
        Assert.Equal(1, reloaded.GetInt("prefs_shown_tutorial", 0));
        Assert.Single(log.Lines, l => l.Level == 'W' && l.Message.Contains("let go of", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == 'E');
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Values_the_game_set_that_alone_outgrow_the_limit_are_not_written_and_the_old_file_stays()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("prefs_last_score", 1);
        store.Save();
        var before = File.ReadAllBytes(MainPath);
        using var log = new LogCapture(_folder.Path);

        store.SetString("prefs_board_saved_data", new string('b', FilePreferenceStore.MaxFileBytes));
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Single(log.Lines, l => l.Level == 'E');
        Assert.Equal(1, store.GetInt("prefs_last_score", 0));
    }

    [Fact]
    public void A_file_its_owner_made_read_only_is_read_left_as_it_is_reported_once_and_nothing_is_saved()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var bytes = "{\"ints\":{\"prefs_high_score\":42}}"u8.ToArray();
        File.WriteAllBytes(MainPath, bytes);
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(MainPath, readOnly);
        using var log = new LogCapture(_folder.Path);

        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("prefs_high_score", 50);
        store.Save();
        store.SetInt("prefs_high_score", 60);
        store.Save();

        Assert.True(store.SavingBlocked);
        Assert.Equal(60, store.GetInt("prefs_high_score", 0));
        Assert.Equal(bytes, File.ReadAllBytes(MainPath));
        Assert.Equal(readOnly, File.GetUnixFileMode(MainPath));
        Assert.Equal([MainPath], Directory.GetFileSystemEntries(_folder.Path));
        Assert.Single(log.Lines, l => l.Level == 'E' && l.Message.Contains("read-only", StringComparison.Ordinal));
    }

    private static string Compact(params (string Key, string Value)[] strings)
    {
        var text = new StringBuilder("{\"ints\":{\"prefs_shown_tutorial\":1},\"strings\":{");
        for (var i = 0; i < strings.Length; i++)
        {
            text.Append(i == 0 ? "" : ",").Append('"').Append(strings[i].Key).Append("\":\"").Append(strings[i].Value).Append('"');
        }

        return text.Append("}}").ToString();
    }
}
