using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Color = Zorvo.Engine.Rendering.Color;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// The real window through the real loop, paced by the window itself: at rest it draws nothing while it
/// keeps stepping; a click of 5 ms, over long before the next frame, still begins and ends a touch and is
/// drawn in the next frame; and a tween that starts after a rest is drawn from its first frame on.
/// A click whose press and release arrive in the same instant is only seen through the X server's raw
/// button events, which are not delivered every time, so no test can promise it.
/// </summary>
public sealed class WindowPacingTests(ITestOutputHelper output)
{
    private const int DeviceWidth = 360;
    private const int DeviceHeight = 640;

    // Frames that must pass without a draw for the window to count as resting.
    private const int RestFrames = 30;

    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(6);

    [Fact]
    public void A_resting_window_draws_nothing_yet_short_clicks_and_a_new_tween_are_drawn_in_the_next_frame()
    {
        using var display = WindowTestSetup.Display(output, "window pacing test");
        var xdotool = display is null ? null : WindowTestSetup.Xdotool(output, "window pacing test");
        if (display is null || xdotool is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = DeviceWidth, DeviceHeight = DeviceHeight, Title = "Pacing" });
        Assert.NotNull(window);
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var journal = new Journal();
        BuildScene(host, journal);
        host.Screen.SetSize(DeviceWidth, DeviceHeight);
        var frameLog = new FrameLog(10_000);
        using var platform = new WindowPlatform(window, frameLog);
        platform.Attach(host);

        var script = new PointerScript("pacing script", () => Drive(new Xdotool(xdotool, display.Name), journal, () => platform.HearsRawButtons), journal.Finish);

        LoopFigures figures;
        try
        {
            figures = new GameLoop(host, new Recording(platform, journal), new RealClock())
            {
                StopWhen = _ => journal.Done,
                Pacer = platform,
            }.Run();
        }
        finally
        {
            journal.Finish();
            script.Join(Xdotool.CommandTimeout + StepTimeout);
        }

        var log = journal.Describe();
        output.WriteLine(log);
        Assert.True(script.Error is null, $"the script stopped: {script.Error?.Message}\n{log}");
        Assert.False(journal.TimedOut, "the run hit its time limit");
        Assert.Equal(figures.DrawnFrames, platform.DrawnFrames);

        // The frame log keeps every frame stepped and marks the drawn ones; the one the run stopped in never ended.
        var logged = new StringWriter();
        frameLog.Write(logged);
        var frames = logged.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Equal(figures.Frames, frames.Length);
        Assert.Equal(figures.DrawnFrames, frames.Count(f => f.Split(' ')[2] == "1"));
        Assert.True(figures.DrawnFrames < figures.Frames / 2, $"{figures.DrawnFrames} of {figures.Frames} frames drawn:\n{log}");

        // Each rest: every frame stepped, none drawn.
        foreach (var (from, to) in journal.Rests)
        {
            Assert.True(to - from >= RestFrames, $"a rest of {to - from} frames:\n{log}");
            Assert.DoesNotContain(journal.DrawnBetween(from, to), f => true);
        }

        // Each click: begun in the frame after xdotool had delivered it, over in the one after, and drawn.
        {
            const string what = "the 5 ms click";
            var began = journal.FrameOf(TouchPhase.Began, 0);
            var ended = journal.FrameOf(TouchPhase.Ended, 0);
            var sent = journal.ClickSentFrames[0];
            Assert.True(began > 0 && began <= sent + 1, $"{what} began at frame {began}, sent by frame {sent}:\n{log}");
            Assert.Equal(began + 1, ended);
            Assert.True(journal.WasDrawn(began), $"the frame {what} began in was not drawn:\n{log}");
        }

