using System.Buffers;
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Paints anti-aliased shapes by drawing at four times the size and averaging down. Shapes are laid
/// over what is there. A painter made with the constructor takes pixels of the final image, rows
/// from the top; one made with <see cref="YUp"/> takes heights of the picture with y up, as
/// outlines and colliders are given. Either way "top" and "bottom" mean as the picture is seen.
///
/// The shapes are kept as they are given and laid when the picture is made, a band of rows at a
/// time: sixteen samples of four floats a pixel would take a quarter of a gigabyte for a large
/// rock, where a band takes a few megabytes. Each sample is laid by the same shapes in the same
/// order either way, so the picture is the same to the last bit.
/// </summary>
public sealed class ShapePainter
{
    private const int S = 4;
    private const float OutlineWidth = 2f;
    private const float OutlineShade = 0.6f;

    /// <summary>Samples in a band at most (4 MB): as many whole rows of pixels as fit, one at least.</summary>
    private const int BandSamples = 1 << 18;
    private static readonly Colour Pupil = Colour.FromHex("#101820");

    private readonly int width;
    private readonly int height;
    private readonly float pixelsPerUnit;
    private readonly bool yUp;

    /// <summary>The shapes given so far, in order; each lays its part of the band in hand.</summary>
    private readonly List<Action> shapes = [];

    /// <summary>Samples of the band being laid, and its first and last sample rows.</summary>
    private Vector4[] samples = [];

    private int bandFirst;
    private int bandLast;

    public ShapePainter(int width, int height)
        : this(width, height, 1f, false)
    {
    }

    private ShapePainter(int width, int height, float pixelsPerUnit, bool yUp)
    {
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.yUp = yUp;
    }

    /// <summary>A painter whose coordinates run 0..1 up the picture and as far across as its shape gives (width / height).</summary>
    public static ShapePainter YUp(int width, int height) => new(width, height, height, true);

    /// <summary>A colour times a factor (below 1 darker, above 1 lighter), kept in range; alpha is kept.</summary>
    public static Colour Shade(Colour c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    /// <summary>A colour moved the given part of the way to white; alpha is kept.</summary>
    public static Colour Lighten(Colour c, float amount) => Colour.Lerp(c, Colour.White with { A = c.A }, amount);

    public void Ellipse(float cx, float cy, float rx, float ry, Colour top, Colour? bottom = null) =>
        EllipseAt(ToPixels(cx, cy), new Vector2(rx, ry) * pixelsPerUnit, top, bottom ?? top);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Colour top, Colour? bottom = null)
    {
        var a = ToPixels(x0, y0);
        var b = ToPixels(x1, y1);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Lay(min.X, min.Y, max.X, max.Y, new RoundedRectShape(min, max, radius * pixelsPerUnit), top, bottom ?? top);
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Colour colour) => PolygonAt(ToPixels(points), colour);

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public void Star(float cx, float cy, float outer, float inner, int points, Colour colour)
    {
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polygon(corners, colour);
    }

    /// <summary>A polygon with a 2 px outline a shade darker, grown out from its middle.</summary>
    public void OutlinedPolygon(ReadOnlySpan<Vector2> points, Colour colour)
    {
        var inner = ToPixels(points);
        var centre = Vector2.Zero;
        foreach (var p in inner)
        {
            centre += p;
        }
        centre /= inner.Length;
        var grown = new Vector2[inner.Length];
        for (var i = 0; i < inner.Length; i++)
        {
            var d = inner[i] - centre;
            grown[i] = inner[i] + (d.LengthSquared() > 0f ? Vector2.Normalize(d) * OutlineWidth : Vector2.Zero);
        }
        PolygonAt(grown, Shade(colour, OutlineShade));
        PolygonAt(inner, colour);
    }

    /// <summary>An ellipse with a 2 px outline a shade darker, a lighter back and a darker belly.</summary>
    public void Body(float cx, float cy, float rx, float ry, Colour colour)
    {
        var c = ToPixels(cx, cy);
        var r = new Vector2(rx, ry) * pixelsPerUnit;
        var outline = Shade(colour, OutlineShade);
        EllipseAt(c, r + new Vector2(OutlineWidth), outline, outline);
        EllipseAt(c, r, colour, colour);
        var back = Shade(colour, 1.15f);
        EllipseAt(new Vector2(c.X, c.Y - r.Y * 0.35f), new Vector2(r.X * 0.8f, r.Y * 0.45f), back, back);
        var belly = Shade(colour, 0.85f);
        EllipseAt(new Vector2(c.X, c.Y + r.Y * 0.45f), new Vector2(r.X * 0.75f, r.Y * 0.35f), belly, belly);
    }

