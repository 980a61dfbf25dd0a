using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Game.Base;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Grid;

/// <summary>
/// One cell of the board: its coordinate, the colour kind filling it (none when empty), a star, how it
/// is highlighted and its part in the clearing scan. Cells are made once and changed in place.
/// </summary>
public sealed partial class Cell : BaseBehaviour
{
    private readonly Color m_WhiteColor = new(1f, 1f, 1f, 1f);
    private readonly Color m_TransparentColor = new(1f, 1f, 1f, 0f);
    private readonly Color m_HalfTransparentColor = new(1f, 1f, 1f, 0.5f);

    // Designer-set on the cell template.
    internal SpriteRenderer? m_BackgroundRenderer;
    internal SpriteRenderer? m_ForegroundRenderer;
    internal Sprite? m_BackgroundSprite;
    internal EffectPrefabWithType[] m_EffectPrefabArray = [];

    // Set by the board that makes the cell: where a cleared star flies to.
    internal Tray? m_Tray;

    private Transform? m_Transform;
    private ColorEntry? m_Data;
    private GridCoordinate m_Coordinate;
    private CellState m_State;
    private BrokenElementState m_BrokenState;
    private Transform? m_ForegroundTransform;

    /// <summary>The board's scan stamp when this cell last went into the list of breaking cells.</summary>
    internal int m_ScanStamp;

    public Transform VTransform => m_Transform ??= Transform;

    /// <summary>The colour kind filling the cell; null when the cell is empty.</summary>
    public ColorEntry? typeData => m_Data;

    public GridCoordinate coordinate => m_Coordinate;

    public CellState state => m_State;

    /// <summary>When the cell breaks as its line clears, counted in waves from the dropped piece; −1 for none.</summary>
    public int breakingOrder { get; set; } = -1;

    public BrokenElementState brokenState
    {
        get => m_BrokenState;
        set => m_BrokenState = value;
    }

    public bool containStar { get; private set; }

    public SpriteRenderer? backgroundRenderer => m_BackgroundRenderer;

    public SpriteRenderer? foregroundRenderer => m_ForegroundRenderer;

    /// <summary>The front layer's transform; the breaking animation scales it.</summary>
    public Transform? foregroundTransform => m_ForegroundTransform;

    public EffectPrefabWithType[] effectPrefabArray => m_EffectPrefabArray;

    public void Configure(GridCoordinate coordinate)
    {
        EnsureLayers();
        m_Coordinate = coordinate;
        m_ForegroundTransform = m_ForegroundRenderer!.Transform;
        m_Data = null;
        m_State = CellState.NORMAL;
        breakingOrder = -1;
        m_BrokenState = BrokenElementState.NONE;
        ResetRender();
    }

    public void Highlight(ColorEntry data)
    {
        var front = m_ForegroundRenderer!;
        front.Sprite = Choose(data);
        if (m_Data is null)
        {
            front.Color = m_HalfTransparentColor;
            m_State = CellState.EMPTY_HIGHLIGHT;
        }
        else
        {
            front.Color = m_WhiteColor;
            m_State = CellState.FILLED_HIGHLIGHT;
        }
    }

    public void Unhighlight()
    {
        var front = m_ForegroundRenderer!;
        if (m_State == CellState.EMPTY_HIGHLIGHT)
        {
            front.Sprite = null;
        }
        else if (m_State == CellState.FILLED_HIGHLIGHT)
        {
            front.Sprite = m_Data is null ? null : Choose(m_Data);
        }

        front.Color = m_WhiteColor;
        m_State = CellState.NORMAL;
    }

    public void FillWithData(ColorEntry data)
    {
        m_Data = data;
        m_ForegroundRenderer!.Sprite = data.icon;
        m_ForegroundRenderer.Color = m_WhiteColor;
        m_State = CellState.FILLED;
    }

    public void FillStar()
    {
        containStar = true;
        m_ForegroundRenderer!.Sprite = m_Data?.iconWithStar;
    }

    public void ClearData()
    {
        m_State = CellState.NORMAL;
        m_Data = null;
        m_BrokenState = BrokenElementState.NONE;
    }

    public void Clear()
    {
        m_BackgroundRenderer!.Sprite = m_BackgroundSprite;
        m_ForegroundRenderer!.Sprite = null;
        ClearData();
    }

    public void ResetRender()
    {
        m_BackgroundRenderer!.Sprite = m_BackgroundSprite;
        m_ForegroundRenderer!.Sprite = null;
        m_ForegroundRenderer.Color = m_WhiteColor;
        m_BackgroundRenderer.Transform.LocalScale = Vector3.One;
        if (m_ForegroundTransform is not null)
        {
            m_ForegroundTransform.LocalScale = Vector3.One;
        }

        containStar = false;
    }

    public void ResetBreakingOrder() => breakingOrder = -1;

    /// <summary>The transparent tint the losing animation starts the grey picture from.</summary>
    internal Color transparentColor => m_TransparentColor;

    private Sprite? Choose(ColorEntry data) => containStar ? data.iconWithStar : data.icon;

    // A template that forgot its layers still gives a working (if bare) cell rather than a broken board.
    private void EnsureLayers()
    {
        if (m_BackgroundRenderer is null)
        {
            Logger.e("GridElement: the cell template has no background layer; making a bare one");
            m_BackgroundRenderer = BoardTemplates.AddLayer(GameObject, BoardTemplates.BACKGROUND_LAYER, BoardTemplates.CELL_BACKGROUND_ORDER);
        }

        if (m_ForegroundRenderer is null)
        {
            Logger.e("GridElement: the cell template has no foreground layer; making a bare one");
            m_ForegroundRenderer = BoardTemplates.AddLayer(GameObject, BoardTemplates.FOREGROUND_LAYER, BoardTemplates.CELL_FOREGROUND_ORDER);
        }
    }
}
