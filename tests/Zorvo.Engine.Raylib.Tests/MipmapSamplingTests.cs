using System.Numerics;
using Xunit.Abstractions;
using Zorvo.Engine.Rendering;
using Image = Zorvo.Engine.Rendering.Image;

namespace Zorvo.Engine.Raylib.Tests;

public sealed class MipmapSamplingTests(ITestOutputHelper output)
{
    // A red and blue checkerboard of single pixels, drawn at an eighth of its size: read from its smaller
    // copies it is an even purple; read from the picture itself it comes out red, blue or striped.
    // An odd side, whose smaller copies share pixels between neighbours.
    [Fact]
    public void A_mipmapped_picture_drawn_small_samples_its_smaller_copies()
    {
        const int side = 65;
        using var display = WindowTestSetup.Display(output, "mipmap sampling test");
        if (display is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        var checker = new Image("checker", side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Rendering.Color(1f, 0f, 0f) : new Rendering.Color(0f, 0f, 1f));
            }
        }

        var list = new RenderList { ClearColor = new Rendering.Color(0f, 0f, 0f) };
        list.Add() = new RenderCommand { Kind = RenderCommandKind.Image, Image = checker, Center = new Vector2(32.37f, 32.21f), Size = new Vector2(side / 8f, side / 8f), Tint = Rendering.Color.White };
        window.Show(list);

        var frame = window.Renderer.ReadBack();
        for (var y = 30; y <= 33; y++)
        {
            for (var x = 30; x <= 33; x++)
            {
                var c = frame.GetPixel(x, y);
                Assert.True(MathF.Abs(c.R - 0.5f) < 0.08f && MathF.Abs(c.B - 0.5f) < 0.08f && c.G < 0.02f, $"({x}, {y}) is {c}, not an even purple");
            }
        }
    }

    // A window much smaller than the device screen shows halved copies of the device picture, drawn again
    // each frame: a picture of single red and blue pixels must come out an even purple in them.
    [Fact]
    public void A_small_window_shows_averaged_halves_of_the_device_picture()
    {
        using var display = WindowTestSetup.Display(output, "small window test");
        if (display is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        var checker = new Image("checker", 64, 64) { Mipmapped = false };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Rendering.Color(1f, 0f, 0f) : new Rendering.Color(0f, 0f, 1f));
            }
        }

        var list = new RenderList();
        list.Add() = new RenderCommand { Kind = RenderCommandKind.Image, Image = checker, Center = new Vector2(32f, 32f), Size = new Vector2(64f, 64f), Tint = Rendering.Color.White };
        window.Renderer.Draw(list);

        // Shown at 0.3 of its size: between the second and third halving.
        window.Renderer.Present(new Letterbox(64, 64, 19.2f, 19.2f));

        foreach (var (level, side) in new[] { (1, 32), (2, 16) })
        {
            var half = window.Renderer.ReadBack(level);
            Assert.Equal((side, side), (half.Width, half.Height));
            for (var y = 0; y < side; y += 3)
            {
                for (var x = 0; x < side; x += 3)
                {
                    var c = half.GetPixel(x, y);
                    Assert.True(MathF.Abs(c.R - 0.5f) < 0.03f && MathF.Abs(c.B - 0.5f) < 0.03f && c.G < 0.01f, $"level {level} ({x}, {y}) is {c}, not an even purple");
                }
            }
        }
    }
}
