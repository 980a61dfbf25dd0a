namespace Zorvo.Engine.Platform;

/// <summary>Runs a program with its arguments as separate entries, never through a shell; answers its exit code, or -1 when it could not start.</summary>
public interface ICommandRunner
{
    /// <summary>The full path of <paramref name="program"/> on the search path, or null when there is none.</summary>
    string? Find(string program);

    int Run(string program, IReadOnlyList<string> arguments);
}
