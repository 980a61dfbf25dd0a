using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Input;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Color = Zorvo.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// The real X pointer against the real window: a click lands on a UI button, a held drag reaches the
/// engine as one finger's phases in device pixels from the bottom left, and a press on a letterbox bar
/// is no touch at all.
/// </summary>
public sealed class WindowInputTests(ITestOutputHelper output) : IDisposable
{
    private const int DeviceWidth = 720;
    private const int DeviceHeight = 1280;

    // Wider than the portrait device: the picture is fitted to the height, with bars left and right.
    private const int WindowWidth = 900;
    private const int WindowHeight = 800;

    // Device pixels from the bottom left, tolerated between the press and the touch: one window unit
    // is 1.6 device pixels here, and the window's fit rounds to whole pixels.
    private const float Tolerance = 3f;

    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(4);

    // Lower-left quarter of the device: a y measured from the top would put the press in the upper half.
    private static readonly Vector2 ButtonCentre = new(180f, 320f);

    // In canvas units, two device pixels each: 160 x 120 device pixels.
    private static readonly Vector2 ButtonSize = new(80f, 60f);

    // Upper-right quarter, down and to the left, never over the button.
    private static readonly Vector2[] DragPath = [new(560f, 980f), new(520f, 900f), new(450f, 780f), new(380f, 650f)];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorvo-input-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Pointer_clicks_and_drags_in_the_window_reach_the_UI_and_the_engine_as_device_touches()
    {
        using var display = WindowTestSetup.Display(output, "window input test");
        var xdotool = display is null ? null : WindowTestSetup.Xdotool(output, "window input test");
        if (display is null || xdotool is null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        new WindowSettings(WindowWidth, WindowHeight).Save(Path.Combine(_dir, WindowSettings.FileName));

        var journal = new Journal();

        var script = new PointerScript("pointer script", () => Drive(new Xdotool(xdotool, display.Name), journal), journal.Finish);

        int exit;
        try
        {
            exit = WindowRunner.Run(new CommandLineOptions { Width = DeviceWidth, Height = DeviceHeight, Mute = true }, _dir, services =>
            {
                var host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
                BuildScene(host, journal);
                return host;
            }).ExitCode;
        }
        finally
        {
            // Its waits give up at once now; only an xdotool command under way can hold it.
            journal.Finish();
            script.Join(Xdotool.CommandTimeout + StepTimeout);
        }

        Assert.False(script.IsAlive, "the pointer script did not stop after the window closed");

        var log = journal.Describe();
        output.WriteLine(log);
        Assert.True(script.Error is null, $"the pointer script stopped: {script.Error?.Message}");
        Assert.Equal(App.ExitOk, exit);
        Assert.False(journal.TimedOut, "the run hit its time limit");

        var touches = journal.Touches;
        Assert.All(touches, t => Assert.Equal(MouseTouchMapper.FingerId, t.Touch.FingerId));
        var gestures = SplitAtBegan(touches);
        Assert.True(gestures.Count == 2, $"expected the click and the drag as touches, and nothing from the bar press:\n{log}");

        var click = gestures[0];
        Assert.Equal(1, journal.Clicks);
        AssertPhases(click, minMoves: 0, log);
        AssertNear(journal.ClickDevice, click[0].Touch.Position, "the click's Began", log);
        AssertNear(ButtonCentre, click[0].Touch.Position, "the click's Began against the button's centre", log);

        var drag = gestures[1];
        AssertPhases(drag, minMoves: DragPath.Length - 1, log);
        var pressed = journal.DragDevice;
        AssertNear(pressed[0], drag[0].Touch.Position, "the drag's Began", log);
        for (var i = 1; i < pressed.Length; i++)
        {
            var step = pressed[i];
            Assert.True(
                drag.Exists(t => t.Touch.Phase == TouchPhase.Moved && Vector2.Distance(t.Touch.Position, step) <= Tolerance),
                $"no Moved touch near drag step {i} at {step}:\n{log}");
        }

        AssertNear(pressed[^1], drag[^1].Touch.Position, "the drag's Ended", log);
        Assert.True(journal.ClickFrame > click[0].Frame && journal.ClickFrame <= click[^1].Frame, $"the click fired at frame {journal.ClickFrame}, outside its touch:\n{log}");
    }

    /// <summary>The pointer's part, on its own thread; each step waits until the engine has seen the last one.</summary>
    private static void Drive(Xdotool x, Journal journal)
    {
        var window = x.FindWindow("Zorvo");
        journal.WaitFor(j => j.Frame >= 1, "the first frame");
        var (width, height) = x.Size(window);
        var fit = new Fit(width, height);
        Assert.True(fit.X >= 20f, $"the window opened at {width} x {height}, too narrow for bars beside the picture (asked for {WindowWidth} x {WindowHeight})");

        // A click on the button, held until a frame has seen the press, so the touch's phases can be
        // checked frame by frame; clicks over between two frames have their own test.
        var at = fit.ToWindow(ButtonCentre);
        MoveTo(x, window, journal, at);
        journal.ClickDevice = fit.ToDevice(at);
        var begins = journal.Count(TouchPhase.Began);
        var ends = journal.Count(TouchPhase.Ended);
        x.Run("mousedown", "1");
        journal.WaitFor(j => j.CountUnlocked(TouchPhase.Began) > begins, "the click to begin");
        x.Run("mouseup", "1");
        journal.WaitFor(j => j.CountUnlocked(TouchPhase.Ended) > ends, "the click's touch to end");

        // A held drag in steps, each seen by the engine before the next.
        var pressed = new Vector2[DragPath.Length];
        at = fit.ToWindow(DragPath[0]);
        MoveTo(x, window, journal, at);
        pressed[0] = fit.ToDevice(at);
        begins = journal.Count(TouchPhase.Began);
        x.Run("mousedown", "1");
        journal.WaitFor(j => j.CountUnlocked(TouchPhase.Began) > begins, "the drag to begin");
        for (var i = 1; i < DragPath.Length; i++)
        {
            at = fit.ToWindow(DragPath[i]);
            MoveTo(x, window, journal, at);
            pressed[i] = fit.ToDevice(at);
            var expected = pressed[i];
            journal.WaitFor(j => j.LastTouchNear(expected), $"the drag to reach step {i}");
        }

        ends = journal.Count(TouchPhase.Ended);
        x.Run("mouseup", "1");
        journal.WaitFor(j => j.CountUnlocked(TouchPhase.Ended) > ends, "the drag to end");
        journal.DragDevice = pressed;

        // Pressed on the left bar, slid onto the picture and released there: never a touch.
        MoveTo(x, window, journal, ((int)(fit.X / 2f), height / 2));
        x.Run("mousedown", "1");
        journal.WaitFor(j => j.RawDown, "the bar press to reach the window");
        MoveTo(x, window, journal, fit.ToWindow(new Vector2(DeviceWidth / 2f, DeviceHeight / 2f)));
        journal.WaitFrames(3);
        x.Run("mouseup", "1");
        journal.WaitFor(j => !j.RawDown, "the bar release to reach the window");
        journal.WaitFrames(3);
    }

    /// <summary>Moves the pointer and waits until the window reports it there, so a press lands where it is meant to.</summary>
    private static void MoveTo(Xdotool x, string window, Journal journal, (int X, int Y) at)
    {
        x.MoveTo(window, at.X, at.Y);
        var target = new Vector2(at.X, at.Y);
        journal.WaitFor(j => j.RawMouse == target, $"the pointer to reach window point {at}");
    }

    private static void BuildScene(GameHost host, Journal journal)
    {
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.1f, 0.1f, 0.1f));
        host.CreateObject("EventSystem").AddComponent<EventSystem>();

