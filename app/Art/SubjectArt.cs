/*
 * Paints the level's subjects from code, one square picture per name, and pairs each with the
 * outline its collider takes. A table maps the name to a painting method and an outline; Paint
 * runs the method on a new canvas, and Get wraps Paint with a locked cache so that callers share
 * one sprite. The painting methods work in fractions of the picture, y up, and rely on order: what
 * is drawn later covers what lies beneath it. Some shapes are tied to numbers elsewhere, in the
 * outlines here and in SubjectGlow, and have to move together with them.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The painted pictures of the level's subjects, by name, each with the outline its polygon
/// collider uses (in 0..1 of the picture, y up). Painted once on first use and kept.
/// </summary>
[ProcessCache]
public static class SubjectArt
{
    /// <summary>
    /// Side of the square canvas in pixels. The recipes draw in 0..1, so a new size needs no change
    /// to their coordinates; Paint hands the same number to Sprite.Create.
    /// </summary>
    private const int Size = 128;

    // Declared before the recipes, which read it while the class is set up.
    private static readonly Vector2[] RockOutline =
        [new(0.02f, 0.05f), new(0.98f, 0.05f), new(0.9f, 0.45f), new(0.7f, 0.7f), new(0.4f, 0.75f), new(0.15f, 0.55f)];

    /// <summary>
    /// Anchor paints its own shapes and doesn't read these points, so a change to the drawing has
    /// to be carried over here by hand.
    /// </summary>
    private static readonly Vector2[] AnchorOutline =
        [new(0.15f, 0.3f), new(0.5f, 0.05f), new(0.85f, 0.3f), new(0.58f, 0.95f), new(0.42f, 0.95f)];

    /// <summary>
    /// The same five points are written out again in Idol, which paints them; change both, or the
    /// collider parts from the picture.
    /// </summary>
    private static readonly Vector2[] IdolOutline =
        [new(0.2f, 0.02f), new(0.8f, 0.02f), new(0.78f, 0.8f), new(0.5f, 0.98f), new(0.22f, 0.8f)];

    // Things of the sunlit reef are dark against its bright water, things of the deep pale against
    // its ink, so that either stands out when the beam falls on it.
    private static readonly Colour ReefStone = Colour.FromHex("#363C44");
    private static readonly Colour DeepStone = Colour.FromHex("#B4BEC8");

    /// <summary>
    /// Names match by exact case. Outlines are built at once, while the class is set up, but the
    /// painting lambdas run only when a picture is wanted. Two names may share a method and an
    /// outline and differ in colour alone, as "rock" and "reefRock" do.
    /// </summary>
    private static readonly Dictionary<string, (Action<ShapePainter> Paint, Vector2[] Outline)> recipes = new(StringComparer.Ordinal)
    {
        ["brainCoral"] = (BrainCoral, Ring(0.5f, 0.42f, 0.46f, 0.36f, 12)),
        ["kelp"] = (Kelp, [new(0.2f, 0f), new(0.8f, 0f), new(0.75f, 1f), new(0.25f, 1f)]),
        ["rock"] = (c => Rock(c, DeepStone), RockOutline),
        ["reefRock"] = (c => Rock(c, ReefStone), RockOutline),
        ["anchor"] = (c => Anchor(c, Colour.FromHex("#2A3038"), Colour.FromHex("#8A4526")), AnchorOutline),
        ["shipAnchor"] = (c => Anchor(c, Colour.FromHex("#B3BAC0"), Colour.FromHex("#E0D8C8")), AnchorOutline),
        ["chest"] = (Chest, [new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.9f, 0.75f), new(0.5f, 0.9f), new(0.1f, 0.75f)]),
        ["idol"] = (c => Idol(c, Colour.FromHex("#C2CCBE")), IdolOutline),
        ["mossIdol"] = (c => Idol(c, Colour.FromHex("#3A4A3C")), IdolOutline),
        ["anglerfish"] = (Anglerfish, Ring(0.48f, 0.45f, 0.42f, 0.33f, 12)),
        ["grouper"] = (Grouper, Ring(0.5f, 0.5f, 0.46f, 0.3f, 12)),
        ["vent"] = (Vent, [new(0.3f, 0.02f), new(0.7f, 0.02f), new(0.6f, 0.7f), new(0.55f, 0.98f), new(0.45f, 0.98f), new(0.4f, 0.7f)]),
        ["seaPen"] = (SeaPen, [new(0.45f, 0f), new(0.55f, 0f), new(0.72f, 0.6f), new(0.5f, 0.98f), new(0.28f, 0.6f)]),
        ["wheel"] = (Wheel, Ring(0.5f, 0.5f, 0.46f, 0.46f, 12)),
        ["bell"] = (ShipBell, [new(0.2f, 0.12f), new(0.8f, 0.12f), new(0.7f, 0.7f), new(0.5f, 0.9f), new(0.3f, 0.7f)]),
        ["seahorse"] = (Seahorse, [new(0.35f, 0.95f), new(0.7f, 0.85f), new(0.65f, 0.4f), new(0.55f, 0.05f), new(0.3f, 0.2f), new(0.35f, 0.55f)]),
    };

    /// <summary>
    /// Filled on demand by Get. Read and write it only under its own lock, since Get may run on
    /// several threads and a Dictionary doesn't allow reads during a write.
    /// </summary>
    private static readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => recipes.Keys;

    /// <summary>
    /// The test to make before Get, Paint or Outline when a name may be unknown: those index the
    /// table and throw KeyNotFoundException.
    /// </summary>
    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The subject's picture, painted on first use and kept.</summary>
    public static Sprite Get(string name)
    {
        // The lock covers only the lookup. Painting happens between the two locks, so a slow
        // picture doesn't hold up callers who want another one.
        lock (painted)
        {
            if (painted.TryGetValue(name, out var known))
            {
                return known;
            }
        }
        // An unknown name throws here, before anything is stored, so the cache holds finished
        // sprites only.
        var sprite = Paint(name);
        lock (painted)
        {
            // Painted on two threads at once: both are the same pixels; every caller gets the one kept.
            return painted.TryAdd(name, sprite) ? sprite : painted[name];
        }
    }

    /// <summary>A fresh painting of the subject, not kept: the same pixels on any thread, every time.</summary>
    public static Sprite Paint(string name)
    {
        // The canvas is as wide as it is high, so x and y both run 0..1 and recipe coordinates
        // match those of the outlines.
        var canvas = ShapePainter.YUp(Size, Size);
        recipes[name].Paint(canvas);
        return Sprite.Create(canvas.ToTexture(name), Size);
    }

    /// <summary>The picture's outline in 0..1 of its area, y up.</summary>
    public static ReadOnlySpan<Vector2> Outline(string name) => recipes[name].Outline;

    /// <summary>
    /// Corners of an n-sided polygon set on an ellipse, counter-clockwise with y up. For the wheel
    /// (centre 0.5, radii 0.46, n = 12) point 0 is (0.96, 0.5) and point 3 is (0.5, 0.96).
    /// </summary>
    private static Vector2[] Ring(float cx, float cy, float rx, float ry, int n)
    {
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // The angle stops one step short of a full turn, so the first corner isn't repeated at
            // the end.
            var a = i * MathF.Tau / n;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    private static void BrainCoral(ShapePainter c)
    {
        var coral = Colour.FromHex("#5E2444");
        c.Body(0.5f, 0.42f, 0.44f, 0.34f, coral);
        for (var i = 0; i < 5; i++)
        {
            // Five rows, from 0.2 to 0.6. A dot strays at most 0.025 + 0.012 = 0.037 from its
            // row's line, under half the 0.1 between rows, so rows never touch.
            var y = 0.2f + i * 0.1f;
            for (var x = 0.18f; x < 0.82f; x += 0.08f)
            {
                // The i * 1.7 shifts the wave from row to row, so the grooves don't run in step.
                var wave = MathF.Sin(x * 20f + i * 1.7f) * 0.025f;
                c.Ellipse(x, y + wave, 0.025f, 0.012f, ShapePainter.Shade(coral, 0.72f));
            }
        }
    }

    private static void Kelp(ShapePainter c)
    {
        var kelp = Colour.FromHex("#3C3C16");
        for (var strand = 0; strand < 3; strand++)
        {
            var baseX = 0.3f + strand * 0.2f;
            var shade = ShapePainter.Shade(kelp, 0.85f + strand * 0.12f);
            // Each strand is a chain of ellipses. The step of 0.02 is less than their half-height
            // of 0.03, so they overlap into an unbroken stem; a coarser step would show as beads.
            for (var y = 0f; y < 1f; y += 0.02f)
            {
                var x = baseX + MathF.Sin(y * 9f + strand) * 0.05f;
                c.Ellipse(x, y, 0.035f, 0.03f, shade);
                // y * 50 turns the height back into a step number, so a leaf comes about every
                // ninth step. Adding the strand staggers them: strand 0 starts at step 0, strand 1
                // near step 8, strand 2 near step 7.
                if (((int)(y * 50f) + strand) % 9 == 0)
                {
                    c.Ellipse(x + 0.06f, y + 0.02f, 0.06f, 0.022f, ShapePainter.Shade(shade, 1.15f));
                }
            }
        }
    }

    private static void Rock(ShapePainter c, Colour rock)
    {
        // Paints the very points the collider uses, so a change to RockOutline alters picture and
        // collision together, for both rocks.
        c.OutlinedPolygon(RockOutline, rock);
        c.Polygon([new(0.2f, 0.5f), new(0.45f, 0.7f), new(0.68f, 0.65f), new(0.5f, 0.5f)], ShapePainter.Shade(rock, 1.25f));
        c.Ellipse(0.7f, 0.25f, 0.08f, 0.05f, ShapePainter.Shade(rock, 0.8f));
        c.Ellipse(0.3f, 0.2f, 0.06f, 0.04f, Colour.FromHex("#3E8E5A"));
    }

    /// <summary>An anchor of <paramref name="iron"/>, patched with <paramref name="crust"/>: rust in the shallows, barnacles deep down.</summary>
    private static void Anchor(ShapePainter c, Colour iron, Colour crust)
    {
        c.Ellipse(0.5f, 0.86f, 0.1f, 0.1f, iron);
        // The ring's eye is a darker disc laid on top, not a hole: the picture stays opaque there.
        c.Ellipse(0.5f, 0.86f, 0.05f, 0.05f, ShapePainter.Shade(iron, 0.45f));
        c.Polygon([new(0.46f, 0.15f), new(0.54f, 0.15f), new(0.54f, 0.8f), new(0.46f, 0.8f)], iron);
        c.Polygon([new(0.3f, 0.68f), new(0.7f, 0.68f), new(0.7f, 0.74f), new(0.3f, 0.74f)], iron);
        // The arms are a half circle of dots hanging below (0.5, 0.33), from x = 0.83 round
        // through y = 0.08 to x = 0.17. Neighbours lie at most about 0.017 apart against a radius
        // of 0.045, so no gaps show.
        for (var a = 0f; a <= MathF.PI; a += 0.05f)
        {
            c.Ellipse(0.5f + MathF.Cos(a) * 0.33f, 0.33f - MathF.Sin(a) * 0.25f, 0.045f, 0.045f, iron);
        }
        c.Polygon([new(0.1f, 0.38f), new(0.22f, 0.3f), new(0.15f, 0.28f)], iron);
        c.Polygon([new(0.9f, 0.38f), new(0.78f, 0.3f), new(0.85f, 0.28f)], iron);
        c.Ellipse(0.6f, 0.5f, 0.04f, 0.06f, crust.WithAlpha(0.7f));
        c.Ellipse(0.3f, 0.15f, 0.05f, 0.03f, crust.WithAlpha(0.6f));
    }

    private static void Chest(ShapePainter c)
    {
        var wood = Colour.FromHex("#5A3418");
        var gold = Colour.FromHex("#FFD23F");
        c.OutlinedPolygon([new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.9f, 0.6f), new(0.1f, 0.6f)], wood);
        c.OutlinedPolygon([new(0.1f, 0.6f), new(0.9f, 0.6f), new(0.85f, 0.78f), new(0.5f, 0.88f), new(0.15f, 0.78f)], ShapePainter.Shade(wood, 1.15f));
        // Drawn after box and lid, because this band hides the seam where they meet at 0.6.
        c.Polygon([new(0.1f, 0.56f), new(0.9f, 0.56f), new(0.9f, 0.63f), new(0.1f, 0.63f)], gold);
        c.Polygon([new(0.25f, 0.1f), new(0.31f, 0.1f), new(0.31f, 0.85f), new(0.25f, 0.83f)], gold);
        c.Polygon([new(0.69f, 0.1f), new(0.75f, 0.1f), new(0.75f, 0.83f), new(0.69f, 0.85f)], gold);
        c.Ellipse(0.5f, 0.5f, 0.06f, 0.07f, gold);
        c.Ellipse(0.5f, 0.48f, 0.02f, 0.03f, Colour.FromHex("#3A2410"));
        c.Ellipse(0.6f, 0.66f, 0.05f, 0.03f, Colour.FromHex("#FFF3A0"));
    }

    private static void Idol(ShapePainter c, Colour stone)
    {
        c.OutlinedPolygon([new(0.2f, 0.02f), new(0.8f, 0.02f), new(0.78f, 0.8f), new(0.5f, 0.98f), new(0.22f, 0.8f)], stone);
        c.Polygon([new(0.3f, 0.62f), new(0.45f, 0.62f), new(0.45f, 0.7f), new(0.3f, 0.7f)], ShapePainter.Shade(stone, 0.6f));
        c.Polygon([new(0.55f, 0.62f), new(0.7f, 0.62f), new(0.7f, 0.7f), new(0.55f, 0.7f)], ShapePainter.Shade(stone, 0.6f));
        // Each eye is centred in its socket, 0.375 being midway between 0.3 and 0.45, and must
        // follow the socket's polygon.
        c.Ellipse(0.375f, 0.66f, 0.04f, 0.03f, Colour.FromHex("#5CF2E6"));
        c.Ellipse(0.625f, 0.66f, 0.04f, 0.03f, Colour.FromHex("#5CF2E6"));
        c.Polygon([new(0.46f, 0.45f), new(0.54f, 0.45f), new(0.5f, 0.58f)], ShapePainter.Shade(stone, 0.7f));
        c.Polygon([new(0.32f, 0.3f), new(0.68f, 0.3f), new(0.64f, 0.36f), new(0.36f, 0.36f)], ShapePainter.Shade(stone, 0.55f));
        c.Ellipse(0.3f, 0.08f, 0.12f, 0.06f, Colour.FromHex("#3E8E5A"));
        c.Ellipse(0.72f, 0.85f, 0.06f, 0.04f, Colour.FromHex("#3E8E5A"));
    }

    private static void Anglerfish(ShapePainter c)
    {
        var body = Colour.FromHex("#B0B2C4");
        var lure = Colour.FromHex("#FFF3A0");
        c.Polygon([new(0.08f, 0.45f), new(0f, 0.25f), new(0f, 0.65f)], ShapePainter.Shade(body, 0.8f));
        c.Body(0.48f, 0.45f, 0.4f, 0.32f, body);
        c.Polygon([new(0.6f, 0.3f), new(0.92f, 0.38f), new(0.92f, 0.5f), new(0.62f, 0.46f)], Colour.FromHex("#150A18"));
        for (var i = 0; i < 5; i++)
        {
            // Five pairs of teeth from x = 0.66 to 0.88. The upper tips end at 0.41 and the lower
            // at 0.38, which leaves the mouth open by 0.03.
            var x = 0.66f + i * 0.055f;
            c.Polygon([new(x, 0.47f), new(x + 0.03f, 0.47f), new(x + 0.015f, 0.41f)], Colour.White);
            c.Polygon([new(x, 0.32f), new(x + 0.03f, 0.32f), new(x + 0.015f, 0.38f)], Colour.White);
        }
        c.Eye(0.66f, 0.6f, 0.05f);
        for (var t = 0f; t < 1f; t += 0.04f)
        {
            c.Ellipse(0.55f + t * 0.3f, 0.76f + MathF.Sin(t * 3f) * 0.12f, 0.012f, 0.012f, ShapePainter.Shade(body, 1.3f));
        }
        // SubjectGlow puts the anglerfish's light at this same point and in the lure's colour;
        // move or recolour them together. The faint halo goes first so that the bulb stays bright
        // on top.
        c.Ellipse(0.86f, 0.86f, 0.1f, 0.1f, lure.WithAlpha(0.25f));
        c.Ellipse(0.86f, 0.86f, 0.045f, 0.045f, lure);
    }

    private static void Grouper(ShapePainter c)
    {
        var body = Colour.FromHex("#8A7A4A");
        // The tail's tip at 0.12 lies just inside the body's left end, 0.52 - 0.42 = 0.10, so the
        // body painted after it covers the join.
        c.Polygon([new(0.12f, 0.5f), new(0.01f, 0.3f), new(0.01f, 0.7f)], ShapePainter.Shade(body, 0.8f));
        c.Polygon([new(0.35f, 0.75f), new(0.65f, 0.78f), new(0.55f, 0.9f)], ShapePainter.Shade(body, 0.85f));
        c.Body(0.52f, 0.5f, 0.42f, 0.27f, body);
        for (var i = 0; i < 9; i++)
        {
            // Remainder and whole-number division turn i into a column and a row of a 3 by 3 grid:
            // i = 5 gives column 2, row 1, a spot at (0.6, 0.49).
            c.Ellipse(0.3f + (i % 3) * 0.15f, 0.4f + (i / 3) * 0.09f, 0.025f, 0.02f, ShapePainter.Shade(body, 0.65f));
        }
        c.Ellipse(0.9f, 0.45f, 0.04f, 0.03f, Colour.FromHex("#4A3A2A"));
        c.Eye(0.8f, 0.57f, 0.045f);
    }

    private static void Seahorse(ShapePainter c)
    {
        var body = Colour.FromHex("#FFD23F");
        for (var t = 0f; t < 1f; t += 0.02f)
        {
            // The discs run from neck to tail, each painted over the last. The radius shrinks from
            // 0.12 towards 0.048 while the sideways swing grows with t, which curls the tail but
            // leaves the neck straight.
            var angle = t * 5.2f;
            var r = 0.12f * (1f - t * 0.6f);
            var x = 0.45f + MathF.Sin(angle) * 0.15f * t;
            var y = 0.75f - t * 0.6f - MathF.Cos(angle) * 0.05f * t;
            c.Ellipse(x, y, r, r, ShapePainter.Shade(body, 0.75f));
            c.Ellipse(x, y, r * 0.85f, r * 0.85f, body);
        }
        // The head covers the first discs, so it has to come after the loop.
        c.Ellipse(0.5f, 0.82f, 0.12f, 0.1f, body);
        c.Polygon([new(0.55f, 0.82f), new(0.78f, 0.86f), new(0.78f, 0.8f)], body);
        c.Eye(0.5f, 0.85f, 0.035f);
        c.Polygon([new(0.3f, 0.55f), new(0.22f, 0.65f), new(0.3f, 0.68f)], ShapePainter.Shade(body, 1.1f));
    }

    /// <summary>
    /// Standing below the recipes does no harm, as it is read only when a sea pen is painted, after
    /// the class is set up.
    /// </summary>
    private static readonly Colour DeepGlow = Colour.FromHex("#5CF2E6");

    /// <summary>A chimney of black rock on the trench floor, a warm glow at its mouth and smoke rising.</summary>
    private static void Vent(ShapePainter c)
    {
        // Pale mineral crust: the name is for the black water it breathes out.
        var rock = Colour.FromHex("#A89C8C");
        c.OutlinedPolygon([new(0.3f, 0.02f), new(0.7f, 0.02f), new(0.62f, 0.35f), new(0.6f, 0.7f), new(0.56f, 0.8f), new(0.44f, 0.8f), new(0.4f, 0.7f), new(0.36f, 0.35f)], rock);
        c.Ellipse(0.42f, 0.3f, 0.04f, 0.08f, ShapePainter.Shade(rock, 1.4f));
        c.Ellipse(0.58f, 0.5f, 0.03f, 0.06f, ShapePainter.Shade(rock, 1.3f));
        // The vent's light in SubjectGlow has this centre and colour, so keep them alike.
        c.Ellipse(0.5f, 0.8f, 0.07f, 0.025f, Colour.FromHex("#FF8C42"));
        for (var i = 0; i < 4; i++)
        {
            // Higher puffs are wider and fainter: opacity falls from 0.55 to 0.25 and the top one
            // ends at 0.99. A fifth would be centred on the picture's upper edge and be cut off.
            var y = 0.84f + i * 0.04f;
            c.Ellipse(0.5f + MathF.Sin(i * 1.7f) * 0.04f, y, 0.06f + i * 0.02f, 0.03f, Colour.FromHex("#1A1A20").WithAlpha(0.55f - i * 0.1f));
        }
    }

    /// <summary>A sea pen: a feather of glowing polyps on a thin stalk.</summary>
    private static void SeaPen(ShapePainter c)
    {
        var stalk = Colour.FromHex("#C9A36B");
        c.RoundedRect(0.47f, 0f, 0.53f, 0.4f, 0.03f, stalk, ShapePainter.Shade(stalk, 0.7f));
        // Starts at 0.3, below the stalk's top at 0.4, and is painted over it so that no gap opens
        // between them.
        c.OutlinedPolygon([new(0.5f, 0.3f), new(0.7f, 0.6f), new(0.5f, 0.98f), new(0.3f, 0.6f)], Colour.FromHex("#E8A0BF"));
        for (var i = 0; i < 6; i++)
        {
            var y = 0.4f + i * 0.09f;
            // 2.5 is the middle of 0..5, so the spread is the same at both ends and widest in
            // between: 0.0825 for i = 0 and 5, 0.1525 for i = 2 and 3.
            var w = 0.17f - Math.Abs(i - 2.5f) * 0.035f;
            c.Ellipse(0.5f - w * 0.6f, y, 0.02f, 0.02f, DeepGlow.WithAlpha(0.8f));
            c.Ellipse(0.5f + w * 0.6f, y, 0.02f, 0.02f, DeepGlow.WithAlpha(0.8f));
        }
    }

    /// <summary>A ship's wheel, its wood gone grey, eight handles round the rim.</summary>
    private static void Wheel(ShapePainter c)
    {
        var wood = Colour.FromHex("#CDBDA0");
        // The rim first, the spokes over it, reaching out to the handles, and the hub on top.
        c.Ellipse(0.5f, 0.5f, 0.33f, 0.33f, ShapePainter.Shade(wood, 0.75f));
        // Leaves a band 0.06 wide of the disc below, which is the rim.
        c.Ellipse(0.5f, 0.5f, 0.27f, 0.27f, ShapePainter.Shade(wood, 0.45f).WithAlpha(0.85f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var (x, y) = (0.5f + 0.42f * MathF.Cos(a), 0.5f + 0.42f * MathF.Sin(a));
            // Half the spoke's width, turned at right angles to it by adding nx and taking away
            // ny. For i = 0 the corners are (0.5, 0.48), (0.92, 0.48), (0.92, 0.52) and (0.5,
            // 0.52); this order goes round the bar without crossing itself.
            var (nx, ny) = (0.02f * MathF.Sin(a), 0.02f * MathF.Cos(a));
            c.Polygon([new(0.5f + nx, 0.5f - ny), new(x + nx, y - ny), new(x - nx, y + ny), new(0.5f - nx, 0.5f + ny)], wood);
            c.Ellipse(x, y, 0.05f, 0.05f, ShapePainter.Shade(wood, 0.9f));
        }
        c.Ellipse(0.5f, 0.5f, 0.09f, 0.09f, ShapePainter.Shade(wood, 1.15f));
    }

    /// <summary>The ship's bell, green with age, its name long gone.</summary>
    private static void ShipBell(ShapePainter c)
    {
        var bronze = Colour.FromHex("#6E8F6A");
        // The crown reaches down to 0.78 and the bell up to 0.8, so the bell, painted next, covers
        // its foot.
        c.RoundedRect(0.44f, 0.78f, 0.56f, 0.92f, 0.03f, ShapePainter.Shade(bronze, 0.8f));
        c.OutlinedPolygon([new(0.2f, 0.14f), new(0.8f, 0.14f), new(0.72f, 0.3f), new(0.68f, 0.7f), new(0.5f, 0.8f), new(0.32f, 0.7f), new(0.28f, 0.3f)], bronze);
        c.RoundedRect(0.18f, 0.1f, 0.82f, 0.18f, 0.04f, ShapePainter.Shade(bronze, 1.2f));
        c.Ellipse(0.4f, 0.5f, 0.04f, 0.14f, ShapePainter.Lighten(bronze, 0.3f).WithAlpha(0.6f));
    }
}
