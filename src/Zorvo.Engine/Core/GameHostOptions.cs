using Zorvo.Engine.Platform;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Core;

/// <summary>What the composition root hands the engine: the seed, the stores it reads and writes, the platform's services and the data folder.</summary>
public sealed class GameHostOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public IPreferenceStore? Preferences { get; init; }

    public TextResources? Resources { get; init; }

    /// <summary>Sound, the address opener, ads, notifications, games service; do-nothing stand-ins when null.</summary>
    public PlatformServices? Services { get; init; }

    /// <summary>Where the player's files live; null when nothing may be kept (an unusable folder, a test).</summary>
    public string? DataFolder { get; init; }
}
