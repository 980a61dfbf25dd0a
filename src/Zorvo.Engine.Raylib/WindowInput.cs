using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Takes in the window's input many times while a frame waits, not once a frame. The library keeps only
/// the button's state at each poll, so a click whose press and release both fall between two polls is
/// never seen; polling about every millisecond and writing down every change of the button makes a
/// touchpad tap or a quick click reach the game however short it is. Changes that may have spoilt or
/// reshaped what the window shows (focus, size, place, the pointer coming back) are noted so the next
/// frame is drawn even if it changed nothing.
/// </summary>
public sealed class WindowInput : IDisposable
{
    // More changes of the button than this between two frames are not a click any more; the last one wins.
    private const int Capacity = 16;

    // How long after the button last moved the pointer counts as in use, polled at the shortest interval.
    private static readonly long ActiveTicks = Stopwatch.Frequency / 10;

    private readonly ButtonChange[] _changes = new ButtonChange[Capacity];
    private int _count;
    private bool _down;
    private bool _focused = true;
    private bool _onScreen = true;
    private Vector2 _place;
    private bool _redraw = true;
    private float _wheel;
    private RawButtonWatcher? _watcher;
    private Task<RawButtonWatcher?>? _starting;
    private long _heardBefore;
    private long _seenPresses;
    private long _lastActive = long.MinValue / 2;

    /// <summary>
    /// Also listens to the X server's own record of the button, so a press and release that reach the
    /// window in the same instant, or while a long frame keeps it from polling, still count as a click.
    /// Connecting and loading the input library take a worker a few milliseconds the first frame need not
    /// wait for; the watcher is taken on at the first poll after it is up.
    /// </summary>
    public void WatchRawButton()
    {
        if (_watcher is null && _starting is null)
        {
            _starting = Task.Run(RawButtonWatcher.TryStart);
        }
    }

    public void Dispose()
    {
        if (_starting is { } starting)
        {
            // One still connecting is waited for, so its connection and thread do not outlive the window.
            _starting = null;
            try
            {
                starting.Result?.Dispose();
            }
            catch (AggregateException)
            {
                // It never started: there is nothing to close.
            }
        }

        _watcher?.Dispose();
        _watcher = null;
    }

    /// <summary>True when the X server's raw button events are heard as well as polled.</summary>
    public bool Watching => _watcher is not null;

    /// <summary>The button is held, or was pressed or released within the last tenth of a second.</summary>
    public bool InUse => _down || Stopwatch.GetTimestamp() - _lastActive < ActiveTicks;

    /// <summary>
    /// Sleeps for <paramref name="slice"/>, or less when the raw watcher hears the button first, so a press
    /// is taken in at once however long the window meant to rest.
    /// </summary>
    public void Rest(TimeSpan slice)
    {
        if (_watcher is null)
        {
            Thread.Sleep(slice);
        }
        else if (_watcher.WaitForButton(slice))
        {
            _lastActive = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>What the raw watcher had heard; taken just before a poll, whose own results it must not run ahead of.</summary>
    public long Heard()
    {
        TakeOnWatcher();
        return _watcher is null ? 0 : _watcher.Presses + _heardBefore;
    }

    private void TakeOnWatcher()
    {
        if (_starting is not { IsCompleted: true } starting)
        {
            return;
        }

        _starting = null;
        if (!starting.IsCompletedSuccessfully)
        {
            Logger.w("The raw button watcher did not start; quick clicks are caught by polling alone:", starting.Exception?.GetBaseException().Message);
            return;
        }

        _watcher = starting.Result;
        if (_watcher is not null)
        {
            // The presses the polls have seen so far are where its count starts from: one it heard before
            // it was taken on has been seen or is lost already, and must not come back as a made-up click.
            _heardBefore = _seenPresses - _watcher.Presses;
            Logger.d("The X server's raw button events are heard: a click counts however short");
        }
    }

    /// <summary>One change of the left button and where the pointer was, in window units.</summary>
    public readonly record struct ButtonChange(Vector2 Position, bool Down);

    /// <summary>Button changes since <see cref="ClearChanges"/>, oldest first.</summary>
    public ReadOnlySpan<ButtonChange> Changes => _changes.AsSpan(0, _count);

    /// <summary>Polls the window and writes down what the poll brought in.</summary>
    public void Pump(KeyboardInput keys)
    {
        var heard = Heard();
        Rl.PollInputEvents();
        Sample(keys, heard);
    }

    /// <summary>
    /// Writes down what the last poll brought in: the button, the keys typed, and whether the picture must be
    /// drawn again. Call after every poll, including the one the library makes when a frame is shown.
    /// </summary>
    /// <param name="heard">What the raw watcher had heard before the poll (<see cref="Heard"/>).</param>
    public void Sample(KeyboardInput keys, long heard)
    {
        ArgumentNullException.ThrowIfNull(keys);

        // The library keeps only the last poll's turn of the wheel: the turns of every poll add up.
        _wheel += Rl.GetMouseWheelMove();
        var down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (down != _down)
        {
            _down = down;
            _lastActive = Stopwatch.GetTimestamp();
            _seenPresses += down ? 1 : 0;
            Record(new ButtonChange(Rl.GetMousePosition(), down));
        }

        // Every press the server had sent before this poll has reached the window too: one it heard that
        // the poll never showed went down and up in between. Over the game's own picture, with the focus,
        // that is a click where the pointer is; anywhere else it was another window's.
        if (_watcher is not null && heard > _seenPresses)
        {
            if (!down && Rl.IsWindowFocused() && Rl.IsCursorOnScreen())
            {
                var at = Rl.GetMousePosition();
                Record(new ButtonChange(at, true));
                Record(new ButtonChange(at, false));
            }

            _seenPresses = heard;
        }

        // The library forgets typed keys at its next poll; releases are read with the held keys each frame.
        for (var native = Rl.GetKeyPressed(); native != 0; native = Rl.GetKeyPressed())
        {
            var key = RaylibKeys.ToKey((KeyboardKey)native);
            if (key != Key.None)
            {
                keys.Report(key, true);
            }
        }

        var focused = Rl.IsWindowFocused();
        var onScreen = Rl.IsCursorOnScreen();
        if (Rl.IsWindowResized() || focused != _focused || (onScreen && !_onScreen))
        {
            _redraw = true;
        }

        _focused = focused;
        _onScreen = onScreen;
    }

    /// <summary>
    /// Once a frame: a window moved to another place (or another screen) is drawn again. Asking where the
    /// window is goes all the way to the window system and back, too slow to do at every poll.
    /// </summary>
    public void CheckPlace()
    {
        var place = Rl.GetWindowPosition();
        if (place != _place)
        {
            _place = place;
            _redraw = true;
        }
    }

    public void ClearChanges() => _count = 0;

    /// <summary>The wheel's turn, in notches, since the last call.</summary>
    public float TakeWheel()
    {
        var wheel = _wheel;
        _wheel = 0f;
        return wheel;
    }

    /// <summary>True once after anything that means the next frame must be drawn whatever it holds.</summary>
    public bool TakeRedraw()
    {
        var redraw = _redraw;
        _redraw = false;
        return redraw;
    }

    /// <summary>Forces the next frame to be drawn (the window changed mode, a screenshot wants it fresh).</summary>
    public void RequestRedraw() => _redraw = true;

    private void Record(ButtonChange change)
    {
        if (_count == Capacity)
        {
            _changes[Capacity - 1] = change;
            return;
        }

        _changes[_count++] = change;
    }
}
