/*
 * Pins how switches are kept as integers in a preference store: 1 is on, any other stored number
 * tried here is off, and the caller's default decides only while the key is absent.
 */
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Persistence;

public class PreferenceFlagsTests
{
    [Fact]
    public void Switches_read_as_on_when_absent_and_flip_on_each_toggle()
    {
        var store = new MemoryPreferenceStore();
        foreach (var key in new[] { Consts.PREFS_SOUND_SWITCH, Consts.PREFS_MUSIC_SWITCH })
        {
            Assert.True(store.GetBool(key, true));
            // Read with the same default as the check above, an absent switch counts as on, so the
            // first toggle stores off.
            store.SetBool(key, !store.GetBool(key, true));
            Assert.False(store.GetBool(key, true));
            store.SetBool(key, !store.GetBool(key, true));
            Assert.True(store.GetBool(key, true));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, stored);

        Assert.Equal(expected, store.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false));
        // With 2 stored, a default of true still gives false.
        Assert.Equal(expected, store.GetBool(Consts.PREFS_SHOWN_TUTORIAL, true));
    }
}
