using System.Numerics;

namespace Zorvo.Engine.Tweens;

/// <summary>A UI element placed relative to its anchors, which <see cref="TweenManager.AnchorMove"/> can slide.</summary>
public interface IAnchoredPositionTweenTarget
{
    Vector2 AnchoredPosition { get; set; }
}
