using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// The mouse mapper plugged into a headless engine as its touch source, with the window's answers set by
/// the test each frame: what the game sees is what the window run would hand it.
/// </summary>
internal sealed class MouseRig : ITouchSource
{
    private readonly Letterbox _box;

    public MouseRig(Letterbox box)
    {
        _box = box;
        Host.Screen.SetSize(box.DeviceWidth, box.DeviceHeight);
        Host.AddTouchSource(this);
    }

    public GameHost Host { get; } = new();

    public MouseTouchMapper Mapper { get; } = new();

    public bool Finished => false;

    public TouchSourceKind Kind => TouchSourceKind.Mouse;

    private Vector2 Window { get; set; }

    private bool Down { get; set; }

    private bool Focused { get; set; } = true;

    /// <summary>One frame with the mouse at <paramref name="window"/>; the touches the game saw in it.</summary>
    public Touch[] Frame(Vector2 window, bool down, bool focused = true)
    {
        Window = window;
        Down = down;
        Focused = focused;
        Host.Step(1f / 60f);
        var seen = new Touch[Host.Input.TouchCount];
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = Host.Input.GetTouch(i);
        }

        return seen;
    }

    public void Feed(TouchInput input) => Mapper.Update(Window, Down, Focused, _box, input);
}
