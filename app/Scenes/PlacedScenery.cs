using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.App.Scenes;

/// <summary>
/// The level's places, each painted once from its shape and made solid for the fish: masses of
/// rock with a lit rim along their tops, cracks and growth (in the deep, growth that glows), and
/// wrecks with a hull, a deck, a broken mast and sand drifted against them.
/// </summary>
public static class PlacedScenery
{
    /// <summary>In front of the sand, behind the subjects standing on it.</summary>
    public const int SORTING_ORDER = -20;

    private const float ROCK_PIXELS_PER_UNIT = 10f;
    private const float WRECK_PIXELS_PER_UNIT = 16f;

    /// <summary>Below this height the growth on the rock glows, and lights the water round it.</summary>
    public const float GLOWING_BELOW = -45f;

    /// <summary>Above this height sand lies on the tops of the rock.</summary>
    public const float SANDY_ABOVE = -35f;

    private static readonly Colour Stone = Colour.FromHex("#6A7684");
    private static readonly Colour Wood = Colour.FromHex("#6B5138");
    private static readonly Colour Sand = Colour.FromHex("#D9C391");
    private static readonly Colour Coral = Colour.FromHex("#FF8A6E");
    private static readonly Colour Glow = Colour.FromHex("#5CF2E6");

    /// <summary>The hull's outline in lengths of the ship, keel middle at the origin, bow to the right, y up.</summary>
    private static readonly Vector2[] Hull =
    [
        new(-0.5f, 0.3f), new(-0.1f, 0.26f), new(0.05f, 0.2f), new(0.14f, 0.27f), new(0.38f, 0.27f), new(0.5f, 0.36f),
        new(0.45f, 0.13f), new(0.33f, 0.02f), new(-0.36f, 0f), new(-0.47f, 0.06f),
    ];

