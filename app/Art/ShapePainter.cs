using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Paints anti-aliased shapes by drawing at four times the size and averaging down. Coordinates
/// are pixels of the final image, rows from the top. Shapes are laid over what is there.
/// </summary>
public sealed class ShapePainter
{
    private const int S = 4;
    private readonly int width;
    private readonly int height;
    private readonly Vector4[] samples;

    public ShapePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        samples = new Vector4[width * S * height * S];
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Colour top, Colour? bottom = null) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, top, bottom ?? top);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Colour top, Colour? bottom = null) =>
        Fill(x0, y0, x1, y1, (x, y) =>
        {
            var qx = MathF.Max(MathF.Max(x0 + radius - x, x - (x1 - radius)), 0f);
            var qy = MathF.Max(MathF.Max(y0 + radius - y, y - (y1 - radius)), 0f);
            return qx * qx + qy * qy <= radius * radius;
        }, top, bottom ?? top);

    public void Polygon(Vector2[] points, Colour colour)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        Fill(x0, y0, x1, y1, (x, y) => Inside(points, x, y), colour, colour);
    }

    /// <summary>A shape given by a test of points, with a colour running from its top to its bottom.</summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Colour top, Colour bottom)
    {
        var sx0 = Math.Max(0, (int)MathF.Floor(x0 * S));
        var sy0 = Math.Max(0, (int)MathF.Floor(y0 * S));
        var sx1 = Math.Min(width * S - 1, (int)MathF.Ceiling(x1 * S));
        var sy1 = Math.Min(height * S - 1, (int)MathF.Ceiling(y1 * S));
        var span = MathF.Max(y1 - y0, 1e-3f);
        for (var sy = sy0; sy <= sy1; sy++)
        {
            var y = (sy + 0.5f) / S;
            var c = Colour.Lerp(top, bottom, Math.Clamp((y - y0) / span, 0f, 1f));
            var src = new Vector4(c.R, c.G, c.B, c.A);
            for (var sx = sx0; sx <= sx1; sx++)
            {
                var x = (sx + 0.5f) / S;
                if (!inside(x, y))
                {
                    continue;
                }
                ref var dst = ref samples[sy * width * S + sx];
                var a = src.W + dst.W * (1f - src.W);
                if (a <= 0f)
                {
                    continue;
                }
                var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
                dst = new Vector4(rgb, a);
            }
        }
    }

    /// <summary>Averages the samples down into a texture (colour weighted by coverage).</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(width, height, name);
        var p = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                var alpha = 0f;
                for (var j = 0; j < S; j++)
                {
                    for (var i = 0; i < S; i++)
                    {
                        var s = samples[(y * S + j) * width * S + x * S + i];
                        sum += new Vector3(s.X, s.Y, s.Z) * s.W;
                        alpha += s.W;
                    }
                }
                var k = (y * width + x) * 4;
                var rgb = alpha > 0f ? sum / alpha : Vector3.Zero;
                p[k] = Colour.ToByte(rgb.X);
                p[k + 1] = Colour.ToByte(rgb.Y);
                p[k + 2] = Colour.ToByte(rgb.Z);
                p[k + 3] = Colour.ToByte(alpha / (S * S));
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool Inside(Vector2[] poly, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
