using Fathom.Platform.Drawing;

namespace Fathom.Platform.Ui;

/// <summary>
/// Paints laid-out text into a picture, pixel by pixel, with a <see cref="GlyphSet"/>: each letter
/// is sampled down (or up) from its baked size and laid over what is there in one colour. Lines sit
/// as <see cref="TextLayout"/> put them, as a label would draw them in a window.
/// </summary>
public static class TextStamp
{
    /// <summary>
    /// Paints <paramref name="layout"/> with its top-left at (<paramref name="left"/>, <paramref name="top"/>)
    /// in pixels of <paramref name="into"/> (rows from the top), each line placed across
    /// <paramref name="width"/> by <paramref name="align"/> (0 left, 0.5 centred, 1 right).
    /// </summary>
    public static void Paint(Texture into, TextLayout layout, GlyphSet font, float left, float top, float width, float align, Colour colour)
    {
        var lines = layout.Lines;
        var placed = layout.Glyphs;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var maxSize = 0f;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                maxSize = Math.Max(maxSize, placed[g].Size);
            }
            var lineLeft = left + (width - line.Width) * align;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var p = placed[g];
                if (p.Char is ' ' or '\t' || font.Find(p.Char) is not { } glyph || glyph.Width == 0 || glyph.Height == 0)
                {
                    continue;
                }
                var k = p.Size / font.BakeSize;
                var x0 = lineLeft + p.X + glyph.OffsetX * k;
                var y0 = top + line.Top + (maxSize - p.Size) * font.Ascent + glyph.OffsetY * k;
                Stamp(into, glyph, x0, y0, k, colour);
            }
        }
    }

    /// <summary>The area the letter covers, each pixel's coverage sampled from the baked picture at its centre.</summary>
    private static void Stamp(Texture into, GlyphSet.Glyph glyph, float x0, float y0, float k, Colour colour)
    {
        var w = glyph.Width * k;
        var h = glyph.Height * k;
        var px0 = Math.Max(0, (int)MathF.Floor(x0));
        var py0 = Math.Max(0, (int)MathF.Floor(y0));
        var px1 = Math.Min(into.Width, (int)MathF.Ceiling(x0 + w));
        var py1 = Math.Min(into.Height, (int)MathF.Ceiling(y0 + h));
        var pixels = into.Pixels;
        for (var py = py0; py < py1; py++)
        {
            var gy = (py + 0.5f - y0) / k - 0.5f;
            for (var px = px0; px < px1; px++)
            {
                var gx = (px + 0.5f - x0) / k - 0.5f;
                var cover = Coverage(glyph, gx, gy, k) * colour.A;
                if (cover <= 0f)
                {
                    continue;
                }
                var i = (py * into.Width + px) * 4;
                pixels[i] = Blend(pixels[i], colour.R, cover);
                pixels[i + 1] = Blend(pixels[i + 1], colour.G, cover);
                pixels[i + 2] = Blend(pixels[i + 2], colour.B, cover);
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(pixels[i + 3] + (255 - pixels[i + 3]) * cover), 0, 255);
            }
        }
    }

    /// <summary>
    /// The letter's coverage at a point of its baked picture: bilinear when the letter is drawn at
    /// about its baked size or larger, and the mean of the pixels under the drawn one when smaller.
    /// </summary>
    private static float Coverage(GlyphSet.Glyph glyph, float gx, float gy, float k)
    {
        if (k >= 0.75f)
        {
            return Bilinear(glyph, gx, gy);
        }
        var reach = 0.5f / k;
        var x0 = (int)MathF.Floor(gx + 0.5f - reach);
        var x1 = (int)MathF.Ceiling(gx + 0.5f + reach);
        var y0 = (int)MathF.Floor(gy + 0.5f - reach);
        var y1 = (int)MathF.Ceiling(gy + 0.5f + reach);
        var sum = 0f;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                sum += At(glyph, x, y);
                n++;
            }
        }
        return n == 0 ? 0f : sum / n;
    }

    private static float Bilinear(GlyphSet.Glyph glyph, float gx, float gy)
    {
        var x0 = (int)MathF.Floor(gx);
        var y0 = (int)MathF.Floor(gy);
        var fx = gx - x0;
        var fy = gy - y0;
        var top = At(glyph, x0, y0) + (At(glyph, x0 + 1, y0) - At(glyph, x0, y0)) * fx;
        var bottom = At(glyph, x0, y0 + 1) + (At(glyph, x0 + 1, y0 + 1) - At(glyph, x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float At(GlyphSet.Glyph glyph, int x, int y) =>
        x < 0 || y < 0 || x >= glyph.Width || y >= glyph.Height ? 0f : glyph.Coverage[y * glyph.Width + x] / 255f;

    private static byte Blend(byte under, float over, float cover) =>
        (byte)Math.Clamp((int)MathF.Round(under + (over * 255f - under) * cover), 0, 255);
}
