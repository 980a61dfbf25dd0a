using System.Numerics;

namespace Zorvo.Engine.Input;

/// <summary>
/// The touch screen as the game sees it for one frame. The backend reports each finger's state with
/// <see cref="Report"/> — on every change or every frame, either works: the last report before a frame
/// counts, and a finger keeps its state until reported again. At the start of each frame the engine
/// derives the phases: Began on the first frame down, then Moved or Stationary, Ended on the first frame
/// after the release (at the release position), or Canceled once after <see cref="Cancel"/>; the frame
/// after that the touch is gone. A cancelled finger that is still held stays unreported until it is
/// lifted and pressed again. A press and release between two frames still gives Began, then Ended.
/// Touches are listed in the order their fingers went down.
/// </summary>
public sealed class TouchInput
{
    private FingerSlot[] _slots = new FingerSlot[10];
    private int _slotCount;
    private Touch[] _touches = new Touch[10];
    private int _touchCount;

    /// <summary>When off, only the finger that went down first (while none other was reported) is seen.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touchCount;

    /// <summary>Hears every report that changes a finger, as it comes; none when nothing records the game.</summary>
    public IInputJournal? Journal { get; set; }

    /// <summary>
    /// The kind of the source whose reports come in now; a press reported meanwhile carries it. The host
    /// sets it around each source's <see cref="Platform.ITouchSource.Feed"/>; reports made outside a feed
    /// count as a touch screen's.
    /// </summary>
    internal TouchSourceKind Reporting { get; set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        }

        return _touches[index];
    }

    /// <summary>Backend side: the finger is down (or up) at this position, in device pixels from the bottom left.</summary>
    public void Report(int fingerId, bool down, Vector2 position)
    {
        var i = IndexOf(fingerId);
        if (i < 0)
        {
            if (!down)
            {
                return;
            }

            i = AddSlot(fingerId);
        }
        else if (_slots[i].RawDown == down && _slots[i].RawPosition == position)
        {
            // The finger is already so: nothing changes, and nothing is worth recording.
            return;
        }

        Journal?.TouchReported(fingerId, down, position, Reporting);
        ref var slot = ref _slots[i];
        if (down && !slot.RawDown)
        {
            if (slot.Finished)
            {
                slot.Restart = true;
            }

            if (!slot.Tracked || slot.Restart)
            {
                slot.DownPosition = position;
                slot.Source = Reporting;
            }
        }

        slot.RawDown = down;
        slot.RawPosition = position;
    }

    /// <summary>Backend side: the platform took the finger away (focus loss, gesture); it reports Canceled once.</summary>
    public void Cancel(int fingerId)
    {
        var i = IndexOf(fingerId);
        if (i >= 0)
        {
            Journal?.TouchCanceled(fingerId);
            _slots[i].CancelRequested = true;
        }
    }

    public void CancelAll()
    {
        if (_slotCount > 0)
        {
            Journal?.TouchCanceled(null);
        }

        for (var i = 0; i < _slotCount; i++)
        {
            _slots[i].CancelRequested = true;
        }
    }

    /// <summary>Puts a finger down, as the backend would; seen from the next frame.</summary>
    public void Press(int fingerId, Vector2 position) => Report(fingerId, true, position);

    /// <summary>Moves a finger that is down.</summary>
    public void MoveTo(int fingerId, Vector2 position) => Report(fingerId, true, position);

    /// <summary>Lifts a finger where it last was.</summary>
    public void Release(int fingerId)
    {
        var i = IndexOf(fingerId);
        if (i >= 0)
        {
            Report(fingerId, false, _slots[i].RawPosition);
        }
    }

    private float _scrollReported;

    /// <summary>
    /// How far the pointer's wheel turned since the last frame, in notches: positive away from the
    /// player (to see what is above), negative towards. A touch screen has none and reports 0.
    /// </summary>
    public float Scroll { get; private set; }

    /// <summary>Backend side: the wheel turned by <paramref name="notches"/>; turns reported before a frame add up.</summary>
    public void ReportScroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            _scrollReported += notches;
        }
    }

    /// <summary>Derives this frame's touches from the reports; run once at the start of the frame.</summary>
    internal void Latch()
    {
        Scroll = _scrollReported;
        _scrollReported = 0f;
        var write = 0;
        for (var read = 0; read < _slotCount; read++)
        {
            var slot = _slots[read];
            if (Advance(ref slot, write))
            {
                _slots[write++] = slot;
            }
        }

        _slotCount = write;
        _touchCount = 0;
        for (var i = 0; i < _slotCount; i++)
        {
            ref readonly var slot = ref _slots[i];
            if (slot.Hidden)
            {
                continue;
            }

            _touches[_touchCount++] = new Touch(slot.FingerId, slot.Position, slot.Phase, slot.Source);
            if (!MultiTouchEnabled)
            {
                break;
            }
        }
    }

    /// <summary>One finger's phase for the new frame; false when it is gone.</summary>
    private bool Advance(ref FingerSlot slot, int earlierCount)
    {
        if (slot.Finished)
        {
            if (!slot.Restart)
            {
                // A cancelled finger still held stays swallowed until lifted, rather than beginning again.
                if (slot.RawDown)
                {
                    slot.Hidden = true;
                    return true;
                }

                return false;
            }

            slot = new FingerSlot
            {
                FingerId = slot.FingerId,
                RawDown = slot.RawDown,
                RawPosition = slot.RawPosition,
                DownPosition = slot.DownPosition,
                Source = slot.Source,
            };
        }

        if (slot.CancelRequested)
        {
            if (!slot.Tracked)
            {
                // Never reported, so nothing to cancel; but a finger still held must not begin again.
                if (!slot.RawDown)
                {
                    return false;
                }

                slot.Finished = true;
                slot.Hidden = true;
                return true;
            }

            slot.Phase = TouchPhase.Canceled;
            slot.Finished = true;
            return true;
        }

        if (!slot.Tracked)
        {
            slot.Tracked = true;
            slot.Phase = TouchPhase.Began;
            slot.Position = slot.DownPosition;
            slot.Hidden = !MultiTouchEnabled && AnyReported(earlierCount);
            return true;
        }

        if (slot.RawDown)
        {
            slot.Phase = slot.RawPosition != slot.Position ? TouchPhase.Moved : TouchPhase.Stationary;
            slot.Position = slot.RawPosition;
            return true;
        }

        slot.Phase = TouchPhase.Ended;
        slot.Position = slot.RawPosition;
        slot.Finished = true;
        return true;
    }

    /// <summary>
    /// Whether a finger that went down earlier is reported this frame (its last, ending frame counts too).
    /// Those are the first <paramref name="earlierCount"/> slots, already advanced to this frame.
    /// </summary>
    private bool AnyReported(int earlierCount)
    {
        for (var i = 0; i < earlierCount; i++)
        {
            if (!_slots[i].Hidden)
            {
                return true;
            }
        }

        return false;
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _slotCount; i++)
        {
            if (_slots[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private int AddSlot(int fingerId)
    {
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _touches, _touches.Length * 2);
        }

        _slots[_slotCount] = new FingerSlot { FingerId = fingerId };
        return _slotCount++;
    }
}
