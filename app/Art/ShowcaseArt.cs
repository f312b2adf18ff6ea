using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The showcase's pictures, painted once at start-up.</summary>
public static class ShowcaseArt
{
    /// <summary>The water behind everything: a tall strip of the depth gradient, stretched over the view.</summary>
    public static Texture Water(float topFraction, float bottomFraction)
    {
        var texture = new Texture(4, 256, "Water");
        for (var y = 0; y < 256; y++)
        {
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
        var back = ShapePainter.Lighten(body, 0.35f);
        var belly = ShapePainter.Shade(body, 0.7f);
        var fins = ShapePainter.Shade(body, 0.85f);
        // Heights of the picture, y up: the fish runs 0..2 across.
        var p = ShapePainter.YUp(128, 64);
        p.Polygon([new(0.52f, 0.5f), new(0.06f, 0.86f), new(0.06f, 0.14f)], fins);
        p.Polygon([new(0.95f, 0.8f), new(1.35f, 0.84f), new(1.05f, 0.98f)], fins);
        p.Ellipse(1.15f, 0.5f, 0.72f, 0.36f, ShapePainter.Shade(body, 0.55f));
        // The shading runs over the whole height of the body, outline included, though it shows only inside it.
        p.Fill(0.43f, 0.14f, 1.87f, 0.86f, (x, y) => Distance(x, y, 1.15f, 0.5f, 0.72f, 0.36f) <= 0.92f, back, belly);
        p.Ellipse(1.55f, 0.58f, 0.07f, 0.07f, Colour.FromHex("#101820"));
        p.Ellipse(1.57f, 0.61f, 0.025f, 0.025f, Colour.White);
        return p.ToTexture(name);
    }

    /// <summary>The submarine: a rounded yellow hull facing right, a porthole, a lamp at the nose and a fin.</summary>
    public static Texture Submarine()
    {
        var hull = Colour.FromHex("#FFD23F");
        var dark = ShapePainter.Shade(hull, 0.6f);
        var high = ShapePainter.Lighten(hull, 0.3f);
        // Heights of the picture, y up: the submarine runs 0..1.71 across.
        var p = ShapePainter.YUp(192, 112);
        p.Polygon([new(0.14f, 0.42f), new(0.02f, 0.62f), new(0.02f, 0.22f)], Colour.FromHex("#8A949C"));
        p.Ellipse(0.86f, 0.42f, 0.74f, 0.3f, dark);
        // The hull's shading runs from 0.12 up to 0.82; the tower's top pokes above that in the lightest colour.
        static bool Tower(float x, float y) => x > 0.6f && x < 1.0f && y > 0.6f && y < 0.86f;
        p.Fill(0.12f, 0.12f, 1.6f, 0.82f, (x, y) => Distance(x, y, 0.86f, 0.42f, 0.74f, 0.3f) <= 0.93f || Tower(x, y), high, ShapePainter.Shade(hull, 0.8f));
        p.Fill(0.6f, 0.82f, 1.0f, 0.86f, Tower, high, high);
        p.Ellipse(1.12f, 0.45f, 0.1f, 0.13f, dark);
        p.Fill(1.02f, 0.32f, 1.22f, 0.58f, (x, y) => Distance(x, y, 1.12f, 0.45f, 0.1f, 0.13f) <= 0.75f, Colour.FromHex("#9FE3FF"), Colour.FromHex("#3FA7D6"));
        p.Ellipse(1.6f, 0.4f, 0.05f, 0.07f, Colour.FromHex("#FFF3A0"));
        return p.ToTexture("Submarine");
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
        // Heights of the picture, y up: the rock runs 0..2 across.
        var p = ShapePainter.YUp(256, 128);
        p.Fill(0f, 0f, 2f, 1f, (x, y) =>
        {
            var u = x / 2f;
            var f = u * (bumps.Length - 1);
            var i = Math.Min(bumps.Length - 2, (int)f);
            var t = f - i;
            t = t * t * (3f - 2f * t);
            var top = bumps[i] + (bumps[i + 1] - bumps[i]) * t;
            var edge = MathF.Min(u, 1f - u) * 4f;
            return y < top * MathF.Min(1f, edge);
        }, colour, colour);
        return p.ToTexture("Rock");
    }

    /// <summary>Dots for the route strip: white at about a third opacity, repeating along u.</summary>
    public static Texture RouteDots()
    {
        var p = ShapePainter.YUp(32, 32);
        p.Ellipse(0.5f, 0.5f, 0.3f, 0.3f, Colour.White.WithAlpha(0.35f));
        return p.ToTexture("Route dots");
    }

    /// <summary>A round icon for the radial fill gauge.</summary>
    public static Texture Dial()
    {
        var p = ShapePainter.YUp(64, 64);
        p.Ellipse(0.5f, 0.5f, 0.48f, 0.48f, Colour.FromHex("#5CF2E6").WithAlpha(0.85f));
        return p.ToTexture("Dial");
    }

    /// <summary>How far out a point lies on an ellipse's scale: 1 on its edge.</summary>
    private static float Distance(float x, float y, float cx, float cy, float rx, float ry) =>
        new Vector2((x - cx) / rx, (y - cy) / ry).Length();
}
