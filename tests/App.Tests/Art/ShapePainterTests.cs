using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;

namespace Fathom.App.Tests.Art;

/// <summary>The painter's two coordinate frames and the shapes built from its primitives.</summary>
public sealed class ShapePainterTests
{
    private static readonly Colour Red = Colour.FromHex("#E04040");
    private static readonly Colour Blue = Colour.FromHex("#3050D0");

    [Fact]
    public void A_picture_in_heights_with_y_up_matches_the_same_picture_in_pixels()
    {
        // 64 x 32: one unit is 32 px, and y = 1 is the top row.
        var up = ShapePainter.YUp(64, 32);
        up.Ellipse(0.6f, 0.7f, 0.4f, 0.2f, Red, Blue);
        up.RoundedRect(1.1f, 0.1f, 1.9f, 0.6f, 0.1f, Blue, Red);
        up.Polygon([new(0.1f, 0.1f), new(1.2f, 0.3f), new(0.4f, 0.5f)], Red.WithAlpha(0.5f));
        up.Fill(1f, 0f, 2f, 1f, (x, y) => x + y > 2.2f, Red, Blue);

        var px = new ShapePainter(64, 32);
        px.Ellipse(19.2f, 9.6f, 12.8f, 6.4f, Red, Blue);
        px.RoundedRect(35.2f, 12.8f, 60.8f, 28.8f, 3.2f, Blue, Red);
        px.Polygon([new(3.2f, 28.8f), new(38.4f, 22.4f), new(12.8f, 16f)], Red.WithAlpha(0.5f));
        px.Fill(32f, 0f, 64f, 32f, (x, y) => x / 32f + (32f - y) / 32f > 2.2f, Red, Blue);

        var a = up.ToTexture("up").Pixels;
        var b = px.ToTexture("pixels").Pixels;
        Assert.Equal(a.Length, b.Length);
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        }
        Assert.True(worst <= 1, $"the frames differ by up to {worst} in a channel");
        Assert.Contains(a, v => v != 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Top_and_bottom_are_as_the_picture_is_seen(bool yUp)
    {
        var p = yUp ? ShapePainter.YUp(32, 32) : new ShapePainter(32, 32);
        var (c, r) = yUp ? (0.5f, 0.45f) : (16f, 14.4f);
        p.Ellipse(c, c, r, r, Red, Blue);
        var t = p.ToTexture("gradient");
        Assert.True(t.GetPixel(16, 4).R > t.GetPixel(16, 27).R);
        Assert.True(t.GetPixel(16, 4).B < t.GetPixel(16, 27).B);

        var body = yUp ? ShapePainter.YUp(64, 64) : new ShapePainter(64, 64);
        var (bc, rx, ry) = yUp ? (0.5f, 0.4f, 0.3f) : (32f, 25.6f, 19.2f);
        body.Body(bc, bc, rx, ry, Blue);
        body.Eye(bc + rx * 0.5f, bc, yUp ? 0.1f : 6.4f);
        var b = body.ToTexture("body");
        // The back above the middle is lighter than the belly below it.
        Assert.True(Brightness(b.GetPixel(20, 26)) > Brightness(b.GetPixel(20, 40)));
        // The pupil sits forward (right) of the eye's centre, the glint above it.
        Assert.True(Brightness(b.GetPixel(46, 32)) < 0.15f);
        Assert.Equal(Colour.White, b.GetPixel(44, 30));
    }

    [Fact]
    public void An_outlined_polygon_has_a_darker_edge_two_pixels_wide()
    {
        var p = new ShapePainter(32, 32);
        p.OutlinedPolygon([new(8f, 8f), new(24f, 8f), new(24f, 24f), new(8f, 24f)], Blue);
        var t = p.ToTexture("outlined");
        Assert.Equal(Blue, t.GetPixel(16, 16));
        Assert.Equal(Near(ShapePainter.Shade(Blue, 0.6f)), t.GetPixel(16, 7));
        Assert.Equal(0, t.GetPixel(16, 4).A8);
    }

    [Fact]
    public void Shading_darkens_lightens_and_keeps_alpha()
    {
        var c = new Colour(0.5f, 0.8f, 0.2f, 0.4f);
        Close(new Colour(0.25f, 0.4f, 0.1f, 0.4f), ShapePainter.Shade(c, 0.5f));
        Close(new Colour(0.75f, 1f, 0.3f, 0.4f), ShapePainter.Shade(c, 1.5f));
        Close(new Colour(0.75f, 0.9f, 0.6f, 0.4f), ShapePainter.Lighten(c, 0.5f));
    }

    [Fact]
    public void Ellipses_rectangles_and_polygons_are_the_same_pixels_as_their_point_tests_filled_sample_by_sample()
    {
        // Each shape is painted twice: by its own fill, and by the plain fill that asks a test of
        // every sample. Opaque and translucent, overlapping, clipped at the edges, a concave polygon.
        Vector2[] arrow = [new(4f, 40f), new(30f, 6f), new(58f, 40f), new(30f, 24f)];
        Vector2[] bow = [new(10f, 10f), new(54f, 38f), new(54f, 10f), new(10f, 38f)];
        var glass = Blue.WithAlpha(0.45f);
        var own = new ShapePainter(64, 48);
        var tested = new ShapePainter(64, 48);
        own.Ellipse(20f, 20f, 18f, 11f, Red, Blue);
        Ellipse(tested, 20f, 20f, 18f, 11f, Red, Blue);
        own.Ellipse(60f, 4f, 9f, 14f, glass);
        Ellipse(tested, 60f, 4f, 9f, 14f, glass, glass);
        own.RoundedRect(30f, 12f, 70f, 44f, 7f, glass, Red);
        RoundedRect(tested, 30f, 12f, 70f, 44f, 7f, glass, Red);
        own.RoundedRect(-5f, 30f, 12.3f, 47.1f, 0f, Red);
        RoundedRect(tested, -5f, 30f, 12.3f, 47.1f, 0f, Red, Red);
        own.Polygon(arrow, glass);
        Polygon(tested, arrow, glass);
        own.Polygon(bow, Red);
        Polygon(tested, bow, Red);
        // Slivers a sample or two wide.
        own.Ellipse(40.1f, 30.2f, 0.2f, 3f, Red);
        Ellipse(tested, 40.1f, 30.2f, 0.2f, 3f, Red, Red);
        own.RoundedRect(50.05f, 2f, 50.4f, 9f, 0f, glass);
        RoundedRect(tested, 50.05f, 2f, 50.4f, 9f, 0f, glass, glass);
        Assert.Equal(tested.ToTexture("tested").Pixels, own.ToTexture("own").Pixels);
    }

    [Fact]
    public void A_translucent_shape_lets_what_is_under_it_show_and_an_opaque_one_covers_it()
    {
        var p = new ShapePainter(8, 8);
        p.RoundedRect(0f, 0f, 8f, 4f, 0f, Red);
        p.RoundedRect(0f, 0f, 8f, 8f, 0f, Blue.WithAlpha(0.25f));
        p.RoundedRect(4f, 0f, 8f, 8f, 0f, Blue);
        var t = p.ToTexture("layers");
        Assert.Equal(Near(Colour.Lerp(Red, Blue, 0.25f)), t.GetPixel(1, 1));
        Assert.Equal(Near(Blue.WithAlpha(0.25f)), t.GetPixel(1, 6));
        Assert.Equal(Blue, t.GetPixel(6, 1));
        Assert.Equal(Blue, t.GetPixel(6, 6));
    }

    private static void Ellipse(ShapePainter p, float cx, float cy, float rx, float ry, Colour top, Colour bottom) =>
        p.Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, top, bottom);

