using System.Numerics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// A sprite drawn in the world at its object's transform, centred on it, multiplied by a tint.
/// Higher <see cref="SortingOrder"/> draws on top; ties keep creation order. The sprite's size in
/// units is multiplied by the world (lossy) scale and turned by the world rotation; a negative scale
/// mirrors the picture.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTweenTarget, IAlphaTweenTarget, IWorldDrawable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Awake() => Host.Renderer.AddWorld(this);

    void IWorldDrawable.Draw(RenderList list, in WorldView view)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }

        var t = Transform;
        var scale = t.LossyScale;
        ref var cmd = ref list.Add();
        cmd.Kind = RenderCommandKind.Image;
        cmd.Image = sprite.Image;
        cmd.Center = view.ToDevice(t.Position);
        cmd.Size = new Vector2(
            MathF.Abs(sprite.Width * scale.X) * view.PixelsPerUnit,
            MathF.Abs(sprite.Height * scale.Y) * view.PixelsPerUnit);
        cmd.Rotation = -t.Rotation;
        cmd.Tint = Color;

        // A negative source extent is how the backend mirrors; the quad itself stays positive.
        cmd.Uv = new Vector4(scale.X < 0f ? 1f : 0f, scale.Y < 0f ? 1f : 0f, scale.X < 0f ? -1f : 1f, scale.Y < 0f ? -1f : 1f);
    }
}
