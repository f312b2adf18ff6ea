namespace Fathom.Platform.Drawing;

/// <summary>
/// Develops a picture: takes the crop of a <see cref="Development"/>, enlarged back to the
/// picture's own size with bilinear sampling, and lays its look over every pixel. It works on the
/// pixels alone, so a kept photo is developed the same with or without a window.
/// </summary>
public static class Darkroom
{
    /// <summary>A new picture of <paramref name="source"/>'s size, developed as <paramref name="development"/> says.</summary>
    public static Texture Develop(Texture source, Development development)
    {
        var result = new Texture(source.Width, source.Height, source.Name + " developed");
        DevelopInto(source, development, result);
        return result;
    }

    /// <summary>
    /// Develops <paramref name="source"/> into <paramref name="result"/>, a picture of the same size,
    /// and applies it: a preview that follows a finger redraws into one picture and makes none.
    /// </summary>
    public static void DevelopInto(Texture source, Development development, Texture result)
    {
        if (result.Width != source.Width || result.Height != source.Height)
        {
            throw new ArgumentException($"the developed picture must be {source.Width}x{source.Height}, not {result.Width}x{result.Height}", nameof(result));
        }
        development.Keep(out var x, out var y, out var step, out var look);
        var w = source.Width;
        var h = source.Height;
        var from = source.Pixels;
        var to = result.Pixels;
        var left = x * w;
        var top = y * h;
        // One pixel of the result is the crop's side of a pixel of the source.
        for (var py = 0; py < h; py++)
        {
            // Pixel centres map to pixel centres, so the whole square at size 1 is copied as it is.
            var sy = top + (py + 0.5f) * step - 0.5f;
            for (var px = 0; px < w; px++)
            {
                var sx = left + (px + 0.5f) * step - 0.5f;
                Sample(from, w, h, sx, sy, out var r, out var g, out var b, out var a);
                Tone(look, ref r, ref g, ref b);
                var i = (py * w + px) * 4;
                to[i] = Byte(r);
                to[i + 1] = Byte(g);
                to[i + 2] = Byte(b);
                to[i + 3] = Byte(a);
            }
        }
        result.Apply();
    }

    /// <summary>The look's change to one colour, channels from 0 to 1.</summary>
    public static void Tone(Development.Look look, ref float r, ref float g, ref float b)
    {
        switch (look)
        {
            case Development.Look.Warm:
                // Late sun through shallow water: reds and yellows up, the blue held back.
                r = r * 1.08f + 0.05f;
                g = g * 1.02f + 0.02f;
                b *= 0.8f;
                break;
            case Development.Look.DeepBlue:
                // The colour of the deep: red goes first, then green, and a blue veil over all.
                var l = Luma(r, g, b);
                r = r * 0.3f + l * 0.05f;
                g = g * 0.8f + 0.03f;
                b = b * 0.85f + l * 0.35f + 0.1f;
                break;
            case Development.Look.BlackAndWhite:
                // A touch of contrast keeps a grey sea from going flat.
                var v = (Luma(r, g, b) - 0.5f) * 1.1f + 0.5f;
                r = g = b = v;
                break;
            default:
                break;
        }
    }

    private static float Luma(float r, float g, float b) => 0.2126f * r + 0.7152f * g + 0.0722f * b;

    private static void Sample(byte[] p, int w, int h, float x, float y, out float r, out float g, out float b, out float a)
    {
        x = Math.Clamp(x, 0f, w - 1);
        y = Math.Clamp(y, 0f, h - 1);
        var x0 = (int)x;
        var y0 = (int)y;
        var x1 = Math.Min(x0 + 1, w - 1);
        var y1 = Math.Min(y0 + 1, h - 1);
        var fx = x - x0;
        var fy = y - y0;
        var i00 = (y0 * w + x0) * 4;
        var i10 = (y0 * w + x1) * 4;
        var i01 = (y1 * w + x0) * 4;
        var i11 = (y1 * w + x1) * 4;
        r = Mix(p[i00], p[i10], p[i01], p[i11], fx, fy);
        g = Mix(p[i00 + 1], p[i10 + 1], p[i01 + 1], p[i11 + 1], fx, fy);
        b = Mix(p[i00 + 2], p[i10 + 2], p[i01 + 2], p[i11 + 2], fx, fy);
        a = Mix(p[i00 + 3], p[i10 + 3], p[i01 + 3], p[i11 + 3], fx, fy);
    }

    private static float Mix(byte c00, byte c10, byte c01, byte c11, float fx, float fy)
    {
        var top = c00 + (c10 - c00) * fx;
        var bottom = c01 + (c11 - c01) * fx;
        return (top + (bottom - top) * fy) / 255f;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
