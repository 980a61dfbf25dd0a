using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Grid;

// The piece in the hand: pick-up, drag, release, the flights home and onto the board, and its looks.
public sealed partial class Piece
{
    /// <summary>
    /// The finger went down on the piece at world point <paramref name="touchPosition"/>; the piece is
    /// held as <paramref name="lift"/> says until it leaves the hand.
    /// </summary>
    public void HandleSelected(Vector3 touchPosition, PieceLift lift = PieceLift.Finger)
    {
        m_Lift = lift;
        m_HandMoving = false;
        m_HandReleased = false;
        m_ShouldMoveBack = false;
        m_ShouldBePlaced = false;
        m_TargetPosition = HeldAt(touchPosition);
        m_LastTargetPosition = m_TargetPosition;

        // In rotate mode a touch may still be a tap that turns the piece in its slot.
        if (m_IsRotateMode)
        {
            return;
        }

        m_ShouldMove = true;
        ScaleWithChildren(1f, 0.9f, 0.2f);
        SetCellOrder(ORDER_HELD);
    }

    public void HandleMoving(Vector3 touchPosition)
    {
        m_TargetPosition = HeldAt(touchPosition);
        if (Vector3.Distance(m_TargetPosition, m_LastTargetPosition) < DRAG_THRESHOLD && !m_HandMoving)
        {
            if (!m_IsRotateMode)
            {
                m_ShouldMove = true;
            }

            return;
        }

        if (!m_HandMoving)
        {
            ScaleWithChildren(1f, 0.85f, 0.05f);
        }

        m_HandMoving = true;
        m_ShouldMove = true;
    }

    public void HandleRelease()
    {
        m_HandReleased = true;
        if (!m_IsRotateMode || m_HandMoving)
        {
            SetCellOrder(ORDER_RELEASED);
            if (m_HandMoving)
            {
                return;
            }
        }

        if (m_IsRotateMode)
        {
            Rotate(PieceRotation.Next(m_Angle), withAnimation: true);
        }
    }

    /// <summary>Flies home to the slot (only if a drag had set the piece moving) and shrinks to tray size.</summary>
    public void MoveBack()
    {
        m_ShouldMoveBack = true;
        m_TargetPosition = m_OriginalPosition;
        ScaleWithChildren(0.5f, 1f, 0.2f);
    }

    /// <summary>Flies to <paramref name="targetPosition"/> and calls <paramref name="onPlaced"/> once on arrival.</summary>
    public void PlaceBlock(Vector3 targetPosition, Action? onPlaced)
    {
        m_TargetPosition = targetPosition;
        m_ShouldBePlaced = true;
        m_OnPlacedBlock = onPlaced;
    }

    /// <summary>Scales the piece to <paramref name="blockScale"/> and each cell to <paramref name="childScale"/>; <paramref name="onComplete"/> follows the piece's own tween.</summary>
    public void ScaleWithChildren(float blockScale, float childScale, float duration, Action? onComplete = null)
    {
        var tweens = Host.Tweens;
        tweens.Kill(m_CellScaleTweenId);
        var cellScale = new Vector3(childScale);
        for (var i = 0; i < m_ElementTransforms.Count; i++)
        {
            tweens.Scale(m_ElementTransforms[i], cellScale, duration).SetId(m_CellScaleTweenId);
        }

        // A newer scale replaces an older one nobody waits for (a send-back's shrink must not undo the
        // growth of a drag that starts before it ends); one with a callback is never cut short.
        tweens.Kill(m_ScaleTweenId);
        var own = tweens.Scale(VTransform, new Vector3(blockScale), duration);
        if (onComplete is not null)
        {
            own.OnComplete(onComplete);
        }
        else
        {
            own.SetId(m_ScaleTweenId);
        }
    }

    /// <summary>The full look of a piece that can be placed.</summary>
    public void Activate() => TintCells(Color.White);

    /// <summary>The dimmed look of a piece that fits nowhere.</summary>
    public void Deactivate() => TintCells(s_InactiveColor);

