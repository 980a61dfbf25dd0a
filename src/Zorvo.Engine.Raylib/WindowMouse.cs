using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The window's mouse as the engine's touch source: one finger, through <see cref="MouseTouchMapper"/>,
/// and its wheel.
/// Every change of the button taken in while the last frame waited is reported in order before the
/// state now, so a press and release between two frames still begin and end a touch.
/// </summary>
public sealed class WindowMouse : ITouchSource
{
    private readonly RaylibWindow _window;
    private readonly WindowInput? _input;
    private readonly MouseTouchMapper _mapper = new();

    public WindowMouse(RaylibWindow window, WindowInput? input = null)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _input = input;
    }

    /// <summary>A mouse never runs out.</summary>
    public bool Finished => false;

    /// <summary>A pointer, not a finger: the game may hold a dragged piece closer to it.</summary>
    public TouchSourceKind Kind => TouchSourceKind.Mouse;

    public bool IsTouching => _mapper.IsTouching;

    public void Feed(TouchInput input)
    {
        var focused = _window.IsFocused;
        var letterbox = _window.Letterbox;
        if (_input is not null)
        {
            foreach (ref readonly var change in _input.Changes)
            {
                _mapper.Update(change.Position, change.Down, focused, letterbox, input);
            }

            _input.ClearChanges();
            if (focused)
            {
                input.ReportScroll(_input.TakeWheel());
            }
            else
            {
                _input.TakeWheel();
            }
        }

        _mapper.Update(_window.MousePosition, _window.MouseButtonDown, focused, letterbox, input);
    }
}
