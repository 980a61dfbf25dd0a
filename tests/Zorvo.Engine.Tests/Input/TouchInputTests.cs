using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Tests.Input;

public class TouchInputTests
{
    private const float Frame = 1f / 60f;

    private static string Seen(TouchInput input)
    {
        var parts = new string[input.TouchCount];
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            parts[i] = $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}";
        }

        return string.Join(" ", parts);
    }

    /// <summary>Runs a script of backend reports, one step a frame, and records what the game saw each frame.</summary>
    private static List<string> Run(GameHost host, params Action<TouchInput>[] frames)
    {
        var seen = new List<string>();
        foreach (var before in frames)
        {
            before(host.Input);
            host.Step(Frame);
            seen.Add(Seen(host.Input));
        }

        return seen;
    }

    [Fact]
    public void A_press_moves_holds_still_and_ends_at_the_release_position_then_is_gone()
    {
        var seen = Run(
            new GameHost(),
            i => i.Press(3, new Vector2(10, 20)),
            i => i.MoveTo(3, new Vector2(15, 20)),
            i => i.MoveTo(3, new Vector2(15, 20)), // reported again, not moved
            _ => { },                              // not reported: still held where it was
            i => i.Report(3, false, new Vector2(30, 40)),
            _ => { });

        Assert.Equal(
            ["3:Began@10,20", "3:Moved@15,20", "3:Stationary@15,20", "3:Stationary@15,20", "3:Ended@30,40", ""],
            seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_still_begins_and_ends()
    {
        var seen = Run(
            new GameHost(),
            i => { i.Press(0, new Vector2(5, 5)); i.Report(0, false, new Vector2(6, 5)); },
            _ => { },
            _ => { });

        Assert.Equal(["0:Began@5,5", "0:Ended@6,5", ""], seen);
    }

    [Fact]
    public void A_cancelled_finger_reports_Canceled_once_and_stays_gone_until_pressed_again()
    {
        var seen = Run(
            new GameHost(),
            i => i.Press(1, new Vector2(1, 1)),
            i => i.Cancel(1),
            i => i.MoveTo(1, new Vector2(2, 2)), // the backend keeps reporting the held finger
            i => i.MoveTo(1, new Vector2(2, 3)),
            i => i.Release(1),
            i => i.Press(1, new Vector2(3, 3)));

        Assert.Equal(["1:Began@1,1", "1:Canceled@1,1", "", "", "", "1:Began@3,3"], seen);
    }

    [Theory]
    [InlineData(true, "0:Began@1,1|0:Stationary@1,1 1:Began@2,2|0:Ended@1,1 1:Stationary@2,2|1:Stationary@2,2")]
    [InlineData(false, "0:Began@1,1|0:Stationary@1,1|0:Ended@1,1|")]
    public void With_multi_touch_off_only_the_first_finger_down_is_reported(bool multiTouch, string expected)
    {
        var host = new GameHost();
        host.Input.MultiTouchEnabled = multiTouch;
        var seen = Run(
            host,
            i => i.Press(0, new Vector2(1, 1)),
            i => i.Press(1, new Vector2(2, 2)),
            i => i.Release(0),
            _ => { }); // finger 1 still down: with multi-touch off it never takes over mid-gesture

        Assert.Equal(expected, string.Join("|", seen));
    }

    // The docs promise a cancelled finger that is still held stays unreported until lifted and pressed again.
    [Fact]
    public void A_finger_cancelled_before_its_first_frame_does_not_begin_again_while_still_held()
    {
        var input = new TouchInput();
        input.Press(0, new Vector2(10, 10));
        input.CancelAll();
        input.Latch();
        Assert.Equal(0, input.TouchCount);

        input.MoveTo(0, new Vector2(12, 10)); // the backend keeps reporting the held finger
        input.Latch();

        Assert.Equal(0, input.TouchCount);
    }
}