        // Laid out for half the device, so canvas units and device pixels differ by the scaler's factor.
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(DeviceWidth / 2f, DeviceHeight / 2f));
        var button = host.CreateObject("Button", canvas.Transform);
        button.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = ButtonCentre / 2f;
            r.SizeDelta = ButtonSize;
        });
        button.AddComponent<UIImage>(i => i.Color = new Color(0.2f, 0.8f, 0.3f));
        button.AddComponent<Button>().OnClick.AddListener(journal.Clicked);

        host.CreateObject("Recorder").AddComponent<TouchRecorder>(r => r.Journal = journal);
    }

    private static List<List<Sample>> SplitAtBegan(List<Sample> touches)
    {
        var gestures = new List<List<Sample>>();
        foreach (var t in touches)
        {
            if (t.Touch.Phase == TouchPhase.Began || gestures.Count == 0)
            {
                gestures.Add([]);
            }

            gestures[^1].Add(t);
        }

        return gestures;
    }

    /// <summary>Began, then held (Moved or Stationary) one frame after another, then Ended; nothing cancelled.</summary>
    private static void AssertPhases(List<Sample> gesture, int minMoves, string log)
    {
        Assert.True(gesture[0].Touch.Phase == TouchPhase.Began, $"a touch without Began:\n{log}");
        Assert.True(gesture[^1].Touch.Phase == TouchPhase.Ended, $"a touch that does not end:\n{log}");
        var moves = 0;
        for (var i = 1; i < gesture.Count; i++)
        {
            Assert.True(gesture[i].Frame == gesture[i - 1].Frame + 1, $"a touch that skips frames:\n{log}");
            if (i < gesture.Count - 1)
            {
                var phase = gesture[i].Touch.Phase;
                Assert.True(phase is TouchPhase.Moved or TouchPhase.Stationary, $"{phase} in the middle of a touch:\n{log}");
                moves += phase == TouchPhase.Moved ? 1 : 0;
            }
        }

        Assert.True(moves >= minMoves, $"{moves} Moved frames, expected at least {minMoves}:\n{log}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what, string log) =>
        Assert.True(Vector2.Distance(expected, actual) <= Tolerance, $"{what} at {actual}, expected {expected} (device pixels, origin bottom left):\n{log}");

    private readonly record struct Sample(long Frame, Touch Touch);

    /// <summary>
    /// The device picture fitted into the window and centred, worked out here rather than by the
    /// backend's own mapping, so a fault in that mapping shows.
    /// </summary>
    private readonly struct Fit
    {
        public Fit(int windowWidth, int windowHeight)
        {
            var scale = MathF.Min((float)windowWidth / DeviceWidth, (float)windowHeight / DeviceHeight);
            Width = DeviceWidth * scale;
            Height = DeviceHeight * scale;
            X = (windowWidth - Width) / 2f;
            Y = (windowHeight - Height) / 2f;
        }

        public float X { get; }

        public float Y { get; }

        public float Width { get; }

        public float Height { get; }

        public (int X, int Y) ToWindow(Vector2 device) =>
            ((int)MathF.Round(X + (device.X / DeviceWidth * Width)), (int)MathF.Round(Y + ((DeviceHeight - device.Y) / DeviceHeight * Height)));

        public Vector2 ToDevice((int X, int Y) window) =>
            new((window.X - X) / Width * DeviceWidth, DeviceHeight - ((window.Y - Y) / Height * DeviceHeight));
    }

    /// <summary>What the engine saw, frame by frame, shared between the window's thread and the pointer script's.</summary>
    private sealed class Journal
    {
        private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(20);

        private readonly List<Sample> _touches = [];
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private long _finishedAt = -1;

        public long Frame { get; private set; }

        public Vector2 RawMouse { get; private set; }

        public bool RawDown { get; private set; }

        public int Clicks { get; private set; }

        public long ClickFrame { get; private set; }

        public bool TimedOut { get; private set; }

        public Vector2 ClickDevice { get; set; }

        public Vector2[] DragDevice { get; set; } = [];

        public List<Sample> Touches
        {
            get
            {
                lock (this)
                {
                    return [.. _touches];
                }
            }
        }

        /// <summary>Called on the window's thread inside each frame.</summary>
        public bool Record(TouchInput input, Vector2 mouse, bool down)
        {
            lock (this)
            {
                Frame++;
                for (var i = 0; i < input.TouchCount; i++)
                {
                    _touches.Add(new Sample(Frame, input.GetTouch(i)));
                }

                RawMouse = mouse;
                RawDown = down;
                TimedOut = _clock.Elapsed > RunLimit;
                Monitor.PulseAll(this);

                // A few frames past the script's end, so anything it caused has been through the engine.
                return TimedOut || (_finishedAt >= 0 && Frame >= _finishedAt + 3);
            }
        }

        public void Clicked()
        {
            lock (this)
            {
                Clicks++;
                ClickFrame = Frame + 1;
            }
        }

        public void Finish()
        {
            lock (this)
            {
                if (_finishedAt < 0)
                {
                    _finishedAt = Frame;
                }
            }
        }

        public int Count(TouchPhase phase)
        {
            lock (this)
            {
                return CountUnlocked(phase);
            }
        }

        public int CountUnlocked(TouchPhase phase)
        {
            var n = 0;
            foreach (var t in _touches)
            {
                n += t.Touch.Phase == phase ? 1 : 0;
            }

            return n;
        }

        public bool LastTouchNear(Vector2 device) =>
            _touches.Count > 0 && Vector2.Distance(_touches[^1].Touch.Position, device) <= Tolerance;

        public void WaitFrames(int frames)
        {
            long until;
            lock (this)
            {
                until = Frame + frames;
            }

            WaitFor(j => j.Frame >= until, $"{frames} frames");
        }

        /// <summary>Blocks the script until a frame shows the condition; conditions run under the journal's lock.</summary>
        public void WaitFor(Func<Journal, bool> condition, string what)
        {
            var deadline = _clock.Elapsed + StepTimeout;
            lock (this)
            {
                while (!condition(this))
                {
                    var left = deadline - _clock.Elapsed;
                    if (left <= TimeSpan.Zero || _finishedAt >= 0)
                    {
                        throw new TimeoutException($"waited {StepTimeout.TotalSeconds} s for {what}; seen by frame {Frame}:\n{DescribeUnlocked()}");
                    }

                    Monitor.Wait(this, left);
                }
            }
        }

        public string Describe()
        {
            lock (this)
            {
                return DescribeUnlocked();
            }
        }

        private string DescribeUnlocked()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Frame} frames, {Clicks} click(s) at frame {ClickFrame}; touches:");
            foreach (var t in _touches)
            {
                text.Append(CultureInfo.InvariantCulture, $"\n  frame {t.Frame}: finger {t.Touch.FingerId} {t.Touch.Phase} at ({t.Touch.Position.X:0.0}, {t.Touch.Position.Y:0.0})");
            }

            return text.ToString();
        }
    }

    /// <summary>Writes down every touch of every frame, and what the window itself reports of the mouse.</summary>
    private sealed class TouchRecorder : Component
    {
        public Journal? Journal { get; set; }

        protected override void Update()
        {
            if (Journal!.Record(Host.Input, Rl.GetMousePosition(), Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left)))
            {
                Host.RequestQuit();
            }
        }
    }
}
