using System.Numerics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// A sprite drawn in the world at its object's transform, centred on it, multiplied by a tint.
/// Higher <see cref="SortingOrder"/> draws on top; ties keep creation order. The sprite's size in
/// units is multiplied by the world (lossy) scale; its turn and any mirroring come from the world matrix.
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
        // Turn and mirror come from the world matrix itself, so a turned sprite under a mirrored parent
        // points where its transform points; the quad stays positive and the source extent mirrors.
        var orientation = Orientation.Of(t.LocalToWorldMatrix);
        cmd.Rotation = -orientation.CounterClockwiseDegrees;
        cmd.Tint = Color;
        cmd.Uv = orientation.Apply(new Vector4(0f, 0f, 1f, 1f));
    }
}
