using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvo.Engine.Core;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;

namespace Zorvo.Benchmarks;

/// <summary>
/// The real play scene, headless, played through the touch seam: one frame while a piece is dragged
/// over the board (the finger moves every frame, so each makes the projection and the clearing scan),
/// and a whole placement that clears a row and a column, from the release to the game being ready.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int FingerId = 1;

    private readonly TouchInjector _touches = new();
    private readonly RenderList _list = new();
    private GameHost _host = null!;
    private Vector2 _a;
    private Vector2 _b;
    private int _frame;

    private GameManager? _manager;

    private GameManager Manager => _manager ??= _host.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("The play scene is not built yet.");

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Boot();
        Prepare();
        Drag(0, 0, 0);
        _a = ToDevice(Manager.board!.GetElement(0, 0)!.VTransform.Position - new Vector3(0f, Piece.HOLD_ABOVE_FINGER, 0f));
        _b = _a + new Vector2(1f, 0f);
        for (var i = 0; i < 120; i++)
        {
            DragFrame();
        }
    }

    /// <summary>One frame of a drag with its projection and scan, drawn into the render list.</summary>
    [Benchmark]
    public void DragFrame()
    {
        _touches.Down(FingerId, (_frame++ & 1) == 0 ? _a : _b);
        _host.Step(Frame);
        _host.Render(_list);
    }

    [GlobalSetup(Target = nameof(PlacementClearingTwoLines))]
    public void SetupPlacement() => Boot();

    [IterationSetup(Target = nameof(PlacementClearingTwoLines))]
    public void PreparePlacement()
    {
        Prepare();
        Drag(0, 0, 0);
    }

    /// <summary>From the release of a piece that completes a row and a column until the game takes the next move.</summary>
    [Benchmark]
    public int PlacementClearingTwoLines()
    {
        _touches.Up(FingerId, _a);
        var frames = 0;
        do
        {
            _host.Step(Frame);
            _host.Render(_list);
            frames++;
        }
        while (Manager.turn!.placingBlock && frames < 600);

        return frames;
    }

    private void Boot()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1, Preferences = ReturningPlayer() });
        _host.AddTouchSource(_touches);
        GameScenes.Register(_host);
        _host.LoadScene(GameScenes.BOOT);
        for (var i = 0; i < 600 && _host.FindObjectOfType<GameManager>() is not { state: GameState.Playing }; i++)
        {
            _host.Step(Frame);
        }
    }

    // Row 0 and column 0 full but for their shared corner; a single cell in slot 0 to complete both.
    private void Prepare()
    {
        var board = Manager.board!;
        var colors = Manager.gridElementTypeConfigures!;
        board.ResetAllElements();
        for (var i = 1; i < 10; i++)
        {
            board.GetElement(i, 0)!.FillWithData(colors.GetDataByType(CellColor.Blue));
            board.GetElement(0, i)!.FillWithData(colors.GetDataByType(CellColor.Green));
        }

        board.ConfigureTypeCountCollection();
        var spawner = Manager.spawner!;
        spawner.ChangeBlock(0, "Single", PieceAngle.ANGLE_0, CellColor.Pink);
        spawner.ChangeBlock(1, "Bar3", PieceAngle.ANGLE_0, CellColor.Pink);
        spawner.ChangeBlock(2, "Square2", PieceAngle.ANGLE_0, CellColor.Pink);
        for (var i = 0; i < 20; i++)
        {
            _host.Step(Frame);
        }
    }

    private void Drag(int slot, int x, int y)
    {
        var block = Manager.spawner!.GetBlock(slot)!;
        var anchor = block.elements[0].LocalPosition;
        var target = Manager.board!.GetElement(x, y)!.VTransform.Position;
        var aim = new Vector3(target.X - anchor.X, target.Y - anchor.Y - Piece.HOLD_ABOVE_FINGER, 0f);
        var start = new Vector3((slot - 1) * GamePlayScene.SLOT_SPACING, Tray.SHOWN_Y, 0f);
        for (var i = 0; i <= 40; i++)
        {
            var p = i <= 8 ? Vector3.Lerp(start, aim, i / 8f) : aim + new Vector3((i & 1) * 0.01f, 0f, 0f);
            _touches.Down(FingerId, ToDevice(p));
            _host.Step(Frame);
        }

        _a = ToDevice(aim);
        _touches.Down(FingerId, _a);
        _host.Step(Frame);
    }

    private Vector2 ToDevice(Vector3 world)
    {
        var p = _host.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Past the tutorial, so the benchmark plays the board it prepares rather than the first tutorial board.
    private static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        return store;
    }
}
