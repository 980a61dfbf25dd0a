using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// An X display for a window test: a private Xvfb on a free display number, stopped again on dispose,
/// so a test run on a desktop never takes over the player's screen and pointer. The display DISPLAY
/// names is used only when <see cref="RealDisplayVariable"/> is 1 (and its socket is there). The window
/// opens in this process, so the variable is set where native code reads it, not only in .NET's copy of
/// the environment.
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    private const string SocketDir = "/tmp/.X11-unix";
    private readonly Process? _server;
    private readonly string? _previous;

    private XDisplay(string name, Process? server, string? previous)
    {
        Name = name;
        _server = server;
        _previous = previous;
    }

    public string Name { get; }

    public bool Started => _server is not null;

    /// <summary>Set to 1 to run the window tests on the display DISPLAY names instead of a private one.</summary>
    public const string RealDisplayVariable = "ZORVO_TEST_REAL_DISPLAY";

    public static XDisplay? TryAcquire(out string reason)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        var realAsked = Environment.GetEnvironmentVariable(RealDisplayVariable) == "1";
        if (realAsked && !string.IsNullOrEmpty(current) && Reachable(current))
        {
            reason = $"using DISPLAY {current} ({RealDisplayVariable}=1)";
            return new XDisplay(current, null, current);
        }

        // The player's own display is left alone unless asked for: the tests move the pointer and open
        // windows that would take the screen while they run.
        var realNote = string.IsNullOrEmpty(current) || realAsked ? string.Empty : $" (DISPLAY {current} is used only with {RealDisplayVariable}=1)";
        if (!OperatingSystem.IsLinux())
        {
            reason = "no private X display: Xvfb is only started on Linux" + realNote;
            return null;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no Xvfb on PATH to start a private X display" + realNote;
            return null;
        }

        for (var n = 97; n < 160; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            // Without -noreset, as a bare X server runs: it starts over whenever its last client leaves,
            // which the window's own start must survive.
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"{SocketDir}/X{n}") && deadline.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            // Another run on the machine may have started a server on the same number at the same time:
            // the socket is then the other server's, and ours is on its way out. Only the server whose
            // process id is in the lock file owns the display.
            if (server.HasExited || (File.Exists($"{SocketDir}/X{n}") && !OwnsLock(n, server)))
            {
                if (!server.HasExited)
                {
                    server.Kill();
                    server.WaitForExit();
                }

                server.Dispose();
                continue;
            }

            if (!File.Exists($"{SocketDir}/X{n}"))
            {
                server.Kill();
                server.WaitForExit();
                server.Dispose();
                reason = $"Xvfb :{n} did not come up within 15 s";
                return null;
            }

            var name = $":{n}";
            SetDisplay(name);
            reason = $"started Xvfb {name}";
            return new XDisplay(name, server, current);
        }

        reason = "no free X display number for Xvfb";
        return null;
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        SetDisplay(_previous);
        if (!_server.HasExited)
        {
            // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind and
            // uses up its display number for every later run on the machine.
            _ = SendSignal(_server.Id, SigTerm);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit();
            }
        }

        _server.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    // A number is taken while a live server holds its lock; a lock left by a dead one is stale and Xvfb
    // clears it itself on start.
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"{SocketDir}/X{n}");
        }

        try
        {
            var text = File.ReadAllText(lockFile).Trim();
            return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool OwnsLock(int n, Process server)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            try
            {
                // The server writes its id there before it listens; a partly written file reads as not yet.
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid))
                {
                    return pid == server.Id && !server.HasExited;
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return false;
    }

    private static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        if (host.Length > 0 && host != "unix")
        {
            // A network display (SSH forwarding): nothing to check cheaply, trust it.
            return true;
        }

        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        return File.Exists($"{SocketDir}/X{number}");
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null)
        {
            _ = unsetenv("DISPLAY");
        }
        else
        {
            _ = setenv("DISPLAY", value, 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
