/*
 * Checks that several saves made under one hold reach the disk as a single write, both with
 * HoldSaves called directly and when GameHost raises its focus, pause and quit hooks.
 * CountingFileSystem stands between the store and the disk and counts the writes, so the tests
 * compare counts around the action. A second FilePreferenceStore opened on the same folder then
 * shows that the values are in the file and not only in the first store's memory.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// A game saves its board, its tray and its score from separate hooks, each with its own save. Were
/// each save a file of its own, a process killed between two of them would resume a new board with an
/// old tray; held through the hooks, they reach the disk as one file.
/// </summary>
public sealed class HeldSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Events => ["focus loss", "pause", "shutdown"];

    [Theory]
    [MemberData(nameof(Events))]
    public void What_the_hooks_save_one_by_one_reaches_the_disk_in_one_write(string appEvent)
    {
        var files = new CountingFileSystem();
        var store = new FilePreferenceStore(_folder.Path, files);
        store.Save();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        host.CreateObject("board").AddComponent<SavingHook>(h => h.Key = "board");
        host.CreateObject("tray").AddComponent<SavingHook>(h => h.Key = "tray");
        host.CreateObject("score").AddComponent<SavingHook>(h => h.Key = "score");
        host.Step(1f / 60f);
        // Taken as a baseline because the save above, before the host existed, goes through the
        // same counter; only the writes of the event itself should be compared.
        var before = files.Writes;

        switch (appEvent)
        {
            case "focus loss":
                host.NotifyFocus(false);
                break;
            case "pause":
                host.NotifyPause(true);
                break;
            default:
                host.Shutdown();
                break;
        }

        // Three hooks call Save, so without a hold around the event the count would rise by 3
        // instead of 1.
        Assert.Equal(before + 1, files.Writes);
        var reloaded = new FilePreferenceStore(_folder.Path);
        Assert.Equal([1, 1, 1], new[] { reloaded.GetInt("board", 0), reloaded.GetInt("tray", 0), reloaded.GetInt("score", 0) });
    }

    [Fact]
    public void Saves_outside_a_hold_write_at_once_and_nested_holds_write_once_at_the_outermost_end()
    {
        var files = new CountingFileSystem();
        var store = new FilePreferenceStore(_folder.Path, files);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, files.Writes);

        using (store.HoldSaves())
        {
            using (store.HoldSaves())
            {
                store.SetInt("a", 2);
                store.Save();
            }

            store.SetInt("b", 3);
            store.Save();
            // Two saves have been asked for and the inner hold has ended, yet the count is still
            // 1: only the end of the outer hold may write.
            Assert.Equal(1, files.Writes);
        }

        Assert.Equal(2, files.Writes);
        Assert.Equal(3, new FilePreferenceStore(_folder.Path).GetInt("b", 0));
    }

    private sealed class SavingHook : Component
    {
        public string Key { get; set; } = string.Empty;

        protected internal override void OnApplicationFocus(bool hasFocus) => Save();

        protected internal override void OnApplicationPause(bool paused) => Save();

        protected internal override void OnApplicationQuit() => Save();

        private void Save()
        {
            Host.Preferences.SetInt(Key, 1);
            Host.Preferences.Save();
        }
    }

    private sealed class CountingFileSystem : PreferenceFileSystem
    {
        public int Writes { get; private set; }

        public override void WriteDurably(string path, byte[] contents)
        {
            // Counted before the base call, so a write that throws still counts as an attempt.
            Writes++;
            base.WriteDurably(path, contents);
        }
    }
}
