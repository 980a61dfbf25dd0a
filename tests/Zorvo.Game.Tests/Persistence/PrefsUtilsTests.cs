/*
 * Checks the static PrefsUtils wrapper against the in-memory store behind it. Each behaviour test
 * first calls Fresh, which makes a new store the current one, then writes through one side and
 * reads through the wrapper or the store. The last test pins the key strings themselves.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Persistence;

public class PrefsUtilsTests
{
    private static MemoryPreferenceStore Fresh()
    {
        var store = new MemoryPreferenceStore();
        // A frame makes it the engine the wrapper reaches.
        new GameHost(new GameHostOptions { Preferences = store }).Step(1f / 60f);
        return store;
    }

    [Fact]
    public void Switches_read_as_on_when_absent_and_flip_on_each_toggle()
    {
        // Called for its effect alone: the wrapper now reaches an empty store, so both switches
        // start out absent.
        Fresh();
        foreach (var key in new[] { Consts.PREFS_SOUND_SWITCH, Consts.PREFS_MUSIC_SWITCH })
        {
            Assert.True(PrefsUtils.GetBool(key, true));
            PrefsUtils.SetBool(key, !PrefsUtils.GetBool(key, true));
            Assert.False(PrefsUtils.GetBool(key, true));
            PrefsUtils.SetBool(key, !PrefsUtils.GetBool(key, true));
            Assert.True(PrefsUtils.GetBool(key, true));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        var store = Fresh();
        // Written to the store directly, so the wrapper's reading is tested apart from its own
        // SetBool.
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, stored);

        Assert.Equal(expected, PrefsUtils.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false));
        Assert.Equal(expected, PrefsUtils.GetBool(Consts.PREFS_SHOWN_TUTORIAL, true));
    }

    [Fact]
    public void The_wrapper_passes_every_kind_straight_to_the_store()
    {
        var store = Fresh();
        PrefsUtils.SetInt(Consts.PREFS_HIGH_SCORE, 42);
        PrefsUtils.SetFloat("f", 0.25f);
        PrefsUtils.SetString(Consts.PREFS_BOARD_SAVED_DATA, "{}");
        PrefsUtils.Save();

        // Set through the constant and read by the literal key, which shows that the wrapper adds
        // nothing to the name.
        Assert.Equal(42, store.GetInt("prefs_high_score", 0));
        Assert.Equal(0.25f, PrefsUtils.GetFloat("f", 0));
        Assert.Equal("{}", PrefsUtils.GetString("prefs_board_saved_data", ""));
        // Three values were set before the one Save, so a count of 1 also shows that setting does
        // not save.
        Assert.Equal(1, store.SaveCount);
        Assert.True(PrefsUtils.HasKey("f"));
        PrefsUtils.DeleteKey("f");
        Assert.False(PrefsUtils.HasKey("f"));
        PrefsUtils.DeleteAll();
        // The 42 stored above is gone, so the default comes back.
        Assert.Equal(0, PrefsUtils.GetInt(Consts.PREFS_HIGH_SCORE, 0));
    }

    /// <summary>
    /// Players' values sit under these exact strings, so a changed letter, even in the spelling
    /// "notifcation", would leave the old values unread.
    /// </summary>
    [Theory]
    [InlineData(Consts.PREFS_BOARD_SAVED_DATA, "prefs_board_saved_data")]
    [InlineData(Consts.PREFS_BLOCK_SAVED_DATA, "prefs_block_saved_data")]
    [InlineData(Consts.PREFS_SHOWN_TUTORIAL, "prefs_shown_tutorial")]
    [InlineData(Consts.PREFS_LAST_SCORE, "prefs_last_score")]
    [InlineData(Consts.PREFS_HIGH_SCORE, "prefs_high_score")]
    [InlineData(Consts.PREFS_SOUND_SWITCH, "prefs_sound_switch")]
    [InlineData(Consts.PREFS_MUSIC_SWITCH, "prefs_music_switch")]
    [InlineData(Consts.PREFS_RATED_5_STARS, "prefs_rated_5_stars")]
    [InlineData(Consts.PREFS_NOTIFICATION_CONTENTS, "prefs_notifcation_contents")]
    [InlineData(Consts.PREFS_NOTIFICATION_TIMES, "prefs_notifcation_times")]
    public void Stored_key_strings_never_change(string constant, string stored) => Assert.Equal(stored, constant);
}