    public static void Build(Scene scene, IReadOnlyList<SceneryData> pieces, SeaSolids solids)
    {
        if (pieces.Count == 0)
        {
            return;
        }
        var root = new SceneObject("Places");
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // Seeded by its place in the level, so a piece always gets the same cracks and growth.
            var random = new Random(4909 * (i + 1));
            switch (piece.kind)
            {
                case SceneryData.ROCK when piece.outline != null:
                    Rock(root, WorldOutline(piece.outline), solids, random);
                    break;
                case SceneryData.WRECK when piece.at is [var x, var y]:
                    Wreck(root, new Vector2(x, y), piece, solids, random);
                    break;
            }
        }
        scene.Add(root);
    }

    private static Vector2[] WorldOutline(float[][] outline)
    {
        var points = new Vector2[outline.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(outline[i][0], outline[i][1]);
        }
        return points;
    }

    /// <summary>The outline of a wreck in the world: its hull scaled, listed and turned the way its bow points.</summary>
    public static Vector2[] WreckOutline(Vector2 at, SceneryData wreck)
    {
        var points = new Vector2[Hull.Length];
        var (sin, cos) = MathF.SinCos(wreck.tilt * MathF.PI / 180f);
        for (var i = 0; i < Hull.Length; i++)
        {
            var p = Hull[wreck.flip ? Hull.Length - 1 - i : i] * wreck.length;
            if (wreck.flip)
            {
                p.X = -p.X;
            }
            points[i] = at + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        return points;
    }

    private static void Rock(SceneObject root, Vector2[] outline, SeaSolids solids, Random random)
    {
        solids.AddShape(outline);
        var (min, max) = Box(outline);
        var w = (int)MathF.Ceiling((max.X - min.X) * ROCK_PIXELS_PER_UNIT) + 2;
        var h = (int)MathF.Ceiling((max.Y - min.Y) * ROCK_PIXELS_PER_UNIT) + 2;
        Vector2 Px(Vector2 p) => new((p.X - min.X) * ROCK_PIXELS_PER_UNIT + 1f, (max.Y - p.Y) * ROCK_PIXELS_PER_UNIT + 1f);
        var p = new ShapePainter(w, h);
        var pixels = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            pixels[i] = Px(outline[i]);
        }
        var stone = Stone;
        p.Polygon(pixels, stone);
        var mask = p.ToTexture("rock mask").Pixels;
        // Darker patches in the body of the rock, and cracks running in from its edges.
        var area = (max.X - min.X) * (max.Y - min.Y);
        for (var i = 0; i < area / 6f; i++)
        {
            var c = Px(new Vector2(min.X + (float)random.NextDouble() * (max.X - min.X), min.Y + (float)random.NextDouble() * (max.Y - min.Y)));
            p.Ellipse(c.X, c.Y, (1.2f + 2f * (float)random.NextDouble()) * ROCK_PIXELS_PER_UNIT, (0.6f + (float)random.NextDouble()) * ROCK_PIXELS_PER_UNIT, ShapePainter.Shade(stone, 0.82f + 0.1f * (float)random.NextDouble()));
        }
        var growth = new List<Vector2>();
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            var edge = b - a;
            var length = edge.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var inward = Inward(outline, a, b);
            // A rim of light along every edge that faces up: the tops and the ledges catch what light
            // there is. In the deep, growth that glows clings to every face, overhangs too.
            var facesUp = -inward.Y > 0.45f;
            if (facesUp)
            {
                // In the sunlit water sand has settled on the tops; deeper down they are bare stone.
                var sandy = MathF.Max(a.Y, b.Y) > SANDY_ABOVE;
                var deepBy = sandy ? 0.8f : 0.35f;
                p.Polygon([Px(a), Px(b), Px(b + inward * deepBy), Px(a + inward * deepBy)], sandy ? Sand : ShapePainter.Lighten(stone, 0.3f));
            }
            for (var s = 0.6f; s < length; s += 0.9f + 1.4f * (float)random.NextDouble())
            {
                var at = a + edge * (s / length);
                if (facesUp || at.Y < GLOWING_BELOW)
                {
                    growth.Add(at + inward * 0.15f);
                }
            }
            for (var s = 1.5f; s < length; s += 3f + 5f * (float)random.NextDouble())
            {
                Crack(p, Px, a + edge * (s / length), inward, stone, random);
            }
        }
        foreach (var g in growth)
        {
            var c = Px(g);
            if (g.Y < GLOWING_BELOW)
            {
                p.Ellipse(c.X, c.Y - 2f, 3.5f, 3.5f, Glow.WithAlpha(0.35f));
                p.Ellipse(c.X, c.Y - 2f, 1.6f, 1.6f, Glow);
            }
            else
            {
                var r = 2.5f + 3f * (float)random.NextDouble();
                p.Ellipse(c.X, c.Y - r * 0.6f, r, r * 0.8f, random.NextDouble() < 0.5 ? Coral : ShapePainter.Shade(Coral, 0.8f));
            }
        }
        var texture = p.ToTexture("rock");
        // Growth and patches stay on the rock: the picture keeps the outline's own edge.
        var painted = texture.Pixels;
        for (var i = 3; i < painted.Length; i += 4)
        {
            painted[i] = (byte)Math.Min(painted[i], mask[i] + (IsGrowth(painted, i) ? 255 : 0));
        }
        texture.Apply();
        var o = new SceneObject("Rock", root);
        o.Transform.LocalPosition = new Vector3(min.X - 1f / ROCK_PIXELS_PER_UNIT, max.Y + 1f / ROCK_PIXELS_PER_UNIT, 0f);
        var sprite = new Sprite(texture, new PixelRect(0, 0, w, h), new Vector2(0f, 1f), ROCK_PIXELS_PER_UNIT, "rock");
        o.AddComponent(new SpriteRenderer { sprite = sprite, size = new Vector2(w, h) / ROCK_PIXELS_PER_UNIT, sortingOrder = SORTING_ORDER });
        // Every few steps along the glowing growth, a soft light of its own: the deep's scenery is lit.
        for (var i = 0; i < growth.Count; i += 3)
        {
            if (growth[i].Y < GLOWING_BELOW)
            {
                var lamp = new SceneObject("Growth Glow", root);
                lamp.Transform.LocalPosition = new Vector3(growth[i].X, growth[i].Y + 0.3f, 0f);
                lamp.AddComponent(new Light2D { colour = Glow, intensity = 0.6f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.4f, outerRadius = 3.6f });
            }
        }
    }

    /// <summary>Growth hangs a little over the rock's top edge; only its own colours are let past the outline.</summary>
    private static bool IsGrowth(byte[] pixels, int alpha)
    {
        var r = pixels[alpha - 3];
        var g = pixels[alpha - 2];
        return (r > 200 && g < 170) || (g > 200 && r < 120);
    }

    private static void Crack(ShapePainter p, Func<Vector2, Vector2> px, Vector2 from, Vector2 inward, Colour stone, Random random)
    {
        var dark = ShapePainter.Shade(stone, 0.55f);
        var at = from;
        var dir = inward;
        for (var k = 0; k < 4; k++)
        {
            var turn = ((float)random.NextDouble() - 0.5f) * 1.2f;
            dir = Vector2.Normalize(new Vector2(dir.X * MathF.Cos(turn) - dir.Y * MathF.Sin(turn), dir.X * MathF.Sin(turn) + dir.Y * MathF.Cos(turn)));
            var next = at + dir * (0.6f + 0.8f * (float)random.NextDouble());
            var side = new Vector2(-dir.Y, dir.X) * (0.09f - k * 0.015f);
            p.Polygon([px(at - side), px(at + side), px(next + side * 0.7f), px(next - side * 0.7f)], dark);
            at = next;
        }
    }

    /// <summary>The unit normal of edge a→b pointing into the outline.</summary>
    private static Vector2 Inward(Vector2[] outline, Vector2 a, Vector2 b)
    {
        var edge = Vector2.Normalize(b - a);
        var left = new Vector2(-edge.Y, edge.X);
        var probe = (a + b) * 0.5f + left * 0.05f;
        return Contains(outline, probe) ? left : -left;
    }

    private static bool Contains(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static (Vector2 Min, Vector2 Max) Box(Vector2[] outline)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var q in outline)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return (min, max);
    }

    private static void Wreck(SceneObject root, Vector2 at, SceneryData wreck, SeaSolids solids, Random random)
    {
        solids.AddShape(WreckOutline(at, wreck));
        var o = new SceneObject("Wreck", root);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        o.Transform.Rotation = wreck.tilt;
        var sprite = PaintWreck(wreck.length, random);
        o.AddComponent(new SpriteRenderer { sprite = sprite, size = sprite.Size, flipX = wreck.flip, sortingOrder = SORTING_ORDER + 1 });
    }

    /// <summary>Hull, planks, deck rail, portholes, a hole stove in, a mast snapped part way up and sand heaped at both ends; pivot at the keel's middle.</summary>
    private static Sprite PaintWreck(float length, Random random)
    {
        var ppu = WRECK_PIXELS_PER_UNIT;
        var w = (int)MathF.Ceiling(length * 1.2f * ppu);
        var h = (int)MathF.Ceiling(length * 0.8f * ppu);
        // Keel middle at (w / 2, 88 % of the way down): the mast stands high above the hull.
        var origin = new Vector2(w * 0.5f, h * 0.88f);
        Vector2 Px(Vector2 local) => origin + new Vector2(local.X * length * ppu, -local.Y * length * ppu);
        var p = new ShapePainter(w, h);
        // The mast behind the hull, leaning aft, broken off with a splintered top.
        var foot = new Vector2(0.02f, 0.22f);
        var lean = Vector2.Normalize(new Vector2(-0.25f, 1f));
        var top = foot + lean * 0.42f;
        var across = new Vector2(lean.Y, -lean.X) * 0.012f;
        p.Polygon([Px(foot - across), Px(foot + across), Px(top + across * 0.8f), Px(top + lean * 0.03f), Px(top - across * 0.8f)], ShapePainter.Shade(Wood, 0.8f));
        p.Polygon([Px(top - across * 3f + lean * -0.1f), Px(top + across * 3f + lean * -0.1f), Px(top + across * 3f + lean * -0.085f), Px(top - across * 3f + lean * -0.085f)], ShapePainter.Shade(Wood, 0.7f));
        var hull = new Vector2[Hull.Length];
        for (var i = 0; i < Hull.Length; i++)
        {
            hull[i] = Px(Hull[i]);
        }
        p.Polygon(hull, Wood);
        // Planks: darker strakes along the hull, below the deck.
        for (var k = 1; k < 6; k++)
        {
            var y = 0.045f * k;
            p.Polygon([Px(new Vector2(-0.48f, y)), Px(new Vector2(0.4f, y)), Px(new Vector2(0.4f, y + 0.006f)), Px(new Vector2(-0.48f, y + 0.006f))], ShapePainter.Shade(Wood, 0.78f));
        }
        // The deck: a lighter rail along the top, broken where the hull sags.
        p.Polygon([Px(new Vector2(-0.5f, 0.3f)), Px(new Vector2(-0.1f, 0.26f)), Px(new Vector2(-0.1f, 0.245f)), Px(new Vector2(-0.5f, 0.285f))], ShapePainter.Lighten(Wood, 0.25f));
        p.Polygon([Px(new Vector2(0.14f, 0.27f)), Px(new Vector2(0.38f, 0.27f)), Px(new Vector2(0.5f, 0.36f)), Px(new Vector2(0.49f, 0.335f)), Px(new Vector2(0.38f, 0.255f)), Px(new Vector2(0.14f, 0.255f))], ShapePainter.Lighten(Wood, 0.25f));
        for (var k = 0; k < 4; k++)
        {
            var c = Px(new Vector2(-0.32f + k * 0.17f, 0.17f));
            p.Ellipse(c.X, c.Y, 0.014f * length * ppu, 0.014f * length * ppu, Colour.FromHex("#1C140E"));
        }
        // A hole stove in amidships, dark inside.
        var hole = Px(new Vector2(0.06f, 0.1f));
        p.Ellipse(hole.X, hole.Y, 0.07f * length * ppu, 0.045f * length * ppu, Colour.FromHex("#1C140E"));
        // Sand heaped against the stern and bow and along the keel: the sea has been burying it.
        // Heaps slope up the hull's ends from its keel, and a drift runs along the keel between.
        var sand = ShapePainter.Shade(Sand, 0.85f);
        p.Polygon([Px(new Vector2(-0.58f, -0.01f)), Px(new Vector2(-0.47f, 0.09f)), Px(new Vector2(-0.36f, 0.05f)), Px(new Vector2(-0.2f, -0.01f))], sand);
        p.Polygon([Px(new Vector2(0.22f, -0.01f)), Px(new Vector2(0.36f, 0.05f)), Px(new Vector2(0.46f, 0.07f)), Px(new Vector2(0.56f, -0.01f))], sand);
        p.Polygon([Px(new Vector2(-0.5f, -0.012f)), Px(new Vector2(0.5f, -0.012f)), Px(new Vector2(0.3f, 0.025f)), Px(new Vector2(-0.3f, 0.025f))], ShapePainter.Shade(Sand, 0.75f));
        for (var i = 0; i < 5; i++)
        {
            // Weed and barnacles on the planks.
            var c = Px(new Vector2(-0.4f + 0.8f * (float)random.NextDouble(), 0.04f + 0.18f * (float)random.NextDouble()));
            p.Ellipse(c.X, c.Y, 0.01f * length * ppu, 0.008f * length * ppu, Colour.FromHex("#8FA37A"));
        }
        var texture = p.ToTexture("wreck");
        return new Sprite(texture, new PixelRect(0, 0, w, h), new Vector2(0.5f, 1f - 0.88f), ppu, "wreck");
    }
}
