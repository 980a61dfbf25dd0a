namespace Zorvo.Engine.Input;

/// <summary>
/// The keyboard as the game sees it for one frame. The backend reports each key with <see cref="Report"/>
/// whenever it likes; at the start of each frame the engine works out what was pressed and released since
/// the last one. A key pressed and let go between two frames is still pressed in the first frame and
/// released in the next, so a quick tap is never lost.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _downSinceLatch = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _releaseNext = new bool[KeyCount];
    private readonly bool[] _taken = new bool[KeyCount];

    /// <summary>Hears every report that changes a key, as it comes; none when nothing records the game.</summary>
    public IInputJournal? Journal { get; set; }

    /// <summary>
    /// While a recorded game is played back its keys are the only ones: the device's reports are not
    /// heard, only <see cref="ReplayReport"/>'s.
    /// </summary>
    public bool DeviceMuted { get; set; }

    /// <summary>Held during this frame (pressed now or earlier, not yet released).</summary>
    public bool IsDown(Key key) => Valid(key) && _held[(int)key];

    /// <summary>Went down since the last frame.</summary>
    public bool WasPressed(Key key) => Valid(key) && _pressed[(int)key];

    /// <summary>
    /// Went down since the last frame and nobody has taken the press yet: takes it. A key that means
    /// one thing at a time (Esc puts a held piece back or else opens the quit panel) is read this way,
    /// and the first reader in the frame's order that acts on it keeps it from the others.
    /// </summary>
    public bool TakePress(Key key)
    {
        if (!WasPressed(key) || _taken[(int)key])
        {
            return false;
        }

        _taken[(int)key] = true;
        return true;
    }

    /// <summary>Either shift key is held.</summary>
    public bool IsShiftDown => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    /// <summary>Came up since the last frame.</summary>
    public bool WasReleased(Key key) => Valid(key) && _released[(int)key];

    /// <summary>Backend side: the key is down (or up) now.</summary>
    public void Report(Key key, bool down)
    {
        if (!DeviceMuted)
        {
            ReplayReport(key, down);
        }
    }

    /// <summary>A recorded key report made again; heard even while the device is muted.</summary>
    public void ReplayReport(Key key, bool down)
    {
        if (!Valid(key))
        {
            return;
        }

        var i = (int)key;
        if (_raw[i] != down)
        {
            Journal?.KeyReported(key, down);
        }

        _raw[i] = down;
        if (down)
        {
            _downSinceLatch[i] = true;
        }
    }

    /// <summary>Backend side: the key went down and up again before the next frame (a key typed, not held).</summary>
    public void Tap(Key key)
    {
        Report(key, true);
        Report(key, false);
    }

    /// <summary>Lets go of every key, as when the window loses focus and will not hear the releases.</summary>
    public void ReleaseAll()
    {
        for (var i = 1; i < KeyCount && Journal is not null; i++)
        {
            if (_raw[i])
            {
                Journal.KeyReported((Key)i, false);
            }
        }

        Array.Clear(_raw);
    }

    /// <summary>Works out this frame's presses and releases from the reports; run once at the start of the frame.</summary>
    internal void Latch()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            var wasHeld = _held[i];
            _taken[i] = false;
            _pressed[i] = false;
            _released[i] = false;
            if (_releaseNext[i])
            {
                // A tap shown as pressed last frame comes up now; a press reported since waits for the next frame.
                _releaseNext[i] = false;
                _held[i] = false;
                _released[i] = true;
                continue;
            }

            var downNow = _raw[i] || _downSinceLatch[i];
            _pressed[i] = downNow && !wasHeld;
            _held[i] = downNow;
            _released[i] = wasHeld && !downNow;
            if (_pressed[i] && !_raw[i])
            {
                _releaseNext[i] = true;
            }

            _downSinceLatch[i] = false;
        }
    }

    private static bool Valid(Key key) => key != Key.None && (uint)key < (uint)KeyCount;
}
