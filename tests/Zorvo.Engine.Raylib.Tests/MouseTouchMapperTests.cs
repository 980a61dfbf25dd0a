/*
 * Plays scripted mouse input through the mapper and checks the touches the engine hands on. Each
 * entry of Scripts is a name and a list of Frame records built by F, holding both the input and
 * the expected result. The theory gives each script its own MouseRig, so nothing carries over
 * between scripts, while inside one the mapper remembers the press from frame to frame. That makes
 * the order of the rows part of the test.
 */
using System.Numerics;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Raylib.Tests;

public class MouseTouchMapperTests
{
    // 720x1280 device in a 1280x1024 window: picture at x 352..928, 0.8 window units per device pixel,
    // so window (352 + 0.8 dx, 1024 - 0.8 dy) is device (dx, dy).
    private static readonly Letterbox Box = new(720, 1280, 1280, 1024);

    /// <summary>One frame: what the window says, and what the finger should report (null: nothing).</summary>
    public sealed record Frame(float Wx, float Wy, bool Down, bool Focused, TouchPhase? Phase, float Dx = 0f, float Dy = 0f)
    {
        /// <summary>
        /// Goes into the failure messages, so a row is recognised by its input: F(400, 600, false,
        /// null) prints as "(400,600) up -&gt; -". The expected position is left out.
        /// </summary>
        public override string ToString() => $"({Wx},{Wy}) {(Down ? "down" : "up")}{(Focused ? "" : " unfocused")} -> {Phase?.ToString() ?? "-"}";
    }

    /// <summary>
    /// Focus comes last with a default, so only rows about losing it need to name it.
    /// </summary>
    private static Frame F(float wx, float wy, bool down, TouchPhase? phase, float dx = 0f, float dy = 0f, bool focused = true) =>
        new(wx, wy, down, focused, phase, dx, dy);

    /// <summary>
    /// Expected positions follow from the box: window (432, 944) gives ((432 - 352) / 0.8, (1024 -
    /// 944) / 0.8) = (100, 100). Off the picture they are clamped, so (5, 2000) becomes (0, 0). A
    /// cancel keeps the last reported place: the pointer is at 720 by then, which would be 460, yet
    /// 360 is expected.
    /// </summary>
    public static TheoryData<string, Frame[]> Scripts => new()
    {
        {
            "tap and drag inside",
            [
                F(400, 600, false, null),
                F(432, 1024 - 80, true, TouchPhase.Began, 100, 100),
                F(432, 1024 - 80, true, TouchPhase.Stationary, 100, 100),
                F(512, 1024 - 160, true, TouchPhase.Moved, 200, 200),
                F(512, 1024 - 160, false, TouchPhase.Ended, 200, 200),
                F(512, 1024 - 160, false, null),
            ]
        },
        {
            "a press on a bar never becomes a touch, even dragged in",
            [
                F(100, 500, true, null),
                F(640, 512, true, null),
                F(640, 512, false, null),
                F(640, 512, true, TouchPhase.Began, 360, 640),
            ]
        },
        {
            "a drag off the device keeps reporting its edge, and ends there",
            [
                F(400, 512, true, TouchPhase.Began, 60, 640),
                F(10, 512, true, TouchPhase.Moved, 0, 640),
                F(5, 2000, true, TouchPhase.Moved, 0, 0),
                F(5, 2000, true, TouchPhase.Stationary, 0, 0),
                F(-50, 2000, false, TouchPhase.Ended, 0, 0),
            ]
        },
        {
            "losing focus mid-press cancels; the held button must come up before touching again",
            [
                F(640, 512, true, TouchPhase.Began, 360, 640),
                F(720, 512, true, TouchPhase.Canceled, 360, 640, focused: false),
                F(720, 512, true, null, focused: false),
                F(720, 512, true, null),
                F(720, 512, false, null),
                F(720, 512, true, TouchPhase.Began, 460, 640),
            ]
        },
        {
            "an unfocused window ignores presses; focus regained with the button up touches at once",
            [
                F(640, 512, true, null, focused: false),
                F(640, 512, false, null, focused: false),
                F(640, 512, true, TouchPhase.Began, 360, 640),
                F(640, 512, false, TouchPhase.Ended, 360, 640),
            ]
        },
    };

    // Each frame goes through the engine's own touch path, so the phases are the ones the game sees.
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Reports_each_frame_of_the_script(string name, Frame[] frames)
    {
        var rig = new MouseRig(Box);
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            var seen = rig.Frame(new Vector2(f.Wx, f.Wy), f.Down, f.Focused);

            var where = $"{name}, frame {i}: {f}";
            // At most one touch may exist, and the count is checked first so that reading seen[0]
            // below cannot run past an empty array.
            Assert.True((f.Phase.HasValue ? 1 : 0) == seen.Length, $"{where}, saw {seen.Length} touches");
            if (f.Phase is { } phase)
            {
                var touch = seen[0];
                Assert.Equal(MouseTouchMapper.FingerId, touch.FingerId);
                Assert.True(phase == touch.Phase, $"{where}, got {touch.Phase}");
                // Compared with a tolerance, since dividing by the 0.8 scale in floats need not
                // come out exact.
                Assert.True(MathF.Abs(f.Dx - touch.Position.X) < 0.01f && MathF.Abs(f.Dy - touch.Position.Y) < 0.01f, $"{where}, got {touch.Position}");
            }

            // The mapper must already report no touch in the very frame that shows Ended or
            // Canceled, as well as in frames without any touch.
            Assert.Equal(seen.Length > 0 && seen[0].Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary, rig.Mapper.IsTouching);
        }
    }
}
