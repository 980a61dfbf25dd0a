/*
 * Follows touch reports from TouchInjector sources through GameHost.Step into the touches a frame
 * sees. A test queues reports on an injector, steps the host, which takes them from its registered
 * sources, and then reads host.Input as text. The order matters: a report queued before a step
 * belongs to that step, except that the end of a press made in the same frame waits for the next
 * one.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Tests.Platform;

public class TouchSourceTests
{
    /// <summary>
    /// Touches are joined in index order, so the expected strings fix their order too; a frame
    /// without touches gives an empty string.
    /// </summary>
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

    [Fact]
    public void Injected_reports_reach_the_frames_touches_in_order_and_only_once()
    {
        var host = new GameHost();
        var injector = new TouchInjector();
        host.AddTouchSource(injector);
        var seen = new List<string>();
        // The action runs before the step, so its reports are already queued when the host asks
        // its sources.
        void Frame(Action act)
        {
            act();
            host.Step(1f / 60f);
            seen.Add(Seen(host.Input));
        }

        Frame(() => injector.Down(2, new Vector2(10, 20)));
        // A second Down for a finger already held counts as a move, so this frame shows Moved and
        // not another Began.
        Frame(() => injector.Down(2, new Vector2(30, 20)));
        Frame(() => { });
        Frame(() => injector.Up(2, new Vector2(40, 20)));
        // Both reports arrive before one step, yet the frame shows only 4:Began@1,1. The end is
        // held over and appears next to 5:Began@3,3 in the following frame.
        Frame(() => { injector.Down(4, new Vector2(1, 1)); injector.Up(4, new Vector2(2, 1)); });
        Frame(() => injector.Down(5, new Vector2(3, 3)));
        Frame(() => injector.Cancel(5));
        Frame(() => { });

        Assert.Equal(
            ["2:Began@10,20", "2:Moved@30,20", "2:Stationary@30,20", "2:Ended@40,20", "4:Began@1,1", "4:Ended@2,1 5:Began@3,3", "5:Canceled@3,3", ""],
            seen);
        // Nothing may stay queued, or a report could be delivered a second time in a later frame.
        Assert.Equal(0, injector.PendingCount);
    }

    [Fact]
    public void Every_source_is_asked_each_frame_and_a_removed_one_no_more()
    {
        var host = new GameHost();
        var mouse = new TouchInjector();
        var script = new TouchInjector();
        host.AddTouchSource(mouse);
        host.AddTouchSource(script);
        // Adding the same source again has no effect, so the count below is 2 and not 3.
        host.AddTouchSource(script);
        Assert.Equal(2, host.TouchSources.Count);

        mouse.Down(0, new Vector2(1, 1));
        script.Down(1, new Vector2(2, 2));
        host.Step(1f / 60f);
        Assert.Equal("0:Began@1,1 1:Began@2,2", Seen(host.Input));

        host.RemoveTouchSource(script);
        // The removed source is no longer read: its Up stays in the queue, as the pending count of
        // 1 shows, and finger 1 remains held as Stationary.
        script.Up(1, new Vector2(2, 2));
        host.Step(1f / 60f);
        Assert.Equal("0:Stationary@1,1 1:Stationary@2,2", Seen(host.Input));
        Assert.Equal(1, script.PendingCount);
    }

    // A touch keeps the kind of the source that began it, through its moves and its end, and a press
    // begun again with the same id takes the kind of whoever reports it then.
    [Fact]
    public void Each_touch_carries_the_kind_of_the_source_whose_press_began_it()
    {
        var host = new GameHost();
        var mouse = new TouchInjector { Kind = TouchSourceKind.Mouse };
        // No Kind is set here, and the expected strings show the default is Touchscreen.
        var finger = new TouchInjector();
        host.AddTouchSource(mouse);
        host.AddTouchSource(finger);
        var seen = new List<string>();
        void Frame(Action act)
        {
            act();
            host.Step(1f / 60f);
            var parts = new string[host.Input.TouchCount];
            for (var i = 0; i < parts.Length; i++)
            {
                var t = host.Input.GetTouch(i);
                parts[i] = $"{t.FingerId}:{t.Phase}:{t.Source}";
            }

            seen.Add(string.Join(" ", parts));
        }

        Frame(() => { mouse.Down(0, new Vector2(1, 1)); finger.Down(7, new Vector2(5, 5)); });
        Frame(() => mouse.Down(0, new Vector2(3, 1)));
        Frame(() => { mouse.Up(0, new Vector2(3, 1)); finger.Up(7, new Vector2(5, 5)); });
        // Id 0 belonged to the mouse until its end in the frame before. The new press comes from
        // the other source, so both its Began and its late Ended carry Touchscreen.
        Frame(() => { finger.Down(0, new Vector2(2, 2)); finger.Up(0, new Vector2(2, 2)); });
        // This report goes straight to the input without a source; it is seen in the next step and
        // also carries Touchscreen.
        host.Input.Report(9, true, new Vector2(4, 4));
        Frame(() => { });

        Assert.Equal(
            ["0:Began:Mouse 7:Began:Touchscreen", "0:Moved:Mouse 7:Stationary:Touchscreen", "0:Ended:Mouse 7:Ended:Touchscreen", "0:Began:Touchscreen", "0:Ended:Touchscreen 9:Began:Touchscreen"],
            seen);
    }
}
