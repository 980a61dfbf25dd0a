using Zorvo.Engine.Platform;

namespace Zorvo.Game.Tests.Services;

/// <summary>A scheduler that runs nothing: it finds every program in /usr/bin and records each run's exact argument list.</summary>
internal sealed class RecordingCommandRunner : ICommandRunner
{
    public List<(string Program, string[] Arguments)> Runs { get; } = new();

    public string? Find(string program) => "/usr/bin/" + program;

    public int Run(string program, IReadOnlyList<string> arguments)
    {
        Runs.Add((program, [.. arguments]));
        return 0;
    }
}
