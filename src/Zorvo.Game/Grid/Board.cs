using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Supply;
using RectangleF = System.Drawing.RectangleF;

namespace Zorvo.Game.Grid;

/// <summary>
/// The 10 × 10 playing field. Cell (x, y) sits at board-local (x − 4.5, y − 4.5) under
/// <see cref="m_Container"/>, x growing right and y growing up; the board spans −5 to +5 on both axes.
/// The board owns its cells for the life of the scene and only ever changes them in place.
/// </summary>
public sealed partial class Board : BaseBehaviour
{
    public const int GRID_SIZE = 10;
    public const int BLOCK_SIZE = 1;

    // Designer-set.
    internal Transform? m_Container;
    internal Template? m_GridElementPrefab;
    internal SoundManager? m_Sound;
    internal Tray? m_Tray;
    internal SavedGame? m_SavedGame;

    private Cell[,]? m_Grid;
    private RectangleF m_BoardBound;
    private Dictionary<CellColor, int> m_TypeCountDictionary = new();
    private List<Cell> m_CheckingBrokenElements;
    private readonly List<Cell> m_CheckingNeighbourElements;
    private readonly List<(int x, int y)> m_CheckingBrokenLines;

    // Set by the scene builder to the game manager's colour catalogue; the counts run over its kinds.
    internal ColorCatalogue? m_GridElementTypeConfigures;

    public Board()
    {
        m_CheckingBrokenElements = new List<Cell>(64);
        m_CheckingNeighbourElements = new List<Cell>(64);
        m_CheckingBrokenLines = new List<(int x, int y)>(10);
    }

    /// <summary>The live count of filled cells per colour kind; the spawner reads and adds to it.</summary>
    public Dictionary<CellColor, int> typeCountDictionary => m_TypeCountDictionary;

    /// <summary>Whether all 100 cells exist; the board-wide operations do nothing before.</summary>
    [MemberNotNullWhen(true, nameof(m_Grid))]
    public bool isConfigured { get; private set; }

    public Transform container => m_Container ?? Transform;

    /// <summary>Makes the 100 cells, one column per frame, and calls <paramref name="onComplete"/> on the step after the last.</summary>
    public void Configure(Action? onComplete = null) => StartTask(DoConfigure(onComplete));

    /// <summary>The cell at [x, y]; null outside 0–9 (and for a cell not made yet while the board builds).</summary>
    public Cell? GetElement(int x, int y)
    {
        if (m_Grid is null || (uint)x >= GRID_SIZE || (uint)y >= GRID_SIZE)
        {
            return null;
        }

        return m_Grid[x, y];
    }

    /// <summary>The cell under a world point, or null off the board. The lower and left edges belong to the board, the upper and right ones do not.</summary>
    public Cell? GetElementByWorldPosition(Vector3 worldPosition)
    {
        if (m_Grid is null)
        {
            return null;
        }

        // A board shrunk to nothing (mid-animation) has no cell under any point.
        if (!container.TryInverseTransformPoint(worldPosition, out var local) || !m_BoardBound.Contains(local.X, local.Y))
        {
            return null;
        }

        var column = (int)(local.X + 5f);
        var row = (int)(local.Y + 5f);

        // A point a hair inside the upper edge can still round up to 10.
        if (column > GRID_SIZE - 1 || row > GRID_SIZE - 1 || column < 0 || row < 0)
        {
            return null;
        }

        return m_Grid[column, row];
    }

    public void ConfigureTypeCountCollection()
    {
        ZeroTypeCounts();
        if (!isConfigured)
        {
            return;
        }

        for (var x = 0; x < GRID_SIZE; x++)
        {
            for (var y = 0; y < GRID_SIZE; y++)
            {
                var data = m_Grid[x, y].typeData;
                if (data is null)
                {
                    continue;
                }

                m_TypeCountDictionary.TryGetValue(data.type, out var count);
                m_TypeCountDictionary[data.type] = count + 1;
            }
        }
    }

    public void ResetAllElements()
    {
        if (isConfigured)
        {
            for (var x = 0; x < GRID_SIZE; x++)
            {
                for (var y = 0; y < GRID_SIZE; y++)
                {
                    var cell = m_Grid[x, y];
                    cell.ClearData();
                    cell.ResetRender();
                    cell.breakingOrder = -1;
                }
            }
        }

        ConfigureTypeCountCollection();
    }

    public void UnhighlightAllElements()
    {
        if (!isConfigured)
        {
            return;
        }

        for (var x = 0; x < GRID_SIZE; x++)
        {
            for (var y = 0; y < GRID_SIZE; y++)
            {
                m_Grid[x, y].Unhighlight();
            }
        }
    }

    public void ResetBreakingOrderForAllElements()
    {
        if (!isConfigured)
        {
            return;
        }

        for (var x = 0; x < GRID_SIZE; x++)
        {
            for (var y = 0; y < GRID_SIZE; y++)
            {
                m_Grid[x, y].breakingOrder = -1;
            }
        }
    }

    private static Vector2 GetLocalPositionByGridIndex(int x, int y) => new(x - 4.5f, y - 4.5f);

    private IEnumerator<Wait> DoConfigure(Action? onComplete)
    {
        m_BoardBound = new RectangleF(-5f, -5f, 10f, 10f);
        m_TypeCountDictionary = new Dictionary<CellColor, int>();
        ZeroTypeCounts();
        m_Grid = new Cell[GRID_SIZE, GRID_SIZE];
        var template = CellTemplate();
        var parent = container;
        for (var x = 0; x < GRID_SIZE; x++)
        {
            for (var y = 0; y < GRID_SIZE; y++)
            {
                var obj = Host.Instantiate(template, parent);
                var local = GetLocalPositionByGridIndex(x, y);
                obj.Transform.LocalPosition = new Vector3(local, 0f);
                var cell = obj.GetComponent<Cell>();
                if (cell is null)
                {
                    Logger.e("Board: the cell template carries no GridElement; adding a bare one");
                    cell = obj.AddComponent<Cell>();
                }

                cell.m_Tray = m_Tray;
                cell.Configure(new GridCoordinate(x, y));
                m_Grid[x, y] = cell;
            }

            isConfigured = x == GRID_SIZE - 1;
            yield return Wait.NextFrame;
        }

        onComplete?.Invoke();
    }

    private Template CellTemplate()
    {
        if (m_GridElementPrefab is not null)
        {
            return m_GridElementPrefab;
        }

        Logger.e("Board: no cell template is set; the board uses bare cells");
        m_GridElementPrefab = BoardTemplates.Cell(null);
        return m_GridElementPrefab;
    }

    private void ZeroTypeCounts()
    {
        var n = (m_GridElementTypeConfigures ?? ColorCatalogue.s_Fallback).GetBlockTypeCount();
        for (var key = 1; key <= n; key++)
        {
            m_TypeCountDictionary[(CellColor)key] = 0;
        }
    }
}
