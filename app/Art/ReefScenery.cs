using System.Numerics;
using Fathom.Game.Atmosphere;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.App.Art;

/// <summary>
/// The sea around the paths: silhouettes of rock and kelp in two parallax layers behind them, dark
/// and translucent so they read at every depth without competing with the fish; a sand floor with
/// rocks and coral under every route; and rays of sunlight slanting down from the surface.
/// </summary>
[ProcessCache]
public static class ReefScenery
{
    private const float PIXELS_PER_UNIT = 32f;

    /// <summary>Height of the rounded top of a rock, world units; the rest of the picture is its foot.</summary>
    private const float MOUND_UNITS = 96f / PIXELS_PER_UNIT;

    private static Sprite? rock;
    private static Sprite? kelp;

    internal static Sprite Rock => rock ??= PaintRock();

    internal static Sprite Kelp => kelp ??= PaintKelp();


    /// <summary>Builds the scenery; returns the level's solids, its sand floor in them, for the places built on it.</summary>
    public static SeaSolids Build(Scene scene, IReadOnlyCollection<PathCurve> curves, Transform view)
    {
        if (curves.Count == 0)
        {
            return scene.Add(new SceneObject("Seabed")).AddComponent(new SeaSolids());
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
        var floor = new RouteFloor(curves);
        Layer(scene, "Far Scenery", floor, view, minX, maxX, 0.45f, 0.22f, 0.5f, 1.6f, -40, random);
        Layer(scene, "Near Scenery", floor, view, minX, maxX, 0.2f, 0.34f, 0.25f, 1f, -30, random);
        var solids = Seabed(scene, floor, minX, maxX, random);
        LightShafts(scene, view, minX, maxX, random);
        return solids;
    }

    public const int SEABED_SORTING_ORDER = -25;
    public const int SHAFT_SORTING_ORDER = -35;

    /// <summary>How far under the lowest point of the route nearby the sand lies, world units.</summary>
    public const float SEABED_BELOW_ROUTE = 3.2f;

    /// <summary>Sand under the route all along the level, one strip that follows the floor smoothly, dotted with rocks and coral.</summary>
    private static SeaSolids Seabed(Scene scene, RouteFloor floor, float minX, float maxX, Random random)
    {
        var bed = new SceneObject("Seabed");
        const float Step = 0.5f;
        const float Reach = 40f;
        var columns = (int)MathF.Ceiling((maxX - minX + 60f) / Step) + 1;
        var vertices = new Vector3[columns * 2];
        var uv = new Vector2[columns * 2];
        var tiles = SeabedArt.SandTileUnits;
        // The fish keep out of the sand along the very line it is drawn to.
        var solids = bed.AddComponent(new SeaSolids { floorStartX = minX - 30f, floorStep = Step, floorTops = new float[columns] });
        for (var c = 0; c < columns; c++)
        {
            var x = minX - 30f + c * Step;
            var top = SeabedAt(floor, x) + 0.25f * MathF.Sin(x * 0.7f) + 0.12f * MathF.Sin(x * 1.9f);
            solids.floorTops[c] = top;
            vertices[2 * c] = new Vector3(x, top, 0f);
            vertices[2 * c + 1] = new Vector3(x, top - Reach, 0f);
            uv[2 * c] = new Vector2(x / tiles.X, 1f);
            uv[2 * c + 1] = new Vector2(x / tiles.X, 1f - Reach / tiles.Y);
        }
        var indices = new int[(columns - 1) * 6];
        for (var c = 0; c < columns - 1; c++)
        {
            var a = 2 * c;
            indices[6 * c] = a;
            indices[6 * c + 1] = a + 2;
            indices[6 * c + 2] = a + 1;
            indices[6 * c + 3] = a + 1;
            indices[6 * c + 4] = a + 2;
            indices[6 * c + 5] = a + 3;
        }
        var mesh = new Mesh { Name = "Seabed", Vertices = vertices, Uv = uv };
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        var sand = new SceneObject("Sand", bed);
        sand.AddComponent(new MeshFilter { mesh = mesh });
        sand.AddComponent(new MeshRenderer { sortingOrder = SEABED_SORTING_ORDER, materials = [new Material { name = "Sand", texture = SeabedArt.SandTile, wrapMode = WrapMode.Repeat }] });

        for (var x = minX - 20f; x < maxX + 20f; x += 2f + 5f * (float)random.NextDouble())
        {
            var (sprite, scale) = random.Next(3) switch
            {
                0 => (SeabedArt.Rock, 0.8f + 0.8f * (float)random.NextDouble()),
                1 => (SeabedArt.Fan, 0.6f + 0.6f * (float)random.NextDouble()),
                _ => (SeabedArt.Head, 0.7f + 0.7f * (float)random.NextDouble()),
            };
            var piece = new SceneObject(sprite.Name, bed);
            piece.Transform.LocalPosition = new Vector3(x, SeabedAt(floor, x) - 0.2f, 0f);
            piece.AddComponent(new SpriteRenderer { sprite = sprite, size = sprite.Size * scale, flipX = random.NextDouble() < 0.5, sortingOrder = SEABED_SORTING_ORDER + 1 });
        }
        scene.Add(bed);
        return solids;
    }

    /// <summary>Heights under the route nearby that differ by more than this are a drop, not a rolling floor.</summary>
    private const float DROP = 12f;

    /// <summary>
    /// The height of the sand: under the lowest point of the route nearby, smoothed so it rolls
    /// rather than steps. Where the route nearby plunges, the sand lies at the foot of the plunge
    /// instead: a slope of sand running down beside a drop would stand in the open water the drop
    /// falls through.
    /// </summary>
    private static float SeabedAt(RouteFloor floor, float x)
    {
        var sum = 0f;
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        const int Samples = 9;
        for (var i = 0; i < Samples; i++)
        {
            var y = floor.Below(x + (i - Samples / 2) * 2f);
            sum += y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return (high - low > DROP ? low : sum / Samples) - SEABED_BELOW_ROUTE;
    }

    /// <summary>Rays of sunlight under the surface, slanting the same way and drifting slowly past as a far layer.</summary>
    private static void LightShafts(Scene scene, Transform view, float minX, float maxX, Random random)
    {
        var layer = new SceneObject("Light Shafts");
        for (var x = minX - 30f; x < maxX + 30f; x += 5f + 6f * (float)random.NextDouble())
        {
            var shaft = new SceneObject("Light Shaft", layer);
            // From just under the surface down to where the sunlight gives out.
            shaft.Transform.LocalPosition = new Vector3(x, 21f, 0f);
            shaft.Transform.Rotation = -14f + 4f * (float)random.NextDouble();
            var width = 1.2f + 2.2f * (float)random.NextDouble();
            var length = 22f + 14f * (float)random.NextDouble();
            shaft.AddComponent(new SpriteRenderer
            {
                sprite = SeabedArt.Ray,
                size = new Vector2(width, length),
                colour = Colour.FromHex("#DFF6FF").WithAlpha(0.08f + 0.1f * (float)random.NextDouble()),
                sortingOrder = SHAFT_SORTING_ORDER,
            });
        }
        layer.AddComponent(new ParallaxLayer { view = view, follow = 0.6f, sidewaysOnly = true });
        scene.Add(layer);
    }

    private static void Layer(Scene scene, string name, RouteFloor route, Transform view,
        float minX, float maxX, float follow, float alpha, float haze, float size, int order, Random random)
    {
        var layer = new SceneObject(name);
        // The rocks of a layer stand side by side without overlapping: where two translucent
        // pictures cross, the tint doubles into a darker band that reads as a box, not as rock.
        var x = minX - 20f;
        var lastHalf = 0f;
        while (x < maxX + 20f)
        {
            var width = Rock.Size.X * size * (0.8f + 0.5f * (float)random.NextDouble());
            x += lastHalf + width * 0.5f + size * (0.2f + 1.5f * (float)random.NextDouble());
            lastHalf = width * 0.5f;
            var floor = route.Below(x) - 4f * size - (float)random.NextDouble() * 3f;
            // Shadowed rock seen through water: the farther the layer, the more of the water's own
            // colour at that depth is in it, so far layers fade into the haze.
            var tint = Colour.Lerp(Colour.Black, DepthBackdrop.At(floor), haze).WithAlpha(alpha);
            var mound = new SceneObject("Rock", layer);
            var stretch = size * (0.7f + 0.6f * (float)random.NextDouble());
            var height = MOUND_UNITS * stretch;
            // One sprite for the mound and its foot, so no two translucent pieces overlap in a seam.
            var drawnHeight = Rock.Size.Y * stretch;
            mound.Transform.LocalPosition = new Vector3(x, floor + height * 0.5f - drawnHeight * 0.5f, 0f);
            mound.AddComponent(new SpriteRenderer { sprite = Rock, colour = tint, size = new Vector2(width, drawnHeight), sortingOrder = order, flipX = random.NextDouble() < 0.5 });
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

    /// <summary>Opaque width of the rock picture's outline at a row, as a share of the picture: narrow at the crest, widest at the foot.</summary>
    private static float RockSpread(float row) => 0.45f + 0.55f * MathF.Sqrt(Math.Clamp(row / ROCK_ROWS, 0f, 1f));

    private const int ROCK_ROWS = 768;

    private static Sprite PaintRock()
    {
        // One outline from a broken crest down a foot that flares out as it runs far down, out of
        // sight at any depth: a column with straight sides reads as a box, not as rock. The edges
        // are jittered by a fixed seed so the picture is the same on every run.
        const int Width = 256;
        var jitter = new Random(7);
        var outline = new List<Vector2>();
        // The crest, left to right: a few knolls of different heights.
        var crestLeft = Width * 0.5f * (1f - RockSpread(70f));
        var crestRight = Width - crestLeft;
        const int Knolls = 9;
        for (var i = 0; i <= Knolls; i++)
        {
            var t = i / (float)Knolls;
            var x = crestLeft + (crestRight - crestLeft) * t;
            // Higher in the middle, with every other point a notch.
            var rise = MathF.Sin(t * MathF.PI);
            var y = 70f - 58f * rise + (i % 2 == 0 ? 0f : 10f) + 8f * (float)jitter.NextDouble();
            outline.Add(new Vector2(x, y));
        }
        // Down the right side and back up the left, the ledges jittered in and out.
        const float Ledge = 24f;
        for (var y = 70f + Ledge; y <= ROCK_ROWS; y += Ledge)
        {
            var half = Width * 0.5f * RockSpread(y) - 14f * (float)jitter.NextDouble();
            outline.Add(new Vector2(Width * 0.5f + half, MathF.Min(y, ROCK_ROWS)));
        }
        outline.Add(new Vector2(Width, ROCK_ROWS));
        outline.Add(new Vector2(0f, ROCK_ROWS));
        var left = new List<Vector2>();
        for (var y = 70f + Ledge; y <= ROCK_ROWS; y += Ledge)
        {
            var half = Width * 0.5f * RockSpread(y) - 14f * (float)jitter.NextDouble();
            left.Add(new Vector2(Width * 0.5f - half, y));
        }
        left.Reverse();
        outline.AddRange(left);
        var p = new ShapePainter(Width, ROCK_ROWS);
        p.Polygon([.. outline], Colour.White);
        var texture = p.ToTexture("rock silhouette");
        // The lowest part fades into the dark, so a foot that does come into view has no hard bottom.
        var pixels = texture.Pixels;
        const int FadeFrom = ROCK_ROWS * 3 / 4;
        for (var row = FadeFrom; row < ROCK_ROWS; row++)
        {
            var keep = 1f - (row - FadeFrom) / (float)(ROCK_ROWS - FadeFrom);
            for (var x = 0; x < Width; x++)
            {
                var a = (row * Width + x) * 4 + 3;
                pixels[a] = (byte)(pixels[a] * keep);
            }
        }
        texture.Apply();
        return Sprite.Create(texture, PIXELS_PER_UNIT);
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
