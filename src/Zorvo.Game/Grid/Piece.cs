using System.Numerics;
using System.Text.Json.Nodes;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;
using RectangleF = System.Drawing.RectangleF;

namespace Zorvo.Game.Grid;

/// <summary>
/// One playable piece: cell objects under one parent, their offsets from the first cell (the anchor)
/// at the current angle, a colour kind and star cells. It turns by quarter turns, follows the finger
/// late in every frame, flies home or onto the board, and greys out when it cannot be placed. Pieces
/// come from the pool, so one is configured many times in its life.
/// </summary>
/// <remarks>
/// The cells' local positions, the offsets and the star offsets always belong to <see cref="blockAngle"/>;
/// every turn updates all of them together. The turn pipeline and the rotate booster may set the motion
/// and mode fields themselves, which is why those are visible inside the game.
/// </remarks>
public sealed partial class Piece : BaseBehaviour
{
    // Set by the tray that deals the piece: a turned piece has the tray tested again.
    internal Tray? m_Tray;

    /// <summary>How far above the finger a held piece floats, so the finger does not hide it.</summary>
    public const float HOLD_ABOVE_FINGER = 3.5f;

    /// <summary>The room between a mouse pointer and the lowest cell of the piece it holds, in world units.</summary>
    public const float POINTER_GAP = 0.25f;

    /// <summary>Half a cell: how far a cell's square reaches past its centre at full size.</summary>
    public const float HALF_CELL = 0.5f;

    /// <summary>Movement from the pick-up point, in world units, that turns a touch into a drag.</summary>
    public const float DRAG_THRESHOLD = 0.2f;

    public const float SPEED_DRAGGING = 150f;
    public const float SPEED_HELD = 60f;
    public const float SPEED_PLACING = 3f;
    public const float SPEED_MOVING_BACK = 60f;
    public const float SPEED_RELEASED = 3f;

    /// <summary>A piece flying home snaps onto its slot once a frame starts within √0.4 units of it.</summary>
    public const float MOVE_BACK_SNAP_SQR_DISTANCE = 0.4f;

    /// <summary>A piece flying onto the board reports arrival once a frame starts within √0.2 units.</summary>
    public const float PLACE_SQR_DISTANCE = 0.2f;

    public const float ROTATE_DURATION = 0.2f;
    public const float TINT_DURATION = 0.5f;
    public const int ORDER_IN_TRAY = 15;
    public const int ORDER_RELEASED = 35;
    public const int ORDER_HELD = 36;

    private static readonly Color s_InactiveColor = new(0.7f, 0.7f, 0.7f, 1f);

    internal Action? m_OnPlacedBlock;

    /// <summary>Told after every frame's step while the piece is dragged: the turn follows where it is drawn.</summary>
    internal Action<Piece>? m_OnDrawnMoved;
    private Transform? m_Transform;
    private List<SpriteRenderer> m_ElementRenderers = new();
    private List<Transform> m_ElementTransforms = new();
    private string m_Id = string.Empty;
    private PieceAngle m_Angle;
    internal PieceAngle m_OriginalAngle;
    private List<GridCoordinate> m_RelativeGridCoordinates = new();
    private ColorEntry? m_TypeData;
    private RectangleF m_BlockRect;
    internal Vector3 m_OriginalPosition;
    internal bool m_HandMoving;
    internal bool m_ShouldMove;
    internal bool m_HandReleased;
    internal bool m_ShouldMoveBack;
    internal bool m_ShouldBePlaced;
    internal Vector3 m_LastTargetPosition;
    internal Vector3 m_TargetPosition;
    internal PieceLift m_Lift;
    internal bool m_IsRotateMode;
    private List<GridCoordinate> m_StarCoordinates = new();

    // A newer scale, tint or turn of the cells replaces one still running instead of fighting it.
    private readonly object m_CellScaleTweenId = new();
    private readonly object m_ScaleTweenId = new();
    private readonly object m_TintTweenId = new();
    private readonly object m_RotateTweenId = new();

    public Transform VTransform => m_Transform ??= Transform;

    /// <summary>Each cell's transform, in cell order.</summary>
    public IReadOnlyList<Transform> elements => m_ElementTransforms;

    public IReadOnlyList<SpriteRenderer> elementRenderers => m_ElementRenderers;

    public string Id
    {
        get => m_Id;
        set => m_Id = value;
    }

