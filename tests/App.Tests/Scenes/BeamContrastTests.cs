using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Atmosphere;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;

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
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(level);
        Engine.Step(1f / 60f);
        var lighting = Engine.FindObjectOfType<Lighting>()!;
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var beam = reticle.submarineSpotLight!;
        var haze = Engine.FindObjectOfType<SpotlightHaze>()!;
        // From the lamp to the frame where it starts, and to the frame pushed as far ahead as it goes.
        var lamp = new Vector2(ReticleBuilder.LampAt.X, ReticleBuilder.LampAt.Y);
        var reach = reticle.ClampPosition(new Vector3(100f, 0f, 0f), ReticleBuilder.START_SIZE);
        float[] distances = [Vector2.Distance(lamp, new Vector2(ReticleBuilder.StartAt.X, ReticleBuilder.StartAt.Y)), Vector2.Distance(lamp, new Vector2(reach.X, reach.Y))];
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        // What rests, at every depth; the fish where the water has turned to ink, one of each kind
        // to a depth band.
        var checkedHere = subjects.Where(s => s.category != Photographable.Category.Fish)
            .Concat(subjects.Where(s => s.category == Photographable.Category.Fish && s.Transform.Position.Y < SUNLIT_FLOOR)
                .GroupBy(s => (s.displayName, MathF.Floor(s.Transform.Position.Y / 10f))).Select(g => g.First()))
            .ToList();
        Assert.Contains(checkedHere, s => s.category == Photographable.Category.Fish);
        Assert.Contains(checkedHere, s => s.category != Photographable.Category.Fish);
        var faint = new List<string>();
        foreach (var s in checkedHere)
        {
            var picture = s.GetComponentInChildren<SpriteRenderer>()!;
            var y = s.Transform.Position.Y;
            var t = DepthFactor.Of(y, lighting.maxY, lighting.minY);
            var ambient = lighting.maxBrightness + (lighting.minBrightness - lighting.maxBrightness) * t;
            foreach (var d in distances)
            {
                // At the middle of the beam only the reach counts; the haze there is as its picture paints it.
                var light = new Vector3(ambient) + Rgb(beam.colour) * (beam.intensity * beam.ConeFalloff(new Vector2(0f, d)));
                var mist = Rgb(haze.haze!.colour);
                var mistAlpha = haze.haze.colour.A * HazeAlpha(d / beam.outerRadius);
                var contrast = Contrast(picture, DepthBackdrop.At(y), light, mist, mistAlpha);
                if (contrast < LEAST)
                {
                    faint.Add($"{s.displayName} at ({s.Transform.Position.X}, {y}), {d:0.0} down the beam: {contrast:0.00} : 1");
                }
            }
        }
        Assert.True(faint.Count == 0, string.Join("\n", faint));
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
