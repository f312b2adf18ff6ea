/*
 * Checks the PNG codec by a round trip, by files built here with each row filter, and by damaged
 * or cut files that must raise InvalidDataException. Pattern supplies the picture; Encode filters
 * its rows, compresses them and wraps them with Chunk, which gets its checksum from Crc32. Only
 * the header of those files comes from the codec under test.
 */
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Tests.Drawing;

public sealed class PngImageTests
{
    private static Texture Pattern()
    {
        var t = new Texture(5, 4, "pattern");
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            // The picture has 80 bytes, and 37 shares no factor with 251, so no value repeats and
            // a misplaced byte shows up.
            t.Pixels[i] = (byte)(i * 37 % 251);
        }
        return t;
    }

    [Fact]
    public void ATextureComesBackPixelForPixel()
    {
        var t = Pattern();
        var back = PngImage.Decode(PngImage.Encode(t));
        Assert.Equal((5, 4), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void EveryRowFilterIsUndone()
    {
        // Rows written with the "sub", "up", "average" and "paeth" filters by hand must read as the raw rows.
        var t = Pattern();
        foreach (var filter in new byte[] { 1, 2, 3, 4 })
        {
            var filtered = Encode(t, filter);
            Assert.Equal(t.Pixels, PngImage.Decode(filtered).Pixels);
        }
    }

    /// <summary>
    /// Byte 0 is in the file signature, 20 in the height field of the IHDR chunk and 40 in the type
    /// of the chunk after it. The last two are covered by chunk checksums.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(40)]
    public void ADamagedFileIsRefused(int at)
    {
        var png = PngImage.Encode(Pattern());
        png[at] ^= 0x55;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(png));
    }

    /// <summary>
    /// The IHDR checksum takes bytes 29 to 32, so a cut at 30 leaves one byte of it.
    /// </summary>
    [Fact]
    public void ACutFileIsRefused() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(PngImage.Encode(Pattern())[..30]));

    /// <summary>A PNG whose every row uses one filter, made with the encoder's own chunks swapped for filtered data.</summary>
    private static byte[] Encode(Texture t, byte filter)
    {
        var stride = t.Width * 4;
        var raw = new byte[(stride + 1) * t.Height];
        for (var y = 0; y < t.Height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                // Predictions use the raw neighbours, not the filtered ones: a is the same channel
                // one pixel to the left, b the one above, c above and left. Neighbours outside the
                // picture count as 0.
                int x = t.Pixels[y * stride + i];
                int a = i >= 4 ? t.Pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? t.Pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? t.Pixels[(y - 1) * stride + i - 4] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The cast wraps modulo 256: 10 less a prediction of 37 is stored as 229, and the
                // decoder's 229 + 37 = 266 wraps back to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }
        using var packed = new MemoryStream();
        // The compressor has to be closed before packed is read, because closing it writes the
        // last block and the checksum.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }
        // Take the encoder's file and put this data in place of its one IDAT chunk.
        var plain = PngImage.Encode(t);
        // 33 bytes are the 8-byte signature and the IHDR chunk: 4 for length, 4 for type, 13 of
        // data and 4 of checksum.
        var header = plain[..33];
        var idat = Chunk("IDAT", packed.ToArray());
        var end = Chunk("IEND", []);
        return [.. header, .. idat, .. end];
    }

    /// <summary>The CRC-32 PNG chunks carry, bit by bit (slow and plain, as a second opinion).</summary>
    private static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }
        return ~c;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, an order the decoder must share. For a = 10, b = 20, c =
        // 12, p is 18, the distances are 8, 2 and 6, and b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Chunk(string type, byte[] body)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        // PNG stores numbers high byte first, hence the reversal. The length counts the body
        // alone, while the checksum covers type and body.
        var length = BitConverter.GetBytes(body.Length).Reverse().ToArray();
        var crc = BitConverter.GetBytes(Crc32(typed)).Reverse().ToArray();
        return [.. length, .. typed, .. crc];
    }
}