    public PieceAngle blockAngle => m_Angle;

    /// <summary>The cells' offsets from the anchor at the current angle, in cell order.</summary>
    public IReadOnlyList<GridCoordinate> relativeGridCoordinates => m_RelativeGridCoordinates;

    /// <summary>The offsets of the star cells, in the same frame as <see cref="relativeGridCoordinates"/>.</summary>
    public IReadOnlyList<GridCoordinate> starCoordinates => m_StarCoordinates;

    public ColorEntry? typeData => m_TypeData;

    public bool isRotateMode => m_IsRotateMode;

    /// <summary>In the hand and moved since it was lifted; one sent home or flying onto the board has left the hand.</summary>
    public bool isDragged => !m_HandReleased && m_HandMoving && !m_ShouldMoveBack && !m_ShouldBePlaced;

    /// <summary>The piece's resting place in its tray slot, in world units.</summary>
    public Vector3 originalPosition => m_OriginalPosition;

    /// <summary>The centre (X, Y) and size of the cells' extent in the piece's local space.</summary>
    public RectangleF blockRect => m_BlockRect;

    /// <summary>Where each star cell is in the world, in star order.</summary>
    public List<Vector3> starWorldPositions
    {
        get
        {
            var result = new List<Vector3>(m_StarCoordinates.Count);
            if (m_ElementTransforms.Count == 0)
            {
                return result;
            }

            var first = m_ElementTransforms[0].LocalPosition;
            foreach (var star in m_StarCoordinates)
            {
                result.Add(VTransform.TransformPoint(new Vector3(first.X + star.x, first.Y + star.y, first.Z)));
            }

            return result;
        }
    }

    /// <summary>
    /// Lays the cells out at <paramref name="targetAngle"/> with <paramref name="starCoords"/> (offsets at
    /// that angle). Cells are turned from the angle the piece had, so one back from the pool lands right.
    /// </summary>
    public void Configure(PieceAngle targetAngle, IReadOnlyList<GridCoordinate> starCoords)
    {
        m_ElementRenderers = new List<SpriteRenderer>();
        m_ElementTransforms = new List<Transform>();
        m_RelativeGridCoordinates = new List<GridCoordinate>();
        m_StarCoordinates = new List<GridCoordinate>(starCoords);

        var self = VTransform;
        var first = Vector3.Zero;
        for (var i = 0; i < self.ChildCount; i++)
        {
            var child = self.GetChild(i);
            var renderer = child.GameObject.GetComponent<SpriteRenderer>();
            if (renderer is null)
            {
                continue;
            }

            child.LocalScale = Vector3.One;
            var local = child.LocalPosition;
            child.LocalPosition = new Vector3(GetChildLocalPositionByAngle(m_Angle, targetAngle, new Vector2(local.X, local.Y)), 0f);
            m_ElementTransforms.Add(child);
            m_ElementRenderers.Add(renderer);
            renderer.SortingOrder = ORDER_IN_TRAY;
            if (m_ElementTransforms.Count == 1)
            {
                first = child.LocalPosition;
            }

            m_RelativeGridCoordinates.Add(OffsetFrom(first, child.LocalPosition));
        }

        m_Angle = targetAngle;
        CalculateBlockRect();
    }

    /// <summary>Colours the cells with <paramref name="typeData"/>, star cells with its star picture.</summary>
    public void ConfigureType(ColorEntry typeData)
    {
        m_TypeData = typeData;
        for (var i = 0; i < m_ElementRenderers.Count; i++)
        {
            var renderer = m_ElementRenderers[i];
            renderer.Sprite = IsStarOffset(m_RelativeGridCoordinates[i]) ? typeData.iconWithStar : typeData.icon;
            renderer.Color = Color.White;
        }
    }

    /// <summary>
    /// The resting place, given as the slot's position in the piece's parent; the piece is put there at
    /// once. It is kept in world units because the motion and the touches are in world units.
    /// </summary>
    public void ConfigureOriginalPosition(Vector3 localPosition)
    {
        var self = VTransform;
        self.LocalPosition = localPosition;
        m_OriginalPosition = self.Position;
    }

    /// <summary>Authoring: centres the cells' extent on the piece's origin and names the cells.</summary>
    public void CalculateChildrenPositions()
    {
        foreach (var cell in m_ElementTransforms)
        {
            cell.LocalPosition -= new Vector3(m_BlockRect.X, m_BlockRect.Y, 0f);
            cell.GameObject.Name = BoardTemplates.PIECE_CELL;
        }
    }

