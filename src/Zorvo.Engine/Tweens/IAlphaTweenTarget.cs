namespace Zorvo.Engine.Tweens;

/// <summary>Something with an opacity that <see cref="TweenManager.Fade"/> can animate.</summary>
public interface IAlphaTweenTarget
{
    float Alpha { get; set; }
}
