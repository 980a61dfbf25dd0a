using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorvo.Desktop;

namespace Zorvo.Tests;

public class StopSignalTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-signal");

    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>SIGTERM, SIGINT, SIGHUP (the terminal closed) and SIGQUIT all ask the game to close, never kill it unsaved.</summary>
    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_signalled_endless_run_still_closes_through_the_engine_s_shutdown(int signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Started as from a terminal: a test run in the background inherits SIGINT and SIGQUIT ignored,
        // one under nohup SIGHUP as well, and an ignored signal rightly stays ignored in the game.
        var exe = typeof(App).Assembly.Location;
        using var process = Process.Start(new ProcessStartInfo("env", $"--default-signal=INT,QUIT,HUP dotnet \"{exe}\" --headless --verbose --data-dir \"{_dir}\"")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var log = Path.Combine(_dir, "zorvo.log");
        var started = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(StopSignals.ListeningLine)) && started.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(500);
        Assert.Equal(0, Kill(process.Id, signal));
        Assert.True(process.WaitForExit(20_000), $"the game did not stop on signal {signal}");

        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        Assert.Contains("Headless run ended", File.ReadAllText(log));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
