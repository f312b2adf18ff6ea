using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Hosting;

/// <summary>
/// Paints pictures into textures from code: each pixel is the average of 4 × 4 samples of a shape
/// function, so edges come out anti-aliased. Coordinates handed to the shape run 0..1 across and
/// 0..1 up (y up), whatever the texture's size.
/// </summary>
public static class Painter
{
    private const int Samples = 4;

    /// <summary>The colour of the picture at a point (x, y in 0..1, y up); Colour.Clear for nothing.</summary>
    public delegate Colour Shape(float x, float y);

    public static Texture Paint(string name, int width, int height, Shape shape)
    {
        var texture = new Texture(width, height, name);
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Samples) / width;
                        var y = 1f - (py + (sy + 0.5f) / Samples) / height;
                        var c = shape(x, y);
                        // Average premultiplied, so transparent samples do not darken the edge.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                const float n = Samples * Samples;
                var colour = a <= 0f ? Colour.Clear : new Colour(r / a, g / a, b / a, a / n);
                texture.SetPixel(px, py, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Draws the top shape over the bottom one.</summary>
    public static Colour Over(Colour top, Colour bottom)
    {
        var a = top.A + bottom.A * (1f - top.A);
        if (a <= 0f)
        {
            return Colour.Clear;
        }
        return new Colour(
            (top.R * top.A + bottom.R * bottom.A * (1f - top.A)) / a,
            (top.G * top.A + bottom.G * bottom.A * (1f - top.A)) / a,
            (top.B * top.A + bottom.B * bottom.A * (1f - top.A)) / a,
            a);
    }

    /// <summary>Signed distance-like value of an ellipse: below 1 inside.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radius)
    {
        var d = (p - centre) / radius;
        return d.Length();
    }

    public static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>A colour a shade darker (for outlines) or lighter (negative amount).</summary>
    public static Colour Shade(Colour c, float amount) =>
        amount >= 0f
            ? new Colour(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A)
            : Colour.Lerp(c, Colour.White with { A = c.A }, -amount);
}
