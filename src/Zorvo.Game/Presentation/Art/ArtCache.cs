using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;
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
/// <remarks>
/// The file is written and read a picture at a time, straight from and into the pictures' own pixels,
/// so keeping or taking back the art never holds a second copy of it, at any interface scale. How
/// large a file may be follows from the sizes this device size draws: the pictures, each with the
/// longest name allowed, and nothing more.
/// </remarks>
internal sealed class ArtCache
{
    // "ZART" and the layout of this file; a new layout is a new number.
    private const uint MAGIC = 0x5452415A;
    private const int LAYOUT = 1;

    // Magic, layout, build, cell size, interface scale, count.
    private const int HEADER_BYTES = 36;
    private const int MAX_SIDE = 8192;
    private const int MAX_NAME_BYTES = 256;

    // Names and sizes are read through this much at a time; pixels go straight into their pictures.
    private const int FIELD_BYTES = 4 + MAX_NAME_BYTES + 8;

    private readonly string m_Folder;
    private readonly string m_Kind;
    private readonly int m_CellPixels;
    private readonly float m_UiScale;

    public ArtCache(string folder, int cellPixels, float uiScale)
        : this(folder, "art", cellPixels, uiScale)
    {
    }

    /// <param name="kind">What the pictures are, the start of the file's name: the game's art, or the window's icons.</param>
    public ArtCache(string folder, string kind, int cellPixels, float uiScale)
    {
        m_Folder = folder;
        m_Kind = kind;
        m_CellPixels = cellPixels;
        m_UiScale = uiScale;
    }

    /// <summary>The file for this device size.</summary>
    public string FilePath => Path.Combine(m_Folder, $"{m_Kind}-{m_CellPixels}-{BitConverter.SingleToInt32Bits(m_UiScale):x8}.bin");

    /// <summary>What identifies the build that drew the pictures.</summary>
    internal static Guid BuildId => typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The longest file that can hold pictures of <paramref name="sizes"/>: each with the longest name, and the checksum.</summary>
    internal static long MaxFileBytes(IReadOnlyList<(int Width, int Height)> sizes)
    {
        long total = HEADER_BYTES + sizeof(ulong);
        foreach (var (width, height) in sizes)
        {
            total += FIELD_BYTES + ((long)width * height * 4);
        }

        return total;
    }

