using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Grid;

using Board = Zorvo.Game.Grid.Board;

/// <summary>A cell breaking as its line clears: which effect bursts, when the cell counts as empty and when it looks it.</summary>
public class BreakingTests
{
    /// <summary>The effect follows the piece that cleared the line, not the cell's own colour; the first entry is the fallback.</summary>
    [Theory]
    [InlineData("Pink,Blue", CellColor.Blue, 1)]
    [InlineData("Pink,Blue", CellColor.Yellow, 0)]
    [InlineData("Blue,Green,Blue", CellColor.Blue, 0)]
    [InlineData("Yellow,Green,Blue", CellColor.Blue, 2)]
    [InlineData("Green", CellColor.Red, 0)]
    public void A_red_cell_broken_by_a_piece_bursts_with_the_piece_s_effect_else_the_first(string kinds, CellColor piece, int expected)
    {
        var effects = kinds.Split(',').Select((k, i) => new EffectPrefabWithType(Enum.Parse<CellColor>(k), new Template("Effect " + i, _ => { }))).ToArray();
        var f = new EffectBoard(effects);
        var cell = f.Cell(3, 3);
        cell.FillWithData(f.Colors.GetDataByType(CellColor.Red));

        cell.Break(f.Colors.GetDataByType(piece));

        var spawned = Children(cell).Single(c => c.Name.StartsWith("Effect ", StringComparison.Ordinal));
        Assert.Equal("Effect " + expected, spawned.Name);
        Assert.Equal(Vector3.Zero, spawned.Transform.LocalPosition);
    }

    [Fact]
    public void A_cell_with_no_effects_still_breaks()
    {
        var f = new EffectBoard([]);
        var cell = f.Cell(0, 0);
        cell.FillWithData(f.Colors.GetDataByType(CellColor.Blue));

        cell.Break(f.Colors.GetDataByType(CellColor.Blue));
        f.Step(20);

        Assert.Null(cell.typeData);
        Assert.Null(cell.foregroundRenderer!.Sprite);
    }

    /// <summary>
    /// The cell is empty for the game at once, but keeps its picture and star while its front layer
    /// shrinks for 0.3 s; then it shows the empty cell at full size. The effect goes back to the pool 5 s on.
    /// </summary>
    [Fact]
    public void A_broken_cell_is_empty_at_once_looks_filled_until_its_shrink_ends_and_returns_its_effect_after_five_seconds()
    {
        var template = new Template("Effect", _ => { });
        var f = new EffectBoard([new EffectPrefabWithType(CellColor.Blue, template)]);
        var cell = f.Cell(5, 2);
        var blue = f.Colors.GetDataByType(CellColor.Blue);
        cell.FillWithData(blue);
        cell.FillStar();
        cell.breakingOrder = 2;

        cell.Break(blue);

        Assert.Null(cell.typeData);
        Assert.Equal(CellState.NORMAL, cell.state);
        Assert.True(cell.containStar);
        Assert.Same(blue.iconWithStar, cell.foregroundRenderer!.Sprite);

        f.Step(17);
        Assert.True(cell.containStar);
        Assert.True(cell.foregroundTransform!.LocalScale.X is > 0f and < 1f);
        f.Step();
        Assert.False(cell.containStar);
        Assert.Null(cell.foregroundRenderer.Sprite);
        Assert.Equal(Vector3.One, cell.foregroundTransform.LocalScale);
        Assert.Equal(2, cell.breakingOrder);

        f.Step(300 - 18 - 1);
        Assert.Single(Children(cell), c => c.Name == "Effect");
        Assert.Equal(0, f.Host.Pool.FreeCount(template));
        f.Step();
        Assert.DoesNotContain(Children(cell), c => c.Name == "Effect");
        Assert.Equal(1, f.Host.Pool.FreeCount(template));
    }

