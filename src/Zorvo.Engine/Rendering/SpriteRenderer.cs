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
    private float _verticalFill = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>
    /// The share of the sprite drawn, from its bottom edge up (0–1; 1 draws it whole): a meter's fill
    /// behind a rising mask.
    /// </summary>
    public float VerticalFill
    {
        get => _verticalFill;
        set => _verticalFill = Math.Clamp(value, 0f, 1f);
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Awake() => Host.Renderer.AddWorld(this);

    void IWorldDrawable.Draw(RenderList list, in WorldView view)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f || _verticalFill <= 0f)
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
        var uv = new Vector4(0f, 0f, 1f, 1f);
        if (_verticalFill < 1f)
        {
            // Keep the lower part of the picture and move its centre down by half of what was cut, along
            // the sprite's own down direction on screen.
            var cut = cmd.Size.Y * (1f - _verticalFill);
            cmd.Size.Y -= cut;
            var radians = cmd.Rotation * (MathF.PI / 180f);
            cmd.Center += new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (cut * 0.5f);
            uv = new Vector4(0f, 1f - _verticalFill, 1f, _verticalFill);
        }

        cmd.Uv = orientation.Apply(uv);
    }
}
