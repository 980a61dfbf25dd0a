namespace Zorvo.Engine.Tests.Diagnostics;

/// <summary>
/// Tests that reconfigure the global logger run alone, so no other test's lines land in their
/// files and no other test sees their verbosity.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggerCollection
{
    public const string Name = "Global logger configuration";
}
