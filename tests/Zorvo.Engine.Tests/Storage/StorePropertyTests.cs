/*
 * Feeds mutated JSON to FilePreferenceStore and checks what it recovers. Both tests draw texts
 * from JsonMutations.Of(ValidStore), write each into its own numbered folder under one temp root
 * and open a store there, which loads in its constructor. One damages the main file beside a sound
 * backup, the other damages the backup beside a truncated main file. The outcome is judged from
 * the files left in the folder, the values read and, in the first test, the log. Fixed seeds are
 * passed to the runs.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tests.Diagnostics;
using Zorvo.Engine.Tests.Fuzzing;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// Thousands of damaged store files, each in its own folder beside a sound backup.
/// </summary>
public sealed class StorePropertyTests : IDisposable
{
    private const int Cases = 2000;

    /// <summary>
    /// The three fixed names come up often, so one store can hold the same key as an int, a float
    /// and a string. The accented name and the check mark take several bytes each in UTF-8.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf(
        Gen.Const("score"), Gen.Const("prefs_block_saved_data"), Gen.Const("ünï ✓"), Gen.String[Gen.Char.AlphaNumeric, 1, 8]);

    // Sound stores of every kind of value, as the store itself writes them.
    private static readonly Gen<string> ValidStore =
        Gen.Select(
            Gen.Select(Key, Gen.Int).Array[0, 4],
            Gen.Select(Key, Gen.Float).Array[0, 3],
            Gen.Select(Key, Gen.String).Array[0, 3],
            (ints, floats, strings) =>
            {
                var data = new PreferenceData();
                foreach (var (key, value) in ints)
                {
                    data.SetInt(key, value);
                }

                foreach (var (key, value) in floats)
                {
                    data.SetFloat(key, value);
                }

                foreach (var (key, value) in strings)
                {
                    data.SetString(key, value);
                }

                return Encoding.UTF8.GetString(PreferenceJson.Write(data));
            });

    // What is checked is reading; waiting for the device thousands of times would only slow the suite.
    private static readonly PreferenceFileSystem NoSync = new UnsyncedFileSystem();

    private readonly TempFolder _root = new();
    /// <summary>
    /// Last folder number handed out. It is raised with Interlocked so that cases running at the
    /// same time cannot share a folder; the first is case-000001.
    /// </summary>
    private int _next;

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_damaged_main_file_is_either_read_whole_or_set_aside_byte_for_byte_with_one_line_and_the_backup_used()
    {
        // The key in this file is a marker: a store that has it took its values from the .bak
        // file.
        var backup = Encoding.UTF8.GetBytes("{\"ints\":{\"backup\":1}}");
        Fuzz.Check(JsonMutations.Of(ValidStore), text =>
        {
            var folder = _root.File("case-" + Interlocked.Increment(ref _next).ToString("D6", CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var main = Path.Combine(folder, FilePreferenceStore.FileName);
            var bytes = Fuzz.Bytes(text);
            File.WriteAllBytes(main, bytes);
            File.WriteAllBytes(main + ".bak", backup);
            // Capture starts before the store is built, because the lines of interest are written
            // while it loads.
            using var log = new LogCapture(folder);

            var store = new FilePreferenceStore(folder, NoSync);

            var aside = Directory.GetFiles(folder, "prefs.json.corrupt-*");
            if (store.HasKey("backup"))
            {
                // Assert.Single returns the one element, so this checks both that a single file
                // was set aside and that its bytes are the damaged ones.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Single(log.Lines, l => l.Message.Contains(main + " is unusable", StringComparison.Ordinal));
            }
            else
            {
                // Read whole: left in place, nothing said, and what was read is written back readable.
                Assert.Empty(aside);
                Assert.Equal(bytes, File.ReadAllBytes(main));
                Assert.Empty(log.Lines);
                store.SetInt("written back", 1);
                store.Save();
                // A second store has to read the disk, so the value cannot come from the first
                // one's memory.
                Assert.Equal(1, new FilePreferenceStore(folder, NoSync).GetInt("written back", 0));
                Assert.Empty(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
            }
        }, Cases, Fuzz.Printable, seed: 1);
    }

    [Fact]
    public void A_damaged_backup_never_stops_the_start_and_a_save_after_it_is_read_back()
    {
        Fuzz.Check(JsonMutations.Of(ValidStore), text =>
        {
            var folder = _root.File("case-" + Interlocked.Increment(ref _next).ToString("D6", CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var main = Path.Combine(folder, FilePreferenceStore.FileName);
            // Cut off after the colon, this can never parse, so loading has to turn to the damaged
            // backup.
            File.WriteAllText(main, "{\"ints\":");
            File.WriteAllBytes(main + ".bak", Fuzz.Bytes(text));

            var store = new FilePreferenceStore(folder, NoSync);
            store.SetInt("after", 2);
            store.Save();

            Assert.Equal(2, new FilePreferenceStore(folder, NoSync).GetInt("after", 0));
        }, Cases, Fuzz.Printable, seed: 2);
    }

    private sealed class UnsyncedFileSystem : PreferenceFileSystem
    {
        /// <summary>
        /// Replaces the file without flushing it to the device. File.Delete does nothing when the
        /// file is missing, so a first write works too.
        /// </summary>
        public override void WriteDurably(string path, byte[] contents)
        {
            File.Delete(path);
            File.WriteAllBytes(path, contents);
        }
    }
}
