using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// A line of text placed in the world (floating scores, badges): anchored at its transform, its
/// height <see cref="FontSize"/> world units times the vertical world scale.
/// </summary>
public sealed class WorldText : Component, IColorTweenTarget, IAlphaTweenTarget, IWorldDrawable
{
    public string? Text { get; set; }

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Awake() => Host.Renderer.AddWorld(this);

    internal static float AlignOf(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => 1f,
        _ => 0.5f,
    };

    void IWorldDrawable.Draw(RenderList list, in WorldView view)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        var t = Transform;
        ref var cmd = ref list.Add();
        cmd.Kind = RenderCommandKind.Text;
        cmd.Text = Text;
        cmd.Center = view.ToDevice(t.Position);
        cmd.FontSize = FontSize * MathF.Abs(t.LossyScale.Y) * view.PixelsPerUnit;
        cmd.Rotation = -t.Rotation;
        cmd.Tint = Color;
        cmd.Align = AlignOf(Alignment);
    }
}
