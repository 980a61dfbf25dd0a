using System.Text.Json;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// A store that saves in the background: a save returns while the disk is still busy, the disk gets the
/// newest snapshot, a failed write is tried again, and the shutdown's save is on the disk when it returns.
/// The disk is held up on a gate the test opens, so nothing here depends on how fast the machine is.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_save_returns_while_the_disk_is_held_and_the_disk_gets_the_newest_snapshot()
    {
        var files = new GatedFileSystem();
        var store = new FilePreferenceStore(_folder.Path, files, saveInBackground: true);
        files.Close();
        store.SetInt("n", 1);
        store.Save();
        Assert.True(files.WaitUntilWriting(Patience), "the first save never reached the disk");

        // The first write is stuck on the gate; these saves only hand their snapshots over.
        for (var n = 2; n <= 5; n++)
        {
            store.SetInt("n", n);
            store.Save();
        }

        Assert.False(File.Exists(_folder.File("prefs.json")));
        files.Open();
        store.Flush();

        Assert.Equal([1, 5], files.Written);
        Assert.Equal(5, new FilePreferenceStore(_folder.Path).GetInt("n", 0));

        // The swap keeps the file it replaced, as a save on the game thread does.
        File.Copy(_folder.File("prefs.json.bak"), _folder.File("prefs.json"), overwrite: true);
        Assert.Equal(1, new FilePreferenceStore(_folder.Path).GetInt("n", 0));
    }

    [Fact]
    public void A_write_that_failed_is_made_again_by_the_next_save_even_with_nothing_changed()
    {
        var files = new GatedFileSystem { FailNext = true };
        var store = new FilePreferenceStore(_folder.Path, files, saveInBackground: true);
        store.SetInt("n", 7);
        store.Save();
        store.Flush();
        Assert.False(File.Exists(_folder.File("prefs.json")));

        store.Save();
        store.Flush();
        Assert.Equal(7, new FilePreferenceStore(_folder.Path).GetInt("n", 0));
    }

    [Fact]
    public void The_shutdown_save_is_on_the_disk_when_the_shutdown_returns()
    {
        var files = new GatedFileSystem { Lag = TimeSpan.FromMilliseconds(200) };
        var store = new FilePreferenceStore(_folder.Path, files, saveInBackground: true);
        var host = new GameHost(new GameHostOptions { Preferences = store });
        host.CreateObject("opener").AddComponent<GateOpener>(o => o.Files = files);
        host.Step(1f / 60f);
        store.SetInt("n", 3);
        files.Close();
        store.Save();
        Assert.True(files.WaitUntilWriting(Patience));

        // The write is let go only by the quit hook and then takes its time; a shutdown that did not wait
        // for it would be back long before the file is there.
        host.Shutdown();

        Assert.Equal(3, new FilePreferenceStore(_folder.Path).GetInt("n", 0));
    }

    private sealed class GateOpener : Component
    {
        public GatedFileSystem? Files { get; set; }

        protected internal override void OnApplicationQuit() => Files?.Open();
    }

    /// <summary>Holds every write on a gate while it is closed, and can fail one write.</summary>
    internal sealed class GatedFileSystem : PreferenceFileSystem
    {
        private readonly ManualResetEventSlim _gate = new(initialState: true);
        private readonly ManualResetEventSlim _writing = new(initialState: false);
        private readonly List<int> _written = [];

        public bool FailNext { get; set; }

        /// <summary>A write let through the gate takes this long, as a slow disk would.</summary>
        public TimeSpan Lag { get; set; }

        public IReadOnlyList<int> Written
        {
            get
            {
                lock (_written)
                {
                    return [.. _written];
                }
            }
        }

        public void Close() => _gate.Reset();

        public void Open() => _gate.Set();

        public bool WaitUntilWriting(TimeSpan timeout) => _writing.Wait(timeout);

        public override void WriteDurably(string path, byte[] contents)
        {
            _writing.Set();
            Assert.True(_gate.Wait(Patience), "the gate was never opened");
            Thread.Sleep(Lag);
            if (FailNext)
            {
                FailNext = false;
                throw new IOException("No space left on device");
            }

            using var json = JsonDocument.Parse(contents);
            lock (_written)
            {
                _written.Add(json.RootElement.GetProperty("ints").GetProperty("n").GetInt32());
            }

            base.WriteDurably(path, contents);
        }
    }
}
