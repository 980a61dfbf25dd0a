using System.Buffers.Binary;

namespace Zorvo.Desktop;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), both made of the same PNG pictures: each
/// format takes PNG data as it is, so an icon is only a directory of sizes in front of them.
/// </summary>
public static class IconFiles
{
    /// <summary>The largest side an .ico entry can say it has.</summary>
    public const int LargestIcoSide = 256;

    /// <summary>
    /// An .ico holding <paramref name="pictures"/> (side, PNG bytes) in the order given; sides from 1 to
    /// 256, where 256 is written as 0 as the format has it.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        const int header = 6;
        const int entry = 16;
        var length = header + entry * pictures.Count;
        foreach (var (side, png) in pictures)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(side, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(side, LargestIcoSide);
            length += png.Length;
        }

        var bytes = new byte[length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var at = header + entry * pictures.Count;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (side, png) = pictures[i];
            var e = span[(header + entry * i)..];
            e[0] = (byte)(side % 256);
            e[1] = (byte)(side % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)at);
            png.CopyTo(span[at..]);
            at += png.Length;
        }

        return bytes;
    }

    /// <summary>
    /// An .icns holding every picture under each type macOS reads it for: a side is a picture at one
    /// scale and, halved, the same picture at twice the scale ("16@2x" is 32 pixels).
    /// </summary>
    public static byte[] Icns(IReadOnlyList<(int Side, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var elements = new List<(string Type, byte[] Png)>();
        foreach (var (side, png) in pictures)
        {
            foreach (var type in IcnsTypes(side))
            {
                elements.Add((type, png));
            }
        }

        var length = 8;
        foreach (var (_, png) in elements)
        {
            length += 8 + png.Length;
        }

        var bytes = new byte[length];
        var span = bytes.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var at = 8;
        foreach (var (type, png) in elements)
        {
            WriteType(span[at..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return bytes;
    }

    /// <summary>The .icns element types a picture of this side is stored under; none for a side macOS has no type for.</summary>
    public static IReadOnlyList<string> IcnsTypes(int side) => side switch
    {
        16 => ["icp4"],
        32 => ["icp5", "ic11"],
        64 => ["icp6", "ic12"],
        128 => ["ic07"],
        256 => ["ic08", "ic13"],
        512 => ["ic09", "ic14"],
        1024 => ["ic10"],
        _ => [],
    };

    private static void WriteType(Span<byte> at, string type)
    {
        for (var i = 0; i < 4; i++)
        {
            at[i] = (byte)type[i];
        }
    }
}
