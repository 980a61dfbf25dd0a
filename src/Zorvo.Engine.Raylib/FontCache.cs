using Raylib_cs;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The game's typeface rasterised at each whole pixel size a text asks for, so every glyph lands 1:1 on
/// device pixels instead of being stretched from one master size. A label whose size animates passes
/// through a new size every frame; rasterising each would stall those frames, so a size is loaded only
/// once it is asked for on two frames running (at most one load a frame), and until then the nearest
/// loaded size is drawn scaled. The cache is bounded and lets the size unused longest go.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int MaxFonts = 24;
    public const int MaxPixelSize = 512;
    private const int MaxAsked = 32;

    private readonly string? _path;
    private readonly int[] _sizes = new int[MaxFonts];
    private readonly Font[] _fonts = new Font[MaxFonts];
    private readonly long[] _lastUse = new long[MaxFonts];
    private readonly int[] _codepoints = Codepoints();
    private readonly int[] _askedBefore = new int[MaxAsked];
    private readonly int[] _askedNow = new int[MaxAsked];
    private readonly Dictionary<int, Task<FontAtlas?>> _jobs = [];
    private readonly Lazy<byte[]> _file;
    private int _count;
    private int _askedBeforeCount;
    private int _askedNowCount;
    private long _frame = -1;
    private long _loadedOnFrame = -1;
    private long _uses;
    private bool _fallback;
    private Font _default;
    private bool _ownsDefaultTexture;

    public FontCache(string? path)
    {
        // The native loader would wait forever on a FIFO at the path, or read a device without end.
        if (path is null || !File.Exists(path) || !OutsideFile.IsMissingOrRegular(path, out _))
        {
            Logger.e($"font not found at '{path}'; texts use the built-in pixel font");
            _fallback = true;
        }
        else
        {
            _path = path;
        }

        _file = new Lazy<byte[]>(() => _path is null ? [] : Read(_path), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A font for text of <paramref name="pixelSize"/> in frame <paramref name="frame"/>: that size when
    /// loaded, otherwise the nearest loaded one, to be drawn scaled.
    /// </summary>
    public Font Get(int pixelSize, long frame)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (_fallback)
        {
            return Default();
        }

        if (frame != _frame)
        {
            _frame = frame;
            Array.Copy(_askedNow, _askedBefore, _askedNowCount);
            _askedBeforeCount = _askedNowCount;
            _askedNowCount = 0;
        }

        _uses++;
        var nearest = -1;
        for (var i = 0; i < _count; i++)
        {
            if (_sizes[i] == pixelSize)
            {
                _lastUse[i] = _uses;
                return _fonts[i];
            }

            if (nearest < 0 || Closer(_sizes[i], _sizes[nearest], pixelSize))
            {
                nearest = i;
            }
        }

        if (Array.IndexOf(_askedNow, pixelSize, 0, _askedNowCount) < 0 && _askedNowCount < MaxAsked)
        {
            _askedNow[_askedNowCount++] = pixelSize;
        }

        var settled = Array.IndexOf(_askedBefore, pixelSize, 0, _askedBeforeCount) >= 0;
        if (nearest >= 0 && (!settled || _loadedOnFrame == frame))
        {
            _lastUse[nearest] = _uses;
            return _fonts[nearest];
        }

        _loadedOnFrame = frame;
        var font = Load(pixelSize);
        if (_fallback)
        {
            return Default();
        }

        var slot = _count;
        if (_count == MaxFonts)
        {
            slot = 0;
            for (var i = 1; i < _count; i++)
            {
                if (_lastUse[i] < _lastUse[slot])
                {
                    slot = i;
                }
            }

            Rl.UnloadFont(_fonts[slot]);
        }
        else
        {
            _count++;
        }

        _sizes[slot] = pixelSize;
        _fonts[slot] = font;
        _lastUse[slot] = _uses;
        return font;
    }

    public void Dispose()
    {
        // Jobs still running free what they made once they finish; nothing waits for them here.
        foreach (var job in _jobs.Values)
        {
            job.ContinueWith(static done => done.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }

        _jobs.Clear();
        for (var i = 0; i < _count; i++)
        {
            Rl.UnloadFont(_fonts[i]);
        }

        _count = 0;
        if (_ownsDefaultTexture)
        {
            Rl.UnloadTexture(_default.Texture);
        }

        _default = default;
        _ownsDefaultTexture = false;
    }

    // Larger sizes first: shrinking a glyph keeps it sharper than blowing one up.
    private static bool Closer(int candidate, int best, int wanted)
    {
        var c = candidate >= wanted ? candidate - wanted : (wanted - candidate) * 2;
        var b = best >= wanted ? best - wanted : (wanted - best) * 2;
        return c < b;
    }

    /// <summary>
    /// Starts rasterising <paramref name="pixelSizes"/> on worker threads, so the frame that first asks for
    /// one only uploads it. Needs no window: the earlier it is called, the more is ready.
    /// </summary>
    public void Prepare(IEnumerable<int> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (_fallback)
        {
            return;
        }

        foreach (var size in pixelSizes)
        {
            var pixelSize = Math.Clamp(size, 1, MaxPixelSize);
            if (_jobs.ContainsKey(pixelSize) || Array.IndexOf(_sizes, pixelSize, 0, _count) >= 0)
            {
                continue;
            }

            _jobs[pixelSize] = Task.Run(() => FontAtlas.Rasterise(FileBytes(), pixelSize, _codepoints));
        }
    }

    private Font Load(int pixelSize)
    {
        var atlas = Prepared(pixelSize);
        var prepared = atlas is not null;
        try
        {
            atlas ??= FontAtlas.Rasterise(FileBytes(), pixelSize, _codepoints);
            var font = atlas?.Upload() ?? default;
            if (font.Texture.Id == 0)
            {
                Logger.e($"cannot load the font '{_path}'; texts use the built-in pixel font");
                _fallback = true;
            }
            else if (Logger.Verbose)
            {
                Logger.d("Font ready at", pixelSize, "px:", font.GlyphCount, "glyphs in", font.Texture.Width, "x", font.Texture.Height, prepared ? "(made ahead)" : "(made now)");
            }

            return font;
        }
        finally
        {
            atlas?.Dispose();
        }
    }

    // A size made ahead, once its job is done (waited for: the rest of its work is shorter than starting
    // over). A job that failed is logged and the size made here instead.
    private FontAtlas? Prepared(int pixelSize)
    {
        if (!_jobs.Remove(pixelSize, out var job))
        {
            return null;
        }

        try
        {
            var atlas = job.GetAwaiter().GetResult();
            if (atlas is null)
            {
                Logger.w($"preparing the font at {pixelSize} px ahead failed; loading it now");
            }

            return atlas;
        }
        catch (Exception ex)
        {
            Logger.w($"preparing the font at {pixelSize} px ahead failed ({ex.GetType().Name}: {ex.Message}); loading it now");
            return null;
        }
    }

    // The file is read once for every size; a file that cannot be read gives no bytes, which no size loads from.
    private byte[] FileBytes() => _file.Value;

    private static byte[] Read(string path)
    {
        try
        {
            return System.IO.File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.e($"cannot read the font '{path}': {ex.Message}");
            return [];
        }
    }

    private Font Default()
    {
        if (_default.Texture.Id == 0)
        {
            // The library draws its shapes from this font's texture, so it keeps its own copy untouched.
            _default = Rl.GetFontDefault();
            _ownsDefaultTexture = Premultiply(ref _default);
        }

        return _default;
    }

    // Atlases come as white with coverage in alpha; everything is drawn with premultiplied blending,
    // so the colour must carry the coverage too or glyph edges glow. Only the library's own font, which
    // is already on the GPU, is read back for it; the typeface's sizes are premultiplied as they are made.
    private static bool Premultiply(ref Font font)
    {
        var image = Rl.LoadImageFromTexture(font.Texture);
        if (image.Data == null)
        {
            return false;
        }

        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.ImageAlphaPremultiply(ref image);
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (texture.Id == 0)
        {
            return false;
        }

        font.Texture = texture;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return true;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(300);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, arrows and the minus sign; the typeface has no stars or other pictographs.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return [.. list];
    }
}
