/*
 * Covers two failures while saving: a value the JSON writer cannot take, and a store whose Save
 * throws. In the first, FilePreferenceStore must log an error and leave the earlier file as it
 * was. In the second, GameHost must finish its shutdown, which DestroyProbe shows by recording
 * that its destroy hook ran. Both tests catch what escapes with Record.Exception, so an exception
 * shows up as a failed assertion and the state can be checked afterwards.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tests.Diagnostics;

namespace Zorvo.Engine.Tests.Storage;

public sealed class StoreEdgeCaseTests : IDisposable
{
    // One character past the longest string the JSON writer accepts.
    private const int TooLongForTheWriter = 166_666_667;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_value_too_long_to_write_is_logged_and_the_old_file_kept_instead_of_throwing_out_of_save()
    {
        var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("score", 1);
        store.Save();
        // The bytes of a good save are kept for comparison, since a failed save must not truncate
        // or partly overwrite the file.
        var before = File.ReadAllBytes(store.FilePath);
        // Setting the value has to succeed; the length becomes a problem only when Save turns it
        // into JSON. The string takes two bytes per character, about 333 MB in memory, so this
        // test is heavy.
        store.SetString("board", new string('a', TooLongForTheWriter));
        using var log = new LogCapture(_folder.Path);

        var thrown = Record.Exception(store.Save);

        Assert.Null(thrown);
        Assert.True(log.Has('E'));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
    }

    [Fact]
    public void A_store_that_throws_on_save_does_not_stop_closing_before_the_destroy_hooks()
    {
        var host = new GameHost(new GameHostOptions { Preferences = new ThrowingStore() });
        var probe = host.CreateObject("probe").AddComponent<DestroyProbe>();

        var thrown = Record.Exception(() => host.Shutdown());

        Assert.Null(thrown);
        // The missing exception alone would not prove much, since a shutdown cut short quietly
        // would pass too; the flag shows that closing went on to the destroy hooks.
        Assert.True(probe.Destroyed);
    }

    private sealed class DestroyProbe : Component
    {
        public bool Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed = true;
    }

    /// <summary>
    /// Works as a normal in-memory store except for Save, so a failure in the test comes from
    /// saving and not from reading or setting values.
    /// </summary>
    private sealed class ThrowingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();

        public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public float GetFloat(string key, float defaultValue) => _inner.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Save() => throw new InvalidOperationException("the disk is gone");
    }
}
