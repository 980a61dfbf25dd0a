/*
 * Checks two edge cases of the window backend: touch phases when focus goes away during a mouse
 * drag, and the number of GPU textures kept for images that are drawn once and dropped. The first
 * feeds a scripted series of mouse states through a rig and compares the phases that come out, so
 * it opens no window. The second draws in a real window and returns early, checking nothing, when
 * the setup gives no display.
 */
using System.Numerics;
using System.Reflection;
using Xunit.Abstractions;
using Zorvo.Engine.Input;
using Zorvo.Engine.Rendering;
using Image = Zorvo.Engine.Rendering.Image;

namespace Zorvo.Engine.Raylib.Tests;

public sealed class BackendEdgeCaseTests(ITestOutputHelper output)
{
    // Alt-tabbing away while dragging a piece is everyday desktop use; the game must take touches again after it.
    [Fact]
    public void After_focus_is_lost_mid_drag_the_next_click_is_a_touch_again()
    {
        // In a window 1280 by 1024, x 640 with y 512 is the centre; the later x 700 is the
        // movement that must be reported as Moved.
        var rig = new MouseRig(new Letterbox(720, 1280, 1280, 1024));
        var seen = new List<TouchPhase>();
        void Frame(float wx, bool down, bool focused)
        {
            foreach (var touch in rig.Frame(new Vector2(wx, 512f), down, focused))
            {
                seen.Add(touch.Phase);
            }
        }

        Frame(640f, down: true, focused: true);
        Frame(700f, down: true, focused: true);
        // The button is still down here, so Canceled has to come from the focus loss, not from a
        // release. The two frames after it must add no phase, or the three-item list below no
        // longer matches.
        Frame(700f, down: true, focused: false);
        Frame(700f, down: false, focused: false);
        Frame(700f, down: false, focused: true);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Canceled], seen);

        seen.Clear();
        Frame(640f, down: true, focused: true);
        Frame(640f, down: false, focused: true);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], seen);
    }

    // An image the game lets go of (a picture made for one effect, then dropped) must not hold its GPU texture for the whole run.
    [Fact]
    public void Textures_of_images_no_longer_drawn_or_referenced_are_freed()
    {
        using var display = WindowTestSetup.Display(output, "texture clean-up test");
        if (display is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        var list = new RenderList();
        const int Frames = 300;
        for (var frame = 0; frame < Frames; frame++)
        {
            list.Clear();
            ref var cmd = ref list.Add();
            cmd.Kind = RenderCommandKind.Image;
            // A new Image each frame forces a new texture; one shared Image would keep the count
            // low whether or not clean-up works.
            cmd.Image = new Image("effect", 16, 16);
            cmd.Center = new Vector2(32, 32);
            cmd.Size = new Vector2(16, 16);
            cmd.Tint = Rendering.Color.White;
            window.Show(list);
            // Collections run at frames 0, 50 and so on to 250. Images from frames 251 to 299 may
            // still be held at the end, which the limit of 150 allows for.
            if (frame % 50 == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }

        // The renderer's private field is read by name, so renaming it breaks this test at run
        // time, not at compile time.
        var uploaded = (System.Collections.ICollection)typeof(RaylibRenderer)
            .GetField("_uploaded", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(window.Renderer)!;
        output.WriteLine($"{uploaded.Count} textures held after {Frames} frames of one fresh image each");
        Assert.True(uploaded.Count < Frames / 2, $"{uploaded.Count} textures are still held for {Frames} images drawn once and dropped");
    }
}
