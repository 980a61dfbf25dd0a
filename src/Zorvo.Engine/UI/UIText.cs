using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.UI;

/// <summary>
/// A line of text in its UI rectangle, centred vertically and aligned to the rectangle's left edge,
/// centre or right edge. <see cref="FontSize"/> is the line height in canvas units.
/// </summary>
public sealed class UIText : Component, IColorTweenTarget, IAlphaTweenTarget
{
    public string? Text { get; set; }

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Labels let touches through to what is under them unless told otherwise.</summary>
    public bool RaycastTarget { get; set; }

    internal void Draw(RenderList list, in UIFrame frame, float groupAlpha, float scaleFactor, float screenHeight)
    {
        var tint = Color.WithAlpha(Color.A * groupAlpha);
        if (string.IsNullOrEmpty(Text) || tint.A <= 0f)
        {
            return;
        }

        var min = frame.Min;
        var max = frame.Max;
        ref var cmd = ref list.Add();
        cmd.Kind = RenderCommandKind.Text;
        cmd.Text = Text;
        cmd.Tint = tint;
        cmd.Align = WorldText.AlignOf(Alignment);

        // The anchor is the point on the middle line the alignment names; the size is the whole box.
        var anchor = new Vector2(min.X + ((max.X - min.X) * cmd.Align), (min.Y + max.Y) * 0.5f);
        var pixels = frame.AxisScale() * scaleFactor;
        frame.Place(ref cmd, anchor, anchor, scaleFactor, screenHeight);
        cmd.Size = (max - min) * pixels;
        cmd.FontSize = FontSize * pixels.Y;
    }
}
