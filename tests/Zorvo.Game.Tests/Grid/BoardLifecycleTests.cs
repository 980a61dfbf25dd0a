using System.Numerics;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Grid;

/// <summary>The board's timed operations: the grey-out of a lost game, the wipe for a new one, and a cell breaking.</summary>
public class BoardLifecycleTests
{
    /// <summary>
    /// Each filled cell costs 0.05 s, empty ones nothing, then 0.5 s and one frame: at 60 frames a
    /// second that is 3 frames a cell, 30 frames and 1. The callback must not come a frame earlier.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(100)]
    public void Losing_greys_every_filled_cell_and_reports_after_a_twentieth_of_a_second_each_half_a_second_and_a_frame(int filled)
    {
        var f = new BoardFixture();
        for (var i = 0; i < filled; i++)
        {
            f.Cell(i % 10, i / 10).FillWithData(f.Blue);
        }

        var done = 0;
        f.Board.HandleLose(() => done++);
        var expectedFrames = (3 * filled) + 30 + 1;
        f.Step(expectedFrames - 1);
        Assert.Equal(0, done);
        f.Step();
        Assert.Equal(1, done);
        f.Step(60);
        Assert.Equal(1, done);

        var gray = f.Colors.GetDataByType(CellColor.Gray).icon;
        for (var i = 0; i < 100; i++)
        {
            var cell = f.Cell(i % 10, i / 10);
            if (i < filled)
            {
                // The colour stays underneath; the grey over it lets part of it through.
                Assert.Same(f.Blue.icon, cell.backgroundRenderer!.Sprite);
                Assert.Same(gray, cell.foregroundRenderer!.Sprite);
                Assert.InRange(cell.foregroundRenderer.Color.A, 0.6f - 1e-4f, 0.8f + 1e-4f);
            }
            else
            {
                Assert.Same(BoardFixture.EmptyCell, cell.backgroundRenderer!.Sprite);
                Assert.Null(cell.foregroundRenderer!.Sprite);
            }
        }
    }

    [Fact]
    public void A_lost_star_cell_turns_to_the_grey_star_picture_and_the_grey_fades_in_from_clear()
    {
        var f = new BoardFixture();
        f.Cell(4, 4).FillWithData(f.Pink);
        f.Cell(4, 4).FillStar();

        f.Board.HandleLose();

        var front = f.Cell(4, 4).foregroundRenderer!;
        Assert.Same(f.Colors.GetDataByType(CellColor.Gray).iconWithStar, front.Sprite);
        Assert.Same(f.Pink.iconWithStar, f.Cell(4, 4).backgroundRenderer!.Sprite);
        Assert.Equal(0f, front.Color.A);
    }

    [Fact]
    public void Losing_blanks_the_saved_board_so_a_lost_game_is_not_restored()
    {
        var f = new BoardFixture();
        f.Cell(2, 7).FillWithData(f.Blue);
        f.Board.SaveBoardData();
        Assert.NotEqual(string.Empty, f.Host.Preferences.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty));
        f.Host.Preferences.SetInt(Consts.PREFS_HIGH_SCORE, 77);

        var done = false;
        f.Board.HandleLose(() => done = true);
        f.Step(40);