    /// <summary>
    /// In the play scene a cleared cell bursts in the placing piece's colour: the chunks are copies of
    /// the piece's cell picture, the sparks its colour lightened, and the chunks land on the board's lower
    /// edge, where about one landing in five clicks.
    /// </summary>
    [Fact]
    public void In_the_play_scene_a_burst_is_in_the_piece_s_colour_and_its_pieces_land_on_the_board_s_edge()
    {
        using var game = new PlaySceneDriver(seed: 5, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        for (var i = 0; i < 14; i++)
        {
            host.Step(BoardFixture.Frame);
        }

        var board = host.Manager().board!;
        var colors = host.Manager().gridElementTypeConfigures!;
        var blue = colors.GetDataByType(CellColor.Blue);
        var cell = board.GetElement(4, 6)!;
        cell.FillWithData(colors.GetDataByType(CellColor.Yellow));
        Assert.Equal(CellColor.Blue, cell.effectPrefabArray[0].type);
        Assert.Equal(colors.GetBlockTypeCount(), cell.effectPrefabArray.Length);

        cell.Break(blue);
        host.Step(BoardFixture.Frame);

        var effect = Children(cell).Select(c => c.GetComponent<BreakingEffect>()).Single(e => e is not null)!;
        Assert.Same(blue.icon, effect.chunks!.Sprite);
        Assert.Equal(Palette.Lighten(Palette.Base(Palette.Blue), 0.4f), effect.sparks!.Color);
        Assert.True(effect.chunks.AliveCount > 0);
        Assert.True(effect.sparks.AliveCount > 0);
        var floor = board.container.TransformPoint(new Vector3(0f, -5f, 0f)).Y;
        Assert.Equal(floor, effect.chunks.FloorY!.Value, 3);

        // Break the whole board a few times over and count the landings heard.
        for (var round = 0; round < 3; round++)
        {
            for (var x = 0; x < 10; x++)
            {
                for (var y = 0; y < 10; y++)
                {
                    board.GetElement(x, y)!.FillWithData(blue);
                    board.GetElement(x, y)!.Break(blue);
                }
            }

            for (var i = 0; i < 90; i++)
            {
                host.Step(BoardFixture.Frame);
            }
        }

        var sounds = AllChunkEmitters(board).Select(p => p.GameObject.GetComponent<BrokenBlockParticle>()!).ToList();
        var landings = sounds.Sum(s => s.landings);
        var heard = sounds.Sum(s => s.soundsPlayed);
        Assert.True(landings > 300, "landings: " + landings);
        Assert.InRange(heard, landings / 10, landings * 3 / 10);
        var audio = (Zorvo.Engine.Audio.SilentAudioBackend)host.Audio.Backend;
        Assert.Equal(heard, audio.Calls.Count(c => c.Clip?.Name == "collision"));
    }

    /// <summary>
    /// A broken star cell sends one star to the booster, and sends it while the cell still shows its
    /// star; a broken cell without one sends none. The meter counts exactly the stars sent.
    /// </summary>
    [Fact]
    public void In_the_play_scene_each_broken_star_cell_sends_exactly_one_star_before_its_flag_clears()
    {
        using var game = new PlaySceneDriver(seed: 5, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        for (var i = 0; i < 200 && host.FindManager() is not { state: GameState.Playing }; i++)
        {
            host.Step(BoardFixture.Frame);
        }

        var manager = host.Manager();
        var board = manager.board!;
        var button = manager.spawner!.m_RotateButton!;
        var stars = button.collectedStars;
        var blue = manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue);
        var starCell = board.GetElement(2, 7)!;
        starCell.FillWithData(blue);
        starCell.FillStar();
        var plainCell = board.GetElement(3, 7)!;
        plainCell.FillWithData(blue);

        starCell.Break(blue);
        plainCell.Break(blue);

        var flying = host.FindObjectOfType<FlyingStar>()!;
        Assert.True(starCell.containStar);
        Assert.Equal(starCell.VTransform.Position.X, flying.VTransform.Position.X, 3);
        Assert.Equal(starCell.VTransform.Position.Y, flying.VTransform.Position.Y, 3);

        for (var i = 0; i < 150; i++)
        {
            host.Step(BoardFixture.Frame);
        }

        Assert.False(starCell.containStar);
        Assert.Null(host.FindObjectOfType<FlyingStar>());
        Assert.Equal(stars + 1, button.collectedStars);
    }

    private static IEnumerable<Zorvo.Engine.Rendering.ParticleEmitter> AllChunkEmitters(Board board)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                foreach (var child in Children(board.GetElement(x, y)!))
                {
                    var effect = child.GetComponent<BreakingEffect>();
                    if (effect?.chunks is not null)
                    {
                        yield return effect.chunks;
                    }
                }
            }
        }
    }

    private static List<GameObject> Children(Component c)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < c.Transform.ChildCount; i++)
        {
            list.Add(c.Transform.GetChild(i).GameObject);
        }

        return list;
    }

    /// <summary>A board whose cells carry the given breaking effects.</summary>
    private sealed class EffectBoard
    {
        public EffectBoard(EffectPrefabWithType[] effects)
        {
            Host = new GameHost();
            Colors = BoardFixture.NamedColors();
            var root = Host.CreateObject("Board");
            var container = Host.CreateObject("Container", root.Transform).Transform;
            Board = root.AddComponent<Board>(b =>
            {
                b.m_Container = container;
                b.m_GridElementPrefab = BoardTemplates.Cell(BoardFixture.EmptyCell, effects);
                b.m_GridElementTypeConfigures = Colors;
            });
            Board.Configure();
            Step(10);
        }

        public GameHost Host { get; }

        public Board Board { get; }

        public ColorCatalogue Colors { get; }

        public Cell Cell(int x, int y) => Board.GetElement(x, y)!;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step(BoardFixture.Frame);
            }
        }
    }
}
