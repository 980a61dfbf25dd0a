namespace Zorvo.Tests;

/// <summary>Runs of the game inside the test process: they configure the one log and console, so one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "In-process runs";
}
