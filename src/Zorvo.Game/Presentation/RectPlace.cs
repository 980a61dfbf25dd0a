using System.Numerics;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation;

/// <summary>Where a UI rectangle sits in one layout: its anchor (both corners), position and size.</summary>
public readonly record struct RectPlace(Vector2 Anchor, Vector2 Position, Vector2 Size)
{
    /// <summary>The place <paramref name="rect"/> has now (its minimum anchor standing for both).</summary>
    public static RectPlace Of(UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new RectPlace(rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta);
    }

    public void ApplyTo(UIRect? rect)
    {
        if (rect is null)
        {
            return;
        }

        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