    private static void RoundedRect(ShapePainter p, float x0, float y0, float x1, float y1, float r, Colour top, Colour bottom) =>
        p.Fill(x0, y0, x1, y1, (x, y) =>
        {
            var qx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
            var qy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
            return qx * qx + qy * qy <= r * r;
        }, top, bottom);

    /// <summary>Even-odd: inside when a ray to the right crosses the outline an odd number of times.</summary>
    private static void Polygon(ShapePainter p, Vector2[] poly, Colour colour)
    {
        var min = poly.Aggregate(Vector2.Min);
        var max = poly.Aggregate(Vector2.Max);
        p.Fill(min.X, min.Y, max.X, max.Y, (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var (a, b) = (poly[i], poly[j]);
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside;
        }, colour, colour);
    }

    private static void Close(Colour expected, Colour actual)
    {
        Assert.Equal(expected.R, actual.R, 1e-5f);
        Assert.Equal(expected.G, actual.G, 1e-5f);
        Assert.Equal(expected.B, actual.B, 1e-5f);
        Assert.Equal(expected.A, actual.A, 1e-5f);
    }

    private static float Brightness(Colour c) => (c.R + c.G + c.B) / 3f;

    /// <summary>A colour as a texture stores it (8 bits a channel).</summary>
    private static Colour Near(Colour c) => Colour.FromBytes(c.R8, c.G8, c.B8, c.A8);

    /// <summary>Shapes over and across many rows: gradients, a translucent polygon, a tested fill, a rounded box.</summary>
    private static ShapePainter PaintTall(int width)
    {
        var p = new ShapePainter(width, 200);
        p.Ellipse(50f, 60f, 45f, 58f, Red, Blue);
        p.RoundedRect(10f, 20f, 90f, 180f, 12f, Blue.WithAlpha(0.6f), Red);
        p.Polygon([new(5f, 195f), new(95f, 100f), new(40f, 3f), new(70f, 150f)], Red.WithAlpha(0.5f));
        p.Fill(0f, 90f, 100f, 140f, static (x, y) => ((int)(x / 7f) + (int)(y / 5f)) % 2 == 0, Blue, Red.WithAlpha(0.3f));
        return p;
    }

    [Fact]
    public void A_picture_laid_in_many_bands_is_the_same_as_one_laid_in_few()
    {
        // Bands hold as many whole rows as fit: the wide picture is laid in bands of 27 rows, the
        // narrow one in two. The narrow one's columns are the wide one's first.
        var wide = PaintTall(600);
        var narrow = PaintTall(100);
        var a = wide.ToTexture("wide");
        var b = narrow.ToTexture("narrow");
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                Assert.True(a.GetPixel(x, y) == b.GetPixel(x, y), $"pixel {x}, {y}: {a.GetPixel(x, y)} laid in many bands, {b.GetPixel(x, y)} in few");
            }
        }
        Assert.Contains(b.Pixels, v => v != 0);

        // Painting on after a picture was taken lays the new shape over all the old ones.
        wide.Ellipse(50f, 100f, 20f, 90f, Blue.WithAlpha(0.5f));
        var fresh = PaintTall(600);
        fresh.Ellipse(50f, 100f, 20f, 90f, Blue.WithAlpha(0.5f));
        Assert.Equal(fresh.ToTexture("fresh").Pixels, wide.ToTexture("again").Pixels);
    }
}
