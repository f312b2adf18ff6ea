using System.Buffers.Binary;

namespace Fathom.App.Art;

/// <summary>
/// Writes icon files for the systems' packages from PNG pictures: a Windows ICO and a macOS ICNS,
/// both of which can hold PNG data as it is.
/// </summary>
public static class IconFile
{
    /// <summary>An ICO holding each PNG (of a side up to 256) as one image of its directory.</summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        using var output = new MemoryStream();
        Span<byte> b = stackalloc byte[entry];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        output.Write(b[..header]);
        var offset = header + entry * images.Count;
        foreach (var (side, png) in images)
        {
            if (side is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), $"an ICO image is 1 to 256 pixels a side, not {side}");
            }
            b.Clear();
            // A side of 256 is written as 0.
            b[0] = (byte)(side & 0xFF);
            b[1] = (byte)(side & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            output.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            output.Write(png);
        }
        return output.ToArray();
    }

    /// <summary>The ICNS types that hold a PNG of each side.</summary>
    public static string IcnsType(int side) => side switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(side), $"ICNS has no PNG image of {side} pixels"),
    };

    /// <summary>An ICNS holding each PNG under the type of its side.</summary>
    public static byte[] Icns(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        var total = 8;
        foreach (var (_, png) in images)
        {
            total += 8 + png.Length;
        }
        var data = new byte[total];
        "icns"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)total);
        var at = 8;
        foreach (var (side, png) in images)
        {
            var type = IcnsType(side);
            for (var i = 0; i < 4; i++)
            {
                data[at + i] = (byte)type[i];
            }
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(data, at + 8);
            at += 8 + png.Length;
        }
        return data;
    }
}
