/*
 * Checks an orthographic camera's conversions between screen and world, how the host chooses its
 * main camera, and how the screen's safe area follows its size. Each test builds its own GameHost,
 * so no camera or screen state is shared between them.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Display;

public class CameraTests
{
    /// <summary>
    /// The tag is set before the component is added, so the camera's object already carries it when
    /// the camera is attached.
    /// </summary>
    private static Camera MakeCamera(GameHost host, Vector3 position, float size, string tag = Camera.MainCameraTag)
    {
        var obj = host.CreateObject("camera");
        obj.Tag = tag;
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    /// <summary>
    /// The orthographic size is half the visible height, and the half width is that times width /
    /// height: 9.84 * 720 / 1280 = 5.535. Pixel row 320 of 1280 lies halfway between bottom and
    /// centre, so its y is 2 - 4.92.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3> Conversions => new()
    {
        // screen w, h, screen point (pixels from bottom left), world point; camera at (1, 2), size 9.84
        { 720, 1280, new(360, 640, 0), new(1, 2, 0) },
        { 720, 1280, new(360, 1280, 0), new(1, 2 + 9.84f, 0) },
        { 720, 1280, new(0, 0, 0), new(1 - (9.84f * 720 / 1280), 2 - 9.84f, 0) },
        { 720, 1280, new(720, 320, 0), new(1 + (9.84f * 720 / 1280), 2 - (9.84f / 2), 0) },
        { 1080, 2340, new(540, 2340, 0), new(1, 2 + 9.84f, 0) },
        { 1080, 2340, new(1080, 1170, 0), new(1 + (9.84f * 1080 / 2340), 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Screen_and_world_points_convert_both_ways(int width, int height, Vector3 screen, Vector3 world)
    {
        var host = new GameHost();
        host.Screen.SetSize(width, height);
        var camera = MakeCamera(host, new Vector3(1, 2, -10), 9.84f);

        var toWorld = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, toWorld) < 1e-3f, $"expected {world}, got {toWorld}");
        // The way back starts from the computed point. At height 1280 one world unit is about 65
        // pixels, so a small world error grows in pixels and the tolerance here is wider.
        var back = camera.WorldToScreenPoint(toWorld);
        Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"expected {screen}, got {back}");
        Assert.Equal((float)width / height, camera.Aspect, 5);
    }

    [Fact]
    public void The_first_tagged_camera_becomes_main_and_a_destroyed_one_stops_being_it()
    {
        var host = new GameHost();
        MakeCamera(host, Vector3.Zero, 5f, tag: "Untagged");
        var first = MakeCamera(host, Vector3.Zero, 5f);
        MakeCamera(host, Vector3.Zero, 5f);
        Assert.Same(first, host.MainCamera);

        host.Destroy(first.GameObject);
        // Another tagged camera is still alive, but it is not promoted: the main camera stays null
        // until one is set or added.
        Assert.Null(host.MainCamera);

        var explicitOne = MakeCamera(host, Vector3.Zero, 5f, tag: "Untagged");
        host.MainCamera = explicitOne;
        Assert.Same(explicitOne, host.MainCamera);
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_until_set()
    {
        var screen = new GameHost().Screen;
        Assert.Equal(new Rect(0, 0, 720, 1280), screen.SafeArea);
        screen.SetSize(1080, 2340);
        Assert.Equal(new Rect(0, 0, 1080, 2340), screen.SafeArea);
        screen.SafeArea = new(0, 63, 1080, 2217);
        screen.SetSize(1080, 2400);
        // Once set explicitly, the area no longer follows the screen size.
        Assert.Equal(new Rect(0, 63, 1080, 2217), screen.SafeArea);
    }
}
