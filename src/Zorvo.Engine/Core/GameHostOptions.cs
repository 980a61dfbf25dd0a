using Zorvo.Engine.Resources;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Core;

/// <summary>What the composition root hands the engine: the seed and the stores it reads and writes.</summary>
public sealed class GameHostOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public IPreferenceStore? Preferences { get; init; }

    public TextResources? Resources { get; init; }
}
