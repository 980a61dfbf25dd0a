/*
 * Runs the real window loop on an X display for a few frames and checks what it leaves behind: the
 * window file, the screenshot and the run's figures. Each test takes a display from
 * WindowTestSetup, prepares a folder path, and gives WindowRunner.Run a callback that builds a
 * GameHost around the runner's services and fills it through BuildScene. The first four tests are
 * about the window's size and place, with the scene only as content. The last reads the screenshot
 * back through Shot and compares single pixels with the scene's layout, so BuildScene and those
 * coordinates must change together.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Color = Zorvo.Engine.Rendering.Color;
using Image = Zorvo.Engine.Rendering.Image;

namespace Zorvo.Engine.Raylib.Tests;

public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The device size in pixels, not the window's. Place converts coordinates with it and the
    /// sampled pixels assume it, so another size moves everything the drawing test looks at.
    /// </summary>
    private const int Width = 360;
    private const int Height = 640;

    /// <summary>
    /// Blue is well above zero so that the red square's rim can be measured by how much blue is
    /// left, and no channel is near white, so the text search ignores it.
    /// </summary>
    private static readonly Color Background = new(0.1f, 0.3f, 0.6f);

    /// <summary>
    /// Only a path: tests that need an earlier window file create the folder themselves, while the
    /// drawing test leaves that to the run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorvo-window-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test passed over for want of a display returns before the folder exists.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_window_opens_where_it_was_left_and_closed_there_leaves_its_file_as_it_was()
    {
        // Held until the method ends, so the display outlives the run; using accepts the null of a
        // test that is passed over.
        using var display = WindowTestSetup.Display(output, "window test");
        if (display is null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, WindowSettings.FileName);
        // The remembered 400 × 700 differs from the 360 × 640 device, so the two sizes cannot be
        // mistaken for each other.
        const string Remembered = "{\"height\":700,\"width\":400,\"x\":130,\"y\":70}";
        File.WriteAllText(file, Remembered);

        var run = WindowRunner.Run(new CommandLineOptions { Frames = 2, Width = Width, Height = Height, Mute = true }, _dir, services =>
        {
            var host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            BuildScene(host);
            return host;
        });

        Assert.Equal(App.ExitOk, run.ExitCode);
        // Compares the exact text, so a rewrite with the same numbers but other spacing or key
        // order would fail too.
        Assert.Equal(Remembered, File.ReadAllText(file));
    }

    [Theory]
    // A place off the private X server's one 1280 × 1024 screen (a monitor unplugged since), or none
    // (a file from before places were kept): the window opens in the middle, at its remembered size.
    [InlineData(",\"x\":3000,\"y\":70")]
    [InlineData(",\"x\":-700,\"y\":-900")]
    [InlineData("")]
    public void A_window_whose_place_is_on_no_monitor_opens_in_the_middle(string place)
    {
        using var display = WindowTestSetup.Display(output, "window test");
        if (display is null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, WindowSettings.FileName);
        // The place is spliced in as raw JSON with its leading comma; an empty string leaves a
        // valid file with a size only.
        File.WriteAllText(file, "{\"width\":400,\"height\":700" + place + "}");

        var run = WindowRunner.Run(new CommandLineOptions { Frames = 2, Width = Width, Height = Height, Mute = true }, _dir, services =>
        {
            var host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            BuildScene(host);
            return host;
        });

        Assert.Equal(App.ExitOk, run.ExitCode);
        // The middle is (1280 - 400) / 2 = 440 across and (1024 - 700) / 2 = 162 down. The file
        // must hold this place after the run, even when it had none before.
        Assert.Equal(new WindowSettings(400, 700, (1280 - 400) / 2, (1024 - 700) / 2), WindowSettings.Load(file));
    }

    [Fact]
    public void A_window_asked_for_under_its_smallest_size_opens_at_the_smallest()
    {
        using var display = WindowTestSetup.Display(output, "window test");
        if (display is null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, WindowSettings.FileName);
        File.WriteAllText(file, "{\"width\":150,\"height\":120,\"x\":10,\"y\":10}");

        var run = WindowRunner.Run(new CommandLineOptions { Frames = 2, Width = Width, Height = Height, Mute = true }, _dir, services =>
        {
            var host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            BuildScene(host);
            return host;
        });

        Assert.Equal(App.ExitOk, run.ExitCode);
        // Only the size is raised to the minimum; the place (10, 10) is on the screen and is kept.
        Assert.Equal(new WindowSettings(WindowSizing.MinWidth, WindowSizing.MinHeight, 10, 10), WindowSettings.Load(file));
    }

    [Fact]
    public void Without_a_fixed_device_the_window_is_the_screen_at_its_own_pixels()
    {
        using var display = WindowTestSetup.Display(output, "window test");
        if (display is null)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowSettings.FileName), "{\"width\":1000,\"height\":700,\"x\":20,\"y\":20}");
        // Captured from the callback so that the screen's size can be read once the run is over.
        GameHost? host = null;
        var shot = Path.Combine(_dir, "wide.png");

        // No Width or Height is given: with FollowWindow the screen takes its size from the
        // remembered 1000 × 700 window.
        var run = WindowRunner.Run(new CommandLineOptions { Frames = 10, Screenshot = shot, Mute = true, FollowWindow = true }, _dir, services =>
        {
            host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            BuildScene(host);
            return host;
        });

        Assert.Equal(App.ExitOk, run.ExitCode);
        Assert.Equal((1000, 700), (host!.Screen.Width, host.Screen.Height));
        var (w, h, _) = PngReader.Read(shot);
        Assert.Equal((1000, 700), (w, h));
    }

    [Fact]
    public void A_real_window_draws_the_scene_and_saves_it_as_a_device_sized_screenshot()
    {
        using var display = WindowTestSetup.Display(output, "window test");
        if (display is null)
        {
            return;
        }

        // No window file is written beforehand, so this is also a first run.
        GameHost? host = null;
        var shot = Path.Combine(_dir, "shot.png");

        var run = WindowRunner.Run(new CommandLineOptions { Frames = 30, Screenshot = shot, Width = Width, Height = Height, Mute = true }, _dir, services =>
        {
            host = new GameHost(new GameHostOptions { Seed = 1, Services = services });
            BuildScene(host);
            return host;
        });

        Assert.Equal(App.ExitOk, run.ExitCode);
        Assert.True(host!.HasQuit, "the run ends through the engine's shutdown");
        Assert.True(File.Exists(Path.Combine(_dir, WindowSettings.FileName)), "the window remembers its size");
        var stats = run.Figures!;
        // The loop must stop because it reached its 30 frames, not for another reason.
        Assert.Equal(30, stats.Frames);
        Assert.Equal(LoopStop.Frames, stats.Stop);
        // Even one byte allocated while drawing the measured frames fails the test, so drawing
        // code must reuse its buffers once warm.
        Assert.True(stats.ShowBytes == 0, $"drawing allocated {stats.ShowBytes} bytes over {stats.MeasuredFrames} warm frames");

        var (w, h, rgba) = PngReader.Read(shot);
        Assert.Equal((Width, Height), (w, h));
        var png = new Shot(w, rgba);

        // Clear colour in the corners, far from everything drawn.
        AssertNear(Background, png[3, 3], "top-left corner");
        AssertNear(Background, png[w - 4, h - 4], "bottom-right corner");

        // Opaque red square, and its anti-aliased rim: a blend of red over the background, never darker.
        AssertNear(new Color(1f, 0f, 0f), png[90, 160], "red square");
        // Walks over the square's left edge. It is 100 pixels wide around x 90, so it starts at
        // 40, and each of its 10 texels covers 10 pixels: clear to 50, half clear to 60.
        for (var x = 30; x < 60; x++)
        {
            var p = png[x, 160];
            // Pure red has no blue, so the blue that is missing tells how much red was blended in.
            // With B at 0.3, t is 0.5 and red should be 0.1 + 0.5 × 0.9 = 0.55; black bleeding in
            // from the clear texels would make it lower.
            var t = 1f - (p.B / Background.B);
            var expectedRed = Background.R + (t * (1f - Background.R));
            Assert.True(MathF.Abs(p.R - expectedRed) < 0.06f, $"dark fringe at x {x}: {p}, red should be {expectedRed:0.00}");
        }

        // Radial fill of 108 degrees from twelve o'clock, clockwise: the top-right quadrant and a wedge below three o'clock.
        AssertNear(new Color(0f, 1f, 0f), png[300, 130], "green fill, top-right quadrant");
        // The image's centre is (270, 160), so this point is 50 right and 10 down: 90 + 11.3
        // degrees, just inside the 108 that are filled.
        AssertNear(new Color(0f, 1f, 0f), png[320, 170], "green fill, 101 degrees");
        AssertNear(Background, png[300, 200], "green image at 143 degrees, past its fill");
        AssertNear(Background, png[240, 190], "green image's bottom-left quadrant");
        AssertNear(Background, png[240, 130], "green image's top-left quadrant");

        // A half pie without a picture: the right half, in its colour.
        AssertNear(new Color(1f, 1f, 0f), png[110, 400], "yellow half pie");
        // 20 pixels left of the centre is 270 degrees, past the 180 that are filled.
        AssertNear(Background, png[70, 400], "left of the yellow half pie");

        // A plain rectangle.
        AssertNear(new Color(1f, 0f, 1f), png[270, 400], "magenta rectangle");

        // A world sprite mirrored by its negative scale: its green right half shows on the left.
        AssertNear(new Color(0f, 1f, 0f), png[170, 512], "mirrored sprite, left");
        // Both samples lie 10 pixels from the sprite's middle at x 180, away from the seam where
        // the two colours may blend.
        AssertNear(new Color(1f, 0f, 0f), png[190, 512], "mirrored sprite, right");

        // The text: white glyph pixels inside its line and nowhere above or below it.
        var inside = png.CountWhite(60, 300, 540, 580);
        // The searched area is exactly the label's rectangle: 240 × 40 around (180, 560). Too few
        // white pixels means that the text is missing.
        Assert.True(inside > 200, $"only {inside} white pixels in the text's line");
        // The limit is 5,760 of the 9,600 pixels, which a solid block would exceed.
        Assert.True(inside < 0.6 * 240 * 40, $"{inside} white pixels: the line is filled, not lettered");
        Assert.Equal(0, png.CountWhite(60, 300, 590, 630));

        // Measured and centred on its anchor (x 180): the first and last lettered columns sit evenly around it.
        var (left, right) = png.WhiteColumns(0, w, 540, 580);
        // The search covers the full width of the picture, so text running out of its 60 to 300
        // box is found.
        Assert.True(left > 60 && right < 300, $"text spans x {left}..{right}");
        // Allows 3 pixels either way, since the outer letters need not fill their own widths
        // evenly.
        Assert.True(Math.Abs((left + right) / 2f - 180f) <= 3f, $"text spans x {left}..{right}, not centred on 180");
    }

    /// <summary>
    /// Lays the items out apart from each other so that each can be sampled alone. The UI ones are
    /// placed in device pixels and the sprite in world units.
    /// </summary>
    private static void BuildScene(GameHost host)
    {
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => c.BackgroundColor = Background);

        // World: 64 px a unit; (0, -3) is 192 px below the middle, at device (180, 512).
        var mirrored = host.CreateObject("Mirrored");
        mirrored.AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(Halves(), 1f, 1f));
        mirrored.Transform.Position = new Vector3(0f, -3f, 0f);
        // The negative x flips the picture left to right, and the 0.5 halves its size.
        mirrored.Transform.LocalScale = new Vector3(-0.5f, 0.5f, 1f);

        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The soft-edged picture is used here because the rim check needs texels that are partly
        // clear.
        Ui(host, canvas, "Red", 90, 160, 100, 100, i => i.Sprite = new Sprite(SoftSquare(255, 0, 0)));
        Ui(host, canvas, "Green", 270, 160, 120, 120, i =>
        {
            i.Sprite = new Sprite(Solid(0, 255, 0));
            i.ImageType = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            // 0.3 of a full turn is 108 degrees.
            i.FillAmount = 0.3f;
        });
        // No sprite is set, so this covers the radial fill of a plain colour, unlike the green
        // image.
        Ui(host, canvas, "Pie", 90, 400, 100, 100, i =>
        {
            i.Color = new Color(1f, 1f, 0f);
            i.ImageType = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.5f;
        });
        Ui(host, canvas, "Box", 270, 400, 80, 40, i => i.Color = new Color(1f, 0f, 1f));
        var label = Place(host, canvas, "Label", 180, 560, 240, 40);
        label.AddComponent<UIText>(t =>
        {
            t.Text = "Zorvo 42";
            t.FontSize = 36f;
        });
    }

    /// <summary>
    /// Places the rectangle and adds a UIImage, which configure then sets up.
    /// </summary>
    private static void Ui(GameHost host, Scene.GameObject canvas, string name, float x, float y, float w, float h, Action<UIImage> configure) =>
        Place(host, canvas, name, x, y, w, h).AddComponent(configure);

    /// <summary>A UI rectangle centred on device pixel (x, y), origin top left.</summary>
    private static Scene.GameObject Place(GameHost host, Scene.GameObject canvas, string name, float x, float y, float w, float h)
    {
        var obj = host.CreateObject(name, canvas.Transform);
        obj.AddComponent<UIRect>(r =>
        {
            // Converts from a top-left origin with y down to an offset from the canvas centre with
            // y up. Device (90, 160) becomes x 90 - 180 = -90 and y 640 - 160 - 320 = 160, above
            // the middle.
            r.AnchoredPosition = new Vector2(x - (Width / 2f), Height - y - (Height / 2f));
            r.SizeDelta = new Vector2(w, h);
        });
        return obj;
    }

    /// <summary>
    /// Fully opaque and one colour throughout, so every sample inside the filled part should match
    /// it whatever the scaling.
    /// </summary>
    private static Image Solid(byte r, byte g, byte b)
    {
        var image = new Image("solid", 8, 8);
        // Steps by four because each pixel is stored as red, green, blue and alpha bytes.
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (r, g, b, 255);
        }

        return image;
    }

    /// <summary>Opaque in the middle, fading out over the outer texels, with black in the transparent ones: the classic source of dark fringes.</summary>
    private static Image SoftSquare(byte r, byte g, byte b)
    {
        var image = new Image("soft", 10, 10);
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                // Distance in texels to the nearest border: (0, 5) gives 0, (1, 5) gives 1 and (2,
                // 5) gives 2, for alpha 0, 128 and 255.
                var edge = Math.Min(Math.Min(x, 9 - x), Math.Min(y, 9 - y));
                var i = ((y * 10) + x) * 4;
                image.Pixels[i + 3] = edge switch { 0 => 0, 1 => 128, _ => 255 };
                // The outermost ring gets no colour. Painting it red as well would hide the fringe
                // that the test looks for.
                if (edge > 0)
                {
                    (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]) = (r, g, b);
                }
            }
        }

        return image;
    }

    /// <summary>
    /// Two texels of different colours, so a mirrored picture cannot pass for an unmirrored one.
    /// </summary>
    private static Image Halves()
    {
        var image = new Image("halves", 2, 1);
        image.SetPixel(0, 0, new Color(1f, 0f, 0f));
        image.SetPixel(1, 0, new Color(0f, 1f, 0f));
        return image;
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // Each colour channel may be off by just under 0.06, about 15 steps of 255; alpha is not
        // compared.
        var close = MathF.Abs(expected.R - actual.R) < 0.06f && MathF.Abs(expected.G - actual.G) < 0.06f && MathF.Abs(expected.B - actual.B) < 0.06f;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// A view over the decoded screenshot: four bytes a pixel, row after row from the top, with no
    /// padding between rows.
    /// </summary>
    private readonly struct Shot(int width, byte[] rgba)
    {
        public Color this[int x, int y]
        {
            get
            {
                // Pixel (3, 3) at width 360 starts at byte (3 × 360 + 3) × 4 = 4332. An x past the
                // width is not caught but reads from the next row, so callers must stay in range.
                var i = ((y * width) + x) * 4;
                return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
            }
        }

        /// <summary>
        /// Gives the first and last columns with a white pixel, both inclusive, though x1 and y1
        /// are exclusive. With no white at all it returns int.MaxValue and -1, so check that there
        /// is some first.
        /// </summary>
        public (int Left, int Right) WhiteColumns(int x0, int x1, int y0, int y1)
        {
            var (left, right) = (int.MaxValue, -1);
            for (var x = x0; x < x1; x++)
            {
                if (CountWhite(x, x + 1, y0, y1) > 0)
                {
                    left = Math.Min(left, x);
                    // x only rises, so the last white column found is the rightmost.
                    right = x;
                }
            }

            return (left, right);
        }

        /// <summary>
        /// Counts over half-open ranges: x0 and y0 are included, x1 and y1 are not.
        /// </summary>
        public int CountWhite(int x0, int x1, int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = this[x, y];
                    // All three channels must be above 0.9, which leaves out the scene's other
                    // colours and the dimmer edge pixels of the letters.
                    if (p.R > 0.9f && p.G > 0.9f && p.B > 0.9f)
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }
}
