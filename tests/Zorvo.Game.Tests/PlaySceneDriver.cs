using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Scene;
using Zorvo.Game.Services;

namespace Zorvo.Game.Tests;

/// <summary>
/// The real game, booted headless from its boot scene, driven as a player would drive it: one finger
/// pressed, dragged and released in world coordinates (turned into device pixels through the main
/// camera and handed in through the engine's touch-source seam), taps at device pixels, keys, and focus
/// changes through the window's event reports. Every call that acts runs the frame that sees it.
/// </summary>
/// <example>
/// <code>
/// using var game = new PlaySceneDriver();        // played up to the running state
/// game.Press(piece.Transform.Position);
/// game.DragTo(new Vector2(0.5f, 0.5f), frames: 6);
/// game.Release();
/// game.StepUntil(() => game.Manager.score > 0);
/// </code>
/// </example>
internal sealed class PlaySceneDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The one finger the game tracks.</summary>
    public const int Finger = 0;

    /// <summary>Enough frames for the start-up (cells built over ten frames, the tray dealt, the fade).</summary>
    public const int StartUpFrames = 120;

    private Vector2 _fingerDevice;
    private bool _fingerDown;

    /// <param name="seed">Seed of the engine's random source: the same seed deals the same pieces.</param>
    /// <param name="store">The preference store (a saved game to continue); a fresh in-memory one when null.</param>
    /// <param name="width">Device screen width in pixels.</param>
    /// <param name="height">Device screen height in pixels.</param>
    /// <param name="startUp">Whether to step until the game is playing before returning.</param>
    /// <param name="resources">Where the designer data is read from; the shipped data folder when null.</param>
    /// <param name="tutorial">Whether the store is left as a first launch's, so the tutorial runs; otherwise it is marked as seen unless the store says.</param>
    /// <param name="ads">The ad network; none when null.</param>
    /// <param name="safeArea">The part of the device screen clear of notches and bars; the whole screen when null.</param>
    /// <param name="scene">The scene loaded first: the boot scene, as the game starts, or the play scene itself, a frame sooner.</param>
    /// <param name="notifications">The reminder service; none when null.</param>
    /// <param name="games">The games service; none (sign-in refused) when null.</param>
    /// <param name="touchKind">What the finger is to the game: a touch screen's, or a mouse's (whose piece rides just above it).</param>
    /// <param name="beforeScene">Sets the engine up as a composition root would, before the first scene is loaded.</param>
    public PlaySceneDriver(int seed = 3, IPreferenceStore? store = null, int width = 720, int height = 1280, bool startUp = true, bool tutorial = false, TextResources? resources = null, IAdsService? ads = null, Rect? safeArea = null, string scene = GameScenes.BOOT, Action<GameHost>? beforeScene = null, INotificationService? notifications = null, IGamesService? games = null, TouchSourceKind touchKind = TouchSourceKind.Touchscreen)
    {
        Touches = new TouchInjector { Kind = touchKind };
        Store = tutorial ? store ?? new MemoryPreferenceStore() : ReturningPlayer.Mark(store ?? new MemoryPreferenceStore());
        Host = new GameHost(new GameHostOptions
        {
            Seed = seed,
            Preferences = Store,
            Resources = resources,
            Services = new PlatformServices { AddressOpener = Opener, Ads = ads ?? new NoAds(), Notifications = notifications ?? new NoNotifications(), GamesService = games ?? new NoGamesService() },
        });
        (Host.Services.Ads as HouseAdNetwork)?.Attach(Host);
        (Host.Services.GamesService as LocalGamesService)?.Attach(Host);
        Host.Screen.SetSize(width, height);
        if (safeArea is { } safe)
        {
            Host.Screen.SafeArea = safe;
        }

        Host.AddTouchSource(Touches);
        GameScenes.Register(Host);
        beforeScene?.Invoke(Host);
        Host.LoadScene(scene);
        if (startUp)
        {
            StepUntil(GameState.Playing, StartUpFrames);
        }
    }

    public GameHost Host { get; }

    public IPreferenceStore Store { get; }

    /// <summary>The seam the finger goes in by; a test may drive other fingers through it too.</summary>
    public TouchInjector Touches { get; }

    /// <summary>Every address the game asked to open.</summary>
    public RecordingAddressOpener Opener { get; } = new();

    public GameManager Manager => Host.Manager();

    public Camera Camera => Host.MainCamera ?? throw new InvalidOperationException("The play scene has no main camera yet.");

    public Vector2 ToDevice(Vector2 world)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ToWorld(Vector2 device)
    {
        var p = Camera.ScreenToWorldPoint(new Vector3(device, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the finger down at a world point; the frame run sees it begin.</summary>
    public void Press(Vector2 world) => PressDevice(ToDevice(world));

    public void PressDevice(Vector2 device)
    {
        if (_fingerDown)
        {
            throw new InvalidOperationException("The finger is already down.");
        }

        _fingerDown = true;
        _fingerDevice = device;
        Touches.Down(Finger, device);
        Step();
    }

    /// <summary>Moves the held finger to a world point in a straight line over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 world, int frames = 1)
    {
        if (!_fingerDown)
        {
            throw new InvalidOperationException("Press before dragging.");
        }

        var from = _fingerDevice;
        var to = ToDevice(world);
        for (var i = 1; i <= frames; i++)
        {
            _fingerDevice = Vector2.Lerp(from, to, (float)i / frames);
            Touches.Down(Finger, _fingerDevice);
            Step();
        }
    }

    /// <summary>Lifts the finger where it is; the frame run sees it end.</summary>
    public void Release()
    {
        if (!_fingerDown)
        {
            throw new InvalidOperationException("The finger is not down.");
        }

        _fingerDown = false;
        Touches.Up(Finger, _fingerDevice);
        Step();
    }

    /// <summary>A tap at device pixels that is over before the frame sees it, as the quickest player's.</summary>
    public void TapDevice(Vector2 device)
    {
        Touches.Down(Finger, device);
        Touches.Up(Finger, device);
        Step();
    }

    /// <summary>A key typed (pressed and let go) before the next frame, which is run.</summary>
    public void Key(Key key)
    {
        Host.Keys.Tap(key);
        Step();
    }

    /// <summary>The window gains or loses focus; the frame run delivers the hooks.</summary>
    public void SetFocus(bool focused)
    {
        Host.Window.ReportFocus(focused);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => FramesUntil(condition, maxFrames) >= 0;

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; the frames stepped, or -1 if it never held.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.Step(Frame);
        }

        return condition() ? maxFrames : -1;
    }

    /// <summary>Steps until the game manager is in <paramref name="state"/>; fails the test if it is not within <paramref name="maxFrames"/>.</summary>
    public void StepUntil(GameState state, int maxFrames = 600)
    {
        var reached = StepUntil(() => Host.FindManager()?.state == state, maxFrames);
        Assert.True(reached, $"the game did not reach {state} within {maxFrames} frames (it is {(Host.FindManager()?.state.ToString() ?? "not started")})");
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth first in child order; null when there is none.</summary>
    public static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Closes the game as the window's close does.</summary>
    public void Dispose() => Host.Shutdown();
}
