using System.Diagnostics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The desktop window as the loop's platform: its focus, minimised state, close button, size and keys
/// go to the engine before each frame, its mouse is the engine's finger, and each frame's drawing is
/// shown in it. F11 switches full screen, read from the engine's keys like any key the game reads.
/// </summary>
/// <remarks>
/// It paces the frames itself (as the loop's <see cref="IFramePacer"/>): between two frames it polls the
/// window about once a millisecond while the pointer is in use, so a click over in a few milliseconds is
/// still seen, and sleeps in between; at rest, where the X server's raw button events wake it, every
/// four. The last two milliseconds before a frame's turn are slept precisely (and after a drawn frame
/// the last half of one spun through), so frames begin on the beat rather than up to a millisecond
/// after it. A press or release of the button begins the next frame at once, and the beat goes on from
/// there. A frame that would show exactly what the window already shows is not drawn at all; at rest
/// the game keeps stepping and listening at its frame rate for almost no work.
/// </remarks>
public sealed class WindowPlatform : IPlatform, IFramePacer, IDisposable
{
    // Short enough that a tap of a few milliseconds spans at least one poll; long enough to sleep between.
    internal static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    // At rest, where the X server's raw button events wake the wait at once: still under the five
    // milliseconds of the quickest click, should the server's word come late.
    internal static readonly TimeSpan RestPollInterval = TimeSpan.FromMilliseconds(4);

    // The coarse sleeps stop this far before a frame's turn: a whole-millisecond sleep begun inside it
    // could end past the turn, so the rest is slept to the moment (or spun where that cannot be done).
    internal static readonly TimeSpan FinishWindow = TimeSpan.FromMilliseconds(2);

    // After a drawn frame the last of the wait is spun through: a precise sleep still wakes up to the
    // timer's slack late and later under load, and a drawn frame's start is what the screen shows. Half a
    // millisecond a drawn frame; nothing at rest, where nothing new is shown.
    internal static readonly TimeSpan SpinWindow = TimeSpan.FromMilliseconds(0.5);

    private readonly RaylibWindow _window;
    private readonly FrameLog? _frameLog;
    private readonly WindowInput _input = new();
    private readonly FrameChanges _changes = new();
    private readonly MonotonicSleep _sleep = MonotonicSleep.Create();
    private KeyboardInput _keys = new();
    private long _due;
    private bool _wasMinimized;
    private bool _drawn;

