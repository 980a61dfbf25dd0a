using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation;


/// <summary>
/// Fits a canvas to the screen at creation: tall phones scale the layout to the width, squarer
/// screens to the height; and the canvas's "SafeArea" child is fitted into the screen's safe area,
/// where notches and system bars cannot hide it. A phone's screen keeps its size; a desktop window's
/// does not, so the fit is made again whenever the screen's size changes.
/// </summary>
public sealed class CanvasResize : Component
{
    public const string SAFE_AREA_NAME = "SafeArea";

    // Lifted when the safe area has a bottom inset, so controls clear the gesture bar.
    private const float BottomInsetLift = 25f;

    private Canvas? m_Canvas;
    private CanvasScaler? m_Scaler;
    private UIRect? m_SafeAreaTransform;
    private float m_AspectRatio;
    private int m_Width;
    private int m_Height;

    public float aspectRatio => m_AspectRatio;

    protected override void Awake() => Initialize();

    protected override void Update()
    {
        var screen = Host.Screen;
        if (screen.Width != m_Width || screen.Height != m_Height)
        {
            Initialize();
        }
    }

    private void Initialize()
    {
        var screen = Host.Screen;
        m_Width = screen.Width;
        m_Height = screen.Height;
        m_AspectRatio = (float)screen.Height / screen.Width;
        m_Canvas = GameObject.GetComponent<Canvas>();
        m_Scaler = GameObject.GetComponent<CanvasScaler>();
        m_SafeAreaTransform = Transform.Find(SAFE_AREA_NAME)?.GameObject.GetComponent<UIRect>();
        ScaleCanvas();
        ApplySafeArea();
    }

    /// <summary>The scaler's match for a screen of this height ÷ width: fit the height up to 3:2, the width beyond.</summary>
    public static float MatchFor(float aspectRatio) => aspectRatio <= 1.5f ? 1f : 0f;

    private void ScaleCanvas()
    {
        if (m_Scaler is not null)
        {
            m_Scaler.MatchWidthOrHeight = MatchFor(m_AspectRatio);
        }
    }

    private void ApplySafeArea()
    {
        if (m_SafeAreaTransform is null || m_Canvas is null)
        {
            return;
        }

        var safe = Host.Screen.SafeArea;
        var y = safe.Y > 0f ? safe.Y + BottomInsetLift : safe.Y;
        var pixels = m_Canvas.PixelRect;
        m_SafeAreaTransform.AnchorMin = new(safe.X / pixels.Width, y / pixels.Height);
        m_SafeAreaTransform.AnchorMax = new((safe.X + safe.Width) / pixels.Width, (y + safe.Height) / pixels.Height);
    }
}
