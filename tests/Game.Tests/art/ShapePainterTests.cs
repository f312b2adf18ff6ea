/*
 * Draws small pictures with ShapePainter, turns them into textures and checks the pixels. One test
 * draws the same picture in both coordinate frames and compares them channel by channel; the
 * others probe single pixels for gradient direction, body shading, eye placement and outline
 * width, or check the colour helpers directly.
 */
using Fathom.App.Art;
using Fathom.Platform;

namespace Fathom.Game.Tests.Art;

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
        // Heights become pixels by x * 32 and (1 - y) * 32, so the centre (0.6, 0.7) is (19.2,
        // 9.6) in the pixel picture below.
        up.Ellipse(0.6f, 0.7f, 0.4f, 0.2f, Red, Blue);
        up.RoundedRect(1.1f, 0.1f, 1.9f, 0.6f, 0.1f, Blue, Red);
        up.Polygon([new(0.1f, 0.1f), new(1.2f, 0.3f), new(0.4f, 0.5f)], Red.WithAlpha(0.5f));
        up.Fill(1f, 0f, 2f, 1f, (x, y) => x + y > 2.2f, Red, Blue);

        var px = new ShapePainter(64, 32);
        px.Ellipse(19.2f, 9.6f, 12.8f, 6.4f, Red, Blue);
        // Flipping y swaps the vertical edges: the upper edge 0.6 becomes 12.8 and the lower edge
        // 0.1 becomes 28.8.
        px.RoundedRect(35.2f, 12.8f, 60.8f, 28.8f, 3.2f, Blue, Red);
        px.Polygon([new(3.2f, 28.8f), new(38.4f, 22.4f), new(12.8f, 16f)], Red.WithAlpha(0.5f));
        // The predicate receives the painter's own coordinates, so the pixel version converts back
        // to heights before testing the same slanted line.
        px.Fill(32f, 0f, 64f, 32f, (x, y) => x / 32f + (32f - y) / 32f > 2.2f, Red, Blue);

        var a = up.ToTexture("up").Pixels;
        var b = px.ToTexture("pixels").Pixels;
        Assert.Equal(a.Length, b.Length);
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        }
        // The two frames reach the same point through different float arithmetic, so a channel may
        // round to a neighbouring value.
        Assert.True(worst <= 1, $"the frames differ by up to {worst} in a channel");
        // Two blank textures would also match, so something must have been drawn.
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
        // Rows count from the top here, and 4 and 27 both lie inside the ellipse, which spans 1.6
        // to 30.4.
        Assert.True(t.GetPixel(16, 4).R > t.GetPixel(16, 27).R);
        Assert.True(t.GetPixel(16, 4).B < t.GetPixel(16, 27).B);

        var body = yUp ? ShapePainter.YUp(64, 64) : new ShapePainter(64, 64);
        var (bc, rx, ry) = yUp ? (0.5f, 0.4f, 0.3f) : (32f, 25.6f, 19.2f);
        body.Body(bc, bc, rx, ry, Blue);
        // Both frames put the eye's centre at pixel (44.8, 32) with a radius of 6.4, which the
        // probes at the end rely on.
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
        // The stroke straddles the edge at y = 8, so row 7, just outside the polygon, holds the
        // edge colour while row 4 stays clear.
        Assert.Equal(Near(ShapePainter.Shade(Blue, 0.6f)), t.GetPixel(16, 7));
        Assert.Equal(0, t.GetPixel(16, 4).A8);
    }

    [Fact]
    public void Shading_darkens_lightens_and_keeps_alpha()
    {
        var c = new Colour(0.5f, 0.8f, 0.2f, 0.4f);
        Close(new Colour(0.25f, 0.4f, 0.1f, 0.4f), ShapePainter.Shade(c, 0.5f));
        // Green would reach 0.8 * 1.5 = 1.2 and is capped at 1.
        Close(new Colour(0.75f, 1f, 0.3f, 0.4f), ShapePainter.Shade(c, 1.5f));
        // Lightening by 0.5 goes half the way to white, so 0.2 becomes 0.6; scaling would give
        // another result.
        Close(new Colour(0.75f, 0.9f, 0.6f, 0.4f), ShapePainter.Lighten(c, 0.5f));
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
}
