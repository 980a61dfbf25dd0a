/*
 * Rebuilds a stored game from a JSON fixture, boots the game on it, takes focus away and checks
 * that the saved texts and counts are unchanged. Load fills the store that the driver then plays
 * on, so both readings come from one object.
 */
using System.Text.Json.Nodes;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>Games in progress as an earlier build of the game stored them: players have such files.</summary>
public class EarlierSaveTests
{
    [Theory]
    [InlineData("game-in-progress.json")]
    [InlineData("game-in-progress-later.json")]
    public void A_game_saved_by_an_earlier_build_loads_and_is_saved_back_byte_for_byte(string file)
    {
        var store = Load(Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", file));
        var keys = new[] { Consts.PREFS_BOARD_SAVED_DATA, Consts.PREFS_BLOCK_SAVED_DATA };
        var before = keys.Select(k => store.GetString(k, string.Empty)).ToArray();
        var numbers = new[] { Consts.PREFS_LAST_SCORE, Consts.PREFS_HIGH_SCORE, Consts.PREFS_COLLECTED_STARS };
        var numbersBefore = numbers.Select(k => store.GetInt(k, -1)).ToArray();
        // An absent key reads as empty text before and after, so without this check a fixture
        // lacking the data would pass.
        Assert.All(before, text => Assert.NotEmpty(text));

        // The constructor returns only once the game is playing, so the start-up is over before
        // the focus change.
        using var game = new PlaySceneDriver(store: store);
        game.SetFocus(false);

        Assert.Equal(before, keys.Select(k => store.GetString(k, string.Empty)));
        Assert.Equal(numbersBefore, numbers.Select(k => store.GetInt(k, -1)));
    }

    private static MemoryPreferenceStore Load(string path)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in root["ints"]!.AsObject())
        {
            store.SetInt(key, value!.GetValue<int>());
        }

        foreach (var (key, value) in root["strings"]!.AsObject())
        {
            store.SetString(key, value!.GetValue<string>());
        }

        return store;
    }
}
