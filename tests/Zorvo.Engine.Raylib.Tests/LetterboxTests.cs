using System.Numerics;

namespace Zorvo.Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    // Exact fit, no bars.
    [InlineData(720, 1280, 720, 1280, 1f, 0f, 0f, 720f, 1280f)]
    // Landscape monitor-sized window: bars left and right, picture centred on whole pixels.
    [InlineData(720, 1280, 1280, 1024, 1f, 352f, 0f, 576f, 1024f)]
    // Tall narrow window: bars above and below; 1066.67 rounds to whole pixels and the offset floors.
    [InlineData(720, 1280, 600, 2000, 1f, 0f, 466f, 600f, 1067f)]
    // HiDPI: the same 1280x1024 framebuffer behind a 640x512 window, placed in window units.
    [InlineData(720, 1280, 640, 512, 2f, 176f, 0f, 288f, 512f)]
    // Larger device than window (downscaled), odd window width.
    [InlineData(1080, 2340, 1281, 1024, 1f, 404f, 0f, 473f, 1024f)]
    public void Fits_the_device_inside_the_window_centred_on_whole_pixels(
        int deviceWidth, int deviceHeight, float windowWidth, float windowHeight, float pixelsPerUnit,
        float x, float y, float width, float height)
    {
        var box = new Letterbox(deviceWidth, deviceHeight, windowWidth, windowHeight, pixelsPerUnit);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
        Assert.True(box.X + box.Width <= windowWidth + 0.001f && box.Y + box.Height <= windowHeight + 0.001f);

        // Every edge falls on a framebuffer pixel boundary.
        foreach (var edge in new[] { box.X, box.Y, box.X + box.Width, box.Y + box.Height })
        {
            var physical = edge * pixelsPerUnit;
            Assert.Equal(MathF.Round(physical), physical, 3);
        }
    }

    public static TheoryData<float, float, float, float, float, bool> Points => new()
    {
        // window size, pixels per unit, window point → device point (origin bottom left), inside?
        // 720x1280 in 1280x1024: picture at x 352..928, 0.8 window units per device pixel.
        { 1280, 1024, 1f, 640f, 512f, true },    // centre
        { 1280, 1024, 1f, 352f, 0f, true },      // top-left corner of the picture = device (0, 1280)
        { 1280, 1024, 1f, 432f, 1023.2f, true }, // near the bottom
        { 1280, 1024, 1f, 351.5f, 512f, false }, // left bar
        { 1280, 1024, 1f, 928f, 512f, false },   // first column of the right bar
        { 1280, 1024, 1f, 640f, -3f, false },    // above the window
        // HiDPI 640x512 units: picture at 176..464.
        { 640, 512, 2f, 320f, 256f, true },
        { 640, 512, 2f, 175.9f, 256f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Maps_window_points_to_device_pixels_from_the_bottom_left(
        float windowWidth, float windowHeight, float pixelsPerUnit, float wx, float wy, bool inside)
    {
        var box = new Letterbox(720, 1280, windowWidth, windowHeight, pixelsPerUnit);

        var hit = box.TryWindowToDevice(new Vector2(wx, wy), out var device);

        Assert.Equal(inside, hit);
        var expected = new Vector2((wx - box.X) / box.Scale, 1280f - (wy - box.Y) / box.Scale);
        Assert.Equal(expected.X, device.X, 2);
        Assert.Equal(expected.Y, device.Y, 2);

        // Back to the window exactly, and the clamped mapping agrees inside and pins to the edge outside.
        var back = box.DeviceToWindow(device);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
        var clamped = box.WindowToDeviceClamped(new Vector2(wx, wy));
        Assert.Equal(Math.Clamp(device.X, 0f, 720f), clamped.X, 2);
        Assert.Equal(Math.Clamp(device.Y, 0f, 1280f), clamped.Y, 2);
    }

    [Fact]
    public void Known_landmarks_land_on_the_device_corners_and_centre()
    {
        var box = new Letterbox(720, 1280, 1280, 1024);

        Assert.True(box.TryWindowToDevice(new Vector2(640f, 512f), out var centre));
        Assert.Equal(new Vector2(360f, 640f), centre);
        Assert.True(box.TryWindowToDevice(new Vector2(352f, 0f), out var topLeft));
        Assert.Equal(new Vector2(0f, 1280f), topLeft);
        Assert.Equal(new Vector2(0f, 0f), box.WindowToDeviceClamped(new Vector2(0f, 5000f)));
        Assert.Equal(new Vector2(720f, 1280f), box.WindowToDeviceClamped(new Vector2(5000f, -5000f)));
        Assert.Equal(0.8f, box.Scale, 4);
    }

    [Fact]
    public void A_collapsed_or_bogus_window_still_gives_a_usable_box()
    {
        var box = new Letterbox(720, 1280, 0f, 0f, float.NaN);

        Assert.True(box.Width > 0f && box.Height > 0f);
        Assert.Equal(1f, box.PixelsPerUnit);
        Assert.False(box.TryWindowToDevice(new Vector2(100f, 100f), out _));
    }
}
