/*
 * Tests InvariantCheck from both sides: it must stay silent through fifty automatically played
 * games, and it must report each of three deliberately broken states. In both tests the checker
 * joins the driver's host as a touch source, so stepping the driver's frames is what lets it look
 * at the game. The assertions then read its failure count and first failure.
 */
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Players;

namespace Zorvo.Game.Tests.Players;

public sealed class InvariantCheckTests
{
    [Fact]
    public void Fifty_games_of_the_built_in_player_keep_every_invariant_and_the_heap_flat()
    {
        using var game = new PlaySceneDriver(seed: 1, startUp: false);
        var player = new AutoPlayer(game.Host, gamesToPlay: 50);
        var check = new InvariantCheck(game.Host);
        game.Host.AddTouchSource(player);
        game.Host.AddTouchSource(check);

        Assert.True(game.StepUntil(() => player.done, maxFrames: 400_000), "the fifty games did not end");

        Assert.Equal(0, check.failures);
        Assert.Null(check.firstFailure);
        Assert.Equal(50, game.Manager.games);
        // More than 500 placements means over ten a game on average, so a silent checker has
        // watched real play.
        Assert.True(game.Manager.placement!.placements > 50 * 10, "the games were too short to show anything");
        Assert.True(check.frames > 100_000);
        Assert.True(check.heapAfterGame10 > 0);
    }

    public static TheoryData<string> Faults() => ["a cell's colour forgotten under its picture", "a tray piece switched off", "the score falling within a game"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_kind_of_broken_game_is_caught_at_the_next_frame(string fault)
    {
        using var game = new PlaySceneDriver(seed: 3);
        var check = new InvariantCheck(game.Host);
        game.Host.AddTouchSource(check);
        var blue = game.Manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue);
        game.Manager.board!.GetElement(4, 4)!.FillWithData(blue);
        game.Manager.score!.AddScore(30);
        game.Step(2);
        // A clean count here shows that the filled cell and the added score are accepted, so later
        // failures come from the fault alone.
        Assert.Equal(0, check.failures);

        switch (fault)
        {
            case "a cell's colour forgotten under its picture":
                game.Manager.board!.GetElement(4, 4)!.ClearData();
                break;
            case "a tray piece switched off":
                game.Manager.spawner!.GetBlock(0)!.GameObject.SetActive(false);
                break;
            default:
                // The score fault lands here; the 30 points added earlier give the reset something
                // to fall from.
                game.Manager.score!.Reset();
                break;
        }

        game.Step(2);
        Assert.True(check.failures > 0, fault + " was not caught");
        Assert.NotNull(check.firstFailure);
    }
}
