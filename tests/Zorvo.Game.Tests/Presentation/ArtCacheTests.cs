using System.Buffers.Binary;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

/// <summary>
/// The drawn pictures kept between starts: a second start takes them from the file instead of drawing,
/// and a file that is missing, cut, damaged, from another build or for another size is drawn over, so a
/// bad cache never stops the start and never shows wrong pictures. The screens' own pictures (the
/// loading bar, the rays and cup, the count-down ring, the tutorial's hand) are kept in the same file.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    // Small enough to draw quickly; the layout of the file does not depend on the size.
    private const int Cell = 24;
    private const float Ui = 0.5f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvo-art-cache-" + Guid.NewGuid().ToString("N"));

    private string CacheFile => new ArtCache(_folder, Cell, Ui).FilePath;

    public void Dispose()
    {
        ArtPreparation.Forget();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_start_keeps_what_it_drew_and_the_second_takes_it_from_the_file_instead_of_drawing()
    {
        var drawn = GameArt.Create(Cell, Ui, _folder);
        Assert.True(File.Exists(CacheFile));
        AssertSamePictures(GameArt.Create(Cell, Ui), drawn);

        // Mark one pixel in the file (keeping it whole): only a picture read from the file can carry it.
        var bytes = File.ReadAllBytes(CacheFile);
        var firstPixel = PixelOffset(bytes);
        bytes[firstPixel] ^= 0xFF;
        Reseal(bytes);
        File.WriteAllBytes(CacheFile, bytes);

        var read = GameArt.Create(Cell, Ui, _folder);
        AssertSamePictures(drawn, read, except: 0);
        Assert.Equal((byte)(drawn.All[0].Pixels[0] ^ 0xFF), read.All[0].Pixels[0]);
        Assert.Equal(drawn.All.Select(i => i.Mipmapped), read.All.Select(i => i.Mipmapped));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte flipped", b => Flip(b, b.Length / 3) },
        { "garbage", b => [.. Enumerable.Range(0, b.Length).Select(i => (byte)(i * 31))] },
        { "another build", b => Reseal(Flip(b, 8)) },
        { "another layout", b => Reseal(Flip(b, 4)) },
        { "another cell size", b => Reseal(Set(b, 24, Cell + 1)) },
        { "one picture fewer", b => Reseal(Set(b, 32, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(32)) - 1)) },
        { "a picture claiming to be huge", b => Reseal(Set(b, PixelOffset(b) - 8, int.MaxValue)) },
        { "a name longer than the file", b => Reseal(Set(b, 36, int.MaxValue)) },
        { "every picture 1 × 1", b => Reseal(Rebuilt(b, (_, _) => (1, 1))) },
        { "a picture on its side", b => Reseal(Rebuilt(b, (w, h) => (h, w))) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_drawn_over_and_replaced_by_a_whole_one(string what, Func<byte[], byte[]> damage)
    {
        var reference = GameArt.Create(Cell, Ui, _folder);
        var whole = File.ReadAllBytes(CacheFile);
        File.WriteAllBytes(CacheFile, damage(File.ReadAllBytes(CacheFile)));

        var art = GameArt.Create(Cell, Ui, _folder);

        AssertSamePictures(reference, art);
        Assert.True(whole.AsSpan().SequenceEqual(File.ReadAllBytes(CacheFile)), $"{what}: the cache was not rewritten whole");
    }

    [Fact]
    public void A_forged_cache_of_whole_files_but_wrong_sizes_is_drawn_over_with_a_line_naming_the_size()
    {
        var reference = GameArt.Create(Cell, Ui, _folder);
        File.WriteAllBytes(CacheFile, Reseal(Rebuilt(File.ReadAllBytes(CacheFile), (_, _) => (1, 1))));
        var lines = new List<string>();
        using var listening = Logger.Listen((_, message) =>
        {
            if (message.Contains(CacheFile, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        });

        var art = GameArt.Create(Cell, Ui, _folder);

        AssertSamePictures(reference, art);
        Assert.Contains("is 1 × 1, where this size draws " + reference.All[0].Width + " × " + reference.All[0].Height, Assert.Single(lines), StringComparison.Ordinal);
    }

    /// <summary>Each job says the size it draws; were one wrong, no start would ever take the kept copy.</summary>
    [Theory]
    [InlineData(24, 0.5f)]
    [InlineData(37, 0.73f)]
    [InlineData(65, 1f)]
    [InlineData(101, 1.55f)]
    public void Every_device_size_takes_back_the_pictures_it_kept(int cell, float ui)
    {
        GameArt.Create(cell, ui, _folder);

        var counted = ArtCanvas.CountCanvases();
        GameArt.Create(cell, ui, _folder);

        Assert.Equal(0, counted.Value);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_still_gives_the_pictures()
    {
        // A file where the folder should be: nothing can be kept, everything is drawn.
        File.WriteAllText(_folder, "in the way");
        try
        {
            AssertSamePictures(GameArt.Create(Cell, Ui), GameArt.Create(Cell, Ui, _folder));
        }
        finally
        {
            File.Delete(_folder);
        }
    }

    [Fact]
    public void A_pipe_in_place_of_the_cache_neither_hangs_the_start_nor_stops_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(_folder);
        Assert.Equal(0, MakeFifo(CacheFile, 0x1B6));

        var art = GameArt.Create(Cell, Ui, _folder);

        AssertSamePictures(GameArt.Create(Cell, Ui), art);
        Assert.True(new FileInfo(CacheFile).Length > 0, "the pipe was not replaced by a cache file");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void Each_device_size_has_its_own_file()
    {
        GameArt.Create(Cell, Ui, _folder);
        GameArt.Create(Cell, 0.75f, _folder);
        GameArt.Create(Cell + 8, Ui, _folder);

        Assert.Equal(3, Directory.GetFiles(_folder, "art-*.bin").Length);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*"));
    }

    [Fact]
    public void Art_started_ahead_is_what_the_scene_gets_for_that_screen_and_is_kept_for_the_next_start()
    {
        // A size no other test draws at, so no other scene built meanwhile takes this art.
        var screen = new Zorvo.Engine.Display.Screen();
        screen.SetSize(333, 592);
        ArtPreparation.Begin(333, 592, _folder);

        var look = GameLook.For(screen);

        var (cell, ui) = GameLook.ArtSizeFor(screen);
        Assert.Equal((cell, ui), (look.Art.CellPixels, look.Art.UiScale));
        Assert.True(File.Exists(new ArtCache(_folder, cell, ui).FilePath));
        AssertSamePictures(GameArt.Create(cell, ui), look.Art);
    }

    public static TheoryData<string, Func<byte[], byte[]>> LeftBehind => new()
    {
        { "whole", b => b },
        { "cut short", b => b[..(b.Length * 2 / 3)] },
        { "one byte of the screens' pictures flipped", b => Flip(b, b.Length - 100) },
    };

    [Theory]
    [MemberData(nameof(LeftBehind))]
    public void A_second_start_builds_its_screens_from_the_kept_pictures_without_drawing_and_redraws_a_damaged_file(string what, Func<byte[], byte[]> damage)
    {
        // A size no other test draws at, so no other scene built meanwhile takes this art.
        const int Width = 351;
        const int Height = 624;
        var screen = new Zorvo.Engine.Display.Screen();
        screen.SetSize(Width, Height);
        var (cell, ui) = GameLook.ArtSizeFor(screen);
        var fresh = ScreenArt.Create(ui);

        var first = ArtCanvas.CountCanvases();
        ArtPreparation.Begin(Width, Height, _folder);
        using (var game = new PlaySceneDriver(width: Width, height: Height))
        {
            AssertSamePictures(fresh.All, ScreenPictures(game.Manager));
        }

        Assert.True(first.Value > fresh.All.Count, "the first start drew less than the screens' pictures");
        var file = new ArtCache(_folder, cell, ui).FilePath;
        var whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, damage(whole));

        // The whole start of a returning player: preparation, the scene's build and its first frames.
        var second = ArtCanvas.CountCanvases();
        ArtPreparation.Begin(Width, Height, _folder);
        using (var game = new PlaySceneDriver(width: Width, height: Height))
        {
            AssertSamePictures(fresh.All, ScreenPictures(game.Manager));
        }

        if (what == "whole")
        {
            Assert.Equal(0, second.Value);
        }
        else
        {
            Assert.True(second.Value > 0, $"{what}: the pictures were not drawn again");
            Assert.True(whole.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{what}: the cache was not rewritten whole");
        }
    }

    [Fact]
    public void The_screens_pictures_read_back_equal_freshly_drawn_ones_and_come_from_the_file()
    {
        GameArt.Create(Cell, Ui, _folder);

        // Mark the last picture's last pixel (keeping the file whole): only a picture read back carries it.
        var bytes = File.ReadAllBytes(CacheFile);
        var lastPixel = bytes.Length - sizeof(ulong) - 1;
        bytes[lastPixel] ^= 0xFF;
        Reseal(bytes);
        File.WriteAllBytes(CacheFile, bytes);

        var counted = ArtCanvas.CountCanvases();
        var read = GameArt.Create(Cell, Ui, _folder).Screens;
        Assert.Equal(0, counted.Value);

        var fresh = ScreenArt.Create(Ui);
        var hand = read.All.Count - 1;
        AssertSamePictures(fresh.All, read.All, except: hand);
        Assert.Equal((byte)(fresh.All[hand].Pixels[^1] ^ 0xFF), read.All[hand].Pixels[^1]);
        Assert.Same(read.TutorialHand, read.All[hand]);
    }

    // The file is summed a piece at a time as it is written and read; cut anywhere, the same bytes give
    // the same checksum as taken whole.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(1_000)]
    public void The_checksum_of_bytes_taken_in_pieces_is_that_of_them_whole(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var whole = ArtCache.Checksum(data);
        var cuts = new Random(length + 1);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var sum = default(ArtChecksum);
            var at = 0;
            while (at < length)
            {
                var piece = Math.Min(length - at, cuts.Next(0, 12));
                sum.Add(data.AsSpan(at, piece));
                at += piece;
            }

            Assert.Equal(whole, sum.Value);
        }
    }

    // Kept a picture at a time, the file is the one layout: a header, each picture's name, size and
    // pixels, then one checksum over all of it. Names of odd lengths put the pixels anywhere in a step.
    [Fact]
    public void Pictures_kept_a_piece_at_a_time_make_one_whole_file_and_come_back_the_same()
    {
        var cache = new ArtCache(_folder, Cell, Ui);
        var pictures = new[] { Picture("a", 3, 5, 1), Picture("odd name", 7, 2, 2), Picture("ünï", 1, 1, 3), Picture("wide one", 33, 4, 4) };
        var sizes = pictures.Select(p => (p.Width, p.Height)).ToArray();

        cache.Save(pictures);
        var file = File.ReadAllBytes(cache.FilePath);
        var read = cache.Load(sizes);

        Assert.Equal(ArtCache.Checksum(file.AsSpan(0, file.Length - sizeof(ulong))), BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(file.Length - sizeof(ulong))));
        Assert.NotNull(read);
        AssertSamePictures(pictures, read!);
        Assert.True(file.Length <= ArtCache.MaxFileBytes(sizes));
    }

    // How long a file may be follows from what this device size draws; a longer one is refused by the
    // size its folder reports, before a byte of it is read, and one with a byte after its checksum too.
    [Fact]
    public void A_file_longer_than_this_size_s_pictures_can_make_is_refused()
    {
        var cache = new ArtCache(_folder, Cell, Ui);
        var pictures = new[] { Picture("a", 3, 5, 1), Picture("b", 4, 4, 2) };
        var sizes = pictures.Select(p => (p.Width, p.Height)).ToArray();
        cache.Save(pictures);
        var whole = File.ReadAllBytes(cache.FilePath);
        var problems = new List<string>();
        using var listening = Logger.Listen((_, message) =>
        {
            if (message.Contains(cache.FilePath, StringComparison.Ordinal))
            {
                lock (problems)
                {
                    problems.Add(message);
                }
            }
        });

        File.WriteAllBytes(cache.FilePath, [.. whole, 0]);
        Assert.Null(cache.Load(sizes));
        File.WriteAllBytes(cache.FilePath, [.. whole, .. new byte[ArtCache.MaxFileBytes(sizes) - whole.Length + 1]]);
        Assert.Null(cache.Load(sizes));

        Assert.Collection(
            problems,
            first => Assert.Contains("bytes after the last picture", first, StringComparison.Ordinal),
            second => Assert.Contains("larger than " + ArtCache.MaxFileBytes(sizes), second, StringComparison.Ordinal));
    }

    private static Image Picture(string name, int width, int height, int seed)
    {
        var image = new Image(name, width, height);
        new Random(seed).NextBytes(image.Pixels);
        return image;
    }

    private static void AssertSamePictures(GameArt expected, GameArt actual, int except = -1)
    {
        AssertSamePictures(expected.All, actual.All, except);
        AssertSamePictures(expected.Screens.All, actual.Screens.All);
    }

    private static void AssertSamePictures(IReadOnlyList<Image> expected, IReadOnlyList<Image> actual, int except = -1)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            Assert.Equal(e.Name, a.Name);
            Assert.Equal((e.Width, e.Height, e.Mipmapped), (a.Width, a.Height, a.Mipmapped));
            if (i != except)
            {
                Assert.True(e.Pixels.AsSpan().SequenceEqual(a.Pixels), $"{e.Name} differs");
            }
        }
    }

    /// <summary>The screens' pictures as the built scene shows them, in the order <see cref="ScreenArt.All"/> lists them.</summary>
    private static Image[] ScreenPictures(GameManager manager)
    {
        var loading = manager.m_Loading!.Transform;
        var ring = manager.m_Continue!.Transform;
        var highscore = manager.m_Highscore!;
        var pause = manager.m_PausePopup!.Transform;
        return
        [
            Picture(PlaySceneDriver.FindDescendant(loading, "Track")!.GameObject.GetComponent<UIImage>()),
            Picture(manager.m_Loading.m_ProgressImage),
            Picture(highscore.m_HighlightRectTrans!.GameObject.GetComponent<UIImage>()),
            Picture(PlaySceneDriver.FindDescendant(ring, "Ring")!.GameObject.GetComponent<UIImage>()),
            Picture(manager.m_Continue.m_ProgressImage),
            Picture(highscore.m_CupRectTrans!.GameObject.GetComponent<UIImage>()),
            Picture(PlaySceneDriver.FindDescendant(PlaySceneDriver.FindDescendant(pause, "Resume")!, "Focus")!.GameObject.GetComponent<UIImage>()),
            Picture(PlaySceneDriver.FindDescendant(PlaySceneDriver.FindDescendant(pause, "Sound")!, "Focus")!.GameObject.GetComponent<UIImage>()),
            Picture(manager.tutorialGuide!.tutorial!.m_HandRectTrans!.GameObject.GetComponent<UIImage>()),
        ];
    }

    private static Image Picture(UIImage? image) => image?.Sprite?.Image ?? throw new InvalidOperationException("a screen shows no picture");

    // The first picture's pixels follow the header (36 bytes), its name with its length, and its size.
    private static int PixelOffset(byte[] file) => 40 + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(36)) + 8;

    /// <summary>
    /// The same file with each picture's size changed by <paramref name="size"/> and its pixels made to
    /// match, so that everything but the sizes holds: what a forger who read the layout would write.
    /// </summary>
    private static byte[] Rebuilt(byte[] file, Func<int, int, (int Width, int Height)> size)
    {
        const int Header = 36;
        var output = new List<byte>(file[..Header]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(32));
        var at = Header;
        for (var i = 0; i < count; i++)
        {
            var nameLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
            output.AddRange(file[at..(at + 4 + nameLength)]);
            at += 4 + nameLength;
            var (width, height) = (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at)), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4)));
            at += 8 + (width * height * 4);
            var (w, h) = size(width, height);
            var fields = new byte[8 + (w * h * 4)];
            BinaryPrimitives.WriteInt32LittleEndian(fields, w);
            BinaryPrimitives.WriteInt32LittleEndian(fields.AsSpan(4), h);
            fields.AsSpan(8).Fill(0xFF);
            output.AddRange(fields);
        }

        return [.. output, .. new byte[sizeof(ulong)]];
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Set(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    // A damaged field behind a valid checksum: the checks behind the checksum must catch it themselves.
    private static byte[] Reseal(byte[] bytes)
    {
        var body = bytes.AsSpan(0, bytes.Length - sizeof(ulong));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(body.Length), ArtCache.Checksum(body));
        return bytes;
    }
}
