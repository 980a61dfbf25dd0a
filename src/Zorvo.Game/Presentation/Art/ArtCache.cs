using System.Buffers.Binary;
using System.Text;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Storage;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The drawn pictures kept on disk for the next start, one file per device size. A file is only taken
/// when it was written by this very build (the game assembly's identity, which changes with any change
/// to how the art is drawn) for the same cell size and interface scale, when its checksum holds and when
/// every picture has the size this device size draws it at; any other file is ignored and replaced.
/// Reading or writing it may fail in every way a disk can: the game then draws the pictures as if there
/// were no cache, and says so in the log.
/// </summary>
internal sealed class ArtCache
{
    // "ZART" and the layout of this file; a new layout is a new number.
    private const uint MAGIC = 0x5452415A;
    private const int LAYOUT = 1;

    // A device's art is a few megabytes; anything far bigger is not ours.
    private const long MAX_FILE_BYTES = 256L * 1024 * 1024;
    private const int MAX_SIDE = 8192;
    private const int MAX_NAME_BYTES = 256;

    private readonly string m_Folder;
    private readonly int m_CellPixels;
    private readonly float m_UiScale;

    public ArtCache(string folder, int cellPixels, float uiScale)
    {
        m_Folder = folder;
        m_CellPixels = cellPixels;
        m_UiScale = uiScale;
    }

    /// <summary>The file for this device size.</summary>
    public string FilePath => Path.Combine(m_Folder, $"art-{m_CellPixels}-{BitConverter.SingleToInt32Bits(m_UiScale):x8}.bin");

    /// <summary>What identifies the build that drew the pictures.</summary>
    internal static Guid BuildId => typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The pictures kept for this size by this build, one for each of <paramref name="sizes"/> and of that size, or null.</summary>
    public IReadOnlyList<Image>? Load(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var count = sizes.Count;
        var path = FilePath;
        var status = OutsideFile.TryReadBinary(path, MAX_FILE_BYTES, out var bytes, out var problem);
        if (status == OutsideFileStatus.Missing)
        {
            return null;
        }

        var images = status == OutsideFileStatus.Read ? Read(bytes, sizes, out problem) : null;
        if (images is null)
        {
            Logger.w("The picture cache", path, "cannot be used (", problem, "); drawing the pictures again");
        }

        return images;
    }

    /// <summary>Keeps the pictures for the next start; written whole or not at all.</summary>
    public void Save(IReadOnlyList<Image> images)
    {
        var path = FilePath;
        var temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(m_Folder);
            File.WriteAllBytes(temp, Write(images));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.w("The pictures cannot be kept in", path, ":", ex.Message);
            TryDelete(temp);
        }
    }

    private byte[] Write(IReadOnlyList<Image> images)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(MAGIC);
            writer.Write(LAYOUT);
            writer.Write(BuildId.ToByteArray());
            writer.Write(m_CellPixels);
            writer.Write(m_UiScale);
            writer.Write(images.Count);
            foreach (var image in images)
            {
                var name = Encoding.UTF8.GetBytes(image.Name);
                writer.Write(name.Length);
                writer.Write(name);
                writer.Write(image.Width);
                writer.Write(image.Height);
                writer.Write(image.Pixels);
            }
        }

        var body = stream.ToArray();
        var result = new byte[body.Length + sizeof(ulong)];
        body.CopyTo(result, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(body.Length), Checksum(body));
        return result;
    }

    private Image[]? Read(byte[] bytes, IReadOnlyList<(int Width, int Height)> sizes, out string problem)
    {
        var count = sizes.Count;
        if (bytes.Length < sizeof(ulong) + 44)
        {
            problem = "too short";
            return null;
        }

        var body = bytes.AsSpan(0, bytes.Length - sizeof(ulong));
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(body.Length)) != Checksum(body))
        {
            problem = "its checksum does not match";
            return null;
        }

        var at = 0;
        if (ReadUInt(body, ref at) != MAGIC || ReadInt(body, ref at) != LAYOUT)
        {
            problem = "not a picture cache of this layout";
            return null;
        }

        if (new Guid(body.Slice(at, 16)) != BuildId)
        {
            problem = "written by another build";
            return null;
        }

        at += 16;
        if (ReadInt(body, ref at) != m_CellPixels || BitConverter.Int32BitsToSingle(ReadInt(body, ref at)) != m_UiScale || ReadInt(body, ref at) != count)
        {
            problem = "made for another size";
            return null;
        }

        var images = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var nameLength = ReadInt(body, ref at);
            if (nameLength is < 0 or > MAX_NAME_BYTES || at + nameLength > body.Length)
            {
                problem = "a damaged picture name";
                return null;
            }

            var name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
            at += nameLength;
            var width = ReadInt(body, ref at);
            var height = ReadInt(body, ref at);
            if (width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE || at + (long)width * height * 4 > body.Length)
            {
                problem = "a damaged picture size";
                return null;
            }

            // A checksum only tells a damaged file from a whole one: the sizes are checked against what
            // this device size draws, so pictures made for nothing (or by hand) never stand in for the art.
            if ((width, height) != sizes[i])
            {
                problem = $"picture {i + 1} (\"{name}\") is {width} × {height}, where this size draws {sizes[i].Width} × {sizes[i].Height}";
                return null;
            }

            var image = new Image(name, width, height);
            body.Slice(at, image.Pixels.Length).CopyTo(image.Pixels);
            at += image.Pixels.Length;
            images[i] = image;
        }

        if (at != body.Length)
        {
            problem = "bytes after the last picture";
            return null;
        }

        problem = "";
        return images;
    }

    // Past the end reads as zero, which no field accepts, so a cut file fails its checks rather than throwing.
    private static int ReadInt(ReadOnlySpan<byte> body, ref int at) => (int)ReadUInt(body, ref at);

    private static uint ReadUInt(ReadOnlySpan<byte> body, ref int at)
    {
        if (at + 4 > body.Length)
        {
            at = body.Length;
            return 0;
        }

        var value = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
        at += 4;
        return value;
    }

    /// <summary>FNV-1a over 64 bits, eight bytes a step: enough to tell a damaged file from a whole one.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 0x100000001B3;
        var hash = 0xCBF29CE484222325;
        var i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(data[i..])) * prime;
        }

        for (; i < data.Length; i++)
        {
            hash = (hash ^ data[i]) * prime;
        }

        return hash;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save replaces it.
        }
    }
}