    /// <summary>Turns the cells clockwise to <paramref name="angle"/>, with the star cells and offsets, then re-tests the tray.</summary>
    public void Rotate(PieceAngle angle, bool withAnimation)
    {
        var count = m_ElementTransforms.Count;
        Span<bool> wasStar = count <= 64 ? stackalloc bool[count] : new bool[count];
        for (var i = 0; i < count; i++)
        {
            wasStar[i] = IsStarOffset(m_RelativeGridCoordinates[i]);
        }

        m_RelativeGridCoordinates.Clear();
        m_StarCoordinates.Clear();
        var first = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var cell = m_ElementTransforms[i];
            var local = cell.LocalPosition;
            cell.LocalPosition = new Vector3(GetChildLocalPositionByAngle(m_Angle, angle, new Vector2(local.X, local.Y)), 0f);
            if (i == 0)
            {
                first = cell.LocalPosition;
            }

            var offset = OffsetFrom(first, cell.LocalPosition);
            m_RelativeGridCoordinates.Add(offset);
            if (wasStar[i])
            {
                m_StarCoordinates.Add(offset);
            }
        }

        m_Angle = angle;
        CalculateBlockRect();

        if (withAnimation)
        {
            // The cells have already turned clockwise; starting the whole piece a quarter turn back
            // and easing it home shows it turning clockwise from the old look into the new one.
            var tweens = Host.Tweens;
            tweens.Kill(m_RotateTweenId);
            VTransform.LocalRotation = 90f;
            tweens.Rotate(VTransform, 0f, ROTATE_DURATION).SetId(m_RotateTweenId);
        }

        // A turned piece may now fit, or no longer fit: the tray is tested and tinted anew.
        m_Tray?.CheckAvailableSpaceForBlocks();
    }

    /// <summary>A quarter turn clockwise, animated: the same as a tap in rotate mode.</summary>
    public void Rotate90Degree() => Rotate(PieceRotation.Next(m_Angle), withAnimation: true);

    public void TurnRotateMode(bool enable)
    {
        m_IsRotateMode = enable;
        if (enable)
        {
            m_OriginalAngle = m_Angle;
        }
    }

    /// <summary>Back to the angle the piece had when rotate mode was switched on.</summary>
    public void RevertOriginalRotation() => Rotate(m_OriginalAngle, withAnimation: false);

    /// <summary>The piece's entry in the saved tray: "id", "type", "blockAngle" and, with stars, "starCoords".</summary>
    public JsonObject ToJSON()
    {
        var json = new JsonObject
        {
            [TrayDocument.ID] = m_Id,

            // A piece never coloured writes the kind an empty slot writes.
            [TrayDocument.TYPE] = m_TypeData is null ? -1 : (int)m_TypeData.type,
            [TrayDocument.BLOCK_ANGLE] = (int)m_Angle,
        };

        if (m_StarCoordinates.Count > 0)
        {
            var stars = new JsonArray();
            foreach (var star in m_StarCoordinates)
            {
                stars.Add(new JsonObject { [TrayDocument.X] = star.x, [TrayDocument.Y] = star.y });
            }

            json[TrayDocument.STAR_COORDS] = stars;
        }

        return json;
    }

    private static Vector2 GetChildLocalPositionByAngle(PieceAngle originalAngle, PieceAngle newAngle, Vector2 localPosition) =>
        PieceRotation.Rotate(localPosition, PieceRotation.Difference(originalAngle, newAngle));

    private static GridCoordinate OffsetFrom(Vector3 first, Vector3 position) =>
        new((int)(position.X - first.X), (int)(position.Y - first.Y));


    private void CalculateBlockRect()
    {
        if (m_ElementTransforms.Count == 0)
        {
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var cell in m_ElementTransforms)
        {
            var p = cell.LocalPosition;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        m_BlockRect = new RectangleF((minX + maxX) / 2f, (minY + maxY) / 2f, maxX - minX, maxY - minY);
    }

    private bool IsStarOffset(GridCoordinate offset)
    {
        for (var i = 0; i < m_StarCoordinates.Count; i++)
        {
            if (m_StarCoordinates[i].Compare(offset))
            {
                return true;
            }
        }

        return false;
    }
}
