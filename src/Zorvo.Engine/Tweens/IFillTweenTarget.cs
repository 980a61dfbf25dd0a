namespace Zorvo.Engine.Tweens;

/// <summary>A gauge or radial image whose filled share (0–1) <see cref="TweenManager.Fill"/> can animate.</summary>
public interface IFillTweenTarget
{
    float FillAmount { get; set; }
}
