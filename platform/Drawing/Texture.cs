using System.Buffers;

namespace Fathom.Platform.Drawing;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, rows from the top. Painting code writes pixels and calls
/// <see cref="Apply"/>; a backend uploads the texture again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture {name} must have a positive size, not {width}x{height}");
        }
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public FilterMode filter = FilterMode.Bilinear;

    public WrapMode wrap = WrapMode.Clamp;

    /// <summary>Moves on every <see cref="Apply"/>; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed so the next frame shows them.</summary>
    public void Apply() => Version++;

    public Colour GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Colour c)
    {
        var i = Index(x, y);
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public void Fill(Colour c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>
    /// Copies an area of the current read-back source (<see cref="RenderTarget.Active"/>, or the
    /// screen when none) into this texture at (destX, destY), the right way up. Call
    /// <see cref="Apply"/> afterwards to show the result.
    /// </summary>
    public void ReadPixels(PixelRect area, int destX, int destY)
    {
        var source = RenderTarget.Active;
        var sw = source?.Width ?? Input.Screen.Width;
        var sh = source?.Height ?? Input.Screen.Height;
        if (area == new PixelRect(0, 0, sw, sh) && destX == 0 && destY == 0 && sw == Width && sh == Height)
        {
            // The whole source into a picture of its size, as a photo is: straight in, nothing borrowed.
            Graphics.Backend.ReadPixels(source, sw, sh, Pixels);
            return;
        }
        // The whole source comes back at once; the buffer is borrowed, as photos are taken often.
        var image = ArrayPool<byte>.Shared.Rent(sw * sh * 4);
        try
        {
            CopyArea(image, sw, sh, source, area, destX, destY);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(image);
        }
    }

    private void CopyArea(byte[] image, int sw, int sh, RenderTarget? source, PixelRect area, int destX, int destY)
    {
        Graphics.Backend.ReadPixels(source, sw, sh, image);
        for (var y = 0; y < area.Height; y++)
        {
            var sy = area.Y + y;
            var dy = destY + y;
            if (sy < 0 || sy >= sh || dy < 0 || dy >= Height)
            {
                continue;
            }
            for (var x = 0; x < area.Width; x++)
            {
                var sx = area.X + x;
                var dx = destX + x;
                if (sx < 0 || sx >= sw || dx < 0 || dx >= Width)
                {
                    continue;
                }
                Buffer.BlockCopy(image, (sy * sw + sx) * 4, Pixels, (dy * Width + dx) * 4, 4);
            }
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Name} ({Width}x{Height})");
        }
        return (y * Width + x) * 4;
    }
}
