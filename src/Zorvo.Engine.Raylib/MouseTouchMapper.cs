using System.Numerics;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Turns the mouse into one finger, the way the game expects a phone screen to behave. Fed once a frame
/// with what the window reports; hands the engine that finger's raw state in device pixels (origin bottom
/// left), and the engine works out the phases as it does for every touch source. A press on a bar is not a touch, and a touch that wanders off the device screen stays on its
/// edge until released, as a finger cannot leave a phone's glass.
/// </summary>
public sealed class MouseTouchMapper
{
    public const int FingerId = 0;

    private State _state;
    private Vector2 _last;

    private enum State
    {
        Up,
        Touching,

        // The button went down where it could not touch (a bar, or while the touch was cancelled): it
        // must come up before it may touch again.
        Ignoring,
    }

    public bool IsTouching => _state == State.Touching;

    /// <summary>
    /// Advances one frame: reports the finger's raw state to <paramref name="input"/> in device pixels,
    /// and the engine works out its phase. A focus loss mid-touch cancels the finger and lifts it there:
    /// the mapper itself keeps ignoring the button until it comes up, so the engine must not wait for a
    /// release it will never get.
    /// </summary>
    public void Update(Vector2 windowPosition, bool buttonDown, bool windowFocused, in Letterbox letterbox, TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!windowFocused)
        {
            // Another window took the mouse: the release would never come to us.
            var wasTouching = _state == State.Touching;
            _state = buttonDown ? State.Ignoring : State.Up;
            if (wasTouching)
            {
                input.Cancel(FingerId);
                input.Report(FingerId, false, _last);
            }

            return;
        }

        switch (_state)
        {
            case State.Up:
                if (!buttonDown)
                {
                    return;
                }

                if (!letterbox.TryWindowToDevice(windowPosition, out var start))
                {
                    _state = State.Ignoring;
                    return;
                }

                _state = State.Touching;
                _last = start;
                input.Report(FingerId, true, start);
                return;

            case State.Touching:
                _last = letterbox.WindowToDeviceClamped(windowPosition);
                if (!buttonDown)
                {
                    _state = State.Up;
                }

                input.Report(FingerId, buttonDown, _last);
                return;

            default:
                if (!buttonDown)
                {
                    _state = State.Up;
                }

                return;
        }
    }
}
