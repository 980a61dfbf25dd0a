using System.Diagnostics;
using Zorvo.Desktop;

namespace Zorvo.Tests;

/// <summary>The built game run as its own process, for faults that show as a process's: a crash's exit code, a hang, a heap run out.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/>; a run that does not end within <paramref name="seconds"/> is killed and fails the test.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IReadOnlyList<string> args, int seconds = 60)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(typeof(App).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {seconds} s: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
