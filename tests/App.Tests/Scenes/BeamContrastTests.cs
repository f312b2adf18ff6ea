using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Atmosphere;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// Every subject of the shipped levels stands out of the water behind it when the beam
/// falls on it, near the submarine and at the farthest the frame can go: its paint and the water's
/// colour at its depth, both under the water's light at that depth and the beam, with the beam's
/// haze over both, as the window lights them.
/// </summary>
public sealed class BeamContrastTests : ProcessTest
{
    /// <summary>The least contrast, as relative luminances (L1 + 0.05) / (L2 + 0.05).</summary>
    private const float LEAST = 3f;

    /// <summary>
    /// The sunlit water ends here. Above it the reef's fish are as bright as the water they swim in
    /// and show by their colours, not their lightness; below it the water is ink and they must be pale.
    /// </summary>
    private const float SUNLIT_FLOOR = -30f;

    [Theory]
    [InlineData("Reef")]
    [InlineData("Trench")]
    public void EveryRestingSubjectStandsOutOfTheWaterInTheBeam(string level)
    {
        var beam = LoadInTheBeam(level);
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        // What rests, at every depth; the fish where the water has turned to ink, one of each kind
        // to a depth band.
        var checkedHere = subjects.Where(s => s.category != Photographable.Category.Fish)
            .Concat(OneOfEachKindToABand(subjects.Where(s => s.category == Photographable.Category.Fish && s.Transform.Position.Y < SUNLIT_FLOOR)))
            .ToList();
        Assert.Contains(checkedHere, s => s.category == Photographable.Category.Fish);
        Assert.Contains(checkedHere, s => s.category != Photographable.Category.Fish);
        var faint = new List<string>();
        foreach (var s in checkedHere)
        {
            var picture = s.GetComponentInChildren<SpriteRenderer>()!;
            var y = s.Transform.Position.Y;
            foreach (var (d, light, mist, mistAlpha) in beam.Along(y))
            {
                var contrast = Contrast(picture, DepthBackdrop.At(y), light, mist, mistAlpha);
                if (contrast < LEAST)
                {
                    faint.Add($"{s.displayName} at ({s.Transform.Position.X}, {y}), {d:0.0} down the beam: {contrast:0.00} : 1");
                }
            }
        }
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>
    /// In the sunlit water a bright fish is as light as the water round it, so its shape is read
    /// from its outline: the rim of its picture, where the paint meets the water, stands at 3 : 1.
    /// </summary>
    [Fact]
    public void EveryFishOfTheSunlitWaterIsOutlinedOutOfTheBeam()
    {
        // The trench starts below the sunlit water; only the reef has fish in it.
        var beam = LoadInTheBeam("Reef");
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        var shallow = OneOfEachKindToABand(subjects.Where(s => s.category == Photographable.Category.Fish && s.Transform.Position.Y >= SUNLIT_FLOOR)).ToList();
        Assert.NotEmpty(shallow);
        var faint = new List<string>();
        foreach (var s in shallow)
        {
            var picture = s.GetComponentInChildren<SpriteRenderer>()!;
            var y = s.Transform.Position.Y;
            foreach (var (d, light, mist, mistAlpha) in beam.Along(y))
            {
                var (outlined, rim) = Outlined(picture, DepthBackdrop.At(y), light, mist, mistAlpha);
                if (outlined < RIM_PART)
                {
                    faint.Add($"{s.displayName} at ({s.Transform.Position.X}, {y}), {d:0.0} down the beam: {outlined:P0} of its {rim} rim pixels at 3 : 1");
                }
            }
        }
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>How much of a fish's rim must stand at 3 : 1: all but the odd pixel where a fin's point or a joint thins the line.</summary>
    private const float RIM_PART = 0.95f;

    /// <summary>The scene's water light, beam and haze, and the two places down the beam a subject is seen at.</summary>
    private sealed record Beam(Lighting Lighting, Light2D Lamp, SpotlightHaze Haze, float[] Distances)
    {
        /// <summary>At each distance down the middle of the beam: the light there at this depth, and the haze over it.</summary>
        public IEnumerable<(float D, Vector3 Light, Vector3 Mist, float MistAlpha)> Along(float y)
        {
            var t = DepthFactor.Of(y, Lighting.maxY, Lighting.minY);
            var ambient = Lighting.maxBrightness + (Lighting.minBrightness - Lighting.maxBrightness) * t;
            foreach (var d in Distances)
            {
                // At the middle of the beam only the reach counts; the haze there is as its picture paints it.
                var light = new Vector3(ambient) + Rgb(Lamp.colour) * (Lamp.intensity * Lamp.ConeFalloff(new Vector2(0f, d)));
                yield return (d, light, Rgb(Haze.haze!.colour), Haze.haze.colour.A * HazeAlpha(d / Lamp.outerRadius));
            }
        }
    }

    private static Beam LoadInTheBeam(string level)
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(level);
        Engine.Step(1f / 60f);
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        // From the lamp to the frame where it starts, and to the frame pushed as far ahead as it goes.
        var lamp = new Vector2(ReticleBuilder.LampAt.X, ReticleBuilder.LampAt.Y);
        var reach = reticle.ClampPosition(new Vector3(100f, 0f, 0f), ReticleBuilder.START_SIZE);
        float[] distances = [Vector2.Distance(lamp, new Vector2(ReticleBuilder.StartAt.X, ReticleBuilder.StartAt.Y)), Vector2.Distance(lamp, new Vector2(reach.X, reach.Y))];
        return new Beam(Engine.FindObjectOfType<Lighting>()!, reticle.submarineSpotLight!, Engine.FindObjectOfType<SpotlightHaze>()!, distances);
    }

    private static IEnumerable<Photographable> OneOfEachKindToABand(IEnumerable<Photographable> fish) =>
        fish.GroupBy(s => (s.displayName, MathF.Floor(s.Transform.Position.Y / 10f))).Select(g => g.First());

    /// <summary>
    /// The part of the picture's rim that stands at 3 : 1 against the water, and how many pixels the
    /// rim has. The rim is every solid pixel within two of one the water shows through (the soft
    /// edge is a pixel wide, so this is the first two solid rows): the paint the eye follows round
    /// the shape, and the body's own colour where nothing outlines it.
    /// </summary>
    private static (float Part, int Rim) Outlined(SpriteRenderer picture, Colour water, Vector3 light, Vector3 mist, float mistAlpha)
    {
        var w = Luminance(Lit(Rgb(water), light, mist, mistAlpha));
        var sprite = picture.sprite!;
        var pixels = sprite.Texture;
        var region = sprite.Region;
        var tint = Rgb(picture.colour);
        var rim = 0;
        var standing = 0;
        for (var py = region.Y; py < region.Bottom; py++)
        {
            for (var px = region.X; px < region.Right; px++)
            {
                var p = pixels.GetPixel(px, py);
                if (p.A < 0.95f || !NearWater(pixels, region, px, py))
                {
                    continue;
                }
                rim++;
                if (Ratio(Luminance(Lit(Rgb(p) * tint, light, mist, mistAlpha)), w) >= LEAST)
                {
                    standing++;
                }
            }
        }
        return (rim == 0 ? 0f : standing / (float)rim, rim);
    }

    /// <summary>Whether the water shows through a pixel within two of this one, the picture's bounds counting as water.</summary>
    private static bool NearWater(Texture pixels, PixelRect region, int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < region.X || ny < region.Y || nx >= region.Right || ny >= region.Bottom || pixels.GetPixel(nx, ny).A < 0.5f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The haze picture's alpha along the middle of the beam, 0 at the lamp and 1 at its reach.</summary>
    private static float HazeAlpha(float along)
    {
        var picture = BeamArt.Haze.Texture;
        // Rows run from the top; the lamp is on the bottom row.
        var row = Math.Clamp((int)((1f - along) * picture.Height), 0, picture.Height - 1);
        return picture.GetPixel(picture.Width / 2, row).A;
    }

    /// <summary>
    /// The contrast of the subject's body with the water: the half of its painted pixels that
    /// differs more from the water, against the water, both lit and hazed alike.
    /// </summary>
    private static float Contrast(SpriteRenderer picture, Colour water, Vector3 light, Vector3 mist, float mistAlpha)
    {
        var behind = Rgb(water);
        var w = Luminance(Lit(behind, light, mist, mistAlpha));
        var sprite = picture.sprite!;
        var pixels = sprite.Texture;
        var tint = Rgb(picture.colour);
        var painted = new List<float>();
        for (var py = sprite.Region.Y; py < sprite.Region.Bottom; py++)
        {
            for (var px = sprite.Region.X; px < sprite.Region.Right; px++)
            {
                var p = pixels.GetPixel(px, py);
                if (p.A >= 0.5f)
                {
                    painted.Add(Luminance(Lit(Rgb(p) * tint * p.A + behind * (1f - p.A), light, mist, mistAlpha)));
                }
            }
        }
        painted.Sort();
        var half = painted.Count / 2;
        var dark = painted.Take(half).Average();
        var bright = painted.Skip(painted.Count - half).Average();
        return MathF.Max(Ratio(dark, w), Ratio(bright, w));
    }

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    /// <summary>
    /// As the window draws them: each picture lit where it lands and clamped, then the haze, lit
    /// too, laid over it at its alpha.
    /// </summary>
    private static Vector3 Lit(Vector3 paint, Vector3 light, Vector3 mist, float mistAlpha) =>
        Vector3.Min(Vector3.One, mist * light * mistAlpha + Vector3.Min(Vector3.One, paint * light) * (1f - mistAlpha));

    private static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>Relative luminance of an sRGB colour.</summary>
    private static float Luminance(Vector3 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