    /// <summary>A round white eye looking right, with a dark pupil and a glint above it.</summary>
    public void Eye(float cx, float cy, float radius)
    {
        var c = ToPixels(cx, cy);
        var r = radius * pixelsPerUnit;
        EllipseAt(c, new Vector2(r), Colour.White, Colour.White);
        EllipseAt(new Vector2(c.X + r * 0.15f, c.Y), new Vector2(r * 0.6f), Pupil, Pupil);
        EllipseAt(new Vector2(c.X - r * 0.1f, c.Y - r * 0.25f), new Vector2(r * 0.22f), Colour.White, Colour.White);
    }

    /// <summary>
    /// A shape given by a test of points (in this painter's coordinates) inside a box, with a colour
    /// running from the box's top to its bottom.
    /// </summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Colour top, Colour bottom)
    {
        var a = ToPixels(x0, y0);
        var b = ToPixels(x1, y1);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Lay(min.X, min.Y, max.X, max.Y, new TestedShape(inside, yUp, pixelsPerUnit, height), top, bottom);
    }

    /// <summary>Lays the shapes given so far, band by band, and averages the samples down into a texture (colour weighted by coverage).</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(width, height, name);
        if (width > 0 && height > 0)
        {
            var rowLength = width * S;
            var bandRows = Math.Clamp(BandSamples / (rowLength * S), 1, height);
            var band = ArrayPool<Vector4>.Shared.Rent(rowLength * S * bandRows);
            try
            {
                samples = band;
                for (var top = 0; top < height; top += bandRows)
                {
                    var rows = Math.Min(bandRows, height - top);
                    bandFirst = top * S;
                    bandLast = (top + rows) * S - 1;
                    Array.Clear(band, 0, rowLength * S * rows);
                    foreach (var shape in shapes)
                    {
                        shape();
                    }
                    AverageDown(texture.Pixels, top, rows);
                }
            }
            finally
            {
                samples = [];
                ArrayPool<Vector4>.Shared.Return(band);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels of the band's <paramref name="rows"/> rows from <paramref name="top"/>, from its samples.</summary>
    private void AverageDown(byte[] p, int top, int rows)
    {
        var rowLength = width * S;
        for (var y = top; y < top + rows; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var first = (y - top) * S * rowLength + x * S;
                // Most pictures are mostly empty: a pixel no shape touched stays as the texture starts, all zero.
                if (Untouched(first, rowLength))
                {
                    continue;
                }
                var sum = Vector3.Zero;
                var alpha = 0f;
                for (var j = 0; j < S; j++)
                {
                    for (var i = 0; i < S; i++)
                    {
                        var s = samples[first + j * rowLength + i];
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
    }

    private bool Untouched(int first, int rowLength)
    {
        for (var j = 0; j < S; j++)
        {
            var row = first + j * rowLength;
            for (var i = 0; i < S; i++)
            {
                if (samples[row + i].W != 0f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private Vector2 ToPixels(float x, float y) =>
        yUp ? new Vector2(x * pixelsPerUnit, height - y * pixelsPerUnit) : new Vector2(x, y);

    private Vector2[] ToPixels(ReadOnlySpan<Vector2> points)
    {
        var pixels = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            pixels[i] = ToPixels(points[i].X, points[i].Y);
        }
        return pixels;
    }

    private void EllipseAt(Vector2 c, Vector2 r, Colour top, Colour bottom)
    {
        Lay(c.X - r.X, c.Y - r.Y, c.X + r.X, c.Y + r.Y, new EllipseShape(c, r), top, bottom);
    }

    private void PolygonAt(Vector2[] points, Colour colour)
    {
        var box = Bounds2.FromPoints(points);
        Lay(box.Min.X, box.Min.Y, box.Max.X, box.Max.Y, new PolygonShape(points), colour, colour);
    }

    /// <summary>Keeps a shape, to be laid over the samples of each band in turn.</summary>
    private void Lay<T>(float x0, float y0, float x1, float y1, T shape, Colour top, Colour bottom) where T : struct, IRowShape =>
        shapes.Add(() =>
        {
            var rows = shape;
            FillPixels(x0, y0, x1, y1, ref rows, top, bottom);
        });

    /// <summary>
    /// Lays a shape over the samples of the band in hand; the box and the test are in pixels, rows
    /// from the top. A convex shape's samples in a row form one run, so only its two ends are
    /// searched for and the run between them is laid without testing; an opaque colour simply
    /// replaces what is under it.
    /// </summary>
    private void FillPixels<T>(float x0, float y0, float x1, float y1, ref T shape, Colour top, Colour bottom) where T : struct, IRowShape
    {
        var sx0 = Math.Max(0, (int)MathF.Floor(x0 * S));
        var sy0 = Math.Max(0, (int)MathF.Floor(y0 * S));
        var sx1 = Math.Min(width * S - 1, (int)MathF.Ceiling(x1 * S));
        var sy1 = Math.Min(height * S - 1, (int)MathF.Ceiling(y1 * S));
        sy0 = Math.Max(sy0, bandFirst);
        sy1 = Math.Min(sy1, bandLast);
        var span = MathF.Max(y1 - y0, 1e-3f);
        for (var sy = sy0; sy <= sy1; sy++)
        {
            var y = (sy + 0.5f) / S;
            var c = Colour.Lerp(top, bottom, Math.Clamp((y - y0) / span, 0f, 1f));
            var src = new Vector4(c.R, c.G, c.B, c.A);
            var row = samples.AsSpan((sy - bandFirst) * width * S, width * S);
            shape.StartRow(y);
            if (shape.Convex)
            {
                var first = sx0;
                while (first <= sx1 && !shape.Inside((first + 0.5f) / S))
                {
                    first++;
                }
                var last = sx1;
                while (last > first && !shape.Inside((last + 0.5f) / S))
                {
                    last--;
                }
                if (first <= last)
                {
                    Lay(row[first..(last + 1)], src);
                }
                continue;
            }
            for (var sx = sx0; sx <= sx1; sx++)
            {
                if (shape.Inside((sx + 0.5f) / S))
                {
                    Lay(ref row[sx], src);
                }
            }
        }
    }

    private static void Lay(Span<Vector4> run, Vector4 src)
    {
        if (src.W == 1f)
        {
            run.Fill(src);
            return;
        }
        foreach (ref var dst in run)
        {
            Lay(ref dst, src);
        }
    }

    /// <summary>Source over destination; an opaque source gives exactly itself.</summary>
    private static void Lay(ref Vector4 dst, Vector4 src)
    {
        if (src.W == 1f)
        {
            dst = src;
            return;
        }
        var a = src.W + dst.W * (1f - src.W);
        if (a <= 0f)
        {
            return;
        }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>
    /// Which samples of a row a shape covers. Rows are set up in turn; within a row a convex shape
    /// may be asked about any x, any other only about rising x.
    /// </summary>
    private interface IRowShape
    {
        /// <summary>Whether the samples a row covers always form one unbroken run.</summary>
        bool Convex { get; }

        void StartRow(float y);

        bool Inside(float x);
    }

    private struct EllipseShape(Vector2 c, Vector2 r) : IRowShape
    {
        private float dy2;

        public readonly bool Convex => true;

        public void StartRow(float y)
        {
            var dy = (y - c.Y) / r.Y;
            dy2 = dy * dy;
        }

        public readonly bool Inside(float x)
        {
            var dx = (x - c.X) / r.X;
            return dx * dx + dy2 <= 1f;
        }
    }

    private struct RoundedRectShape(Vector2 min, Vector2 max, float r) : IRowShape
    {
        private float qy2;

        public readonly bool Convex => true;

        public void StartRow(float y)
        {
            var qy = MathF.Max(MathF.Max(min.Y + r - y, y - (max.Y - r)), 0f);
            qy2 = qy * qy;
        }

        public readonly bool Inside(float x)
        {
            var qx = MathF.Max(MathF.Max(min.X + r - x, x - (max.X - r)), 0f);
            return qx * qx + qy2 <= r * r;
        }
    }

    /// <summary>
    /// Even-odd filling: a sample is inside when an odd number of the row's edge crossings lie to
    /// its right. The crossings are worked out once a row and sorted, so rising x only counts past them.
    /// </summary>
    private struct PolygonShape(Vector2[] poly) : IRowShape
    {
        private readonly float[] crossings = new float[poly.Length];
        private int count;
        private int passed;

        public readonly bool Convex => false;

        public void StartRow(float y)
        {
            count = 0;
            passed = 0;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[i];
                var b = poly[j];
                if ((a.Y > y) != (b.Y > y))
                {
                    var at = (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X;
                    // x < NaN never holds, so such a crossing never counts.
                    if (!float.IsNaN(at))
                    {
                        crossings[count++] = at;
                    }
                }
            }
            Array.Sort(crossings, 0, count);
        }

        public bool Inside(float x)
        {
            while (passed < count && !(x < crossings[passed]))
            {
                passed++;
            }
            return ((count - passed) & 1) == 1;
        }
    }

    /// <summary>A shape given by a test of points in the painter's own coordinates.</summary>
    private struct TestedShape(Func<float, float, bool> inside, bool yUp, float pixelsPerUnit, int height) : IRowShape
    {
        private float rowY;

        public readonly bool Convex => false;

        public void StartRow(float y) => rowY = y;

        public readonly bool Inside(float x) => yUp ? inside(x / pixelsPerUnit, (height - rowY) / pixelsPerUnit) : inside(x, rowY);
    }
}
