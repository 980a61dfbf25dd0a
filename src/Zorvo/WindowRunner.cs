using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Raylib;
using Zorvo.Engine.Rendering;

namespace Zorvo.Desktop;

/// <summary>
/// Runs the game in a desktop window at the real clock. Each frame: window keys, focus and minimise
/// changes, the mouse as a finger, one engine step, then the frame's draw list on screen. Closing the
/// window, the game quitting, a signal or the end of --frames all leave through the engine's shutdown,
/// which saves a game in progress the way a phone app losing focus does.
/// </summary>
public static class WindowRunner
{
    public const string FontFile = "Comfortaa-Bold.ttf";

    /// <summary>Frames a screenshot waits for when no --frames is given: the play scene is up and settled.</summary>
    public const int DefaultScreenshotFrame = 60;

    // Frames before allocation is measured: first uploads, font sizes and texts.
    private const int WarmUpFrames = 10;

    /// <summary>What the last window run measured (tests read it).</summary>
    internal static WindowRunStats? LastRun { get; private set; }

    public static int Run(GameHost host, CommandLineOptions options, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);

        // The game lays itself out for this screen from its first frame on.
        host.Screen.SetSize(options.Width, options.Height);
        var window = RaylibWindow.TryOpen(new WindowOptions
        {
            DeviceWidth = options.Width,
            DeviceHeight = options.Height,
            Fullscreen = options.Fullscreen,
            SettingsPath = dataDir is null ? null : Path.Combine(dataDir, WindowSettings.FileName),
            FontPath = Path.Combine(AppContext.BaseDirectory, "data", "fonts", FontFile),
            TargetFrameRate = host.Screen.TargetFrameRate,
        });
        if (window is null)
        {
            host.Shutdown(hadFocus: false);
            return App.ExitFailure;
        }

        var audio = RaylibAudioBackend.Open(options.Mute);
        host.Audio.SetBackend(audio);
        try
        {
            return Loop(host, options, window);
        }
        finally
        {
            audio.Dispose();
            window.Dispose();
        }
    }

    private static int Loop(GameHost host, CommandLineOptions options, RaylibWindow window)
    {
        using var signals = new StopSignals();

        int? lastFrame = options.Frames ?? (options.Screenshot is not null ? DefaultScreenshotFrame : null);
        var clock = new RealClock();
        var list = new RenderList();
        var mouse = new WindowMouse(window);
        host.AddTouchSource(mouse);
        var focused = window.IsFocused;
        var minimized = false;
        long frames = 0;
        long measuredFrames = 0;
        long frameBytes = 0;
        long drawBytes = 0;
        var exit = App.ExitOk;
        while (!signals.Requested && !window.CloseRequested && !host.QuitRequested)
        {
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            window.Update();
            window.SetTargetFrameRate(host.Screen.TargetFrameRate);

            var nowFocused = window.IsFocused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.NotifyFocus(focused);
            }

            var nowMinimized = window.IsMinimized;
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                host.NotifyPause(minimized);
            }

            if (minimized)
            {
                // A paused phone app runs no frames; the clock restarts from a capped step on return.
                RaylibWindow.Idle();
                clock.NextDelta();
                continue;
            }

            RaylibKeys.Feed(host.Keys);
            host.Step(clock.NextDelta());
            if (host.Keys.WasPressed(Key.F11))
            {
                window.ToggleFullscreen();
            }

            host.Render(list);

            var drawStart = GC.GetAllocatedBytesForCurrentThread();
            window.Show(list);
            var frameEnd = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (frames > WarmUpFrames)
            {
                measuredFrames++;
                frameBytes += frameEnd - frameStart;
                drawBytes += frameEnd - drawStart;
            }

            if (frames == lastFrame)
            {
                if (options.Screenshot is not null && !SaveScreenshot(window, options.Screenshot))
                {
                    exit = App.ExitFailure;
                }

                break;
            }
        }

        host.Shutdown(hadFocus: focused);
        LastRun = new WindowRunStats(frames, measuredFrames, frameBytes, drawBytes);
        Logger.d("Window run ended after", frames, "frames; over the last", measuredFrames, "the frames allocated", frameBytes, "bytes, drawing", drawBytes);
        return exit;
    }

    private static bool SaveScreenshot(RaylibWindow window, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            PngEncoder.Save(window.Renderer.ReadBack(), full);
            Logger.d("Screenshot saved to", full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Logger.e($"cannot save the screenshot '{path}': {ex.Message}");
            return false;
        }
    }
}
