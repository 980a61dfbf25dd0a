using System.Numerics;
using Raylib_cs;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using EngineColor = Zorvo.Engine.Rendering.Color;
using EngineImage = Zorvo.Engine.Rendering.Image;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Executes a frame's draw list on the GPU: into an off-screen picture of the device's size, which is
/// then shown letterboxed in the window. Everything is blended premultiplied (textures are converted
/// when uploaded), so bilinear filtering never pulls dark fringes out of transparent pixels. Needs an
/// open window. Drawing a frame allocates nothing once every picture, font size and text was seen.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>The bars around the device screen.</summary>
    public static readonly EngineColor BarColor = new(0.055f, 0.059f, 0.075f);

    // Draws a picture as it is.
    private static readonly RlColor White = new((byte)255, (byte)255, (byte)255, (byte)255);

    // Below this the device picture is shrunk enough on screen for plain bilinear to shimmer.
    private const float MipmapBelowScale = 0.75f;

    // The smallest window (160 pixels a side) shows the device picture at about an eighth of its size.
    private const int MaxShrinkLevels = 6;

    // The first frames carry the start's uploads; a verbose log marks when each begins and is shown.
    private const int StartFrames = 2;

    // Pictures made ready per frame while they are hidden: the loading screen's sixty-odd in a few tenths of a second.
    private const int UnseenUploadsPerFrame = 4;

    // Hidden pictures waiting for their upload, each once.
    private readonly Queue<EngineImage> _toUpload = new();
    private readonly HashSet<EngineImage> _queued = new(ReferenceEqualityComparer.Instance);
    private const float TextSpacing = 0f;
    private const int RadialCorners = 4;

    // Live textures by id, for the final clean-up; the images themselves are not held here, so a
    // picture the game drops can be collected, and its texture follows through _released.
    private readonly Dictionary<uint, Texture2D> _uploaded = new(64);
    private readonly System.Collections.Concurrent.ConcurrentQueue<uint> _released = new();
    private readonly FontCache _fonts;
    private readonly Utf8TextCache _texts = new();
    private RenderTexture2D _target;
    private byte[] _scratch = [];
    private uint[] _sums = [];
    private long _frame;
    private readonly List<RenderTexture2D> _halves = new(MaxShrinkLevels);
    private bool _disposed;

    public RaylibRenderer(int deviceWidth, int deviceHeight, string? fontPath)
        : this(deviceWidth, deviceHeight, new FontCache(fontPath))
    {
    }

    /// <summary>Draws texts from <paramref name="fonts"/>, which it owns from then on, even when it throws.</summary>
    internal RaylibRenderer(int deviceWidth, int deviceHeight, FontCache fonts)
    {
        _fonts = fonts;
        try
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceWidth);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceHeight);
            DeviceWidth = deviceWidth;
            DeviceHeight = deviceHeight;
            _target = LoadColourTarget(deviceWidth, deviceHeight);
            if (_target.Id == 0)
            {
                throw new InvalidOperationException($"cannot make a {deviceWidth}x{deviceHeight} off-screen picture: {RaylibLog.LastProblem}");
            }
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
    }

    public int DeviceWidth { get; private set; }

    public int DeviceHeight { get; private set; }

    /// <summary>
    /// Makes the device picture <paramref name="width"/> × <paramref name="height"/> (a window whose device
    /// screen is the window itself was resized); the halved copies are made again as they are needed.
    /// False, with the picture kept as it was, when the driver refuses the new size.
    /// </summary>
    public bool Resize(int width, int height)
    {
        if (width == DeviceWidth && height == DeviceHeight)
        {
            return true;
        }

        if (width <= 0 || height <= 0)
        {
            return false;
        }

        var target = LoadColourTarget(width, height);
        if (target.Id == 0)
        {
            Logger.w($"cannot make a {width}x{height} off-screen picture, keeping {DeviceWidth}x{DeviceHeight}: {RaylibLog.LastProblem}");
            return false;
        }

        Rl.UnloadRenderTexture(_target);
        foreach (var half in _halves)
        {
            Rl.UnloadRenderTexture(half);
        }

        _halves.Clear();
        _target = target;
        DeviceWidth = width;
        DeviceHeight = height;
        return true;
    }

    /// <summary>
    /// The last frame drawn left out a picture still being drawn elsewhere (<see cref="EngineImage.IsReady"/>):
    /// a later frame must be drawn again to show it, even if nothing else changes.
    /// </summary>
    public bool LeftOutUnfinished { get; private set; }

    /// <summary>Draws the list into the device picture, cleared to its clear colour first.</summary>
    public void Draw(RenderList list)
    {
        _frame++;
        LeftOutUnfinished = false;
        if (_frame <= StartFrames && Logger.Verbose)
        {
            Logger.d("Frame", _frame, "drawing");
        }

        UnloadReleased();
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(Premultiplied(list.ClearColor));

        // Mirrored quads (negative sizes) and radial fans must not vanish to face culling.
        Rlgl.DisableBackfaceCulling();
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var command in list.AsSpan())
        {
            switch (command.Kind)
            {
                case RenderCommandKind.Image:
                    DrawImage(in command);
                    break;
                case RenderCommandKind.RadialImage:
                    DrawRadial(in command);
                    break;
                case RenderCommandKind.Text:
                    DrawText(in command);
                    break;
                case RenderCommandKind.Rectangle:
                    DrawRectangle(in command);
                    break;
            }
        }

        Rl.EndBlendMode();
        Rl.EndTextureMode();
    }

    /// <summary>
    /// Makes ready what is hidden under a covering screen, so the frame that first shows it does not
    /// upload every picture at once. A picture seen hidden even once is queued, since screens that are
    /// switched off behind the cover are shown later; a few are uploaded a frame, which keeps each frame
    /// short while the loading screen stays up long enough for all of them. The type sizes of hidden
    /// texts are asked for as if drawn, so the cache has them sharp when they appear. Called once the
    /// frame is shown: nothing on screen waits for what is not on it.
    /// </summary>
    public void PrepareUnseen(ReadOnlySpan<RenderCommand> unseen)
    {
        foreach (ref readonly var command in unseen)
        {
            if (command.Kind == RenderCommandKind.Text)
            {
                var pixels = (int)MathF.Round(command.FontSize);
                if (!string.IsNullOrEmpty(command.Text) && command.Tint.A > 0f && pixels >= 1)
                {
                    _fonts.Get(Math.Min(pixels, FontCache.MaxPixelSize), _frame);
                }
            }
            else if (command.Image is { IsReady: true } image && !IsUploaded(image) && _queued.Add(image))
            {
                _toUpload.Enqueue(image);
            }
        }

        for (var budget = UnseenUploadsPerFrame; budget > 0 && _toUpload.TryDequeue(out var image);)
        {
            _queued.Remove(image);
            if (!IsUploaded(image))
            {
                TryTexture(image, out _);
                budget--;
            }
        }
    }

    private bool IsUploaded(EngineImage image) => image.BackendHandle is UploadedTexture uploaded && ReferenceEquals(uploaded.Owner, this);

    /// <summary>
    /// Shows the device picture in the window at <paramref name="letterbox"/>, bars around it (the
    /// <paramref name="backdrop"/> stretched over the window when there is one), and swaps.
    /// </summary>
    public void Present(in Letterbox letterbox, EngineImage? backdrop = null)
    {
        var shown = new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height);
        var detail = 0f;
        var level = 0;
        if (letterbox.PixelScale < MipmapBelowScale && letterbox.PixelScale > 0f)
        {
            // Trilinear by hand: the two halved copies around the shown size, the smaller blended over the
            // larger by how far the size is between them. The picture changes every frame, so the copies are
            // drawn again each time, on the GPU; asking the driver for them costs far more where there is
            // no GPU, where the first request alone builds shaders for tens of milliseconds.
            var lod = MathF.Log2(1f / letterbox.PixelScale);
            level = Math.Min((int)lod, MaxShrinkLevels - 1);
            detail = Math.Clamp(lod - level, 0f, 1f);
            var made = DrawHalves(level + 1);
            if (made <= level)
            {
                // The driver would not make a copy: the smallest there is, on its own.
                level = made;
                detail = 0f;
            }
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(Premultiplied(BarColor));
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        var bars = letterbox.X > 0f || letterbox.Y > 0f;
        if (bars && backdrop is not null && TryTexture(backdrop, out var back))
        {
            // The game's own background goes on under the picture and shows in the bars, so a window of
            // another shape than the device looks of a piece with it.
            var window = new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.DrawTexturePro(back, new Rectangle(0, 0, back.Width, back.Height), window, Vector2.Zero, 0f, White);
        }

        DrawLevel(level, shown, White);
        if (detail > 0f)
        {
            var share = (byte)Math.Clamp((int)(detail * 255f + 0.5f), 0, 255);
            DrawLevel(level + 1, shown, new RlColor(share, share, share, share));
        }

        Rl.EndBlendMode();
        Rl.EndDrawing();
        if (_frame <= StartFrames && Logger.Verbose)
        {
            Logger.d("Frame", _frame, "shown");
        }
    }

    // Level 0 is the device picture, each next one half the last, rounded down, never below one pixel.
    private Texture2D Level(int level) => level == 0 ? _target.Texture : _halves[level - 1].Texture;

    private void DrawLevel(int level, Rectangle where, RlColor tint)
    {
        var texture = Level(level);
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), where, Vector2.Zero, 0f, tint);
    }

    // Each copy drawn from the one before with bilinear filtering: at half the size every pixel of it
    // samples exactly between four of the larger, their average. Returns how many copies are drawn.
    private int DrawHalves(int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            if (i == _halves.Count)
            {
                var larger = Level(i);
                var half = LoadColourTarget(Math.Max(1, larger.Width / 2), Math.Max(1, larger.Height / 2));
                if (half.Id == 0)
                {
                    return i;
                }

                _halves.Add(half);
            }

            var target = _halves[i];
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawLevel(i, new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), White);
            Rl.EndBlendMode();
            Rl.EndTextureMode();
        }

        return levels;
    }

    /// <summary>The last drawn device picture, top row first, opaque.</summary>
    public EngineImage ReadBack() => ReadBack(0);

    /// <summary>The device picture (level 0) or its halved copy <paramref name="level"/> drawn for the last small window.</summary>
    internal EngineImage ReadBack(int level)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, _halves.Count);
        var image = Rl.LoadImageFromTexture(Level(level));
        if (image.Data == null)
        {
            throw new InvalidOperationException("cannot read the frame back from the GPU");
        }

        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);

            // GL keeps the bottom row first.
            Rl.ImageFlipVertical(ref image);
            var result = new EngineImage("screenshot", image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, result.Pixels.Length).CopyTo(result.Pixels);
            for (var i = 3; i < result.Pixels.Length; i += 4)
            {
                result.Pixels[i] = 255;
            }

            return result;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var texture in _uploaded.Values)
        {
            Rl.UnloadTexture(texture);
        }

        _uploaded.Clear();
        _released.Clear();
        _fonts.Dispose();
        foreach (var half in _halves)
        {
            Rl.UnloadRenderTexture(half);
        }

        _halves.Clear();
        Rl.UnloadRenderTexture(_target);
    }

    /// <summary>
    /// An off-screen picture with no depth buffer, unlike the library's own: everything is drawn in list
    /// order, so a depth buffer would only be memory to allocate and clear every frame. Sampled bilinear
    /// and clamped at its edges, as it is only ever drawn whole. Its id is 0 when the driver refuses it
    /// (the library's own validity check would ask for the depth buffer too).
    /// </summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture != 0)
        {
            Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        var complete = texture != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rl.UnloadRenderTexture(target);
            return default;
        }

        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    internal static RlColor Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector4 FullUv(Vector4 uv) => uv.Z == 0f && uv.W == 0f ? new Vector4(0f, 0f, 1f, 1f) : uv;

    private void DrawImage(in RenderCommand command)
    {
        if (command.Image is null)
        {
            DrawRectangle(in command);
            return;
        }

        if (!TryTexture(command.Image, out var texture))
        {
            return;
        }

        // A negative extent in the uv or the size mirrors. The library wants the region's low corner and
        // marks a mirror by a negative source extent.
        var uv = FullUv(command.Uv);
        var size = command.Size;
        var (x, width) = SourceSpan(uv.X, uv.Z, ref size.X);
        var (y, height) = SourceSpan(uv.Y, uv.W, ref size.Y);
        Rl.DrawTexturePro(
            texture,
            new Rectangle(x * texture.Width, y * texture.Height, width * texture.Width, height * texture.Height),
            new Rectangle(command.Center.X, command.Center.Y, size.X, size.Y),
            size * 0.5f,
            command.Rotation,
            Premultiplied(command.Tint));
    }

    private static (float Start, float Extent) SourceSpan(float start, float extent, ref float size)
    {
        var mirrored = false;
        if (extent < 0f)
        {
            start += extent;
            extent = -extent;
            mirrored = true;
        }

        if (size < 0f)
        {
            size = -size;
            mirrored = !mirrored;
        }

        return (start, mirrored ? -extent : extent);
    }

    private void DrawRadial(in RenderCommand command)
    {
        var fill = Math.Clamp(command.Fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        if (fill >= 1f)
        {
            DrawImage(in command);
            return;
        }

        Texture2D texture;
        Vector4 uv;
        if (command.Image is null)
        {
            // A plain pie: every corner samples the middle of the library's own white texel.
            texture = Rl.GetShapesTexture();
            var texel = Rl.GetShapesTextureRectangle();
            uv = new Vector4((texel.X + texel.Width * 0.5f) / texture.Width, (texel.Y + texel.Height * 0.5f) / texture.Height, 0f, 0f);
        }
        else if (TryTexture(command.Image, out texture))
        {
            uv = FullUv(command.Uv);
        }
        else
        {
            return;
        }

        var hx = MathF.Abs(command.Size.X) * 0.5f;
        var hy = MathF.Abs(command.Size.Y) * 0.5f;
        if (hx <= 0f || hy <= 0f)
        {
            return;
        }

        // The outline of the shown part, clockwise from the top centre (y down): the corners the sweep
        // has passed, then the point where the sweep meets the edge.
        var outline = stackalloc Vector2[RadialCorners + 2];
        var count = 0;
        outline[count++] = new Vector2(0f, -hy);
        var sweep = fill * MathF.Tau;
        var corner = MathF.Atan2(hx, hy);
        if (sweep > corner)
        {
            outline[count++] = new Vector2(hx, -hy);
        }

        if (sweep > MathF.PI - corner)
        {
            outline[count++] = new Vector2(hx, hy);
        }

        if (sweep > MathF.PI + corner)
        {
            outline[count++] = new Vector2(-hx, hy);
        }

        if (sweep > MathF.Tau - corner)
        {
            outline[count++] = new Vector2(-hx, -hy);
        }

        var (sin, cos) = MathF.SinCos(sweep);
        var dx = sin;
        var dy = -cos;
        var reach = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        outline[count++] = new Vector2(dx * reach, dy * reach);

        var (rs, rc) = MathF.SinCos(command.Rotation * (MathF.PI / 180f));
        var tint = Premultiplied(command.Tint);
        // Quads, as the library draws everything textured: a batch entry of another mode would start on the
        // default texture. Each fan triangle is a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit((count - 1) * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < count - 1; i++)
        {
            // Counter-clockwise on screen, the winding the library treats as the front.
            Vertex(in command, uv, rs, rc, Vector2.Zero);
            Vertex(in command, uv, rs, rc, outline[i + 1]);
            Vertex(in command, uv, rs, rc, outline[i]);
            Vertex(in command, uv, rs, rc, outline[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in RenderCommand command, Vector4 uv, float sin, float cos, Vector2 local)
    {
        // Signed sizes so a mirrored image is mirrored in its texture coordinates as well.
        Rlgl.TexCoord2f(uv.X + (local.X / command.Size.X + 0.5f) * uv.Z, uv.Y + (local.Y / command.Size.Y + 0.5f) * uv.W);
        Rlgl.Vertex2f(command.Center.X + local.X * cos - local.Y * sin, command.Center.Y + local.X * sin + local.Y * cos);
    }

    private void DrawText(in RenderCommand command)
    {
        var text = command.Text;
        if (string.IsNullOrEmpty(text) || command.Tint.A <= 0f)
        {
            return;
        }

        var pixels = (int)MathF.Round(command.FontSize);
        if (pixels < 1)
        {
            return;
        }

        pixels = Math.Min(pixels, FontCache.MaxPixelSize);
        var font = _fonts.Get(pixels, _frame);
        var bytes = _texts.Get(text);
        fixed (byte* utf8 = bytes)
        {
            var size = Rl.MeasureTextEx(font, (sbyte*)utf8, pixels, TextSpacing);
            var origin = new Vector2(MathF.Round(size.X * Math.Clamp(command.Align, 0f, 1f)), MathF.Round(size.Y * 0.5f));
            var tint = Premultiplied(command.Tint);
            if (command.Rotation == 0f)
            {
                // Whole pixels: glyphs rasterised at this very size then map 1:1 and stay sharp.
                var position = new Vector2(MathF.Round(command.Center.X) - origin.X, MathF.Round(command.Center.Y) - origin.Y);
                Rl.DrawTextEx(font, (sbyte*)utf8, position, pixels, TextSpacing, tint);
            }
            else
            {
                Rl.DrawTextPro(font, (sbyte*)utf8, command.Center, origin, command.Rotation, pixels, TextSpacing, tint);
            }
        }
    }

    private static void DrawRectangle(in RenderCommand command)
    {
        var size = new Vector2(MathF.Abs(command.Size.X), MathF.Abs(command.Size.Y));
        Rl.DrawRectanglePro(new Rectangle(command.Center.X, command.Center.Y, size.X, size.Y), size * 0.5f, command.Rotation, Premultiplied(command.Tint));
    }

    private bool TryTexture(EngineImage image, out Texture2D texture)
    {
        if (image.BackendHandle is UploadedTexture uploaded && ReferenceEquals(uploaded.Owner, this))
        {
            texture = uploaded.Texture;
            return texture.Id != 0;
        }

        if (!image.IsReady)
        {
            // Still being drawn: left out of this frame, and shown by the first one drawn after it is done.
            LeftOutUnfinished = true;
            texture = default;
            return false;
        }

        texture = Upload(image);
        image.BackendHandle = new UploadedTexture(this, texture);
        if (texture.Id == 0)
        {
            Logger.e($"cannot upload the image '{image.Name}' ({image.Width}x{image.Height}); it is not drawn");
            return false;
        }

        _uploaded[texture.Id] = texture;
        return true;
    }

    private Texture2D Upload(EngineImage image)
    {
        // Pieces are often drawn well below their size; the smaller copies keep them from shimmering.
        // Pictures drawn near their size go without: the copies would be a third more to make and upload.
        var pixels = image.Pixels;
        var levels = image.Mipmapped ? MipChain.LevelCount(image.Width, image.Height) : 1;
        var bytes = levels > 1 ? MipChain.ByteCount(image.Width, image.Height) : pixels.Length;
        if (_scratch.Length < bytes)
        {
            _scratch = new byte[bytes];
        }

        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            _scratch[i] = (byte)((pixels[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            _scratch[i + 3] = a;
        }

        if (levels > 1)
        {
            MipChain.Build(_scratch.AsSpan(0, bytes), image.Width, image.Height, ref _sums);
        }

        Texture2D texture;
        fixed (byte* data = _scratch)
        {
            var source = new RlImage
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(source);
        }

        if (texture.Id != 0)
        {
            Rl.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }

    // GL calls belong to the drawing thread: textures of collected images are freed at the next frame.
    private void UnloadReleased()
    {
        while (_released.TryDequeue(out var id))
        {
            if (_uploaded.Remove(id, out var texture))
            {
                Rl.UnloadTexture(texture);
            }
        }
    }

    /// <summary>
    /// What an engine image's backend slot holds: its GPU texture and the renderer that made it. It lives
    /// exactly as long as its image; when both are collected the texture is handed back for freeing.
    /// </summary>
    private sealed class UploadedTexture(RaylibRenderer owner, Texture2D texture)
    {
        public RaylibRenderer Owner { get; } = owner;

        public Texture2D Texture { get; } = texture;

        ~UploadedTexture()
        {
            if (Texture.Id != 0 && !Owner._disposed)
            {
                Owner._released.Enqueue(Texture.Id);
            }
        }
    }
}
