namespace Zorvo.Engine.Tweens;

/// <summary>How <see cref="TweenManager.Rotate"/> gets from the current angle to the requested one.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round: 350° to 10° turns 20° through 0°, not 340° back.</summary>
    Fast,

    /// <summary>The end value taken literally: 0° to 720° makes two full turns.</summary>
    FastBeyond360,
}