    /// <summary>The pictures kept for this size by this build, one for each of <paramref name="sizes"/> and of that size, or null.</summary>
    public IReadOnlyList<Image>? Load(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var path = FilePath;
        var status = OutsideFile.TryOpenBinary(path, MaxFileBytes(sizes), out var handle, out _, out var problem);
        if (status == OutsideFileStatus.Missing)
        {
            return null;
        }

        Image[]? images = null;
        if (status == OutsideFileStatus.Read)
        {
            using (handle)
            {
                try
                {
                    images = Read(new Reader(handle!), sizes, out problem);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    problem = ex.Message;
                }
            }
        }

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
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                Write(file, images);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.w("The pictures cannot be kept in", path, ":", ex.Message);
            TryDelete(temp);
        }
    }

    private void Write(Stream file, IReadOnlyList<Image> images)
    {
        var sum = default(ArtChecksum);
        Span<byte> fields = stackalloc byte[FIELD_BYTES];
        BinaryPrimitives.WriteUInt32LittleEndian(fields, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(fields[4..], LAYOUT);
        BuildId.TryWriteBytes(fields[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(fields[24..], m_CellPixels);
        BinaryPrimitives.WriteSingleLittleEndian(fields[28..], m_UiScale);
        BinaryPrimitives.WriteInt32LittleEndian(fields[32..], images.Count);
        Put(file, fields[..HEADER_BYTES], ref sum);
        foreach (var image in images)
        {
            var nameLength = Encoding.UTF8.GetBytes(image.Name, fields[4..(4 + MAX_NAME_BYTES)]);
            BinaryPrimitives.WriteInt32LittleEndian(fields, nameLength);
            BinaryPrimitives.WriteInt32LittleEndian(fields[(4 + nameLength)..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(fields[(8 + nameLength)..], image.Height);
            Put(file, fields[..(12 + nameLength)], ref sum);
            Put(file, image.Pixels, ref sum);
        }

        BinaryPrimitives.WriteUInt64LittleEndian(fields, sum.Value);
        file.Write(fields[..sizeof(ulong)]);
    }

    private static void Put(Stream file, ReadOnlySpan<byte> bytes, ref ArtChecksum sum)
    {
        sum.Add(bytes);
        file.Write(bytes);
    }

    private Image[]? Read(Reader file, IReadOnlyList<(int Width, int Height)> sizes, out string problem)
    {
        var count = sizes.Count;
        Span<byte> fields = stackalloc byte[FIELD_BYTES];
        if (!file.Take(fields[..HEADER_BYTES]))
        {
            problem = "too short";
            return null;
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(fields) != MAGIC || BinaryPrimitives.ReadInt32LittleEndian(fields[4..]) != LAYOUT)
        {
            problem = "not a picture cache of this layout";
            return null;
        }

        if (new Guid(fields.Slice(8, 16)) != BuildId)
        {
            problem = "written by another build";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(fields[24..]) != m_CellPixels
            || BinaryPrimitives.ReadSingleLittleEndian(fields[28..]) != m_UiScale
            || BinaryPrimitives.ReadInt32LittleEndian(fields[32..]) != count)
        {
            problem = "made for another size";
            return null;
        }

        var images = new Image[count];
        for (var i = 0; i < count; i++)
        {
            if (!file.Take(fields[..4]))
            {
                problem = "cut short";
                return null;
            }

            var nameLength = BinaryPrimitives.ReadInt32LittleEndian(fields);
            if (nameLength is < 0 or > MAX_NAME_BYTES || !file.Take(fields.Slice(4, nameLength + 8)))
            {
                problem = "a damaged picture name";
                return null;
            }

            var name = Encoding.UTF8.GetString(fields.Slice(4, nameLength));
            var width = BinaryPrimitives.ReadInt32LittleEndian(fields[(4 + nameLength)..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(fields[(8 + nameLength)..]);
            if (width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE)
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
            if (!file.Take(image.Pixels))
            {
                problem = "cut short";
                return null;
            }

            images[i] = image;
        }

        var body = file.Sum;
        if (!file.TakeUnsummed(fields[..sizeof(ulong)]) || BinaryPrimitives.ReadUInt64LittleEndian(fields) != body)
        {
            problem = "its checksum does not match";
            return null;
        }

        if (!file.AtEnd())
        {
            problem = "bytes after the last picture";
            return null;
        }

        problem = "";
        return images;
    }

    /// <summary>FNV-1a over 64 bits, eight bytes a step: enough to tell a damaged file from a whole one.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data) => ArtChecksum.Of(data);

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

    /// <summary>Reads the file from its start in the pieces asked for, summing what it reads.</summary>
    private sealed class Reader(SafeFileHandle handle)
    {
        private long m_At;
        private ArtChecksum m_Sum;

        public ulong Sum => m_Sum.Value;

        /// <summary>Fills <paramref name="into"/> from the file and sums it; false when the file ends first.</summary>
        public bool Take(Span<byte> into)
        {
            if (!TakeUnsummed(into))
            {
                return false;
            }

            m_Sum.Add(into);
            return true;
        }

        public bool TakeUnsummed(Span<byte> into)
        {
            while (into.Length > 0)
            {
                var read = RandomAccess.Read(handle, into, m_At);
                if (read == 0)
                {
                    return false;
                }

                m_At += read;
                into = into[read..];
            }

            return true;
        }

        /// <summary>True when nothing follows what was read.</summary>
        public bool AtEnd()
        {
            Span<byte> probe = stackalloc byte[1];
            return RandomAccess.Read(handle, probe, m_At) == 0;
        }
    }
}
