/*
 * Checks how UIRect turns anchors, pivot, position, size, scale and rotation into a screen
 * rectangle, and how CanvasScaler picks the canvas factor. Each test builds its own UiScene, hangs
 * rectangles under the canvas root and reads the result straight after setting the properties,
 * with no frame stepped. Expected rectangles give the lower-left corner and the size, with y
 * running upward.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Allows an error under 0.01 in each of the four numbers, since expected factors such as
    /// 2.133333 are themselves rounded.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        var close = MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The size is the anchor span plus the size delta. Second row: the anchor is (360, 640), so
    /// the pivot is at (370, 620); pivot (0, 1) is the top-left corner, which puts the lower-left
    /// at (370, 570). Sixth row: the span is 720 wide, less 100 gives 620, centred on 360, hence x
    /// 50.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchorings => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle in a 720 × 1280 parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(310, 615, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(10, -20), new(100, 50), new(370, 570, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 680, 1240) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), Vector2.Zero, new(5, 0, 720, 1280) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new(610, 1220, 100, 50) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0f), new(0, 30), new(-100, 80), new(50, 30, 620, 80) },
        { new(0.25f, 0.5f), new(0.75f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(180, 640, 360, 640) },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void A_rectangle_follows_its_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var scene = new UiScene();
        var rect = scene.Host.CreateObject("r", scene.Root).AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = sizeDelta;
        });

        Near(expected, rect.GetScreenRect());

        // The same layout under a parent resolves against the parent's rectangle, not the screen.
        var parent = scene.AddRect("parent", new Rect(100, 200, 720, 1280));
        // Keeping the local values instead of the world position makes the rectangle resolve
        // afresh. The parent is as large as the screen, so only its offset (100, 200) shows in the
        // result.
        rect.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(expected with { X = expected.X + 100, Y = expected.Y + 200 }, rect.GetScreenRect());
    }

    /// <summary>
    /// The fits are width / 720 and height / 1280, blended as widthFit^(1 - match) ×
    /// heightFit^match. For 1536 × 2048 they are 2.1333 and 1.6, so match 0.5 gives √(2.1333 × 1.6)
    /// ≈ 1.8475, where a plain average would give 1.8667.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 1.5f)]
    [InlineData(1080, 2340, 1f, 1.828125f)]
    [InlineData(1536, 2048, 0f, 2.133333f)]
    [InlineData(1536, 2048, 1f, 1.6f)]
    [InlineData(1536, 2048, 0.5f, 1.847521f)] // geometric mean of the two
    [InlineData(720, 1280, 0.3f, 1f)]
    public void The_scaler_blends_width_and_height_fits_in_log_space(int width, int height, float match, float expected)
    {
        var scene = new UiScene(width, height);
        scene.Canvas.GameObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = match);
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);

        // Layout is in canvas units: a centred 100-unit square is 100 × factor pixels, a stretched one the screen.
        var square = scene.Host.CreateObject("square", scene.Root).AddComponent<UIRect>();
        var side = 100f * expected;
        Near(new Rect((width - side) / 2, (height - side) / 2, side, side), square.GetScreenRect());
        var full = scene.Host.CreateObject("full", scene.Root).AddComponent<UIRect>();
        full.Stretch();
        Near(new Rect(0, 0, width, height), full.GetScreenRect());
        Assert.Equal(width / expected, scene.Canvas.Size.X, 2);
    }

    [Fact]
    public void Scale_and_rotation_turn_a_rectangle_and_its_children_about_the_pivot()
    {
        var scene = new UiScene();
        var panel = scene.Host.CreateObject("panel", scene.Root).AddComponent<UIRect>(r => r.SizeDelta = new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = scene.Host.CreateObject("child", panel.Transform).AddComponent<UIRect>(r => r.Stretch());

        Near(new Rect(310, 615, 100, 50), child.GetScreenRect());

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = 90f;
        Near(new Rect(310, 540, 100, 200), panel.GetScreenRect());
        // The quarter turn swaps the 200 × 100 extents about the centre (360, 640). This point is
        // inside only once turned, and the next one only before the turn.
        Assert.True(child.ContainsScreenPoint(new Vector2(360, 735)));
        Assert.False(child.ContainsScreenPoint(new Vector2(450, 640)));
    }
}
