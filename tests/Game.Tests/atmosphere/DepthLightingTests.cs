/*
 * Drives the Lighting component through real engine frames and reads back the water light and the
 * submarine's beam. The constructor sets up the engine and a tagged player, Build adds the lights
 * and any upgrade, and At moves the player before stepping. A test therefore calls Build first,
 * then At for each depth, and reads the water and beam fields that Build filled.
 */
using System.Numerics;
using Fathom.Game.Atmosphere;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class DepthLightingTests : ProcessTest
{
    private readonly SceneObject player;
    private Light2D water = null!;
    private Light2D beam = null!;

    public DepthLightingTests()
    {
        new HeadlessBackend().Install();
        player = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
        Engine.AddRoot(player);
    }

    public static TheoryData<float, float, float, float> Factors => new()
    {
        { 5f, -10f, -90f, 0f },       // above the shallow end
        { -10f, -10f, -90f, 0f },     // at it
        { -30f, -10f, -90f, 0.25f },  // a quarter of the way
        { -90f, -10f, -90f, 1f },     // at the deep end
        { -400f, -10f, -90f, 1f },    // below it
        { -50f, -50f, -50f, 0f },     // no span: no depth anywhere
        { -400f, -50f, -50f, 0f },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void TheDepthFactorRisesFromTheShallowEndToTheDeepEnd(float y, float maxY, float minY, float expected) =>
        Assert.Equal(expected, DepthFactor.Of(y, maxY, minY), 5);

    /// <summary>
    /// The upgrade, lamp and reticle are in place before the lighting joins the engine. The beam is
    /// given only to the reticle, so the lighting has to find it by itself.
    /// </summary>
    private Lighting Build(params Upgrade.Effect[] effects)
    {
        if (effects.Length > 0)
        {
            UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.Camera, title = "Test Camera", effects = [.. effects] });
        }
        var lamp = new SceneObject("Spotlight", player);
        beam = lamp.AddComponent(new Light2D { intensity = 0.6f });
        var reticle = new SceneObject("Reticle", player);
        reticle.AddComponent(new Reticle { submarineSpotLight = beam });
        var o = new SceneObject("Lighting");
        water = new SceneObject("Water Light", o).AddComponent(new Light2D { kind = LightKind.Global, colour = new Colour(0.8f, 0.9f, 1f) });
        var lighting = o.AddComponent(new Lighting { maxBrightness = 1f, maxY = -10f, minBrightness = 0.2f, minY = -90f });
        Engine.AddRoot(o);
        return lighting;
    }

    /// <summary>
    /// The position is set once and then held, so extra frames show only what changes with time.
    /// </summary>
    private void At(float y, int frames = 1, float dt = 0.1f)
    {
        player.Transform.Position = new Vector3(0f, y, 0f);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>
    /// At y = −50 the depth factor is 40 / 80 = 0.5, and halfway from 1 to 0.2 is 0.6. At −200 the
    /// factor stops at 1, so the light stays at 0.2. Without the modulator the beam keeps its 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-50f, 0.6f)]
    [InlineData(-200f, 0.2f)]
    public void TheWaterLightDimsWithDepthAndKeepsItsColour(float y, float brightness)
    {
        Build();
        At(y);
        Assert.Equal(brightness, water.intensity, 4);
        Assert.Equal(new Colour(0.8f, 0.9f, 1f), water.colour);
        Assert.Equal(0.6f, beam.intensity);
    }

    [Fact]
    public void NightVisionHoldsTheFloorAndDriftsToGreenThenBack()
    {
        var lighting = Build(Upgrade.Effect.NightVision);
        At(-20f);
        Assert.True(lighting.hasNightVision);
        // Depth alone would give 0.36 at y = −74, so −20 lies above the floor and −200 well below
        // it.
        Assert.Equal(0.36f, lighting.nightVisionBrightness, 4);

        // Deeper than the floor allows: held there while the colour eases towards pure green.
        At(-200f, frames: 10);
        Assert.Equal(0.36f, water.intensity, 4);
        var c = water.colour;
        Assert.InRange(c.G, 0.95f, 0.97f);
        Assert.InRange(c.R, 0.27f, 0.29f);  // 0.8 × 0.9^10
        Assert.InRange(c.B, 0.34f, 0.36f);

        // Back above the floor: the colour returns the same way, and the depth sets the brightness again.
        At(-20f, frames: 40);
        // At −20 the factor is 10 / 80 = 0.125, which gives 1 − 0.125 × 0.8 = 0.9. The colour only
        // approaches its old value, so it is compared to one decimal.
        Assert.Equal(0.9f, water.intensity, 4);
        Assert.Equal(0.8f, water.colour.R, 1);
        Assert.Equal(1f, water.colour.B, 1);
        Assert.True(water.colour.G < 0.92f);
    }

    [Fact]
    public void TheDriftFollowsGameTimeAndStopsWhenTheWorldIsFrozen()
    {
        Build(Upgrade.Effect.NightVision);
        At(-200f);
        var before = water.colour;
        // A frame still runs at scale zero but adds no game time, so a drift tied to real time or
        // to frame count would change the colour here.
        Time.TimeScale = 0f;
        At(-200f, frames: 10);
        Assert.Equal(before, water.colour);
        Time.TimeScale = 0.5f;
        At(-200f, frames: 2);
        // Two frames of 0.05 s of game time: 1 − 0.95² of the way from where it stood.
        Assert.Equal(before.R + (0f - before.R) * (1f - 0.95f * 0.95f), water.colour.R, 3);
    }

    /// <summary>
    /// The beam starts at 0.6 and its multiplier runs from 0.5 to 2 with the depth factor: at −50
    /// it is 1.25, which gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(-50f, 0.75f)]
    [InlineData(-90f, 1.2f)]
    public void TheModulatorRunsTheBeamFromHalfToDoubleWithDepth(float y, float intensity)
    {
        var lighting = Build(Upgrade.Effect.SpotlightModulator);
        At(y);
        Assert.Same(beam, lighting.spotlight);
        Assert.Equal(intensity, beam.intensity, 4);
        // It sets the beam every frame, over whatever else changed it.
        beam.intensity = 5f;
        At(y);
        Assert.Equal(intensity, beam.intensity, 4);
    }
}
