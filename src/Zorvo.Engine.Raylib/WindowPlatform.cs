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
public sealed class WindowPlatform : IPlatform
{
    private readonly RaylibWindow _window;
    private readonly RenderList _list = new();

    public WindowPlatform(RaylibWindow window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    /// <summary>Hands the engine the window's state as it opened (no hooks run for it) and its mouse as a touch source.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Window.SetInitial(_window.IsFocused, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        host.AddTouchSource(new WindowMouse(_window));
    }

    public void Poll(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _window.Update();
        _window.SetTargetFrameRate(host.Screen.TargetFrameRate);
        var events = host.Window;
        if (_window.CloseRequested)
        {
            events.ReportClose();
        }

        events.ReportFocus(_window.IsFocused);
        events.ReportMinimized(_window.IsMinimized);
        events.ReportSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        RaylibKeys.Feed(host.Keys);
    }

    public void Present(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Keys.WasPressed(Key.F11))
        {
            _window.ToggleFullscreen();
        }

        host.Render(_list);
        _window.Show(_list);
    }

    public void Idle() => RaylibWindow.Idle();
}
