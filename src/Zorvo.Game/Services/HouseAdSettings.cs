namespace Zorvo.Game.Services;

/// <summary>How the house network behaves: the time from a load to a ready ad, and the share of loads it fills.</summary>
public sealed record HouseAdSettings(float ReadySeconds, float FillRate)
{
    public const float DEFAULT_READY_SECONDS = 2f;

    public static HouseAdSettings Default { get; } = new(DEFAULT_READY_SECONDS, 1f);
}
