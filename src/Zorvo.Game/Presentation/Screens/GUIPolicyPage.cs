using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The privacy policy shipped with the game, on a page of the game's look: opened when no web page for
/// it is set. Longer than the page, it scrolls with the wheel, the arrow keys, Page Up and Page Down,
/// Home and End, and a drag on the text; the close button puts it away. Lines are labels placed
/// anew as it scrolls, and only those wholly inside the text's window are shown.
/// </summary>
public sealed class GUIPolicyPage : BasePopup
{
    public const float LINE_HEIGHT = 40f;
    public const float FONT_SIZE = 26f;

    /// <summary>Characters a line holds at <see cref="FONT_SIZE"/> in the text's window.</summary>
    public const int LINE_CHARS = 40;

    /// <summary>Lines one notch of the wheel scrolls.</summary>
    public const float WHEEL_LINES = 3f;

    // Designer-set: the text's window, and one label for each line it can show (and one more).
    internal UIRect? m_TextArea;
    internal UIText[] m_Lines = [];
    internal ScreenSound? m_ScreenSound;

    private string[] m_Text = [];
    private float m_Offset;
    private int m_DragFinger = -1;
    private float m_DragY;

    /// <summary>How far the text is scrolled, in canvas units from its top; 0 shows the beginning.</summary>
    public float offset => m_Offset;

    /// <summary>The furthest the text scrolls: its end at the bottom of the window; 0 when it fits.</summary>
    public float maxOffset => MathF.Max(0f, (m_Text.Length * LINE_HEIGHT) - (m_TextArea?.SizeDelta.Y ?? 0f));

    public bool isShown => m_Canvas is { Enabled: true };

    /// <summary>The text's lines as the page sets them.</summary>
    public IReadOnlyList<string> lines => m_Text;

    protected override void Start() => Configure();

    /// <summary>Opens the page on <paramref name="text"/>, from its beginning.</summary>
    public void Show(string text)
    {
        if (!isConfigured)
        {
            Configure();
        }

        m_Text = PolicyText.Wrap(text, LINE_CHARS);
        m_Offset = 0f;
        m_DragFinger = -1;
        Layout();
        Show();
    }

    public void Close()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }

    /// <summary>Scrolls by <paramref name="delta"/> canvas units (positive towards the end), kept within the text.</summary>
    public void ScrollBy(float delta)
    {
        var next = Math.Clamp(m_Offset + delta, 0f, maxOffset);
        if (next != m_Offset)
        {
            m_Offset = next;
            Layout();
        }
    }

    protected override void Update()
    {
        if (!isShown || m_TextArea is null)
        {
            return;
        }

        var keys = Host.Keys;
        var page = m_TextArea.SizeDelta.Y - LINE_HEIGHT;
        var delta = -Host.Input.Scroll * WHEEL_LINES * LINE_HEIGHT;
        delta += keys.WasPressed(Key.Down) ? LINE_HEIGHT : 0f;
        delta -= keys.WasPressed(Key.Up) ? LINE_HEIGHT : 0f;
        delta += keys.WasPressed(Key.PageDown) ? page : 0f;
        delta -= keys.WasPressed(Key.PageUp) ? page : 0f;
        if (keys.WasPressed(Key.Home))
        {
            delta = -m_Offset;
        }
        else if (keys.WasPressed(Key.End))
        {
            delta = maxOffset - m_Offset;
        }

        delta += Drag();
        if (delta != 0f)
        {
            ScrollBy(delta);
        }
    }

    // A finger that went down on the text pulls it along: up shows what follows.
    private float Drag()
    {
        var touches = Host.Input;
        var scale = m_TextArea!.Canvas?.ScaleFactor ?? 1f;
        for (var i = 0; i < touches.TouchCount; i++)
        {
            var touch = touches.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && m_DragFinger < 0 && Host.EventSystem?.Raycast(touch.Position) == m_TextArea.GameObject)
            {
                m_DragFinger = touch.FingerId;
                m_DragY = touch.Position.Y;
                return 0f;
            }

            if (touch.FingerId != m_DragFinger)
            {
                continue;
            }

            var moved = (touch.Position.Y - m_DragY) / scale;
            m_DragY = touch.Position.Y;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                m_DragFinger = -1;
            }

            return moved;
        }

        m_DragFinger = -1;
        return 0f;
    }

    private void Layout()
    {
        if (m_TextArea is null)
        {
            return;
        }

        var height = m_TextArea.SizeDelta.Y;
        var first = (int)(m_Offset / LINE_HEIGHT);
        for (var i = 0; i < m_Lines.Length; i++)
        {
            var label = m_Lines[i];
            var index = first + i;
            var top = (index * LINE_HEIGHT) - m_Offset;
            var shown = index < m_Text.Length && top >= -0.01f && top + LINE_HEIGHT <= height + 0.01f;
            label.Enabled = shown;
            if (shown)
            {
                label.Text = m_Text[index];
                var rect = label.GameObject.GetComponent<UIRect>()!;
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -top - (LINE_HEIGHT * 0.5f));
            }
        }
    }
}
