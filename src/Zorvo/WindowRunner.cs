using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Raylib;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Resources;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Desktop;

/// <summary>
/// Runs the game in a desktop window at the real clock, through the one game loop. The window and the
/// sound device open first; the engine is then made with them. Closing the window, the game quitting, a
/// signal or the end of --frames all leave through the engine's shutdown, which saves a game in progress
/// the way a phone app losing focus does.
/// </summary>
public static class WindowRunner
{
    public const string FontFile = "Comfortaa-Bold.ttf";

    /// <summary>Frames a screenshot waits for when no --frames is given: the play scene is up and settled.</summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>The most frames a frame log keeps: an hour at 60 frames a second, about 9 MB taken at the start.</summary>
    public const int MaxFrameLogRoom = 60 * 60 * 60;

    /// <param name="compose">Makes the engine with the window's services, its scenes loaded.</param>
    /// <param name="firstTextSizes">Type sizes, in device pixels, to rasterise while the window opens; asked for on a worker.</param>
    public static RunResult Run(CommandLineOptions options, string? dataDir, Func<PlatformServices, GameHost> compose, PlaySession? session = null, Func<IReadOnlyList<int>>? firstTextSizes = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(compose);

        // The sound device, the engine and its first scene are made on a worker while the window system
        // comes up, which keeps the main thread waiting on the display server for a tenth of a second or
        // more: the first frame then only has to show what is there.
        RaylibLog.Install();

        // A device screen that is the window itself is known once the window is open; the scene, which is
        // laid out and drawn for it, waits for that (the engine and the sound device do not).
        var opened = new TaskCompletionSource<(int Width, int Height)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var composing = Task.Run(() =>
        {
            var audio = RaylibAudioBackend.Open(options.Mute);
            try
            {
                var made = compose(new PlatformServices { Audio = audio, AddressOpener = new DesktopAddressOpener([TextResources.DefaultRootDirectory]) });

                // The game lays itself out for this screen from its first frame on.
                var (width, height) = options.FollowWindow ? opened.Task.GetAwaiter().GetResult() : (options.Width, options.Height);
                made.Screen.SetSize(width, height);
                made.LoadPendingScene();
                return new Composed(audio, made);
            }
            catch
            {
                audio.Dispose();
                throw;
            }
        });

        RaylibWindow? window = null;
        try
        {
            window = RaylibWindow.TryOpen(new WindowOptions
            {
                DeviceWidth = options.Width,
                DeviceHeight = options.Height,
                DeviceFollowsWindow = options.FollowWindow,
                Fullscreen = options.Fullscreen,
                SettingsPath = dataDir is null ? null : Path.Combine(dataDir, WindowSettings.FileName),
                FontPath = Path.Combine(AppContext.BaseDirectory, "data", "fonts", FontFile),
                TargetFrameRate = -1,
                PreparedFontSizes = firstTextSizes,
                Icons = () => AppIconArt.Window(DataDirectory.Cache(options.DataDir)),
            });
            opened.TrySetResult(window is null ? (options.Width, options.Height) : (window.DeviceWidth, window.DeviceHeight));
            if (window is null)
            {
                // Nothing of the engine has run: it is let go unsaved, once made (or failed), so no half-made
                // one outlives the run.
                Task.WaitAny(composing);
                return new RunResult(App.ExitFailure, null);
            }

            var host = composing.GetAwaiter().GetResult().Host;
            window.SetTargetFrameRate(host.Screen.TargetFrameRate);
            var frameLog = options.FrameLog is null ? null : new FrameLog(Math.Min(options.Frames ?? MaxFrameLogRoom, MaxFrameLogRoom));
            using var platform = new WindowPlatform(window, frameLog);
            platform.Attach(host);
            var screenshotFailed = false;
            session?.Attach(host, file => screenshotFailed |= !SaveScreenshot(window, file));
            using var signals = new StopSignals();
            var figures = new GameLoop(host, platform, session?.ClockFor(host) ?? new RealClock())
            {
                // A script says itself when it is done, a replay after its recorded frames; a screenshot alone is of the settled first screen.
                MaxFrames = options.Frames ?? session?.Frames ?? (options.Screenshot is not null && session is not { Plays: true } ? DefaultScreenshotFrame : null),
                Interrupted = () => signals.Requested,
                Pacer = platform,
                StopWhen = session?.StopWhen,
            }.Run();
            if (Logger.Verbose)
            {
                // Formatting the figures costs the first use of the number and name formatters: not for nothing.
                Logger.d($"Window run ended after {figures.Frames} frames ({figures.Stop}), {figures.DrawnFrames} of them drawn; over the last {figures.MeasuredFrames} the frames allocated {figures.FrameBytes} bytes, showing them {figures.ShowBytes}");
            }

            var exit = screenshotFailed ? App.ExitFailure : App.ExitOk;
            if (frameLog is not null && !SaveFrameLog(frameLog, options.FrameLog!))
            {
                exit = App.ExitFailure;
            }

            if (options.Screenshot is not null && figures.Stop != LoopStop.Interrupted && figures.Stop != LoopStop.Closed && !SaveScreenshot(window, options.Screenshot))
            {
                exit = App.ExitFailure;
            }

            return new RunResult(exit, figures);
        }
        finally
        {
            opened.TrySetResult((options.Width, options.Height));

            // The window goes first: closing a sound device can take the sound server a second or so,
            // and the player should not watch a finished game's window wait for it.
            window?.Dispose();
            if (composing.IsCompletedSuccessfully)
            {
                composing.Result.Audio.Dispose();
            }
        }
    }

    /// <summary>
    /// The options with the device screen the window is expected to open with: the size it was left at
    /// (<c>window.json</c>), else the first-run size for the phone's shape. The window may still open at
    /// another (a smaller monitor, a HiDPI scale); the game then lays itself out again on its first frame.
    /// </summary>
    public static CommandLineOptions WithExpectedWindow(CommandLineOptions options, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(options);
        var remembered = dataDir is null ? null : WindowSettings.Peek(Path.Combine(dataDir, WindowSettings.FileName));
        var (width, height) = remembered is null
            ? WindowSizing.Default(options.Width, options.Height, 0, 0)
            : (remembered.Width, remembered.Height);
        return options with { Width = width, Height = height };
    }

    // A class rather than a tuple: a task of a reference type runs on code the runtime ships compiled,
    // where a task of a tuple would be compiled on the main thread as the window opens.
    private sealed record Composed(RaylibAudioBackend Audio, GameHost Host);

    private static bool SaveFrameLog(FrameLog log, string path)
    {
        try
        {
            log.Save(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logger.e($"cannot write the frame log '{path}': {ex.Message}");
            return false;
        }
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
