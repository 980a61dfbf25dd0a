using System.Text;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// A resumed game can always be played or ends: a saved board and tray that leave no move go through
/// the decision a placement ends with, and a tray saved with every slot empty is dealt again.
/// </summary>
public sealed class ResumedGameTests
{
    private const string Bar3 = "{\"id\":\"Bar3\",\"type\":2,\"blockAngle\":0}";
    private const string Empty = "{\"id\":\"\",\"type\":-1}";

    [Theory]
    [InlineData("nothing fits", false)]
    [InlineData("nothing fits", true)]
    [InlineData("three empty slots", false)]
    public void A_resumed_game_without_a_move_is_decided_at_once(string saved, bool videoReady)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, saved == "nothing fits" ? Board(SettledSaveTests.Checkers) : string.Empty);
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[" + string.Join(',', Enumerable.Repeat(saved == "nothing fits" ? Bar3 : Empty, 3)) + "],\"spawnedCount\":9}");
        store.SetInt(Consts.PREFS_LAST_SCORE, 40);
        var ads = new FakeAds { IsRewardedVideoReady = videoReady };
        using var f = new PlayFixture(store: store, ads: ads, startUp: false);
        f.StepUntil(() => f.Host.FindManager() is { state: not GameState.StartUp });
        f.Step(2);

        if (saved == "three empty slots")
        {
            Assert.Equal(GameState.Playing, f.Manager.state);
            Assert.All(f.Spawner.blocks, b => Assert.NotNull(b));
            Assert.True(f.Spawner.CheckAvailableSpaceForBlocks());
            Assert.True(f.Manager.input!.canTouch);
        }
        else if (videoReady)
        {
            Assert.True(f.Manager.continueOffer!.isShown);
            Assert.False(f.Manager.input!.canTouch);
        }
        else
        {
            f.StepUntil(() => f.Manager.loseFinished, 1200);
            Assert.True(f.Manager.gameOver!.isShown);
            Assert.Equal(1, f.Manager.games);
        }
    }

    /// <summary>The saved board of a picture as <see cref="PlayFixture.Paint"/> reads it: '#' a filled cell, top row first.</summary>
    private static string Board(string picture)
    {
        var rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var cells = new StringBuilder();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '#')
                {
                    cells.Append(cells.Length == 0 ? string.Empty : ",").Append("{\"coordX\":").Append(x).Append(",\"coordY\":").Append(9 - r).Append(",\"type\":1}");
                }
            }
        }

        return "{\"grid\":[" + cells + "]}";
    }
}