    /// <param name="window">The open window.</param>
    /// <param name="frameLog">Where each frame's timings are written down; none keeps no record.</param>
    public WindowPlatform(RaylibWindow window, FrameLog? frameLog = null)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _frameLog = frameLog;
    }

    /// <summary>Whether the X server's raw button events are heard yet: from then on a click counts however short.</summary>
    public bool HearsRawButtons => _input.Watching;

    /// <summary>Frames drawn into the window so far; the others were kept as they were.</summary>
    public long DrawnFrames => _changes.Drawn;

    /// <summary>Hands the engine the window's state as it opened (no hooks run for it) and its mouse as a touch source.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _keys = host.Keys;
        _input.WatchRawButton();
        host.Window.SetInitial(_window.IsFocused, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        FollowDevice(host);
        host.AddTouchSource(new WindowMouse(_window, _input));
    }

    public void Poll(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _frameLog?.Begin();
        if (_due == 0)
        {
            // The beat starts with the frame that begins now, the first or the first after a rest in the
            // task bar: its wait is then a period from its start, as every other frame's is.
            _due = Stopwatch.GetTimestamp();
        }

        _input.Pump(host.Keys);
        _input.CheckPlace();
        _window.Update();
        _window.SetTargetFrameRate(host.Screen.TargetFrameRate);
        var events = host.Window;
        if (_window.CloseRequested)
        {
            events.ReportClose();
        }

        var minimized = _window.IsMinimized;
        if (minimized != _wasMinimized)
        {
            // Coming back from the task bar: what the window showed may be gone.
            _wasMinimized = minimized;
            _input.RequestRedraw();
        }

        events.ReportFocus(_window.IsFocused);
        events.ReportMinimized(minimized);
        events.ReportSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        FollowDevice(host);
        RaylibKeys.Feed(host.Keys);
    }

    // A device screen that is the window itself: the game lays itself out again when its size changes.
    private void FollowDevice(GameHost host)
    {
        if (!_window.DeviceFollowsWindow)
        {
            return;
        }

        var device = _window.Letterbox;
        if (device.DeviceWidth != host.Screen.Width || device.DeviceHeight != host.Screen.Height)
        {
            host.Screen.SetSize(device.DeviceWidth, device.DeviceHeight);
        }
    }

    public bool Present(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Keys.WasPressed(Key.F11))
        {
            _window.ToggleFullscreen();
            _input.RequestRedraw();
        }

        if (_input.TakeRedraw())
        {
            _changes.Invalidate();
        }

        var list = _changes.Next(host);
        _drawn = list is not null;
        if (list is null)
        {
            return false;
        }

        var heard = _input.Heard();
        _window.Show(list);
        _frameLog?.MarkDrawn();
        if (_window.Renderer.LeftOutUnfinished)
        {
            _input.RequestRedraw();
        }

        // Showing polled the window once: what it brought in is written down before the library forgets it.
        _input.Sample(host.Keys, heard);
        return true;
    }

    /// <summary>Stops listening to the X server; the window itself is its owner's to close.</summary>
    public void Dispose() => _input.Dispose();

    // One frame at the window's rate, in timestamp ticks.
    private long Period => Stopwatch.Frequency / Math.Max(1, _window.FrameRate);

    /// <summary>
    /// Waits for the next frame's turn on a steady beat, taking in input all the while. A change of the
    /// button ends the wait at once: the frame that takes it in begins now, and the beat from it.
    /// </summary>
    public void WaitAfter(long frames)
    {
        _frameLog?.End();
        _due = NextDue(_due, Stopwatch.GetTimestamp(), Period);
        if (!WaitUntil(_due, _drawn, wake: true))
        {
            _due = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// When the next frame is due, given when this one was (0: never) and the time now: one period on,
    /// or at once after a frame that ran longer than its period, so a machine too slow for the rate
    /// still runs as many frames as it can. The beat then starts over from now: frames missed are not
    /// made up by rushing the next ones.
    /// </summary>
    internal static long NextDue(long due, long now, long period) => due == 0 ? now + period : Math.Max(due + period, now);

    /// <summary>While minimised: no frame runs, the window's events still come in at the frame rate.</summary>
    public void Idle()
    {
        _frameLog?.End();
        _due = 0;
        WaitUntil(Stopwatch.GetTimestamp() + Period, spin: false, wake: false);
    }

    /// <summary>
    /// How long to sleep before the next poll, with <paramref name="left"/> until the frame's turn: zero
    /// once the turn is within <see cref="FinishWindow"/>, where the precise finish takes over; else a
    /// millisecond while the pointer is in use or when only polls see the button; longer at rest where
    /// the raw watcher wakes the wait, but never into the finish by more than a millisecond.
    /// </summary>
    internal static TimeSpan PollSlice(bool watching, bool inUse, TimeSpan left)
    {
        var coarse = left - FinishWindow;
        if (coarse <= TimeSpan.Zero)
        {
            return TimeSpan.Zero;
        }

        if (!watching || inUse)
        {
            return PollInterval;
        }

        var wholeMilliseconds = Math.Max(1.0, Math.Floor(coarse.TotalMilliseconds));
        return TimeSpan.FromMilliseconds(Math.Min(RestPollInterval.TotalMilliseconds, wholeMilliseconds));
    }

    /// <summary>
    /// Where the finish of a wait for <paramref name="due"/> stops sleeping and spins: the last
    /// <see cref="SpinWindow"/> after a drawn frame, none at all otherwise (the sleep goes to the turn).
    /// </summary>
    internal static long SpinFrom(long due, bool spin, long frequency) =>
        spin ? due - (long)(SpinWindow.TotalSeconds * frequency) : due;

    /// <summary>
    /// Waits until <paramref name="due"/>; false when <paramref name="wake"/> and a change of the button
    /// ended the wait first. Minimised, no frame would take the change in, so none ends the wait.
    /// </summary>
    private bool WaitUntil(long due, bool spin, bool wake)
    {
        while (true)
        {
            _input.Pump(_keys);
            if (wake && _input.Changes.Length > 0)
            {
                return false;
            }

            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (left <= TimeSpan.Zero)
            {
                return true;
            }

            var slice = PollSlice(_input.Watching, _input.InUse, left);
            if (slice <= TimeSpan.Zero)
            {
                Finish(due, spin);
                return true;
            }

            _input.Rest(slice);
        }
    }

    // The last stretch before the turn, without polls: what comes in meanwhile is taken in by the frame's
    // own poll a moment later.
    private void Finish(long due, bool spin)
    {
        if (_sleep.Available)
        {
            _sleep.Until(SpinFrom(due, spin, Stopwatch.Frequency));
        }
        else
        {
            SleepCoarsely(due, spin);
        }

        while (Stopwatch.GetTimestamp() < due)
        {
            Thread.SpinWait(16);
        }
    }

    // Where only whole-millisecond sleeps are to be had: to the turn (a little past it, when nothing new
    // is shown), or short of it by up to a sleep and a half when the rest is spun.
    private static void SleepCoarsely(long due, bool spin)
    {
        var margin = spin ? PollInterval * 1.5 : TimeSpan.Zero;
        while (Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due) > margin)
        {
            Thread.Sleep(PollInterval);
        }
    }
}
