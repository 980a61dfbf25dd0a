using System.Diagnostics;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// Drives the X pointer of one display through the xdotool program, the way a player's mouse would:
/// the events go through the X server into the window's own event queue.
/// </summary>
internal sealed class Xdotool(string program, string display)
{
    public static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(5);

    public static string? Find() => XDisplay.FindOnPath("xdotool");

    /// <summary>Runs one command and returns what it printed; a failure or a hang throws with its output.</summary>
    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeout))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {CommandTimeout.TotalSeconds} s");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result.Trim()}");
        }

        return stdout.Result;
    }

    /// <summary>The id of the window this process opened with the given title, once it exists.</summary>
    public string FindWindow(string title)
    {
        var ids = Run("search", "--sync", "--all", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", $"^{title}$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return ids.Length == 1 ? ids[0] : throw new InvalidOperationException($"expected one '{title}' window, found {ids.Length}");
    }

    /// <summary>The window's inner size in its own units.</summary>
    public (int Width, int Height) Size(string window)
    {
        int? width = null, height = null;
        foreach (var line in Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                width = int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                height = int.Parse(line.AsSpan(7), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return width is { } w && height is { } h ? (w, h) : throw new InvalidOperationException("xdotool reported no window size");
    }

    public void MoveTo(string window, int x, int y) =>
        Run("mousemove", "--sync", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
