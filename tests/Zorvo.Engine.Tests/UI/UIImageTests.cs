/*
 * Checks the render commands that UIImage adds to a RenderList: quad centre and size, picture cut,
 * tint, fill and mirroring. Each test lays out images in a UiScene, calls Host.Render once and
 * inspects the commands, with no frame stepped. Layout measures y up from the bottom while
 * commands measure it down from the top, so expected centres are flipped against the 1280-pixel
 * screen.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.UI;

public class UIImageTests
{
    private static readonly Sprite Gauge = new(new Image("gauge", 4, 4));

    /// <summary>
    /// The last vector holds left, top, width and height as fractions of the picture. A quarter
    /// from the bottom is 25 high and spans y 1055–1080, so its centre is 1067.5 and its cut starts
    /// at 0.75. The radial row keeps the whole quad and the whole picture.
    /// </summary>
    public static TheoryData<ImageType, FillMethod, FillOrigin, RenderCommandKind, Vector2, Vector2, Vector4> Fills => new()
    {
        // The image covers x 100–500, y 200–300 (bottom-left origin); commands are top-left, so y 980–1080.
        { ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, RenderCommandKind.Image, new(300, 1030), new(400, 100), new(0, 0, 1, 1) },
        { ImageType.Filled, FillMethod.Horizontal, FillOrigin.Left, RenderCommandKind.Image, new(150, 1030), new(100, 100), new(0, 0, 0.25f, 1) },
        { ImageType.Filled, FillMethod.Horizontal, FillOrigin.Right, RenderCommandKind.Image, new(450, 1030), new(100, 100), new(0.75f, 0, 0.25f, 1) },
        { ImageType.Filled, FillMethod.Vertical, FillOrigin.Bottom, RenderCommandKind.Image, new(300, 1067.5f), new(400, 25), new(0, 0.75f, 1, 0.25f) },
        { ImageType.Filled, FillMethod.Vertical, FillOrigin.Top, RenderCommandKind.Image, new(300, 992.5f), new(400, 25), new(0, 0, 1, 0.25f) },
        { ImageType.Filled, FillMethod.Radial360, FillOrigin.Top, RenderCommandKind.RadialImage, new(300, 1030), new(400, 100), new(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_quarter_fill_shortens_the_quad_and_cuts_the_picture_to_match(
        ImageType type, FillMethod method, FillOrigin origin, RenderCommandKind kind, Vector2 centre, Vector2 size, Vector4 uv)
    {
        var scene = new UiScene();
        var image = scene.AddImage("gauge", new Rect(100, 200, 400, 100));
        image.Sprite = Gauge;
        image.ImageType = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var list = new RenderList();
        scene.Host.Render(list);

        var cmd = Assert.Single(list.AsSpan().ToArray());
        Assert.Equal((kind, centre, size, uv), (cmd.Kind, cmd.Center, cmd.Size, cmd.Uv));
        Assert.Same(Gauge.Image, cmd.Image);
        // A simple image ignores the 0.25 set above and reports a full fill. Horizontal and
        // vertical fills carry the amount in the command as well as in the shortened quad.
        Assert.Equal(type == ImageType.Filled ? 0.25f : 1f, cmd.Fill);
    }

    [Fact]
    public void Group_alpha_multiplies_the_subtree_and_an_image_without_sprite_is_a_plain_rectangle()
    {
        var scene = new UiScene();
        var panel = scene.AddRect("panel", new Rect(0, 0, 720, 1280));
        panel.GameObject.AddComponent<PanelGroup>(g => g.Alpha = 0.5f);
        var inner = scene.Host.CreateObject("inner", panel.Transform).AddComponent<PanelGroup>(g => g.Alpha = 0.5f);
        scene.Host.CreateObject("dim", inner.Transform).AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0.8f));
        var empty = scene.Host.CreateObject("empty", inner.Transform).AddComponent<UIImage>(i => i.ImageType = ImageType.Filled);
        // Filled to nothing, this image must add no command, which is why a single command is
        // expected below for two images.
        empty.FillAmount = 0f;

        var list = new RenderList();
        scene.Host.Render(list);

        // The image has no rectangle of its own: it covers its parent's, the whole screen.
        var cmd = Assert.Single(list.AsSpan().ToArray());
        Assert.Equal(RenderCommandKind.Rectangle, cmd.Kind);
        // Nested groups multiply: 0.5 × 0.5 × the colour's own 0.8 = 0.2.
        Assert.Equal(0.2f, cmd.Tint.A, 5);
        Assert.Equal((new Vector2(360, 640), new Vector2(720, 1280)), (cmd.Center, cmd.Size));
    }

    // A mirrored icon (an arrow pointing the other way) must not come out upside down or unmirrored.
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void A_mirrored_ui_image_is_drawn_mirrored_not_turned(float sx, float sy)
    {
        var scene = new UiScene();
        var image = scene.Host.CreateObject("arrow", scene.Root).AddComponent<UIImage>(i => i.Sprite = new Sprite(new Image("arrow", 2, 2)));
        image.GameObject.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(200, 100));
        image.Transform.LocalScale = new Vector3(sx, sy, 1f);

        var list = new RenderList();
        scene.Host.Render(list);
        var cmd = list[0];

        // IEEERemainder folds whole turns to 0, so a rotation of 360 passes while 180 does not.
        var turned = MathF.Abs(MathF.IEEERemainder(cmd.Rotation, 360f)) > 0.01f;
        // A negative size and a negative uv extent each flip the picture, and both together cancel
        // out, so an axis is mirrored when exactly one of them is negative.
        var mirroredX = (cmd.Size.X < 0f) != (cmd.Uv.Z < 0f);
        var mirroredY = (cmd.Size.Y < 0f) != (cmd.Uv.W < 0f);
        Assert.False(turned, $"a mirror is drawn turned by {cmd.Rotation} degrees");
        Assert.Equal((sx < 0f, sy < 0f), (mirroredX, mirroredY));
    }
}