        Assert.True(done);
        Assert.True(f.Host.Preferences.HasKey(Consts.PREFS_BOARD_SAVED_DATA));
        Assert.Equal(string.Empty, f.Host.Preferences.GetString(Consts.PREFS_BOARD_SAVED_DATA, "x"));
        Assert.Equal(77, f.Host.Preferences.GetInt(Consts.PREFS_HIGH_SCORE, 0));
    }

    /// <summary>
    /// The grey-out visits the cells column by column in a shuffled order of columns and of rows: with
    /// one filled cell per column the columns come in some order of all ten, and two runs from different
    /// seeds need not agree, while the same seed always gives the same order.
    /// </summary>
    [Fact]
    public void The_grey_out_order_is_a_shuffle_of_the_columns_fixed_by_the_seed()
    {
        static List<int> Order(int seed)
        {
            var host = new Zorvo.Engine.Core.GameHost(new Zorvo.Engine.Core.GameHostOptions { Seed = seed });
            var root = host.CreateObject("Board");
            var container = host.CreateObject("Container", root.Transform).Transform;
            var colors = BoardFixture.NamedColors();
            var board = root.AddComponent<Board>(b =>
            {
                b.m_Container = container;
                b.m_GridElementPrefab = BoardTemplates.Cell(BoardFixture.EmptyCell);
                b.m_GridElementTypeConfigures = colors;
            });
            board.Configure();
            for (var i = 0; i < 10; i++)
            {
                host.Step(BoardFixture.Frame);
            }

            for (var x = 0; x < 10; x++)
            {
                board.GetElement(x, x)!.FillWithData(colors.GetDataByType(CellColor.Blue));
            }

            var order = new List<int>();
            board.HandleLose();
            for (var frame = 0; frame < 40; frame++)
            {
                for (var x = 0; x < 10; x++)
                {
                    if (!order.Contains(x) && board.GetElement(x, x)!.backgroundRenderer!.Sprite != BoardFixture.EmptyCell)
                    {
                        order.Add(x);
                    }
                }

                host.Step(BoardFixture.Frame);
            }

            host.Shutdown();
            return order;
        }

        var first = Order(1);
        Assert.Equal(Enumerable.Range(0, 10), first.Order());
        Assert.Equal(first, Order(1));
        var others = Enumerable.Range(2, 6).Select(Order).ToList();
        Assert.Contains(others, o => !o.SequenceEqual(first));
    }

    /// <summary>
    /// The wipe waits 0.1 s, starts all nineteen diagonals in one frame and reports one frame later, while
    /// the cells still shrink. Each cell is empty half way (0.3 s) and back at full size, empty, at 0.6 s.
    /// </summary>
    [Fact]
    public void Replay_starts_every_cell_s_wipe_together_reports_a_frame_later_and_empties_each_cell_half_way()
    {
        var f = new BoardFixture();
        f.FillAll();
        f.Cell(9, 9).FillStar();
        f.Cell(3, 5).breakingOrder = 4;
        f.Board.ConfigureTypeCountCollection();

        var done = 0;
        f.Board.Replay(() => done++);
        f.Step(6);

        // 0.1 s in: the wipe has started on every cell, the last diagonal included.
        Assert.Equal(0, done);
        Assert.All(AllCells(f), c => Assert.True(c.VTransform.LocalScale.X < 1f));
        f.Step();
        Assert.Equal(1, done);

        // At the callback the cells still hold their colours and still count.
        Assert.All(AllCells(f), c => Assert.NotNull(c.typeData));
        Assert.Equal(100, f.Board.typeCountDictionary[CellColor.Blue]);
        Assert.InRange(f.Cell(9, 9).VTransform.LocalScale.X, 0.01f, 0.99f);

        // 0.3 s after the wipe started every cell is empty, and at 0.6 s back at full size.
        f.Step(17);
        Assert.All(AllCells(f), c =>
        {
            Assert.Null(c.typeData);
            Assert.False(c.containStar);
            Assert.Equal(-1, c.breakingOrder);
            Assert.Null(c.foregroundRenderer!.Sprite);
        });
        f.Step(18);
        Assert.All(AllCells(f), c => Assert.Equal(Vector3.One, c.VTransform.LocalScale));
        Assert.Equal(1, done);
    }

    [Fact]
    public void Replay_half_way_through_a_cell_s_wipe_still_holds_its_colour()
    {
        var f = new BoardFixture();
        f.Cell(0, 0).FillWithData(f.Blue);
        f.Board.Replay();
        f.Step(6 + 16);

        Assert.NotNull(f.Cell(0, 0).typeData);
        f.Step();
        Assert.Null(f.Cell(0, 0).typeData);
    }

    [Fact]
    public void In_the_play_scene_the_wipe_plays_the_spin_once_a_diagonal()
    {
        using var game = new PlaySceneDriver(seed: 4, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        for (var i = 0; i < 14; i++)
        {
            host.Step(BoardFixture.Frame);
        }

        var audio = (Zorvo.Engine.Audio.SilentAudioBackend)host.Audio.Backend;
        var before = audio.Calls.Count(c => c.Clip?.Name == "spin");
        host.Manager().board!.Replay();
        for (var i = 0; i < 8; i++)
        {
            host.Step(BoardFixture.Frame);
        }

        Assert.Equal(19, audio.Calls.Count(c => c.Clip?.Name == "spin") - before);
    }

    private static IEnumerable<Cell> AllCells(BoardFixture f)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                yield return f.Cell(x, y);
            }
        }
    }
}
