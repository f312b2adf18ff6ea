/*
 * Computes pictures from formulas, one colour per pixel, and keeps no state between calls. Water
 * writes its own pixels into a texture, while the other methods hand Painter.Paint a size and a
 * function from a position, in fractions of the picture, to a colour. Within such a function an
 * ellipse value below 1 means inside, and shapes are tested from front to back, so the first hit
 * decides the pixel. Positions that hit nothing become Colour.Clear.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Hosting;

/// <summary>The showcase's pictures, painted once at start-up.</summary>
public static class Art
{
    /// <summary>The water behind everything: a tall strip of the depth gradient, stretched over the view.</summary>
    public static Texture Water(float topFraction, float bottomFraction)
    {
        var texture = new Texture(4, 256, "Water");
        for (var y = 0; y < 256; y++)
        {
            // Dividing by 255 gives row 0 exactly topFraction and row 255 exactly bottomFraction.
            // From 0.2 to 0.6, row 51 gets 0.2 + 0.4 * 0.2 = 0.28.
            var t = topFraction + (bottomFraction - topFraction) * (y / 255f);
            var c = GradientPresets.Water.Evaluate(t);
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A fish facing right: lighter back, darker belly, outline, a tail and an eye with a highlight.</summary>
    public static Texture Fish(string name, Colour body)
    {
        var back = Painter.Shade(body, -0.35f);
        var belly = Painter.Shade(body, 0.3f);
        var outline = Painter.Shade(body, 0.45f);
        return Painter.Paint(name, 128, 64, (x, y) =>
        {
            // The picture is twice as wide as it is high, so x is doubled to make a unit equally
            // long both ways; without it the eye's equal radii would draw an oval.
            var p = new Vector2(x * 2f, y);
            var e = Painter.Ellipse(p, new Vector2(1.15f, 0.5f), new Vector2(0.72f, 0.36f));
            var tail = Painter.InTriangle(p, new Vector2(0.52f, 0.5f), new Vector2(0.06f, 0.86f), new Vector2(0.06f, 0.14f));
            var fin = Painter.InTriangle(p, new Vector2(0.95f, 0.8f), new Vector2(1.35f, 0.84f), new Vector2(1.05f, 0.98f));
            var eye = Painter.Ellipse(p, new Vector2(1.55f, 0.58f), new Vector2(0.07f, 0.07f));
            var glint = Painter.Ellipse(p, new Vector2(1.57f, 0.61f), new Vector2(0.025f, 0.025f));
            // The glint lies inside the eye and the eye inside the body, so the smaller shape must
            // be tested first or it would be covered.
            if (glint < 1f)
            {
                return Colour.White;
            }
            if (eye < 1f)
            {
                return Colour.FromHex("#101820");
            }
            if (e < 1f)
            {
                // The body spans y from 0.14 to 0.86, so the blend runs from 0 at the belly to 1
                // at the back.
                var shade = Colour.Lerp(belly, back, (y - 0.14f) / 0.72f);
                return e > 0.92f ? outline : shade;
            }
            if (tail || fin)
            {
                return Painter.Shade(body, 0.15f);
            }
            return Colour.Clear;
        });
    }

    /// <summary>The submarine: a rounded yellow hull facing right, a porthole, a lamp at the nose and a fin.</summary>
    public static Texture Submarine()
    {
        var hull = Colour.FromHex("#FFD23F");
        var dark = Painter.Shade(hull, 0.4f);
        return Painter.Paint("Submarine", 192, 112, (x, y) =>
        {
            // 1.714 is the picture's aspect, 192 / 112.
            var p = new Vector2(x * 1.714f, y);
            var body = Painter.Ellipse(p, new Vector2(0.86f, 0.42f), new Vector2(0.74f, 0.3f));
            var tower = p.X > 0.6f && p.X < 1.0f && p.Y > 0.6f && p.Y < 0.86f;
            var port = Painter.Ellipse(p, new Vector2(1.12f, 0.45f), new Vector2(0.1f, 0.13f));
            var lamp = Painter.Ellipse(p, new Vector2(1.6f, 0.4f), new Vector2(0.05f, 0.07f));
            var prop = Painter.InTriangle(p, new Vector2(0.14f, 0.42f), new Vector2(0.02f, 0.62f), new Vector2(0.02f, 0.22f));
            if (lamp < 1f)
            {
                return Colour.FromHex("#FFF3A0");
            }
            if (port < 1f)
            {
                return port > 0.75f ? dark : Colour.Lerp(Colour.FromHex("#9FE3FF"), Colour.FromHex("#3FA7D6"), 1f - (y - 0.32f) / 0.26f);
            }
            if (body < 1f || tower)
            {
                // Tower pixels above the hull have a body value over 0.93 too; without the tower
                // test they would all turn dark, and a rim would cut across the join.
                var edge = body > 0.93f && !tower;
                return edge ? dark : Colour.Lerp(Painter.Shade(hull, 0.2f), Painter.Shade(hull, -0.3f), (y - 0.12f) / 0.7f);
            }
            if (prop)
            {
                return Colour.FromHex("#8A949C");
            }
            return Colour.Clear;
        });
    }

    /// <summary>A rock silhouette for the parallax layers.</summary>
    public static Texture Rock(Colour colour, int seed)
    {
        var random = new Random(seed);
        var bumps = new float[6];
        for (var i = 0; i < bumps.Length; i++)
        {
            bumps[i] = 0.55f + 0.35f * (float)random.NextDouble();
        }
        return Painter.Paint("Rock", 256, 128, (x, y) =>
        {
            var f = x * (bumps.Length - 1);
            // At x = 1, f is 5 and would ask for a seventh bump; held at 4, the last pair is used
            // with t = 1, which gives bumps[5].
            var i = Math.Min(bumps.Length - 2, (int)f);
            var t = f - i;
            t = t * t * (3f - 2f * t);
            var top = bumps[i] + (bumps[i + 1] - bumps[i]) * t;
            // Tapers the rock to nothing at both sides: the factor is 0 at the border, 0.4 at x =
            // 0.1 and reaches 1 at x = 0.25.
            var edge = MathF.Min(x, 1f - x) * 4f;
            return y < top * MathF.Min(1f, edge) ? colour : Colour.Clear;
        });
    }

    /// <summary>Dots for the route strip: white at about a third opacity, repeating along u.</summary>
    public static Texture RouteDots() => Painter.Paint("Route dots", 32, 32, (x, y) =>
    {
        // A radius of 0.3 leaves 0.2 clear on each side, so repeated dots stay apart.
        var d = Painter.Ellipse(new Vector2(x, y), new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.3f));
        return d < 1f ? Colour.White.WithAlpha(0.35f) : Colour.Clear;
    });

    /// <summary>A round icon for the radial fill gauge.</summary>
    public static Texture Dial() => Painter.Paint("Dial", 64, 64, (x, y) =>
    {
        var d = Painter.Ellipse(new Vector2(x, y), new Vector2(0.5f, 0.5f), new Vector2(0.48f, 0.48f));
        return d < 1f ? Colour.FromHex("#5CF2E6").WithAlpha(0.85f) : Colour.Clear;
    });
}
