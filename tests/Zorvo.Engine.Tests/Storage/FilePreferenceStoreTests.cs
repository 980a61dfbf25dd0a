/*
 * Checks FilePreferenceStore against real files in a temporary folder: what a save writes, what a
 * new store reads back, and how both cope with damaged files and failed writes. A test usually
 * changes one store, saves it and opens a second one on the same folder, since reading from the
 * first would only show its memory. The main file is prefs.json, and the version before it is kept
 * in prefs.json.bak. Two PreferenceFileSystem subclasses count the writes or break a chosen step,
 * and LogCapture collects the log lines. xUnit creates a new instance for each test case, so no
 * two share the folder.
 */
using System.Text;
using System.Text.Json;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tests.Diagnostics;

namespace Zorvo.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File("prefs.json");

    private string BackupPath => _folder.File("prefs.json.bak");

    /// <summary>
    /// Picks values that a text format easily damages: the ends of the int range, floats that need
    /// all their digits, NaN and infinity, which JSON numbers cannot express, and strings with
    /// quotes, control characters or characters outside ASCII.
    /// </summary>
    public static TheoryData<object> Values =>
    [
        0, -1, int.MinValue, int.MaxValue,
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -123456.79f, float.NaN, float.PositiveInfinity,
        "", "héllo wörld ✓ 🎲 日本", "\"quoted\" \\ back\\slash\n\t\r", "</script><!--", "\u0000\u001f",
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_save_and_reload_exactly(object value)
    {
        const string key = "key \"with\" ünïcode/\\";
        var store = new FilePreferenceStore(_folder.Path);
        Set(store, key, value);
        store.Save();

        var reloaded = new FilePreferenceStore(_folder.Path);

        switch (value)
        {
            case int i:
                // The default must differ from the stored value, or a lost key would pass: for 0
                // the default is 1, for any other number it is 0.
                Assert.Equal(i, reloaded.GetInt(key, i == 0 ? 1 : 0));
                break;
            case float f:
                // Bits, not ==, so -0 and NaN are checked too.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reloaded.GetFloat(key, 42f)));
                break;
            case string s:
                Assert.Equal(s, reloaded.GetString(key, "default"));
                break;
        }
    }

    [Fact]
    public void File_has_the_three_sections_with_sorted_keys_whatever_the_insertion_order()
    {
        using var other = new TempFolder();
        var first = new FilePreferenceStore(_folder.Path);
        first.SetInt("b", 2);
        first.SetInt("a", 1);
        first.SetInt("C", 3);
        first.SetString("s", "x");
        first.Save();
        var second = new FilePreferenceStore(other.Path);
        second.SetString("s", "x");
        second.SetInt("C", 3);
        second.SetInt("a", 1);
        second.SetInt("b", 2);
        second.Save();

        var bytes = File.ReadAllBytes(MainPath);
        // The two stores received the same keys in opposite order, so equal bytes mean that
        // insertion order leaves no trace in the file.
        Assert.Equal(bytes, File.ReadAllBytes(other.File("prefs.json")));
        using var json = JsonDocument.Parse(bytes);
        Assert.Equal(["ints", "floats", "strings"], json.RootElement.EnumerateObject().Select(p => p.Name));
        // The order is ordinal, by character code: "C" comes before "a", where a case-insensitive
        // sort would put it last.
        Assert.Equal(["C", "a", "b"], json.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Changes_reach_disk_only_on_save_and_unchanged_saves_write_nothing()
    {
        var files = new RecordingFileSystem();
        var store = new FilePreferenceStore(_folder.Path, files);

        store.SetInt("level", 4);
        Assert.False(File.Exists(MainPath));

        store.Save();
        // Setting the value already held, or deleting a key that does not exist, must not count as
        // a change; the second Save then leaves the write count at 1.
        store.SetInt("level", 4);
        store.DeleteKey("not-there");
        store.Save();

        Assert.Equal(1, files.Writes);
        var reloaded = new FilePreferenceStore(_folder.Path, files);
        // A store that was just loaded has no changes either, so saving it writes nothing.
        reloaded.Save();
        Assert.Equal(1, files.Writes);
        Assert.Equal(4, reloaded.GetInt("level", 0));
    }

    [Fact]
    public void A_first_save_writes_the_file_even_with_nothing_stored()
    {
        var store = new FilePreferenceStore(_folder.Path);

        // With no file on disk yet, Save writes even though nothing was set.
        store.Save();

        // Spaces and line breaks are stripped, so the test fixes the content but leaves the layout
        // free.
        Assert.Equal("{\"ints\":{},\"floats\":{},\"strings\":{}}", File.ReadAllText(MainPath).Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    [Fact]
    public void Backup_holds_the_previous_version_after_a_second_save()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("score", 1);
        store.Save();
        store.SetInt("score", 2);
        store.Save();

        Assert.Equal(2, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
        // With the main file gone, a new store falls back to the backup, which holds the score
        // from the first save.
        File.Delete(MainPath);
        Assert.Equal(1, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    /// <summary>
    /// Covers broken bytes, an empty file and cut-off text, then valid JSON of the wrong shape. The
    /// loader therefore has to check types as well as syntax: 7.5 under "ints" makes the file
    /// corrupt and is not rounded to an int.
    /// </summary>
    public static TheoryData<byte[]> CorruptContents =>
    [
        [0xFF, 0xFE, 0x00, 0x12, 0x9C, 0x80],
        [],
        Encoding.UTF8.GetBytes("{\"ints\":{\"score\":7"),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"ints\":[]}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"score\":\"seven\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"score\":7.5}}"),
        Encoding.UTF8.GetBytes("{\"strings\":{\"name\":null}}"),
    ];

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void Corrupt_main_file_is_set_aside_with_a_warning_and_the_backup_is_loaded(byte[] corrupt)
    {
        SaveTwoVersions();
        File.WriteAllBytes(MainPath, corrupt);
        // Capture must begin before the store is constructed, because loading, and with it the
        // warning, happens in the constructor.
        using var log = new LogCapture(_folder.Path);

        var store = new FilePreferenceStore(_folder.Path);

        // 1 is the backup's value; the main file held 2 before it was overwritten.
        Assert.Equal(1, store.GetInt("score", 0));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        // The damaged file is kept byte for byte under a timestamped name, so its content is not
        // lost.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Level == 'W' && l.Message.Contains(aside, StringComparison.Ordinal));

        // The recovered values are written back as the main file on the next save.
        store.Save();
        Assert.Equal(1, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
        // The backup also holds 1, so the reload alone would not prove that a main file was
        // written; this check does.
        Assert.True(File.Exists(MainPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Corrupt_main_file_without_a_usable_backup_starts_empty(bool brokenBackup)
    {
        File.WriteAllText(MainPath, "{\"ints\":{\"score\":");
        if (brokenBackup)
        {
            File.WriteAllText(BackupPath, "not json");
        }

        using var log = new LogCapture(_folder.Path);

        var store = new FilePreferenceStore(_folder.Path);

        Assert.False(store.HasKey("score"));
        Assert.True(log.Has('W'));
        // The damaged file is moved out of the way during loading, before any save.
        Assert.False(File.Exists(MainPath));
        store.SetInt("score", 3);
        store.Save();
        Assert.Equal(3, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    [Fact]
    public void Torn_temp_file_left_by_a_killed_process_is_ignored_and_overwritten()
    {
        SaveTwoVersions();
        // Imitates a process that died while writing the temporary file, before it could take the
        // place of the main one.
        File.WriteAllText(_folder.File("prefs.json.tmp"), "{\"ints\":{\"sco");

        var store = new FilePreferenceStore(_folder.Path);
        Assert.Equal(2, store.GetInt("score", 0));
        store.SetInt("score", 3);
        store.Save();

        Assert.Equal(3, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
        // The backup must be the former main file with score 2, not the torn text.
        Assert.Equal(2, LoadOnly(BackupPath).GetInt("score", 0));
    }

    /// <summary>
    /// Step and file state must match: a save over an existing file goes through Replace, a first
    /// save through Move. A mismatched pair would never trigger the failure, and the check of
    /// files.Failed would catch it.
    /// </summary>
    [Theory]
    [InlineData(FailAt.MidWrite, true)]
    [InlineData(FailAt.Replace, true)]
    [InlineData(FailAt.MidWrite, false)]
    [InlineData(FailAt.Move, false)]
    public void Failed_save_logs_an_error_keeps_the_old_file_and_retries_next_time(FailAt step, bool hadFile)
    {
        if (hadFile)
        {
            var first = new FilePreferenceStore(_folder.Path);
            first.SetInt("score", 1);
            first.Save();
        }

        // Null records that there was no main file, in which case the failed save must not leave
        // one behind.
        var before = File.Exists(MainPath) ? File.ReadAllBytes(MainPath) : null;
        var files = new FailingFileSystem(step);
        var store = new FilePreferenceStore(_folder.Path, files);
        store.SetInt("score", 2);
        using var log = new LogCapture(_folder.Path);

        // The IOException must not escape from Save: it ends up as an error line, and the value
        // stays in memory.
        store.Save();

        Assert.True(files.Failed);
        Assert.Contains(log.Lines, l => l.Level == 'E');
        Assert.Equal(2, store.GetInt("score", 0));
        if (before is null)
        {
            Assert.False(File.Exists(MainPath));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(MainPath));
        }

        // Nothing was changed since the failure, so this writes only if the failed save left the
        // store marked as unsaved.
        store.Save();
        Assert.Equal(2, new FilePreferenceStore(_folder.Path).GetInt("score", 0));
    }

    [Fact]
    public void Missing_folder_is_created()
    {
        // Two levels below the temporary folder, so creating only the last one would not be
        // enough.
        var nested = _folder.File(Path.Combine("a", "b"));

        var store = new FilePreferenceStore(nested);
        store.SetString("name", "zed");
        store.Save();

        Assert.Equal("zed", new FilePreferenceStore(nested).GetString("name", ""));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible as the method.
    /// </summary>
    public enum FailAt
    {
        MidWrite,
        Replace,
        Move,
    }

    /// <summary>
    /// Leaves score 2 in the main file and 1 in the backup, so the number read back tells which
    /// file was loaded.
    /// </summary>
    private void SaveTwoVersions()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("score", 1);
        store.Save();
        store.SetInt("score", 2);
        store.Save();
    }

    /// <summary>
    /// Copies one file into an empty folder as the main file, so no backup can stand in for it. The
    /// folder is disposed on return; reading still works because the constructor has already loaded
    /// the values.
    /// </summary>
    private static FilePreferenceStore LoadOnly(string file)
    {
        using var scratch = new TempFolder();
        File.Copy(file, scratch.File("prefs.json"));
        return new FilePreferenceStore(scratch.Path);
    }

    /// <summary>
    /// Picks the setter by runtime type. A type without a case is skipped, so a new kind of entry
    /// in Values needs a case here and in the switch that checks it.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }

    private sealed class RecordingFileSystem : PreferenceFileSystem
    {
        public int Writes { get; private set; }

        public override void WriteDurably(string path, byte[] contents)
        {
            // Counts calls before passing them on, so an attempt that throws is counted too.
            Writes++;
            base.WriteDurably(path, contents);
        }
    }

    /// <summary>Fails one step of the first save the way a full disk or a kill would, then works.</summary>
    private sealed class FailingFileSystem(FailAt step) : PreferenceFileSystem
    {
        public bool Failed { get; private set; }

        public override void WriteDurably(string path, byte[] contents)
        {
            if (Fail(FailAt.MidWrite))
            {
                // Leaves a truncated file behind before throwing, as a disk that fills up midway
                // would; for 41 bytes, the first 20 are written.
                File.WriteAllBytes(path, contents[..(contents.Length / 2)]);
                throw new IOException("disk full");
            }

            base.WriteDurably(path, contents);
        }

        public override void Replace(string source, string destination, string backup)
        {
            if (Fail(FailAt.Replace))
            {
                throw new IOException("replace failed");
            }

            base.Replace(source, destination, backup);
        }

        public override void Move(string source, string destination)
        {
            if (Fail(FailAt.Move))
            {
                throw new IOException("move failed");
            }

            base.Move(source, destination);
        }

        /// <summary>
        /// Returns true once, at the chosen step. Failed is both the result that the test reads and
        /// the latch that lets the next save through.
        /// </summary>
        private bool Fail(FailAt at)
        {
            if (Failed || at != step)
            {
                return false;
            }

            Failed = true;
            return true;
        }
    }
}
