using System.Numerics;

namespace Zorvo.Game.Presentation;

/// <summary>
/// Where everything of the play scene goes on a screen clearly wider than tall, in world units from the
/// camera's centre: from the left a column with the score, the record, the pause button and the
/// booster, then the board at (nearly) the full height, then the tray of three as a column. The camera
/// shows the whole row with a margin, so narrower wide screens get a slightly smaller board. Screens
/// taller than this keep the phone's layout and its fitting untouched.
/// </summary>
public readonly record struct LandscapeLayout(
    float OrthographicSize,
    Vector2 Board,
    Vector2 Tray,
    Vector2 Side,
    Vector2 RotateButton)
{
    /// <summary>Width ÷ height from which a screen counts as clearly wider than tall.</summary>
    public const float MIN_ASPECT = 1.2f;

    /// <summary>The side column (score, record, pause, booster), the gaps and the margins, in world units.</summary>
    public const float SIDE_WIDTH = 4f;
    public const float GAP = 0.7f;
    public const float MARGIN_Y = 0.6f;
    public const float MARGIN_X = 0.5f;

    /// <summary>The tray column is the phone's tray stood on end: as wide as it was tall.</summary>
    public const float TRAY_WIDTH = GameLook.TRAY_HEIGHT;

    /// <summary>Slot 0 sits at the top of the column; the slots keep the phone's spacing.</summary>
    public const float SLOT_SPACING = 3.4f;

    /// <summary>The booster's place in the side column, below the score, in world units from the column's centre.</summary>
    public const float ROTATE_BUTTON_Y = -3.2f;

    public const float ROW_WIDTH = SIDE_WIDTH + GAP + GameLook.BOARD_PANEL_SIZE + GAP + TRAY_WIDTH;

    public static ScreenShape ShapeFor(float aspect) => aspect >= MIN_ASPECT ? ScreenShape.Landscape : ScreenShape.Portrait;

    /// <summary>The layout for a screen of this width ÷ height (meant for <see cref="MIN_ASPECT"/> and wider).</summary>
    public static LandscapeLayout For(float aspect)
    {
        var byHeight = (GameLook.BOARD_PANEL_SIZE * 0.5f) + MARGIN_Y;
        var byWidth = ((ROW_WIDTH * 0.5f) + MARGIN_X) / MathF.Max(aspect, 0.01f);
        var left = -ROW_WIDTH * 0.5f;
        var side = new Vector2(left + (SIDE_WIDTH * 0.5f), 0f);
        var board = new Vector2(left + SIDE_WIDTH + GAP + (GameLook.BOARD_PANEL_SIZE * 0.5f), 0f);
        var tray = new Vector2((ROW_WIDTH * 0.5f) - (TRAY_WIDTH * 0.5f), 0f);
        return new LandscapeLayout(MathF.Max(byHeight, byWidth), board, tray, side, side + new Vector2(0f, ROTATE_BUTTON_Y));
    }

    /// <summary>Slot <paramref name="index"/>'s offset from the tray column's centre.</summary>
    public static Vector2 SlotOffset(int index) => new(0f, (1 - index) * SLOT_SPACING);
}
