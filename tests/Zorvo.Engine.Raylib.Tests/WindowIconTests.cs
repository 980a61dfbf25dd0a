/*
 * Opens the game's window on an X display and checks the icon property that xprop reads back from
 * it. A watcher thread polls for the property while WindowRunner.Run holds the test's thread. When
 * the watcher ends, it sets an event that Closer sees in its next update, and the game quits. Only
 * then does the test join the watcher, split the numbers into icons and compare them with
 * AppIconArt.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>The game's window carries the program's icon, as the window system reads it back.</summary>
public sealed class WindowIconTests(ITestOutputHelper output)
{
    // The icon is drawn on a worker while the window opens: long enough for a loaded machine.
    private static readonly TimeSpan IconTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_window_shows_the_games_icon_at_each_size_a_window_system_picks_from()
    {
        using var display = WindowTestSetup.Display(output, "window icon test");
        var xdotool = display is null ? null : WindowTestSetup.Xdotool(output, "window icon test");
        var xprop = XDisplay.FindOnPath("xprop");
        if (display is null || xdotool is null)
        {
            return;
        }

        if (xprop is null)
        {
            // A missing xprop fails the test on CI and skips it elsewhere.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window icon test, but xprop (x11-utils) is not installed");
            output.WriteLine("Skipped: xprop (x11-utils) is not installed; it reads the window's icon back.");
            return;
        }

        // The watcher writes property and failure; the test reads them only after Join has
        // succeeded.
        ulong[]? property = null;
        var done = new ManualResetEventSlim();
        Exception? failure = null;
        var watcher = new Thread(() =>
        {
            try
            {
                var window = new Xdotool(xdotool, display.Name).FindWindow("Zorvo");
                var clock = Stopwatch.StartNew();
                // The window can be found before its icon is set, so a null reading means try
                // again until the timeout.
                while (property is null && clock.Elapsed < IconTimeout)
                {
                    property = ReadIcon(xprop, display.Name, window);
                    Thread.Sleep(20);
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
            {
                // An exception that leaves a thread ends the whole process, so it is kept for the
                // test to report.
                failure = ex;
            }
            finally
            {
                // Set on success, timeout and failure alike, as Closer waits for this before it
                // ends the run.
                done.Set();
            }
        })
        { IsBackground = true, Name = "icon watcher" };
        // Started before Run, which returns only once the game has quit.
        watcher.Start();

        var run = WindowRunner.Run(new CommandLineOptions { Width = 360, Height = 640, Mute = true }, null, services =>
        {
            var host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            host.CreateObject("Closer").AddComponent<Closer>(c => c.Done = done);
            return host;
        });

        // The extra command time covers an xprop call begun just before the icon timeout ran out.
        Assert.True(watcher.Join(IconTimeout + Xdotool.CommandTimeout), "the icon watcher did not stop");
        Assert.Equal(App.ExitOk, run.ExitCode);
        Assert.True(failure is null, failure?.Message);
        Assert.True(property is not null, $"the window had no icon within {IconTimeout.TotalSeconds} s");

        // The property is a run of icons: width, height, then that many pixels as 0xAARRGGBB.
        var icons = new Dictionary<int, ulong[]>();
        // A 16 x 16 icon takes 2 + 256 numbers, so the next one starts 258 further on.
        for (var at = 0; at + 2 <= property.Length;)
        {
            var (w, h) = ((int)property[at], (int)property[at + 1]);
            Assert.Equal(w, h);
            icons.Add(w, property[(at + 2)..(at + 2 + w * h)]);
            at += 2 + w * h;
        }

        Assert.Equal(AppIconArt.WindowSizes, icons.Keys);
        var drawn = AppIconArt.Draw(16).Pixels;
        var expected = new ulong[16 * 16];
        for (var i = 0; i < expected.Length; i++)
        {
            // Drawn pixels are four bytes in the order R, G, B, A: 11 22 33 FF in hex becomes
            // 0xFF112233.
            expected[i] = (ulong)drawn[4 * i + 3] << 24 | (ulong)drawn[4 * i] << 16 | (ulong)drawn[4 * i + 1] << 8 | drawn[4 * i + 2];
        }

        Assert.Equal(expected, icons[16]);
    }

    // Every number of the window's icon property, or null while it has none.
    private static ulong[]? ReadIcon(string xprop, string display, string window)
    {
        var start = new ProcessStartInfo(xprop) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The format prints the values as unsigned 32-bit numbers, separated by commas, after the
        // " = " that is searched for below.
        foreach (var arg in new[] { "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", " = $0+", "_NET_WM_ICON" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are drained while xprop runs; a full pipe would block it and it would never
        // exit.
        var text = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Xdotool.CommandTimeout))
        {
            process.Kill();
            throw new TimeoutException("xprop did not finish");
        }

        // For a property that is not set, xprop prints a message without " = ", which gives null
        // here.
        var equals = text.Result.IndexOf(" = ", StringComparison.Ordinal);
        if (process.ExitCode != 0 || equals < 0)
        {
            return null;
        }

        return [.. text.Result[(equals + 3)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => ulong.Parse(n, CultureInfo.InvariantCulture))];
    }

    /// <summary>Closes the game once the watcher has what it waited for.</summary>
    private sealed class Closer : Component
    {
        public ManualResetEventSlim Done { get; set; } = null!;

        protected override void Update()
        {
            // IsSet only looks and does not block, so frames keep running while the watcher works.
            if (Done.IsSet)
            {
                Host.RequestQuit();
            }
        }
    }
}
