using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.UI;

/// <summary>
/// A picture over its object's UI rectangle, tinted. Without a sprite it is a plain rectangle of its
/// colour (a radial fill without one is a plain pie). A filled image shows only
/// <see cref="FillAmount"/> of itself: linear fills shorten the quad and cut the picture to match,
/// radial fills leave the cutting to the backend.
/// </summary>
public sealed class UIImage : Component, IColorTweenTarget, IAlphaTweenTarget, IFillTweenTarget
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public ImageType ImageType { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>0–1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether touches stop here (and reach a button on this object or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    internal void Draw(RenderList list, in UIFrame frame, float groupAlpha, float scaleFactor, float screenHeight)
    {
        var tint = Color.WithAlpha(Color.A * groupAlpha);
        if (tint.A <= 0f)
        {
            return;
        }

        var min = frame.Min;
        var max = frame.Max;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        var kind = Sprite is null ? RenderCommandKind.Rectangle : RenderCommandKind.Image;
        var fill = 1f;
        if (ImageType == ImageType.Filled)
        {
            fill = _fill;
            if (fill <= 0f)
            {
                return;
            }

            CutFill(ref min, ref max, ref uv, ref kind, fill);
        }

        ref var cmd = ref list.Add();
        cmd.Kind = kind;
        cmd.Image = Sprite?.Image;
        cmd.Tint = tint;
        cmd.Uv = uv;
        cmd.Fill = fill;
        frame.Place(ref cmd, min, max, scaleFactor, screenHeight);
    }

    // Uv rows run top to bottom, the rectangle's y bottom to top: a fill from the bottom keeps the picture's last rows.
    private void CutFill(ref Vector2 min, ref Vector2 max, ref Vector4 uv, ref RenderCommandKind kind, float fill)
    {
        var size = max - min;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                min.X = max.X - (size.X * fill);
                uv = new Vector4(1f - fill, 0f, fill, 1f);
                break;
            case FillMethod.Horizontal:
                max.X = min.X + (size.X * fill);
                uv = new Vector4(0f, 0f, fill, 1f);
                break;
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                min.Y = max.Y - (size.Y * fill);
                uv = new Vector4(0f, 0f, 1f, fill);
                break;
            case FillMethod.Vertical:
                max.Y = min.Y + (size.Y * fill);
                uv = new Vector4(0f, 1f - fill, 1f, fill);
                break;
            default:
                kind = RenderCommandKind.RadialImage;
                break;
        }
    }
}
