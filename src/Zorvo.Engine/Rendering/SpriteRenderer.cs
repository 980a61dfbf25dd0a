using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// A sprite drawn in the world at its object's transform, centred on it, multiplied by a tint.
/// Higher <see cref="SortingOrder"/> draws on top; ties keep creation order.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTweenTarget, IAlphaTweenTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
