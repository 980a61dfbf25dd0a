/*
 * Checks the icons command from end to end and the ICO writer on its own. The command's output is
 * read back by small parsers in this class, which assert the container layout while they collect
 * the embedded pictures. Those pictures are then compared with the PNG files written beside them,
 * so the three kinds of output must agree byte for byte wherever they share a size.
 */
using System.Buffers.Binary;
using System.Text;
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public sealed class IconFilesTests : IDisposable
{
    // Apple's element types and the pixels each one holds.
    private static readonly Dictionary<string, int> IcnsPixels = new()
    {
        ["icp4"] = 16,
        ["icp5"] = 32,
        ["icp6"] = 64,
        ["ic07"] = 128,
        ["ic08"] = 256,
        ["ic09"] = 512,
        ["ic10"] = 1024,
        ["ic11"] = 32,
        ["ic12"] = 64,
        ["ic13"] = 256,
        ["ic14"] = 512,
    };

    private readonly TempFolder _temp = new("zorvo-icons");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_icons_command_writes_a_png_of_each_size_an_ico_and_an_icns_of_the_same_pictures()
    {
        var folder = Path.Combine(_temp.Path, "out");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(App.ExitOk, App.Run(["icons", folder], stdout, stderr));

        Assert.Equal("", stderr.ToString());
        string[] pngs = ["zorvo-16.png", "zorvo-24.png", "zorvo-32.png", "zorvo-48.png", "zorvo-64.png", "zorvo-128.png", "zorvo-256.png", "zorvo-512.png"];
        // Both sides are sorted because the order of a directory listing is not guaranteed; an
        // extra file fails this as surely as a missing one.
        Assert.Equal(
            pngs.Append("zorvo.icns").Append("zorvo.ico").Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
        // Cuts the six characters of "zorvo-" and the four of ".png", so "zorvo-128.png" is keyed
        // by 128. A renamed file breaks this slice.
        var bySide = pngs.ToDictionary(n => int.Parse(n[6..^4], System.Globalization.CultureInfo.InvariantCulture), n => File.ReadAllBytes(Path.Combine(folder, n)));
        foreach (var (side, png) in bySide)
        {
            Assert.Equal((side, side), PngSize(png));
        }

        var ico = ReadIco(File.ReadAllBytes(Path.Combine(folder, "zorvo.ico")));
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], ico.Select(e => e.Side));
        Assert.All(ico, e => Assert.Equal(bySide[e.Side], e.Png));

        var icns = ReadIcns(File.ReadAllBytes(Path.Combine(folder, "zorvo.icns")));
        Assert.Equal(IcnsPixels.Keys.Order(StringComparer.Ordinal), icns.Select(e => e.Type).Order(StringComparer.Ordinal));
        foreach (var (type, png) in icns)
        {
            Assert.Equal((IcnsPixels[type], IcnsPixels[type]), PngSize(png));
            // Several types share a size, as ic08 and ic13 do at 256, and each must hold the same
            // bytes as that PNG. The 1024 picture of ic10 has no file beside it, so only its size
            // is checked.
            if (bySide.TryGetValue(IcnsPixels[type], out var same))
            {
                Assert.Equal(same, png);
            }
        }
    }

    [Fact]
    public void An_ico_entry_of_256_pixels_says_0_as_the_format_has_it_and_larger_is_refused()
    {
        byte[] a = [1, 2, 3], b = [4, 5];

        var ico = IconFiles.Ico([(256, a), (16, b)]);

        Assert.Equal([(256, a), (16, b)], ReadIco(ico).Select(e => (e.Side, e.Png)));
        // Byte 6 is the first one after the header, the width of the first entry. A side has one
        // byte there, so 256 cannot be stored as itself and 0 stands for it.
        Assert.Equal(0, ico[6]);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(512, a)]));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_one_line_and_a_failure()
    {
        // An ordinary file in the place of the parent folder makes creating "out" fail whatever
        // rights the user running the tests has.
        var blocker = Path.Combine(_temp.Path, "file");
        File.WriteAllText(blocker, "");
        var stderr = new StringWriter();

        Assert.Equal(App.ExitFailure, App.Run(["icons", Path.Combine(blocker, "out")], new StringWriter(), stderr));

        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zorvo: icons: cannot write into ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the size from the fixed start of a PNG: 8 bytes of signature, 4 of chunk length,
    /// "IHDR" at 12, then big-endian width at 16 and height at 20.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>
    /// Walks the directory of 16-byte entries after the 6-byte header and requires the pictures to
    /// follow it in entry order, with no gap or overlap.
    /// </summary>
    private static List<(int Side, byte[] Png)> ReadIco(byte[] ico)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(int, byte[])>();
        // The first picture starts right after the directory: with two entries at 6 + 32 = 38.
        // Pictures of 3 and 2 bytes then sit at 38 and 41, and the file must end at 43.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(e[0], e[1]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(end, offset);
            end += size;
            entries.Add((e[0] == 0 ? 256 : e[0], ico[offset..(offset + size)]));
        }

        Assert.Equal(ico.Length, end);
        return entries;
    }

    /// <summary>
    /// Steps through the elements after the 8-byte file header. Numbers are big-endian here, unlike
    /// in the ICO.
    /// </summary>
    private static List<(string Type, byte[] Png)> ReadIcns(byte[] icns)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var elements = new List<(string, byte[])>();
        var at = 8;
        while (at < icns.Length)
        {
            // The length counts the element's own 8 bytes of type and length, so 108 means 100
            // bytes of picture. A length below 8 makes the slice throw, so the loop cannot stand
            // still.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            elements.Add((Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }

        Assert.Equal(icns.Length, at);
        return elements;
    }
}
