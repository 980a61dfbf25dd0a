namespace Zorvo.Engine.Tests;

/// <summary>
/// The tests that assert a loop allocates nothing on its thread run here, one at a time and apart from
/// the rest of the suite: beside other tests a round of such a loop can be charged bytes that none of
/// its own code allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
