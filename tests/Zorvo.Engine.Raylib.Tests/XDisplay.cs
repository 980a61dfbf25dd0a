using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// An X display for a window test: the one DISPLAY names when its socket is there, otherwise a private
/// Xvfb on a free display number, stopped again on dispose. The window opens in this process, so the
/// variable is set where native code reads it, not only in .NET's copy of the environment.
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

    public static XDisplay? TryAcquire(out string reason)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && Reachable(current))
        {
            reason = $"using DISPLAY {current}";
            return new XDisplay(current, null, current);
        }

        if (!OperatingSystem.IsLinux())
        {
            reason = "no X display, and Xvfb is only started on Linux";
            return null;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no X display and no Xvfb on PATH";
            return null;
        }

        for (var n = 97; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"{SocketDir}/X{n}"))
            {
                continue;
            }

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

            if (server.HasExited)
            {
                // Another server took the number between the check and the start; try the next one.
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
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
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

    private static string? FindOnPath(string program)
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
