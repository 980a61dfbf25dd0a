using System.Numerics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Physics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Presentation;

/// <summary>
/// Lays the play scene out for the screen it is on, and again whenever the screen changes size (a
/// desktop window is resized or goes full screen): the phone's column on a screen taller than wide,
/// with exactly the phone's camera and board height, or the side-by-side row of
/// <see cref="LandscapeLayout"/> on one clearly wider. The canvases refit themselves
/// (<see cref="CanvasResize"/>); the game itself is untouched, and a piece in the hand goes back to
/// its slot, since the spot under the finger has moved.
/// </summary>
public sealed class ScreenLayout : BaseBehaviour
{
    // Designer-set.
    internal Camera? m_Camera;
    internal SpriteRenderer? m_Background;
    internal Image? m_BackgroundImage;
    internal Transform? m_Board;
    internal Tray? m_Spawner;
    internal SpriteRenderer? m_TrayPanel;
    internal Sprite? m_TrayRow;
    internal Sprite? m_TrayColumn;
    internal BoxCollider2D[] m_SelectionAreas = [];
    internal Transform? m_RotateButton;
    internal HeaderLayout? m_Header;

    // The phone's places, as the builder left them.
    internal Vector3 m_PortraitTray;
    internal Vector3 m_PortraitTrayPanel;
    internal Vector3[] m_PortraitSlots = [];
    internal Vector3[] m_PortraitAreas = [];
    internal Vector2 m_PortraitAreaSize;
    internal Vector3 m_PortraitRotateButton;

    private int m_Width;
    private int m_Height;
    private ScreenShape m_Shape;

    public ScreenShape shape => m_Shape;

    /// <summary>The orthographic size the camera gets on <paramref name="screen"/>, in either shape.</summary>
    public static float OrthographicSizeFor(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return LandscapeLayout.ShapeFor(screen.Aspect) == ScreenShape.Landscape
            ? LandscapeLayout.For(screen.Aspect).OrthographicSize
            : MultipleResolutionCamera.OrthographicSizeFor(screen.Aspect);
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        var screen = Host.Screen;
        if (screen.Width != m_Width || screen.Height != m_Height)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var screen = Host.Screen;
        var resized = m_Width != 0;
        m_Width = screen.Width;
        m_Height = screen.Height;
        m_Shape = LandscapeLayout.ShapeFor(screen.Aspect);
        if (m_Shape == ScreenShape.Landscape)
        {
            Landscape(screen);
        }
        else
        {
            Portrait(screen);
        }

        if (m_Camera is { } camera && m_Background is { } background && m_BackgroundImage is { } image)
        {
            var height = 2f * camera.OrthographicSize;
            background.Sprite = new Sprite(image, height * screen.Aspect, height);
        }

        if (resized)
        {
            // The finger's spot has moved under it: the gesture ends as a lost touch does, and the
            // pieces at rest move with their slots.
            Host.Input.CancelAll();
            m_Spawner?.ReseatBlocks();
        }
    }

    private void Portrait(Screen screen)
    {
        if (m_Camera is { } camera)
        {
            camera.OrthographicSize = MultipleResolutionCamera.OrthographicSizeFor(camera.Aspect);
        }

        if (m_Board is { } board)
        {
            board.LocalPosition = new Vector3(0f, GameManager.BoardHeightFor(screen.Aspect), 0f);
        }

        PlaceTray(m_PortraitTray, m_PortraitTrayPanel, m_TrayRow);
        for (var i = 0; i < m_PortraitSlots.Length && m_Spawner is { } spawner && i < spawner.spawningPositions.Count; i++)
        {
            spawner.spawningPositions[i].LocalPosition = m_PortraitSlots[i];
        }

        for (var i = 0; i < m_SelectionAreas.Length && i < m_PortraitAreas.Length; i++)
        {
            m_SelectionAreas[i].Transform.LocalPosition = m_PortraitAreas[i];
            m_SelectionAreas[i].Size = m_PortraitAreaSize;
        }

        if (m_RotateButton is { } rotate)
        {
            rotate.LocalPosition = m_PortraitRotateButton;
        }

        m_Header?.Portrait();
    }

    private void Landscape(Screen screen)
    {
        var layout = LandscapeLayout.For(screen.Aspect);
        if (m_Camera is { } camera)
        {
            camera.OrthographicSize = layout.OrthographicSize;
        }

        if (m_Board is { } board)
        {
            board.LocalPosition = new Vector3(layout.Board, 0f);
        }

        PlaceTray(new Vector3(layout.Tray, 0f), Vector3.Zero, m_TrayColumn);
        var slots = m_Spawner?.spawningPositions;
        for (var i = 0; slots is not null && i < slots.Count; i++)
        {
            slots[i].LocalPosition = new Vector3(LandscapeLayout.SlotOffset(i), 0f);
        }

        var areaSize = new Vector2(LandscapeLayout.TRAY_WIDTH, LandscapeLayout.SLOT_SPACING);
        for (var i = 0; i < m_SelectionAreas.Length; i++)
        {
            m_SelectionAreas[i].Transform.LocalPosition = new Vector3(layout.Tray + LandscapeLayout.SlotOffset(i), 0f);
            m_SelectionAreas[i].Size = areaSize;
        }

        if (m_RotateButton is { } rotate)
        {
            rotate.LocalPosition = new Vector3(layout.RotateButton, 0f);
        }

        // The header's canvas is scaled by the screen's height here, as every canvas on a screen this shape.
        var canvasUnitsPerWorldUnit = screen.Height / (2f * layout.OrthographicSize)
            / CanvasScaler.ScaleFactorFor(GameLook.REFERENCE_RESOLUTION, CanvasResize.MatchFor((float)screen.Height / screen.Width), screen);
        m_Header?.Landscape((layout.Side + new Vector2(0f, HEADER_SIDE_Y)) * canvasUnitsPerWorldUnit);
    }

    /// <summary>The header's centre in the side column, in world units above the column's centre.</summary>
    public const float HEADER_SIDE_Y = 2.2f;

    private void PlaceTray(Vector3 tray, Vector3 panel, Sprite? sprite)
    {
        if (m_Spawner is { } spawner)
        {
            spawner.Transform.LocalPosition = tray;
        }

        if (m_TrayPanel is { } renderer)
        {
            renderer.Transform.LocalPosition = panel;
            if (sprite is not null)
            {
                renderer.Sprite = sprite;
            }
        }
    }
}
