using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Tests.Screens;

/// <summary>
/// The play scene driver with a test ad network, booted and stepped to play, and taps aimed at the
/// screens' own rectangles. The log of its own thread is recorded while it lives.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public const float Frame = PlaySceneDriver.Frame;

    private readonly ThreadLog _log = new();

    public ScreenFixture(int width = 720, int height = 1280, IPreferenceStore? store = null, bool startUp = true, Rect? safeArea = null, IAdsService? ads = null, TextResources? resources = null)
    {
        Driver = new PlaySceneDriver(seed: 5, store: store, width: width, height: height, startUp: false, ads: ads ?? Ads, safeArea: safeArea, resources: resources);
        if (startUp)
        {
            StepUntil(() => Host.FindManager() is { state: GameState.Playing });

            // The shade's fade-out after the start-up.
            Step(20);
        }
    }

    public PlaySceneDriver Driver { get; }

    public GameHost Host => Driver.Host;

    public IPreferenceStore Store => Driver.Store;

    public RecordingAddressOpener Opener => Driver.Opener;

    public FakeAds Ads { get; } = new();

    public TouchInjector Finger => Driver.Touches;

    public GameManager Manager => Host.Manager();

    public IReadOnlyList<(char Level, string Message)> Lines => _log.Lines;

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds, at most ten seconds of frames; the number of frames stepped.</summary>
    public int StepUntil(Func<bool> done)
    {
        var frames = Driver.FramesUntil(done, 600);
        Assert.True(frames >= 0, "still waiting after ten seconds");
        return frames;
    }

    /// <summary>A finger down and up again on the middle of <paramref name="target"/>'s rectangle.</summary>
    public void Tap(Component target)
    {
        var rect = target.GameObject.GetComponent<UIRect>()!.GetScreenRect();
        Tap(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)));
    }

    public void Tap(Vector2 devicePoint)
    {
        Finger.Down(0, devicePoint);
        Step();
        Finger.Up(0, devicePoint);
        Step();
    }

    /// <summary>The object named <paramref name="path"/> (names joined by '/') under the scene's root object <paramref name="root"/>.</summary>
    public T Find<T>(string root, string path) where T : class
    {
        var obj = Host.ActiveScene.FindRoot(root) ?? throw new InvalidOperationException("no root " + root);
        var t = obj.Transform;
        foreach (var name in path.Split('/'))
        {
            t = PlaySceneDriver.FindDescendant(t, name) ?? throw new InvalidOperationException($"no {name} under {t.GameObject.Name}");
        }

        return t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");
    }

    public void Dispose()
    {
        Driver.Dispose();
        _log.Dispose();
    }
}
