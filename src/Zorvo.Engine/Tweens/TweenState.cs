namespace Zorvo.Engine.Tweens;

/// <summary>Life of a pooled tween or sequence between two rentals.</summary>
internal enum TweenState
{
    /// <summary>In the free stack.</summary>
    Free,
    Playing,

    /// <summary>A sequence being run to its end by a completing kill; it takes no more calls.</summary>
    Completing,
    Completed,
    Killed,
}
