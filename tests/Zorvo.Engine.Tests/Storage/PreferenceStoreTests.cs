/*
 * Runs the same checks against MemoryPreferenceStore and FilePreferenceStore through
 * IPreferenceStore, so both must agree on defaults, replacement and deletion. The Stores names
 * feed the theories, and Create turns each name into a new, empty store for that case. A check
 * added here with the Stores data therefore binds both implementations; what belongs to one alone,
 * such as the save count, is a plain fact.
 */
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>Behaviour both stores must share, so a test double cannot drift from the real store.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_give_the_defaults(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("volume"));
        // The defaults differ from 0 and the empty string, so a store that returned the type's own
        // default instead of the caller's would fail.
        Assert.Equal(-7, store.GetInt("volume", -7));
        Assert.Equal(0.25f, store.GetFloat("volume", 0.25f));
        Assert.Equal("fallback", store.GetString("volume", "fallback"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_another_kind_replaces_the_value(string kind)
    {
        var store = Create(kind);
        // A key holds one value of one kind. After these three calls only the int 3 may remain,
        // and the float and string getters must give their defaults, not 1.5 or "text".
        store.SetFloat("k", 1.5f);
        store.SetString("k", "text");
        store.SetInt("k", 3);

        Assert.True(store.HasKey("k"));
        Assert.Equal(3, store.GetInt("k", -1));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_removes_one_key_and_DeleteAll_removes_every_kind(string kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting a key that was never set must be a quiet no-op.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();

        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal("gone", store.GetString("c", "gone"));
    }

    [Fact]
    public void Memory_store_counts_saves()
    {
        var store = new MemoryPreferenceStore();
        store.Save();
        store.Save();

        Assert.Equal(2, store.SaveCount);
    }

    /// <summary>
    /// Any name other than "memory" gives the file store, so a new entry in Stores needs its own
    /// arm here or it would silently test the file store again.
    /// </summary>
    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new FilePreferenceStore(_folder.Path),
    };
}
