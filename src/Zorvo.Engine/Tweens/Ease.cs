namespace Zorvo.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="OutQuad"/> is the default of every
/// tween that is not given another ease.
/// </summary>
public enum Ease
{
    /// <summary>Fast start, gentle stop; the default ease.</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    InCubic,
    InOutCubic,
    InQuint,
    OutQuint,

    /// <summary>Overshoots the end by about 10% and settles back.</summary>
    OutBack,

    /// <summary>Pulls back below the start before it goes.</summary>
    InBack,

    /// <summary>Springs past the end and wobbles into it.</summary>
    OutElastic,
    InOutSine,
}
