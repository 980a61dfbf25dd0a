/*
 * Builds the real screens at several device sizes and checks that they are laid out for each
 * device and that their buttons can be hit with a finger. Each test boots ScreenFixture without
 * waiting for the start-up, steps a frame or so to let the layout settle, then walks the root
 * objects of the scene, so a newly added screen is checked without being listed here. Button sizes
 * are tested twice, in canvas units and in real pixels.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Screens;

public class ScreenLayoutTests
{
    /// <summary>
    /// Each row holds width, height, safe area, expected scaler match, and the expected lower and
    /// upper anchors. Without a safe area the anchors span the full screen. Otherwise both vertical
    /// anchors lie 25 pixels above the rectangle's edges: for 1080 × 2340, 63 + 25 = 88 and 63 +
    /// 2217 + 25 = 2305, each divided by 2340.
    /// </summary>
    public static TheoryData<int, int, Rect?, float, Vector2, Vector2> Devices => new()
    {
        { 720, 1280, null, 0f, Vector2.Zero, Vector2.One },
        { 1080, 2340, new Rect(0, 63, 1080, 2217), 0f, new(0f, 88f / 2340f), new(1f, 2305f / 2340f) },
        { 1536, 2048, new Rect(0, 40, 1536, 1968), 1f, new(0f, 65f / 2048f), new(1f, 2033f / 2048f) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Every_screen_s_canvas_is_fitted_to_the_device_and_its_safe_area(int width, int height, Rect? safe, float match, Vector2 min, Vector2 max)
    {
        using var f = new ScreenFixture(width, height, startUp: false, safeArea: safe);
        f.Step();
        var scene = f.Host.ActiveScene;
        // Counted so that the test cannot pass by skipping every root.
        var canvases = 0;
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.GetComponent<Canvas>() is null)
            {
                continue;
            }

            canvases++;
            Assert.NotNull(root.GetComponent<CanvasResize>());
            Assert.Equal(match, root.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
            if (root.GetComponent<BasePopup>() is not null)
            {
                // A popup's panel sits in the middle, clear of notches: it keeps its layout.
                Assert.Null(root.Transform.Find(CanvasResize.SAFE_AREA_NAME));
                continue;
            }

            var safeRect = root.Transform.Find(CanvasResize.SAFE_AREA_NAME)?.GameObject.GetComponent<UIRect>();
            Assert.True(safeRect is not null, root.Name + " has no safe area");
            // Compared by hand rather than with Assert.Equal so that a failure names the screen.
            Assert.True(MathF.Abs(min.Y - safeRect.AnchorMin.Y) < 1e-5f, root.Name + " bottom " + safeRect.AnchorMin.Y);
            Assert.Equal(max.Y, safeRect.AnchorMax.Y, 5);
            Assert.Equal((min.X, max.X), (safeRect.AnchorMin.X, safeRect.AnchorMax.X));
        }

        // The header, loading, continue, game over, celebration, three popups, quit and the shade.
        Assert.True(canvases >= 10, canvases + " canvases");
    }

    [Fact]
    public void Every_button_of_the_screens_is_big_enough_for_a_finger()
    {
        using var f = new ScreenFixture(startUp: false);
        f.Step();
        var buttons = new List<Button>();
        var scene = f.Host.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            // Emptied for each root, so a button is measured only with the scale of its own
            // screen.
            buttons.Clear();
            // Inactive objects are included because closed screens keep their buttons switched
            // off.
            scene.GetRoot(i).GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                var size = button.GameObject.GetComponent<UIRect>()!.Size;

                // The quit panel's buttons rest at three quarters of their size.
                var scale = scene.GetRoot(i).Name == "Quit Canvas" ? GUIQuit.BUTTON_RESTING_SCALE : 1f;
                // The shorter side decides. A quit button must be at least 88 / 0.75, about 117.4
                // units, to pass at its resting scale.
                Assert.True(MathF.Min(size.X, size.Y) * scale >= 88f, $"{scene.GetRoot(i).Name}/{button.GameObject.Name} is {size * scale}");
            }
        }
    }

    [Theory]
    // The smallest desktop window (360 × 640, WindowSizing's minimum) in its extreme shapes, its
    // device screen being the window itself: narrow and tall, square, and wide.
    [InlineData(360, 640)]
    [InlineData(360, 1400)]
    [InlineData(640, 640)]
    [InlineData(1400, 640)]
    public void At_the_smallest_window_every_button_is_still_a_fingertip_across(int width, int height)
    {
        using var f = new ScreenFixture(width, height, startUp: false);
        f.Step();
        var buttons = new List<Button>();
        var scene = f.Host.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            // The scaler supplies the factor from canvas units to pixels, so a root without one
            // has nothing to convert.
            if (root.GetComponent<CanvasScaler>() is not { } scaler)
            {
                continue;
            }

            buttons.Clear();
            root.GetComponentsInChildren(buttons, includeInactive: true);
            var resting = root.Name == "Quit Canvas" ? GUIQuit.BUTTON_RESTING_SCALE : 1f;
            foreach (var button in buttons)
            {
                // An 88 unit button at a scale factor of 0.5 comes to 44 pixels, just enough; a
                // quit button of 120 units comes to 120 × 0.5 × 0.75 = 45.
                var size = button.GameObject.GetComponent<UIRect>()!.Size * scaler.ScaleFactor * resting;
                Assert.True(MathF.Min(size.X, size.Y) >= 44f, $"{root.Name}/{button.GameObject.Name} is {size} pixels at {width}x{height}");
            }
        }
    }
}