    public void Reset()
    {
        m_ShouldMoveBack = false;
        m_ShouldMove = false;
        m_IsRotateMode = false;
    }

    protected override void LateUpdate()
    {
        if (!m_ShouldMove)
        {
            return;
        }

        float speed;
        if (!m_HandReleased)
        {
            speed = m_HandMoving ? SPEED_DRAGGING : SPEED_HELD;
        }
        else if (m_ShouldBePlaced)
        {
            speed = SPEED_PLACING;
        }
        else
        {
            speed = m_ShouldMoveBack ? SPEED_MOVING_BACK : SPEED_RELEASED;
        }

        var self = VTransform;
        var position = self.Position;
        var sqrDistance = Vector3.DistanceSquared(position, m_TargetPosition);
        self.Position = MoveTowards(position, m_TargetPosition, speed * Host.Time.DeltaTime);

        if (sqrDistance <= MOVE_BACK_SNAP_SQR_DISTANCE && m_ShouldMoveBack)
        {
            self.Position = m_TargetPosition;
            m_ShouldMoveBack = false;
            m_ShouldMove = false;
        }

        if (sqrDistance <= PLACE_SQR_DISTANCE && m_ShouldBePlaced)
        {
            m_ShouldBePlaced = false;
            m_OnPlacedBlock?.Invoke();
        }

        // Only a drag has a projection to keep up; a piece merely lifted gets none until it is moved.
        if (isDragged)
        {
            m_OnDrawnMoved?.Invoke(this);
        }
    }

    /// <summary>Where the piece rides for a holding point <paramref name="p"/>, at its full held size.</summary>
    private Vector3 HeldAt(Vector3 p)
    {
        switch (m_Lift)
        {
            case PieceLift.Pointer:
                var (min, max) = CellExtent();
                return OnScreen(new Vector3(p.X, p.Y - min.Y + POINTER_GAP, p.Z), min, max);
            case PieceLift.AtPoint:
                return p;
            default:
                return new Vector3(p.X, p.Y + HOLD_ABOVE_FINGER, p.Z);
        }
    }

    /// <summary>The squares of the cells at full size, from the piece's own position.</summary>
    private (Vector2 Min, Vector2 Max) CellExtent()
    {
        if (m_ElementTransforms.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < m_ElementTransforms.Count; i++)
        {
            var local = m_ElementTransforms[i].LocalPosition;
            var at = new Vector2(local.X, local.Y);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        return (min - new Vector2(HALF_CELL), max + new Vector2(HALF_CELL));
    }

    /// <summary>Keeps a piece whose cells reach from <paramref name="min"/> to <paramref name="max"/> about <paramref name="p"/> on the device screen.</summary>
    private Vector3 OnScreen(Vector3 p, Vector2 min, Vector2 max)
    {
        if (Host.MainCamera is not { } camera)
        {
            return p;
        }

        var screen = Host.Screen;
        var low = camera.ScreenToWorldPoint(Vector3.Zero);
        var high = camera.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, 0f));
        return new Vector3(Keep(p.X, low.X - min.X, high.X - max.X), Keep(p.Y, low.Y - min.Y, high.Y - max.Y), p.Z);
    }

    // A piece wider than the screen (never, on a phone's shape) is centred rather than pushed off one side.
    private static float Keep(float value, float lowest, float highest) =>
        lowest <= highest ? Math.Clamp(value, lowest, highest) : (lowest + highest) * 0.5f;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }

        return current + (delta * (maxStep / distance));
    }

    private void SetCellOrder(int order)
    {
        for (var i = 0; i < m_ElementRenderers.Count; i++)
        {
            m_ElementRenderers[i].SortingOrder = order;
        }
    }

    private void TintCells(Color color)
    {
        var tweens = Host.Tweens;
        tweens.Kill(m_TintTweenId);
        for (var i = 0; i < m_ElementRenderers.Count; i++)
        {
            tweens.ColorTo(m_ElementRenderers[i], color, TINT_DURATION).SetId(m_TintTweenId);
        }
    }
}
