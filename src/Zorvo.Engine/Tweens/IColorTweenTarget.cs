using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tweens;

/// <summary>Something with a tint that <see cref="TweenManager.ColorTo"/> can animate.</summary>
public interface IColorTweenTarget
{
    Color Color { get; set; }
}
