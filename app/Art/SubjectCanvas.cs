/*
 * Builds a picture by painting filled shapes over one another into a buffer four times finer in
 * each direction, then averages that down into a texture. Each shape ends in Fill, which visits
 * the samples in a bounding box, asks the shape's own test whether each is covered, and blends the
 * covered ones over what is there. Later shapes therefore hide earlier ones, and ToTexture, which
 * only reads the buffer, shows the shapes painted before it is called.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Paints anti-aliased shapes for subject pictures: every shape is drawn at 4× into a float buffer
/// and filtered down. Coordinates run from 0 to 1 across the picture, y up, as the outlines are.
/// </summary>
internal sealed class SubjectCanvas
{
    private const int Oversample = 4;

    private readonly int width;
    private readonly int height;
    /// <summary>
    /// Rows run from the bottom, so sample (bx, by) sits at by * BigWidth + bx. Alpha is straight,
    /// not premultiplied; Over and ToTexture both rely on that.
    /// </summary>
    private readonly Colour[] big;

    public SubjectCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        big = new Colour[width * Oversample * height * Oversample];
    }

    private int BigWidth => width * Oversample;

    private int BigHeight => height * Oversample;

    public void Ellipse(float cx, float cy, float rx, float ry, Colour colour) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, colour, (x, y) =>
        {
            // Scaling by the radii reduces the test to a unit circle. A zero radius gives infinity
            // or NaN, neither of which is <= 1, so nothing is painted.
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        });

    /// <summary>An ellipse with a 2 px outline a shade darker, a lighter back and a darker belly.</summary>
    public void Body(float cx, float cy, float rx, float ry, Colour colour)
    {
        var edge = 2f / (width * 1f);
        Ellipse(cx, cy, rx + edge, ry + edge, Shade(colour, 0.6f));
        Ellipse(cx, cy, rx, ry, colour);
        // Back and belly each reach 0.8 of ry from the centre (0.35 + 0.45 and 0.45 + 0.35), so
        // neither covers the outline.
        Ellipse(cx, cy + ry * 0.35f, rx * 0.8f, ry * 0.45f, Shade(colour, 1.15f));
        Ellipse(cx, cy - ry * 0.45f, rx * 0.75f, ry * 0.35f, Shade(colour, 0.85f));
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Colour colour)
    {
        // The lambda below cannot capture a span, hence the array. An empty span throws at
        // copy[0].
        var copy = points.ToArray();
        var min = copy[0];
        var max = copy[0];
        foreach (var p in copy)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Fill(min.X, min.Y, max.X, max.Y, colour, (x, y) => Inside(copy, new Vector2(x, y)));
    }

    /// <summary>A polygon with a darker outline around it.</summary>
    public void OutlinedPolygon(ReadOnlySpan<Vector2> points, Colour colour)
    {
        var centre = Vector2.Zero;
        foreach (var p in points)
        {
            centre += p;
        }
        centre /= points.Length;
        var grown = new Vector2[points.Length];
        var edge = 2f / width;
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            // Each corner moves away from the mean of the corners by two final pixels' worth of
            // the width. A corner lying on the mean has no direction, and normalising it would
            // give NaN.
            grown[i] = points[i] + (d.LengthSquared() > 0f ? Vector2.Normalize(d) * edge : Vector2.Zero);
        }
        Polygon(grown, Shade(colour, 0.6f));
        Polygon(points, colour);
    }

    public void Eye(float cx, float cy, float r)
    {
        Ellipse(cx, cy, r, r, Colour.White);
        Ellipse(cx + r * 0.15f, cy, r * 0.6f, r * 0.6f, Colour.FromHex("#101820"));
        // The glint's centre is about 0.35r from the pupil's, and 0.35 + 0.22 is under 0.6, so it
        // stays within the pupil.
        Ellipse(cx - r * 0.1f, cy + r * 0.25f, r * 0.22f, r * 0.22f, Colour.White);
    }

    public static Colour Shade(Colour c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    public Texture ToTexture(string name)
    {
        var texture = new Texture(width, height, name);
        const float n = Oversample * Oversample;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Oversample; sy++)
                {
                    for (var sx = 0; sx < Oversample; sx++)
                    {
                        var c = big[(y * Oversample + sy) * BigWidth + x * Oversample + sx];
                        // With 4 of 16 samples opaque red and the rest clear, r and a both reach
                        // 4: the pixel is full red at alpha 0.25.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                // Colours are averaged weighted by coverage, so edges do not darken.
                var colour = a > 0f ? new Colour(r / a, g / a, b / a, a / n) : Colour.Clear;
                // Rows of a texture run from the top; the canvas's y runs up.
                texture.SetPixel(x, height - 1 - y, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    private void Fill(float x0, float y0, float x1, float y1, Colour colour, Func<float, float, bool> inside)
    {
        // Clipping to the buffer lets a shape hang over the edge; one wholly outside leaves a loop
        // that never runs.
        var bx0 = Math.Max(0, (int)MathF.Floor(x0 * BigWidth));
        var bx1 = Math.Min(BigWidth - 1, (int)MathF.Ceiling(x1 * BigWidth));
        var by0 = Math.Max(0, (int)MathF.Floor(y0 * BigHeight));
        var by1 = Math.Min(BigHeight - 1, (int)MathF.Ceiling(y1 * BigHeight));
        for (var by = by0; by <= by1; by++)
        {
            // Samples are tested at their centres, hence the half.
            var y = (by + 0.5f) / BigHeight;
            for (var bx = bx0; bx <= bx1; bx++)
            {
                var x = (bx + 0.5f) / BigWidth;
                if (inside(x, y))
                {
                    var i = by * BigWidth + bx;
                    big[i] = Over(colour, big[i]);
                }
            }
        }
    }

    private static Colour Over(Colour top, Colour under)
    {
        // Source-over blending. The division by a below undoes the alpha weighting: a
        // half-transparent top over a clear sample keeps its own colour at alpha 0.5.
        var a = top.A + under.A * (1f - top.A);
        if (a <= 0f)
        {
            return Colour.Clear;
        }
        return new Colour(
            (top.R * top.A + under.R * under.A * (1f - top.A)) / a,
            (top.G * top.A + under.G * under.A * (1f - top.A)) / a,
            (top.B * top.A + under.B * under.A * (1f - top.A)) / a,
            a);
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd rule: each edge crossed to the right of p flips the answer. The first test
            // passes only when the ends lie on different sides of p.Y, so b.Y - a.Y is not zero in
            // the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
