namespace Zorvo.Game.Tests;

/// <summary>
/// Tests that must not share the process with others while they run: those that count what the
/// process-wide log says (another test's lines would be counted too) and those that assert a loop
/// allocates nothing on its thread (a neighbour's work can be charged to it). The rest run in parallel,
/// each with its own engine, store and clock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ApartCollection
{
    public const string Name = "Apart from the rest";
}