        // The tween: drawn in the very frame it started, and every frame while it moves.
        var tweenStart = journal.TweenFrame;
        Assert.True(tweenStart > 0, $"the tween never started:\n{log}");
        for (var f = tweenStart; f < tweenStart + 10; f++)
        {
            Assert.True(journal.WasDrawn(f), $"frame {f} of the moving tween (started at {tweenStart}) was not drawn:\n{log}");
        }
    }

    /// <summary>The pointer's part, on its own thread.</summary>
    private static void Drive(Xdotool x, Journal journal, Func<bool> hearsRawButtons)
    {
        var window = x.FindWindow("Pacing");
        journal.WaitFor(j => j.Frame >= 10, "the first frames");
        var (width, height) = x.Size(window);
        // Off the centre: the pointer starts at the screen's centre, where the window is, and a move to
        // where it already is never reports done.
        x.MoveTo(window, width / 3, height / 3);

        // The pointer coming in redraws once; then nothing changes.
        journal.Rest(RestFrames);

        // A click heard before the raw button watcher is taken on is left to the polls alone, which a
        // 5 ms click can slip between; the watcher starts on a worker, later on a busy machine.
        journal.WaitFor(_ => hearsRawButtons(), "the X server's raw button events to be heard");
        var before = journal.Snapshot();
        x.Run("mousedown", "1", "sleep", "0.005", "mouseup", "1");
        journal.ClickSent();
        journal.WaitFor(j => j.CountUnlocked(TouchPhase.Ended) > before, "the 5 ms click's touch to end");

        // The lit indicator goes dark again when the touch ends: a redraw, then rest.
        journal.Rest(RestFrames);

        journal.RequestTween();
        journal.WaitFor(j => j.TweenFrame > 0 && j.Frame > j.TweenFrame + 12, "the tween to run");
        journal.Rest(RestFrames);
    }

    private static void BuildScene(GameHost host, Journal journal)
    {
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.1f, 0.1f, 0.15f));
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(DeviceWidth, DeviceHeight));

        var indicator = host.CreateObject("Indicator", canvas.Transform);
        indicator.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(80f, 80f));
        var light = indicator.AddComponent<UIImage>(i => i.Color = Dark);

        var mover = host.CreateObject("Mover", canvas.Transform);
        var rect = mover.AddComponent<UIRect>(r =>
        {
            r.SizeDelta = new Vector2(40f, 40f);
            r.AnchoredPosition = new Vector2(-100f, -200f);
        });
        mover.AddComponent<UIImage>(i => i.Color = new Color(0.9f, 0.6f, 0.2f));

        host.CreateObject("Director").AddComponent<Director>(d =>
        {
            d.Journal = journal;
            d.Light = light;
            d.Mover = rect;
        });
    }

    private static readonly Color Dark = new(0.2f, 0.2f, 0.3f);
    private static readonly Color Lit = new(0.3f, 0.9f, 0.4f);

    /// <summary>Lights the indicator while a finger is down, starts the tween when asked, and writes down every frame.</summary>
    private sealed class Director : Component
    {
        public Journal Journal { get; set; } = null!;

        public UIImage Light { get; set; } = null!;

        public UIRect Mover { get; set; } = null!;

        protected override void Update()
        {
            var down = false;
            for (var i = 0; i < Host.Input.TouchCount; i++)
            {
                var phase = Host.Input.GetTouch(i).Phase;
                down |= phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            }

            Light.Color = down ? Lit : Dark;
            if (Journal.Step(Host.Time.FrameCount, Host.Input))
            {
                Host.Tweens.AnchorMove(Mover, new Vector2(100f, 200f), 0.5f);
            }
        }
    }

    /// <summary>The window platform as the loop sees it, noting which frames were drawn.</summary>
    private sealed class Recording(WindowPlatform inner, Journal journal) : IPlatform
    {
        public void Poll(GameHost host) => inner.Poll(host);

        public bool Present(GameHost host)
        {
            var drawn = inner.Present(host);
            journal.Presented(host.Time.FrameCount, drawn);
            return drawn;
        }

        public void Idle() => inner.Idle();
    }

    /// <summary>What the loop did, frame by frame, shared between the window's thread and the script's.</summary>
    private sealed class Journal
    {
        private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(30);

        private readonly List<(long Frame, TouchPhase Phase)> _touches = [];
        private readonly HashSet<long> _drawn = [];
        private readonly List<(long From, long To)> _rests = [];
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private bool _tweenRequested;
        private bool _finished;

        public long Frame { get; private set; }

        public List<long> ClickSentFrames { get; } = [];

        public long TweenFrame { get; private set; }

        public bool TimedOut { get; private set; }

        public bool Done
        {
            get
            {
                lock (this)
                {
                    TimedOut = _clock.Elapsed > RunLimit;
                    return _finished || TimedOut;
                }
            }
        }

        public List<(long From, long To)> Rests
        {
            get
            {
                lock (this)
                {
                    return [.. _rests];
                }
            }
        }

        /// <summary>On the window's thread, in each frame's update: true when the tween is to start now.</summary>
        public bool Step(long frame, TouchInput input)
        {
            lock (this)
            {
                Frame = frame;
                for (var i = 0; i < input.TouchCount; i++)
                {
                    _touches.Add((frame, input.GetTouch(i).Phase));
                }

                var start = _tweenRequested && TweenFrame == 0;
                if (start)
                {
                    TweenFrame = frame;
                }

                Monitor.PulseAll(this);
                return start;
            }
        }

        public void Presented(long frame, bool drawn)
        {
            lock (this)
            {
                if (drawn)
                {
                    _drawn.Add(frame);
                }
            }
        }

        public bool WasDrawn(long frame)
        {
            lock (this)
            {
                return _drawn.Contains(frame);
            }
        }

        public List<long> DrawnBetween(long from, long to)
        {
            lock (this)
            {
                return [.. _drawn.Where(f => f > from && f <= to)];
            }
        }

        /// <summary>The frame of the <paramref name="nth"/> touch in <paramref name="phase"/>, counting from 0; -1 when there was none.</summary>
        public long FrameOf(TouchPhase phase, int nth)
        {
            lock (this)
            {
                foreach (var t in _touches)
                {
                    if (t.Phase == phase && nth-- == 0)
                    {
                        return t.Frame;
                    }
                }

                return -1;
            }
        }

        public int Snapshot()
        {
            lock (this)
            {
                return CountUnlocked(TouchPhase.Ended);
            }
        }

        public int CountUnlocked(TouchPhase phase) => _touches.Count(t => t.Phase == phase);

        public void ClickSent()
        {
            lock (this)
            {
                ClickSentFrames.Add(Frame);
            }
        }

        public void RequestTween()
        {
            lock (this)
            {
                _tweenRequested = true;
            }
        }

        /// <summary>Waits until the window has drawn nothing for <paramref name="frames"/> frames in a row, and notes that stretch.</summary>
        public void Rest(int frames)
        {
            WaitFor(j => j.Frame - j.LastDrawn() >= frames, $"{frames} frames without a draw");
            lock (this)
            {
                _rests.Add((LastDrawn(), Frame));
            }
        }

        public void Finish()
        {
            lock (this)
            {
                _finished = true;
                Monitor.PulseAll(this);
            }
        }

        public void WaitFor(Func<Journal, bool> condition, string what)
        {
            var deadline = _clock.Elapsed + StepTimeout;
            lock (this)
            {
                while (!condition(this))
                {
                    var left = deadline - _clock.Elapsed;
                    if (left <= TimeSpan.Zero || _finished)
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

        private long LastDrawn() => _drawn.Count == 0 ? 0 : _drawn.Max();

        private string DescribeUnlocked()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Frame} frames, clicks sent by frames {string.Join(", ", ClickSentFrames)}, tween at frame {TweenFrame}; drawn:");
            foreach (var f in _drawn.Order())
            {
                text.Append(CultureInfo.InvariantCulture, $" {f}");
            }

            text.Append("\ntouches:");
            foreach (var t in _touches)
            {
                text.Append(CultureInfo.InvariantCulture, $" {t.Frame}:{t.Phase}");
            }

            return text.ToString();
        }
    }
}
