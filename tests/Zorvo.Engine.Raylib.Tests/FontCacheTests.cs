using Xunit.Abstractions;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Raylib.Tests;

public sealed unsafe class FontCacheTests(ITestOutputHelper output)
{
    private static string TypefacePath()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Zorvo.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        return Path.Combine(dir, "src", "Zorvo.Game", "data", "fonts", "Comfortaa-Bold.ttf");
    }

    // A size made ahead on a worker must be the very font the drawing thread would have made itself.
    [Fact]
    public void A_size_made_ahead_is_the_same_font_as_one_made_when_asked()
    {
        using var display = WindowTestSetup.Display(output, "font preparation test");
        if (display is null)
        {
            return;
        }

        var lines = new List<string>();
        using var listening = Logger.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add($"{level} {message}");
            }
        });
        // Asked for before the window, as the window itself asks; freed while the window is still open.
        var ahead = new FontCache(TypefacePath());
        ahead.Prepare([34, 60, 34]);
        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        using var now = new FontCache(TypefacePath());
        using var freeAhead = ahead;

        // Each size asked on two frames running, as the cache wants before it loads a second size.
        foreach (var (size, frame) in new[] { (34, 0), (60, 1), (60, 2) })
        {
            var made = ahead.Get(size, frame);
            var expected = now.Get(size, frame);
            if (frame == 1)
            {
                continue;
            }

            Assert.Equal((size, expected.GlyphCount, expected.Texture.Width, expected.Texture.Height), (made.BaseSize, made.GlyphCount, made.Texture.Width, made.Texture.Height));
            for (var g = 0; g < made.GlyphCount; g++)
            {
                Assert.Equal(expected.Recs[g], made.Recs[g]);
                Assert.Equal(expected.Glyphs[g].AdvanceX, made.Glyphs[g].AdvanceX);
            }
        }

        lock (lines)
        {
            Assert.DoesNotContain(lines, line => line.Contains("preparing the font", StringComparison.Ordinal) || line.Contains("cannot load the font", StringComparison.Ordinal));
        }
    }

    // A file that is no typeface: the job made ahead fails, says so once, the size is tried again when
    // asked, and texts fall back to the built-in pixel font with the usual line.
    [Fact]
    public void A_job_that_fails_is_logged_once_and_falls_back()
    {
        using var display = WindowTestSetup.Display(output, "font preparation failure test");
        if (display is null)
        {
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"zorvo-not-a-font-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(path, new byte[4096]);
        try
        {
            var lines = new List<string>();
            using var listening = Logger.Listen((level, message) =>
            {
                lock (lines)
                {
                    lines.Add($"{level} {message}");
                }
            });
            using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
            Assert.NotNull(window);
            using var fonts = new FontCache(path);
            fonts.Prepare([34]);

            var font = fonts.Get(34, 0);
            var again = fonts.Get(34, 1);

            Assert.NotEqual(0u, font.Texture.Id);
            Assert.Equal(font.Texture.Id, again.Texture.Id);
            lock (lines)
            {
                Assert.Single(lines, line => line.StartsWith("W preparing the font at 34 px ahead failed", StringComparison.Ordinal));
                Assert.Single(lines, line => line.StartsWith("E cannot load the font", StringComparison.Ordinal));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
