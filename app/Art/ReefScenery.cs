using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.App.Art;

/// <summary>
/// Silhouettes of rock and kelp behind the paths, in two parallax layers. They are dark and
/// translucent, so they read at every depth without competing with the fish.
/// </summary>
public static class ReefScenery
{
    private const float PIXELS_PER_UNIT = 32f;

    /// <summary>Height of the rounded top of a rock, world units; the rest of the picture is its foot.</summary>
    private const float MOUND_UNITS = 96f / PIXELS_PER_UNIT;

    private static Sprite? rock;
    private static Sprite? kelp;

    internal static Sprite Rock => rock ??= PaintRock();

    internal static Sprite Kelp => kelp ??= PaintKelp();


    public static void Build(Scene scene, IReadOnlyCollection<PathCurve> curves, Transform view)
    {
        if (curves.Count == 0)
        {
            return;
        }
        var minX = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        foreach (var c in curves)
        {
            for (var i = 0; i < c.VertexCount; i++)
            {
                minX = MathF.Min(minX, c.VertexPosition(i).X);
                maxX = MathF.Max(maxX, c.VertexPosition(i).X);
            }
        }
        // Seeded by the level's extent, so a level always gets the same scenery.
        var random = new Random((int)(minX * 31f + maxX * 17f));
        Layer(scene, "Far Scenery", curves, view, minX, maxX, 0.45f, 0.22f, 1.6f, -40, random);
        Layer(scene, "Near Scenery", curves, view, minX, maxX, 0.2f, 0.34f, 1f, -30, random);
    }

    private static void Layer(Scene scene, string name, IReadOnlyCollection<PathCurve> curves, Transform view,
        float minX, float maxX, float follow, float alpha, float size, int order, Random random)
    {
        var layer = new SceneObject(name);
        var tint = Colour.Black.WithAlpha(alpha);
        var step = 9f * size;
        for (var x = minX - 20f; x < maxX + 20f; x += step * (0.7f + 0.6f * (float)random.NextDouble()))
        {
            var floor = FloorBelow(curves, x) - 4f * size - (float)random.NextDouble() * 3f;
            var mound = new SceneObject("Rock", layer);
            var width = Rock.Size.X * size * (0.8f + 0.5f * (float)random.NextDouble());
            var stretch = size * (0.7f + 0.6f * (float)random.NextDouble());
            var height = MOUND_UNITS * stretch;
            // One sprite for the mound and its foot, so no two translucent pieces overlap in a seam.
            var drawnHeight = Rock.Size.Y * stretch;
            mound.Transform.LocalPosition = new Vector3(x, floor + height * 0.5f - drawnHeight * 0.5f, 0f);
            mound.AddComponent(new SpriteRenderer { sprite = Rock, colour = tint, size = new Vector2(width, drawnHeight), sortingOrder = order });
            if (random.NextDouble() < 0.6)
            {
                var strand = new SceneObject("Kelp", layer);
                var kx = x + (float)(random.NextDouble() - 0.5) * width * 0.6f;
                var kh = Kelp.Size.Y * size * (0.35f + 0.35f * (float)random.NextDouble());
                strand.Transform.LocalPosition = new Vector3(kx, floor + height * 0.1f + kh * 0.5f, 0f);
                strand.AddComponent(new SpriteRenderer { sprite = Kelp, colour = tint, size = new Vector2(Kelp.Size.X * size * 0.7f, kh), sortingOrder = order, flipX = random.NextDouble() < 0.5 });
            }
        }
        layer.AddComponent(new ParallaxLayer { view = view, follow = follow });
        scene.Add(layer);
    }

    /// <summary>The lowest point of any path near x, so the seabed sits under the route.</summary>
    private static float FloorBelow(IReadOnlyCollection<PathCurve> curves, float x)
    {
        var lowest = float.PositiveInfinity;
        var nearest = float.PositiveInfinity;
        var nearestY = 0f;
        foreach (var c in curves)
        {
            for (var i = 0; i < c.VertexCount; i++)
            {
                var p = c.VertexPosition(i);
                var dx = MathF.Abs(p.X - x);
                if (dx < 10f)
                {
                    lowest = MathF.Min(lowest, p.Y);
                }
                if (dx < nearest)
                {
                    nearest = dx;
                    nearestY = p.Y;
                }
            }
        }
        return float.IsFinite(lowest) ? lowest : nearestY;
    }

    private static Sprite PaintRock()
    {
        // Rounded tops over a foot that runs far down, out of sight at any depth.
        var p = new ShapePainter(256, 768);
        var white = Colour.White;
        p.Ellipse(60, 70, 60, 40, white);
        p.Ellipse(128, 52, 70, 52, white);
        p.Ellipse(200, 66, 56, 38, white);
        p.Ellipse(96, 40, 28, 22, white);
        p.RoundedRect(4, 70, 252, 768, 0, white);
        return Sprite.Create(p.ToTexture("rock silhouette"), PIXELS_PER_UNIT);
    }

    private static Sprite PaintKelp()
    {
        var p = new ShapePainter(48, 256);
        var white = Colour.White;
        foreach (var (offset, phase, width) in new[] { (16f, 0f, 5f), (30f, 1.7f, 4f) })
        {
            var left = new List<Vector2>();
            var right = new List<Vector2>();
            for (var y = 0f; y <= 256f; y += 8f)
            {
                var sway = MathF.Sin(y / 40f + phase) * 6f * (1f - y / 320f);
                var w = width * (0.4f + y / 256f);
                left.Add(new Vector2(offset + sway - w, y));
                right.Add(new Vector2(offset + sway + w, y));
            }
            right.Reverse();
            p.Polygon([.. left, .. right], white);
            for (var y = 30f; y < 240f; y += 34f)
            {
                var sway = MathF.Sin(y / 40f + phase) * 6f;
                p.Ellipse(offset + sway + 7f, y, 7f, 3.5f, white);
            }
        }
        return new Sprite(p.ToTexture("kelp silhouette"), new PixelRect(0, 0, 48, 256), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT);
    }
}
