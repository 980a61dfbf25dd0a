using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

/// <summary>
/// Fits a canvas to the screen once, at creation: tall phones scale the layout to the width, squarer
/// screens to the height; and the canvas's "SafeArea" child is fitted into the screen's safe area,
/// where notches and system bars cannot hide it.
/// </summary>
public sealed class CanvasResize : Component
{
    public const string SAFE_AREA_NAME = "SafeArea";

    // Lifted when the safe area has a bottom inset, so controls clear the gesture bar.
    private const float BottomInsetLift = 25f;

    private Canvas? m_canvas;
    private CanvasScaler? m_scaler;
    private UIRect? m_safeAreaTransform;
    private float m_aspectRatio;

    public float aspectRatio => m_aspectRatio;

    protected override void Awake() => Initialize();

    private void Initialize()
    {
        var screen = Host.Screen;
        m_aspectRatio = (float)screen.Height / screen.Width;
        m_canvas = GameObject.GetComponent<Canvas>();
        m_scaler = GameObject.GetComponent<CanvasScaler>();
        m_safeAreaTransform = Transform.Find(SAFE_AREA_NAME)?.GameObject.GetComponent<UIRect>();
        ScaleCanvas();
        ApplySafeArea();
    }

    /// <summary>The scaler's match for a screen of this height ÷ width: fit the height up to 3:2, the width beyond.</summary>
    public static float MatchFor(float aspectRatio) => aspectRatio <= 1.5f ? 1f : 0f;

    private void ScaleCanvas()
    {
        if (m_scaler is not null)
        {
            m_scaler.MatchWidthOrHeight = MatchFor(m_aspectRatio);
        }
    }

    private void ApplySafeArea()
    {
        if (m_safeAreaTransform is null || m_canvas is null)
        {
            return;
        }

        var safe = Host.Screen.SafeArea;
        var y = safe.Y > 0f ? safe.Y + BottomInsetLift : safe.Y;
        var pixels = m_canvas.PixelRect;
        m_safeAreaTransform.AnchorMin = new(safe.X / pixels.Width, y / pixels.Height);
        m_safeAreaTransform.AnchorMax = new((safe.X + safe.Width) / pixels.Width, (y + safe.Height) / pixels.Height);
    }
}
