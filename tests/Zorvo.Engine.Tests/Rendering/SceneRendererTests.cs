/*
 * Builds small scenes, renders them into a RenderList and checks the commands that come out.
 * MakeHost supplies a camera with round numbers, so expected pixels can be worked out by hand, and
 * AddSprite and AddUiImage name each image after its object so that Names can turn the draw order
 * into one string. The tests cover order, placement through the camera, allocation in a settled
 * scene, and rotation under a mirrored parent.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public class SceneRendererTests
{
    /// <summary>720 × 1280 screen, camera at (1, 1) showing 20 units of height: 64 pixels a unit.</summary>
    private static GameHost MakeHost()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var cam = host.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(1, 1, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 10f; c.BackgroundColor = Color.FromHex(0x102030); });
        return host;
    }

    private static SpriteRenderer AddSprite(GameHost host, string name, int order, Transform? parent = null) =>
        host.CreateObject(name, parent).AddComponent<SpriteRenderer>(s =>
        {
            // The image is a single pixel but the sprite measures 2 × 1 units, so its size on
            // screen, 128 × 64 pixels at scale 1, comes from the units and not the image.
            s.Sprite = new Sprite(new Image(name, 1, 1), 2f, 1f);
            s.SortingOrder = order;
        });

    private static UIImage AddUiImage(GameHost host, string name, Transform parent) =>
        host.CreateObject(name, parent).AddComponent<UIImage>(i => i.Sprite = new Sprite(new Image(name, 1, 1)));

    private static string Names(RenderList list)
    {
        var names = new List<string>();
        foreach (var cmd in list.AsSpan())
        {
            // Text commands show their text, image commands their image's name, and anything else
            // its kind, so an unexpected command still appears in the compared string.
            names.Add(cmd.Text ?? cmd.Image?.Name ?? cmd.Kind.ToString());
        }

        return string.Join(" ", names);
    }

    [Fact]
    public void The_world_draws_by_sorting_order_then_creation_then_the_canvases_by_sort_order_in_hierarchy_order()
    {
        var host = MakeHost();
        AddSprite(host, "s0", 5);
        AddSprite(host, "s1", 0);
        AddSprite(host, "s2", 5);
        AddSprite(host, "s3", -1);
        host.CreateObject("score").AddComponent<WorldText>(t => t.Text = "+20");
        var sparks = host.CreateObject("sparks").AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = new Sprite(new Image("spark", 1, 1));
            p.SortingOrder = 3;
        });
        sparks.Emit(2);
        AddSprite(host, "hidden", 0).GameObject.SetActive(false);
        AddSprite(host, "disabled", 0).Enabled = false;
        var late = AddSprite(host, "late", -5);

        // Created before the bottom canvas but with the higher SortOrder, so drawing canvases in
        // creation order would fail the test.
        var top = host.CreateObject("top canvas").AddComponent<Canvas>(c => c.SortOrder = 2).Transform;
        AddUiImage(host, "a1", top);
        AddUiImage(host, "a2", top);
        var bottom = host.CreateObject("bottom canvas").AddComponent<Canvas>(c => c.SortOrder = 1).Transform;
        var b1 = AddUiImage(host, "b1", bottom).Transform;
        var b2 = AddUiImage(host, "b2", b1).Transform;
        // Added after b2 but before b2's child b4. A depth-first walk gives b1 b2 b4 b3, whereas
        // creation order would give b1 b2 b3 b4.
        AddUiImage(host, "b3", b1);
        AddUiImage(host, "b4", b2);
        var off = host.CreateObject("off canvas").AddComponent<Canvas>(c => c.Enabled = false).Transform;
        AddUiImage(host, "off", off);
        AddUiImage(host, "loose", host.CreateObject("no canvas").Transform);

        // The old value of -5 would put it first; the new one places it between the sparks at 3
        // and the sprites at 5.
        late.SortingOrder = 4; // read at drawing time
        var list = new RenderList();
        host.Render(list);

        Assert.Equal(Color.FromHex(0x102030), list.ClearColor);
        // Sorting orders run -1, 0, 0, 3, 3, 4, 5, 5, with ties in creation order: s1 comes before
        // the score text and s0 before s2. The inactive object, the disabled sprite, the disabled
        // canvas and the image without a canvas must leave no command.
        Assert.Equal("s3 s1 +20 spark spark late s0 s2 b1 b2 b4 b3 a1 a2", Names(list));
    }

    /// <summary>
    /// The camera point (1, 1) lands on the screen centre (360, 640), and screen y grows downwards.
    /// For the second row, (2, 3) is 1 unit right and 2 up, giving (360 + 64, 640 - 128) = (424,
    /// 512). In the third, the negative x scale leaves the size positive and mirrors the uv
    /// instead: start 1, width -1.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector2, Vector2, float, Vector4> Placements => new()
    {
        // world position, rotation, scale → centre (top-left pixels), size, clockwise rotation, uv
        { new(1, 1, 0), 0f, Vector3.One, new(360, 640), new(128, 64), 0f, new(0, 0, 1, 1) },
        { new(2, 3, 0), 90f, new(2, 2, 1), new(424, 512), new(256, 128), -90f, new(0, 0, 1, 1) },
        { new(0, -1, 0), -30f, new(-1, 0.5f, 1), new(296, 768), new(128, 32), 30f, new(1, 0, -1, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_sprite_is_centred_on_its_transform_scaled_and_turned_through_the_camera(
        Vector3 position, float rotation, Vector3 scale, Vector2 centre, Vector2 size, float screenRotation, Vector4 uv)
    {
        var host = MakeHost();
        // The transform under test sits on the parent, so sprite and label, which keep their
        // default local transforms, must both inherit it.
        var parent = host.CreateObject("parent").Transform;
        parent.LocalScale = scale;
        parent.LocalRotation = rotation;
        parent.Position = position;
        AddSprite(host, "s", 0, parent);
        host.CreateObject("label", parent).AddComponent<WorldText>(t => { t.Text = "x"; t.FontSize = 0.5f; t.Alignment = TextAlignment.Right; });

        var list = new RenderList();
        host.Render(list);

        var sprite = list[0];
        Assert.True(Vector2.Distance(centre, sprite.Center) < 1e-3f, $"centre {sprite.Center}");
        Assert.True(Vector2.Distance(size, sprite.Size) < 1e-3f, $"size {sprite.Size}");
        Assert.Equal(screenRotation, sprite.Rotation, 3);
        Assert.Equal(uv, sprite.Uv);

        var text = list[1];
        Assert.True(Vector2.Distance(centre, text.Center) < 1e-3f, $"text centre {text.Center}");
        // Only the vertical scale affects the text height: the third row gives 0.5 × 64 × 0.5 = 16
        // pixels.
        Assert.Equal(0.5f * 64f * MathF.Abs(scale.Y), text.FontSize, 3);
        Assert.Equal(1f, text.Align);
    }

    [Fact]
    public void A_frame_of_a_hundred_sprites_and_a_busy_canvas_allocates_nothing_after_warm_up()
    {
        var host = MakeHost();
        for (var i = 0; i < 100; i++)
        {
            // Seven sorting orders repeat across the creation order, so the renderer cannot get by
            // with a list that is already sorted.
            var s = AddSprite(host, "s" + i, i % 7);
            // Integer division lays the sprites out in a 10 × 10 grid: i = 37 goes to (7, 3).
            s.Transform.Position = new Vector3(i % 10, i / 10, 0);
            s.Transform.LocalRotation = i;
        }

        var sparks = host.CreateObject("sparks").AddComponent<ParticleEmitter>();
        sparks.Emit(30);
        var canvas = host.CreateObject("canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        var group = host.CreateObject("group", canvas.Transform).AddComponent<PanelGroup>(g => g.Alpha = 0.8f).Transform;
        for (var i = 0; i < 20; i++)
        {
            var obj = host.CreateObject("e" + i, group);
            obj.AddComponent<UIRect>(r => { r.AnchoredPosition = new Vector2(i * 10, 0); r.Pivot = new Vector2(0, 1); });
            obj.Transform.LocalRotation = i * 3;
            // Seven of the twenty elements become text and thirteen become images. Among the
            // images i % 3 is 1 or 2, so those are the two fill methods used, and the even ones
            // are filled.
            if (i % 3 == 0)
            {
                obj.AddComponent<UIText>(t => t.Text = "Score");
            }
            else
            {
                obj.AddComponent<UIImage>(im =>
                {
                    im.Sprite = new Sprite(new Image("i", 1, 1));
                    im.ImageType = i % 2 == 0 ? ImageType.Filled : ImageType.Simple;
                    im.FillMethod = (FillMethod)(i % 3);
                    im.FillAmount = 0.5f;
                });
                if (i == 4)
                {
                    obj.AddComponent<Button>().IsPressed = true;
                }
            }
        }

        var list = new RenderList();
        Assert.Equal(0, RenderAllocation.OfTenFrames(host, list));
        // One command for each sprite, particle and canvas element. As the same list went through
        // thirteen renders, this also shows that Render starts it afresh and does not append.
        Assert.Equal(100 + 30 + 20, list.Count);
    }

    // A piece laid out under a mirrored parent keeps the turn its transform gives it.
    [Fact]
    public void A_turned_sprite_under_a_mirrored_parent_points_where_its_transform_points()
    {
        var host = new GameHost();
        host.Screen.SetSize(720, 1280);
        var cam = host.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var parent = host.CreateObject("mirror");
        parent.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var piece = host.CreateObject("piece", parent.Transform).AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("piece", 2, 1)));
        piece.Transform.LocalRotation = 30f;

        var list = new RenderList();
        host.Render(list);
        var cmd = list[0];

        // Where the picture's +u runs on screen (counter-clockwise degrees, y up) against the object's world x axis.
        var m = piece.Transform.LocalToWorldMatrix;
        // The matrix's first row is where the local x axis ends up. A 30° turn gives (0.87, 0.5),
        // the parent's mirror makes it (-0.87, 0.5), and so the expected angle is 150°.
        var expected = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        // A negative uv width and a negative size each flip the picture sideways, so both together
        // cancel out.
        var mirrored = (cmd.Uv.Z < 0f) != (cmd.Size.X < 0f);
        // Command rotation is clockwise, hence the minus; a mirror makes +u run the opposite way,
        // hence the half turn. A mirrored command turned by 30 gives -30 + 180 = 150.
        var drawn = -cmd.Rotation + (mirrored ? 180f : 0f);
        // Compares the angles modulo 360, so that -210 and 150 count as the same direction.
        Assert.Equal(0f, MathF.IEEERemainder(drawn - expected, 360f), 2);
    }
}
