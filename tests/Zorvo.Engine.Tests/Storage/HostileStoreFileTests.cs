using System.Text;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tests.Diagnostics;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// What a player's disk can hold where the store expects its files: each must cost at most that one
/// file, be set aside byte for byte (or left alone when it may not be read), and never hang or crash the start.
/// </summary>
public sealed class HostileStoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(FilePreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    // A lone half of a surrogate pair, escaped: valid JSON syntax the reader still cannot turn into a string.
    public static TheoryData<string> UndecodableStores =>
    [
        "{\"strings\":{\"k\":\"\\ud800\"}}",
        "{\"strings\":{\"\\udc00\":\"v\"}}",
        "{\"ints\":{\"\\ud800x\":1}}",
        "{\"floats\":{\"f\":\"\\ud800\"}}",
    ];

    [Theory]
    [MemberData(nameof(UndecodableStores))]
    public void An_undecodable_main_file_falls_back_to_the_backup_and_an_undecodable_backup_to_an_empty_store(string text)
    {
        SaveTwoVersions();
        File.WriteAllText(MainPath, text);
        using var log = new LogCapture(_folder.Path);

        var fromBackup = new FilePreferenceStore(_folder.Path);

        Assert.Equal(1, fromBackup.GetInt("score", 0));
        AssertSetAsideOnce(MainPath, Encoding.UTF8.GetBytes(text), log);

        // The same damage in both: the start still succeeds, empty, and the next save is read back.
        File.Delete(MainPath);
        File.WriteAllText(BackupPath, text);
        var empty = new FilePreferenceStore(_folder.Path);
        Assert.False(empty.HasKey("score"));
        AssertSetAsideOnce(BackupPath, Encoding.UTF8.GetBytes(text), log);
        empty.SetInt("score", 5);
        empty.Save();
        Assert.Equal(5, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    [Theory]
    [MemberData(nameof(ExoticFiles.Kinds), MemberType = typeof(ExoticFiles))]
    public void A_main_file_that_is_no_regular_file_is_moved_aside_at_once_and_the_backup_used(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveTwoVersions();
        File.Delete(MainPath);
        ExoticFiles.Make(kind, MainPath);

        var store = ExoticFiles.WithinSeconds(10, () => new FilePreferenceStore(_folder.Path));

        Assert.Equal(1, store.GetInt("score", 0));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.corrupt-*"));
        Assert.False(Path.Exists(MainPath));
    }

    [Theory]
    [MemberData(nameof(ExoticFiles.Kinds), MemberType = typeof(ExoticFiles))]
    public void A_backup_that_is_no_regular_file_never_stops_the_start(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        File.WriteAllText(MainPath, "{\"ints\":");
        ExoticFiles.Make(kind, BackupPath);

        var store = ExoticFiles.WithinSeconds(10, () => new FilePreferenceStore(_folder.Path));

        Assert.False(store.HasKey("score"));
        store.SetInt("score", 9);
        store.Save();
        Assert.Equal(9, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_huge_store_file_is_set_aside_unread(bool backupToo)
    {
        SaveTwoVersions();
        ExoticFiles.MakeHuge(MainPath, 1536L << 20);
        if (backupToo)
        {
            ExoticFiles.MakeHuge(BackupPath, 1536L << 20);
        }

        var store = new FilePreferenceStore(_folder.Path);

        Assert.Equal(backupToo ? 0 : 1, store.GetInt("score", 0));
        Assert.Equal(backupToo ? 2 : 1, Directory.GetFiles(_folder.Path, "prefs.json*.corrupt-*").Length);
    }

    [Fact]
    public void A_store_file_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(MainPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"score\":4}}")]);

        Assert.Equal(4, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    [Fact]
    public void A_fifo_left_at_the_temporary_path_does_not_hang_the_save()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveTwoVersions();
        ExoticFiles.Make("fifo", MainPath + ".tmp");
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("score", 3);

        ExoticFiles.WithinSeconds(10, () =>
        {
            store.Save();
            return true;
        });

        Assert.Equal(3, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    /// <param name="mainDenied">The main file may not be read; else it is damaged and the backup may not be read.</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_the_player_may_not_read_stays_in_place_is_reported_once_and_nothing_is_saved(bool mainDenied)
    {
        SaveTwoVersions();
        if (!mainDenied)
        {
            // The backup is only needed when the main file is unusable.
            File.WriteAllText(MainPath, "{\"ints\":");
        }

        var main = File.ReadAllBytes(MainPath);
        var backup = File.ReadAllBytes(BackupPath);
        using var log = new LogCapture(_folder.Path);
        var files = new DenyingFileSystem(mainDenied ? MainPath : BackupPath);

        var store = new FilePreferenceStore(_folder.Path, files);
        store.SetInt("score", 7);
        store.Save();

        Assert.True(store.SavingBlocked);
        Assert.Equal(0, files.Writes);
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Single(log.Lines, l => l.Level == 'E' && l.Message.Contains(files.Denied, StringComparison.Ordinal));
        if (mainDenied)
        {
            Assert.Equal(main, File.ReadAllBytes(MainPath));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        }
        else
        {
            // The broken main file is damage all the same, and goes aside as always.
            Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        }
    }

    private void SaveTwoVersions()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("score", 1);
        store.Save();
        store.SetInt("score", 2);
        store.Save();
    }

    private void AssertSetAsideOnce(string path, byte[] bytes, LogCapture log)
    {
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Single(log.Lines, l => l.Message.Contains(aside, StringComparison.Ordinal));
    }

    /// <summary>Answers "permission denied" for one path, as the OS does for a file of another account.</summary>
    private sealed class DenyingFileSystem(string denied) : PreferenceFileSystem
    {
        public string Denied => denied;

        public int Writes { get; private set; }

        public override OutsideFileStatus ReadText(string path, long maxBytes, out string text, out string problem)
        {
            if (path == denied)
            {
                text = string.Empty;
                problem = "Permission denied";
                return OutsideFileStatus.Denied;
            }

            return base.ReadText(path, maxBytes, out text, out problem);
        }

        public override void WriteDurably(string path, byte[] contents)
        {
            Writes++;
            base.WriteDurably(path, contents);
        }
    }
}
