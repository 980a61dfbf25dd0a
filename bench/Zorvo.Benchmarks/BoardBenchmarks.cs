using BenchmarkDotNet.Attributes;
using Zorvo.Engine.Core;
using Zorvo.Game.Grid;

namespace Zorvo.Benchmarks;

/// <summary>
/// The two board questions asked on every drag move and after every placement: the fit test where
/// nothing fits (every anchor tried), and the clearing scan of one cell completing a row and a column.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private readonly List<Cell> _checking = new(1);
    private GameHost _host = null!;
    private Board _lattice = null!;
    private Board _cross = null!;
    private List<GridCoordinate> _square3 = null!;
    private ColorEntry _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        var colors = ColorCatalogue.BuiltIn();
        _data = colors.GetDataByType(CellColor.Blue);
        _lattice = MakeBoard(colors);
        _cross = MakeBoard(colors);
        for (var i = 0; i < 11; i++)
        {
            _host.Step(FixedClock.DefaultStep);
        }

        // One filled cell in every 3 × 3 window: a 3 × 3 square fits nowhere, and 91 anchors are tried.
        for (var x = 2; x < Board.GRID_SIZE; x += 3)
        {
            for (var y = 2; y < Board.GRID_SIZE; y += 3)
            {
                _lattice.GetElement(x, y)!.FillWithData(_data);
            }
        }

        _square3 = [];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                _square3.Add(new GridCoordinate(x, y));
            }
        }

        // Row 4 and column 6 are full but for (6, 4), where the piece goes.
        for (var i = 0; i < Board.GRID_SIZE; i++)
        {
            _cross.GetElement(i, 4)!.FillWithData(_data);
            _cross.GetElement(6, i)!.FillWithData(_data);
        }

        var spot = _cross.GetElement(6, 4)!;
        spot.ClearData();
        spot.Highlight(_data);
        _checking.Add(spot);

        if (FitNowhere() || ClearCross() != 2)
        {
            throw new InvalidOperationException("the benchmark boards are not what they should be");
        }
    }

    [Benchmark]
    public bool FitNowhere() => _lattice.CheckIfAvailableForBlock(_square3);

    [Benchmark]
    public int ClearCross()
    {
        var lines = 0;
        var broken = _cross.HandleBreakingElements(_checking, _data, ref lines);
        return lines + broken.Count - 19;
    }

    private Board MakeBoard(ColorCatalogue colors)
    {
        var root = _host.CreateObject("Board");
        var board = root.AddComponent<Board>(b =>
        {
            b.m_GridElementPrefab = BoardTemplates.Cell(null);
            b.m_GridElementTypeConfigures = colors;
        });
        board.Configure();
        return board;
    }
}
