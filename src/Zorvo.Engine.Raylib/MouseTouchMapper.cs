using System.Numerics;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Turns the mouse into one finger, the way the game expects a phone screen to behave. Fed once a frame
/// with what the window reports; says what that finger did this frame in device pixels (origin bottom
/// left). A press on a bar is not a touch, and a touch that wanders off the device screen stays on its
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
    /// Hands a frame's touch to the engine. A cancel also lifts the finger there: the mapper itself keeps
    /// ignoring the button until it comes up, so the engine must not wait for a release it will never get.
    /// </summary>
    public static void Forward(TouchInput input, in Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Canceled:
                input.Cancel(touch.FingerId);
                input.Report(touch.FingerId, false, touch.Position);
                break;
            case TouchPhase.Ended:
                input.Report(touch.FingerId, false, touch.Position);
                break;
            default:
                input.Report(touch.FingerId, true, touch.Position);
                break;
        }
    }

    /// <summary>
    /// Advances one frame. Returns false when the finger has nothing to say this frame; otherwise
    /// <paramref name="touch"/> is Began, Moved, Stationary, Ended or Canceled at its device position.
    /// </summary>
    public bool Update(Vector2 windowPosition, bool buttonDown, bool windowFocused, in Letterbox letterbox, out Touch touch)
    {
        touch = default;
        if (!windowFocused)
        {
            // Another window took the mouse: the release would never come to us.
            var wasTouching = _state == State.Touching;
            _state = buttonDown ? State.Ignoring : State.Up;
            if (wasTouching)
            {
                touch = new Touch(FingerId, _last, TouchPhase.Canceled);
                return true;
            }

            return false;
        }

        switch (_state)
        {
            case State.Up:
                if (!buttonDown)
                {
                    return false;
                }

                if (!letterbox.TryWindowToDevice(windowPosition, out var start))
                {
                    _state = State.Ignoring;
                    return false;
                }

                _state = State.Touching;
                _last = start;
                touch = new Touch(FingerId, start, TouchPhase.Began);
                return true;

            case State.Touching:
                {
                    var position = letterbox.WindowToDeviceClamped(windowPosition);
                    if (!buttonDown)
                    {
                        _state = State.Up;
                        _last = position;
                        touch = new Touch(FingerId, position, TouchPhase.Ended);
                        return true;
                    }

                    var phase = position == _last ? TouchPhase.Stationary : TouchPhase.Moved;
                    _last = position;
                    touch = new Touch(FingerId, position, phase);
                    return true;
                }

            default:
                if (!buttonDown)
                {
                    _state = State.Up;
                }

                return false;
        }
    }
}
