using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Raylib;

/// <summary>The window's mouse as the engine's touch source: one finger, through <see cref="MouseTouchMapper"/>.</summary>
public sealed class WindowMouse : ITouchSource
{
    private readonly RaylibWindow _window;
    private readonly MouseTouchMapper _mapper = new();

    public WindowMouse(RaylibWindow window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    /// <summary>A mouse never runs out.</summary>
    public bool Finished => false;

    public bool IsTouching => _mapper.IsTouching;

    public void Feed(TouchInput input) =>
        _mapper.Update(_window.MousePosition, _window.MouseButtonDown, _window.IsFocused, _window.Letterbox, input);
}
