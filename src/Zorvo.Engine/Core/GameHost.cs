using Zorvo.Engine.Platform;
using Zorvo.Engine.Pooling;
using Zorvo.Engine.Randomness;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Core;

/// <summary>
/// The engine: owns the scenes (GameHost.Scenes.cs), the screen and input (GameHost.Presentation.cs),
/// the window's hooks and the close (GameHost.Events.cs) and every per-frame facility, and drives the frame (<see cref="Step"/>). The platform reports before
/// the step and shows the frame after it; <see cref="GameLoop"/> does both.
/// </summary>
public sealed partial class GameHost
{
    private readonly SceneLifecycle _lifecycle;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Time = new FrameTime();
        Tasks = new TaskSystem(Time);
        Tweens = new TweenManager();
        Random = new RandomGenerator(options.Seed);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Resources = options.Resources ?? new TextResources();
        Services = options.Services ?? new PlatformServices();
        DataFolder = options.DataFolder;
        Audio.SetBackend(Services.Audio);
        _lifecycle = new SceneLifecycle(this);
        _renderer = new Rendering.SceneRenderer(this);
        Pool = new ObjectPool(this);
        ActiveScene = new Scene.SceneRoot("Untitled");
    }

    public FrameTime Time { get; }

    public TaskSystem Tasks { get; }

    public TweenManager Tweens { get; }

    /// <summary>The engine's one random source, seeded from the command line.</summary>
    public RandomGenerator Random { get; }

    public IPreferenceStore Preferences { get; }

    public TextResources Resources { get; }

    public ObjectPool Pool { get; }

    /// <summary>Sound, the address opener, ads, notifications and the games service of the platform the game runs on.</summary>
    public PlatformServices Services { get; }

    /// <summary>Where the player's files live; null when nothing may be kept this run.</summary>
    public string? DataFolder { get; }

    /// <summary>Set by <see cref="RequestQuit"/>; the loop then closes the game the way a window close does.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Components alive now (tests and tools).</summary>
    public int LiveComponentCount => _lifecycle.LiveComponentCount;

    /// <summary>The game asks to close; the loop notices and runs the close sequence.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds, in the engine's one frame order. A
    /// minimised game runs no frame after hearing of it, and this returns false.
    /// </summary>
    public bool Step(float unscaledDelta)
    {
        if (HasQuit)
        {
            return false;
        }

        // 1. The platform's news: window events become hooks; this frame's touches and keys, which the UI answers first.
        DeliverWindowEvents();
        if (Window.IsMinimized)
        {
            return false;
        }

        _lifecycle.InFrame = true;
        try
        {
            Time.Advance(unscaledDelta);
            LatchInput();
            EventSystem?.Process();
            Audio.Update();

            // 2. Components that came to life start; the per-frame hooks run in creation order.
            _lifecycle.RunStarts();
            _lifecycle.RunUpdates();

            // 3–5. Tasks, tweens, then the late per-frame hooks.
            Tasks.Step();
            Tweens.Advance(Time.DeltaTime);
            _lifecycle.RunLateUpdates();
        }
        finally
        {
            _lifecycle.InFrame = false;
        }

        // 6. Deferred destroys and the scene load asked for during the frame. Drawing is the platform's.
        _lifecycle.ApplyDeferred();
        ApplyPendingSceneLoad();
        return true;
    }

}
