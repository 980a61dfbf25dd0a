namespace Zorvo.Engine.Core;

/// <summary>A clock that advances the same step every frame, so a headless run is repeatable.</summary>
public sealed class FixedClock : IFrameClock
{
    public const float DefaultStep = 1f / 60f;

    public FixedClock(float step = DefaultStep) => Step = step;

    public float Step { get; }

    public float NextDelta() => Step;
}
