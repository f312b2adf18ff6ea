/*
 * Turns a texture into PNG bytes and back, with a matching layout on both sides: a signature, then
 * chunks of length, type, body and checksum. Encode writes one header chunk, one chunk of
 * compressed rows and an empty end chunk. Decode walks the chunks until the end chunk, checks each
 * checksum, gathers the compressed bytes, then inflates them and undoes the row filters one row at
 * a time. The static fields are only read after they are set, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Writes a texture as a PNG file (8-bit RGBA, no interlacing) and reads such files back. Reading
/// takes every filter type but only the colour type this writer produces; anything else, or a
/// damaged file, is refused with a <see cref="InvalidDataException"/>.
/// </summary>
public static class PngImage
{
    /// <summary>Largest side read back, so a damaged header cannot ask for gigabytes.</summary>
    public const int MAX_SIDE = 8192;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing this stream writes out the last compressed bytes, so the block must close
            // before packed.ToArray() runs; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Four bytes per pixel, plus one filter byte per row: a 2 x 3 texture gives 3 * (1
                // + 8) = 27 bytes before compression.
                var stride = texture.Width * 4;
                for (var y = 0; y < texture.Height; y++)
                {
                    // Filter "none" on every row: photos compress well enough and reading stays simple.
                    z.WriteByte(0);
                    z.Write(texture.Pixels, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", packed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static Texture Decode(byte[] data, string name = "PNG")
    {
        // An empty chunk takes 12 bytes (length, type and checksum, 4 each), so anything under 20
        // bytes is refused before it is sliced.
        if (data.Length < Signature.Length + 12 || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        var at = Signature.Length;
        int width = 0, height = 0;
        using var packed = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            if (at + 12 > data.Length)
            {
                throw new InvalidDataException("the PNG file ends inside a chunk");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            // The sum is done in 64 bits, as a length near the int limit would otherwise wrap
            // negative and pass. A length with its top bit set reads as negative and is refused
            // too.
            if (length < 0 || at + 12L + length > data.Length)
            {
                throw new InvalidDataException("a PNG chunk runs past the end of the file");
            }
            var type = Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + length));
            // The checksum covers the type and body but not the length, as in WriteChunk.
            if (crc != Crc(data.AsSpan(at + 4, length + 4)))
            {
                throw new InvalidDataException($"the PNG chunk {type} is damaged");
            }
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
                    {
                        throw new InvalidDataException($"a PNG of {width} x {height} is not read");
                    }
                    if (body[8] != 8 || body[9] != 6 || body[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit RGBA PNG files without interlacing are read");
                    }
                    break;
                case "IDAT":
                    // A PNG may split one compressed stream over several IDAT chunks, so the
                    // bodies are joined before inflating.
                    packed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            // Chunks of other types reach here too: their checksum is verified, then they are
            // skipped.
            at += 12 + length;
        }
        // The header case refuses a width of zero, so zero here means no header was met.
        if (width == 0)
        {
            throw new InvalidDataException("the PNG file has no header");
        }
        var texture = new Texture(width, height, name);
        var stride = width * 4;
        var row = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row; the swap after
        // each row then makes the restored row the next one's previous.
        var previous = new byte[stride];
        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, previous);
            Buffer.BlockCopy(row, 0, texture.Pixels, y * stride, stride);
            (row, previous) = (previous, row);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Restores a row in place, left to right, because left must already be restored. Neighbours
    /// are one pixel (4 bytes) back and count as zero before the first pixel.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] previous)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= 4 ? row[i - 4] : 0;
            int up = previous[i];
            int corner = i >= 4 ? previous[i - 4] : 0;
            // Sums wrap to 8 bits: 200 + 100 gives 44. The average is taken on ints, so 255 + 255
            // halves to 255 without losing the carry.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + ((left + up) >> 1)),
                4 => (byte)(row[i] + Paeth(left, up, corner)),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20, 12 the estimate is 18, the distances
    /// 8, 2, 6, and the result 20. Ties must go to a, then b, or rows decode wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        // Type and body share one buffer so that a single Crc call covers both; the type must be
        // exactly four ASCII characters to fit ahead of the body.
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        output.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is byte n after eight shift steps, which lets Crc do one lookup per byte. For 128,
    /// seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
