namespace Zorvo.Engine.Tests;

/// <summary>
/// The tests that assert a loop allocates nothing on its thread run here, one at a time and apart from
/// the rest of the suite. Run beside the others, a round of such a loop now and then counted a few
/// kilobytes that none of its code allocates (no collection and no compilation on the thread meanwhile), one
/// engine-suite run in ten to thirty; apart, none did in eighty.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
