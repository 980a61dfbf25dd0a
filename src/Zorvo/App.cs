using System.Globalization;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Storage;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Scene;
using Zorvo.Game.Services;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Desktop;

/// <summary>The composition root: reads the command line, makes the engine with its stores and picks how to run it.</summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"zorvo: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        if (options.Version)
        {
            stdout.WriteLine($"zorvo {BuildVersion.Number}");
            return ExitOk;
        }

        // A malformed script stops the run before anything is played: one line, naming the file and the move.
        var session = PlaySession.TryCreate(options, out var scriptError);
        if (session is null)
        {
            stderr.WriteLine($"zorvo: {scriptError}");
            return ExitUsage;
        }

        string? dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still starts; it just cannot keep anything for the next launch.
            stderr.WriteLine($"zorvo: cannot use the data folder '{dataDir}': {ex.Message}; nothing will be saved this time");
            dataDir = null;
        }

        Logger.Configure(dataDir is null ? null : Path.Combine(dataDir, "zorvo.log"), options.Verbose);
        try
        {
            // Whatever else the log holds, each run's lines begin with the build that wrote them.
            Logger.i("Zorvo", BuildVersion.Full, "starting; data in", dataDir ?? "(nowhere: nothing is saved)");
            options = session.Options;
            return options.Command switch
            {
                "generate-shapes" => Authoring.GenerateShapes(stdout, stderr),
                "icons" => Authoring.WriteIcons(options.IconFolder!, stdout, stderr),
                _ => RunGame(options, dataDir, session, stdout),
            };
        }
        finally
        {
            Logger.Shutdown();
        }
    }

    /// <summary>The engine with the player's stores, the platform's services and the game's scenes, on the boot scene.</summary>
    /// <param name="soundsBehindLoading">Make the sounds once the first frame is shown (a window) rather than with the scene.</param>
    /// <param name="preferences">The store to play from instead of the player's (a replay's); null keeps the player's.</param>
    /// <param name="layer">Lays a store over the player's (a demonstration's); null keeps the player's as it is.</param>
    public static GameHost Compose(CommandLineOptions options, string? dataDir, string firstScene = GameScenes.BOOT, PlatformServices? services = null, bool soundsBehindLoading = false, IPreferenceStore? preferences = null, Func<IPreferenceStore, IPreferenceStore>? layer = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var review = firstScene is ShowcaseScene.NAME or ScreenReviewScene.NAME;
        services = DesktopServices(options, review ? null : dataDir, services ?? new PlatformServices());
        var host = new GameHost(new GameHostOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            // The design-review scenes must never touch a player's saved game.
            Preferences = preferences ?? Layered(review || dataDir is null ? new MemoryPreferenceStore() : new FilePreferenceStore(dataDir, saveInBackground: true), layer),
            Services = services,
            DataFolder = dataDir,
        });
        (host.Services.Ads as HouseAdNetwork)?.Attach(host);
        (host.Services.GamesService as LocalGamesService)?.Attach(host);

        // The device screen is known before any scene is built: the camera, canvases and art are sized from it.
        host.Screen.SetSize(options.Width, options.Height);
        if (options.SafeArea is var (x, y, w, h))
        {
            host.Screen.SafeArea = new Rect(x, y, w, h);
        }

        if (soundsBehindLoading)
        {
            SoundPreparation.MakeAfterFirstFrame(host);
        }

        GameScenes.Register(host);
        var screen = options.Screen;
        host.RegisterScene(ScreenReviewScene.NAME, h => ScreenReviewScene.Build(h, screen ?? string.Empty));
        host.LoadScene(firstScene);
        return host;
    }

    private static IPreferenceStore Layered(IPreferenceStore store, Func<IPreferenceStore, IPreferenceStore>? layer) => layer is null ? store : layer(store);

    /// <summary>
    /// The desktop's own services beside what the window gives (sound, the opener): the house ad network
    /// unless --no-ads, the local games service, and reminders kept in the data folder (handed to the
    /// user's systemd in a window run on Linux; a headless run, a tool's, never schedules for real). A design-review scene keeps nothing (<paramref name="dataDir"/> null).
    /// </summary>
    private static PlatformServices DesktopServices(CommandLineOptions options, string? dataDir, PlatformServices given) => new()
    {
        Audio = given.Audio,
        AddressOpener = given.AddressOpener,
        Ads = options.NoAds ? new NoAds() : new HouseAdNetwork(AdsData.Load(new TextResources(TextResources.DefaultRootDirectory)).House, options.Seed ?? 0),
        Notifications = dataDir is null ? given.Notifications : new DesktopNotifications(dataDir, new ProcessCommandRunner(), useScheduler: OperatingSystem.IsLinux() && !options.Headless),
        GamesService = new LocalGamesService(dataDir, Environment.UserName),
    };

    private static int[] FirstTextSizes(CommandLineOptions options)
    {
        var screen = new Screen();
        screen.SetSize(options.Width, options.Height);
        return GamePlayScene.FirstTextPixelSizes(screen);
    }

    private static int RunGame(CommandLineOptions options, string? dataDir, PlaySession session, TextWriter stdout)
    {
        var firstScene = options.Command switch
        {
            "showcase" => ShowcaseScene.NAME,
            "screens" => ScreenReviewScene.NAME,
            _ => GameScenes.BOOT,
        };

        // The pictures are drawn (or read back) and the catalogues read on the thread pool while the window
        // opens; the play scene takes them when it is built, waiting only for what is not done yet. A window
        // makes the sounds once its first frame is up, behind the loading screen; a headless run has them
        // made meanwhile.
        var cache = DataDirectory.Cache(options.DataDir);
        void BeginPreparations(CommandLineOptions sized)
        {
            ArtPreparation.Begin(sized.Width, sized.Height, cache, restBehind: !options.Headless);
            CataloguePreparation.Begin(TextResources.DefaultRootDirectory);
        }

        RunResult run;
        if (options.Headless)
        {
            BeginPreparations(options);
            _ = Task.Run(() => SoundBank.Load(TextResources.DefaultRootDirectory));
            run = HeadlessRunner.Run(Compose(options, dataDir, firstScene, preferences: session.Preferences), options.Frames, session);
        }
        else
        {
            // Even getting the preparations started costs the first use of the game's code: the main
            // thread leaves that to a worker and goes straight to the window, and the engine, composed on
            // another while the window opens, waits for them to be under way.
            // Without --size the play scene's device screen is the window itself: the game is laid out
            // for the size the window is expected to open at, and again if it opens at another.
            var follow = !options.SizeGiven && options.SafeArea is null && options.Command is null;
            var preparing = Task.Run(() =>
            {
                var sized = follow ? WindowRunner.WithExpectedWindow(options, dataDir) : options;
                BeginPreparations(sized);
                return sized;
            });
            run = WindowRunner.Run(
                options with { FollowWindow = follow },
                dataDir,
                services => Compose(preparing.GetAwaiter().GetResult(), dataDir, firstScene, services, soundsBehindLoading: true, preferences: session.Preferences, layer: session.Layer),
                session,
                () => FirstTextSizes(preparing.GetAwaiter().GetResult()));
        }

        if (session.Check is { } check)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"checked {check.frames} frames: {check.failures} invariant failures{(check.firstFailure is null ? string.Empty : " (first: " + check.firstFailure + ")")}; managed heap after game 10 {check.heapAfterGame10 / 1024} KiB, at the end {GC.GetTotalMemory(forceFullCollection: true) / 1024} KiB"));
            if (check.failures > 0 && run.ExitCode == ExitOk)
            {
                return ExitFailure;
            }
        }

        return run.ExitCode == ExitOk && session.DumpFailed ? ExitFailure : run.ExitCode;
    }
}
