/*
 * Loads the Reef and Trench scenes on a headless backend, steps the engine by hand and checks what
 * surrounds the dive: light by depth, creaks, music, the tint of an ability icon and the bubbles
 * behind the scoring. A test installs the backend and the progression, registers the levels and
 * only then loads a scene by name; LoadReef bundles these steps for the Reef, and the Trench test
 * spells them out. The engine, the main camera and the time scale are static, so the tests look
 * their objects up through the engine once the scene is loaded.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Tests.Upgrades;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class ReefAtmosphereTests : SaveTest
{
    /// <summary>
    /// Each frame stands for a sixtieth of a second, so LoadReef(150) returns after 2.5 s of reef
    /// time. The backend is handed back for callers that need to inject touches.
    /// </summary>
    private static HeadlessBackend LoadReef(int frames)
    {
        var backend = new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(1f / 60f);
        }
        return backend;
    }

    [Fact]
    public void AnAbilityIconDimsWhileItsButtonRestsAfterATap()
    {
        var backend = LoadReef(1);
        var abilities = Engine.FindObjectOfType<SubmarineAbilities>()!;
        var slot = Assert.Single(abilities.AbilityButtons);   // the saved default: the speed boost
        var icon = slot.abilityIcon!;
        Engine.Step(1f / 60f);
        Assert.Equal(Colour.White, icon.colour);

        var at = AbilityRig.ScreenCentre(slot.button!);
        // Press and release each get a frame of their own, so the tap is spread over two engine
        // steps as a finger's would be.
        backend.Touches.Press(1, at);
        Engine.Step(1f / 60f);
        backend.Touches.Release(1);
        Engine.Step(1f / 60f);
        Assert.False(slot.button!.interactable);
        Assert.Equal(AbilityUi.DisabledIconColour, icon.colour);

        // Waits at most 720 frames, or 12 s, and stops as soon as the button is ready; the
        // assertion after the loop tells a recovery from a timeout.
        for (var i = 0; i < 60 * 12 && !slot.button.interactable; i++)
        {
            Engine.Step(1f / 60f);
        }
        Assert.True(slot.button.interactable);
        // One more frame lets the icon follow its button, so the check does not depend on which of
        // the two updates first.
        Engine.Step(1f / 60f);
        Assert.Equal(Colour.White, icon.colour);
    }

    [Fact]
    public void TheTrenchCreaksLowerAndFromItsOwnDepthWithItsOwnMusic()
    {
        new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Trench");
        Engine.Step(1f / 60f);
        var pressure = Engine.FindObjectOfType<SubmarinePressure>()!;
        Assert.Equal((-40f, -140f), (pressure.maxY, pressure.minY));
        Assert.Equal(CreakSounds.Deep, pressure.creakAudioClips);
        var lighting = Engine.FindObjectOfType<Lighting>()!;
        // A faint floor of water light at the bottom, which night vision lifts at least twofold.
        Assert.InRange(lighting.minBrightness, 0.08f, 0.25f);
        // Blends from maxBrightness towards minBrightness by NIGHT_VISION_FLOOR. With a maximum of
        // 1 and a minimum of 0.1, say, the blend must reach 0.2, so the constant could be at most
        // about 0.89.
        Assert.True(lighting.maxBrightness + (lighting.minBrightness - lighting.maxBrightness) * Lighting.NIGHT_VISION_FLOOR >= 2f * lighting.minBrightness);
        var pathMusic = new List<PathMusic>();
        Engine.FindObjectsOfType(pathMusic);
        // Name and clip are tested in one predicate, so the right music on the wrong path object
        // does not pass.
        Assert.Contains(pathMusic, p => p.Name == "Twilight Slope" && p.music == MusicPieces.Get(MusicPieces.TWILIGHT));
        Assert.Contains(pathMusic, p => p.Name == "The Abyssal Floor" && p.music == MusicPieces.Get(MusicPieces.ABYSS));
    }

    [Fact]
    public void BubblesRiseBehindTheScoringWhileTheWorldStandsStill()
    {
        LoadReef(2);
        var panel = Engine.FindObjectOfType<EndScreenManager>()!.scoringPanel!;
        var image = panel.GetComponentInChildren<RawImage>(includeInactive: true)!;
        Assert.Null(image.renderTarget);   // nothing is made or drawn until the scoring is shown
        // Game time is stopped before the panel opens, so whatever moves from here on cannot be
        // running on scaled time.
        Time.TimeScale = 0f;
        panel.SetActive(true);
        // This lookup does not ask for inactive objects, unlike the one for the image, so it has
        // to come after SetActive.
        var bubbles = panel.GetComponentInChildren<ParticleEmitter>()!;
        for (var i = 0; i < 60; i++)
        {
            Engine.Step(1f / 60f);
        }
        var target = image.renderTarget!;
        Assert.Equal((Fathom.Platform.Input.Screen.Width, Fathom.Platform.Input.Screen.Height), (target.Width, target.Height));
        Assert.Same(target, panel.GetComponentInChildren<Camera2D>()!.target);
        // Of the 60 steps, one may pass without a draw.
        Assert.True(target.DrawCount >= 59);
        Assert.True(bubbles.ParticleCount > 3);
        // The comparison relies on index 0 being the same bubble before and after the single step.
        var first = bubbles.Particles[0].Position;
        Engine.Step(1f / 60f);
        Assert.True(bubbles.Particles[0].Position.Y > first.Y);
        // The main camera never sees them.
        Assert.False(Camera2D.Main!.Sees(bubbles));
    }

    [Fact]
    public void TheReefDimsWithDepthCreaksAndPlaysItsMusicOnTheTaggedObject()
    {
        LoadReef(150);

        var lighting = Engine.FindObjectOfType<Lighting>()!;
        Assert.Equal(AtmosphereBuilder.WATER_LIGHT_OBJECT, lighting.backgroundLight!.Name);
        Assert.Equal(LightKind.Global, lighting.backgroundLight.kind);
        Assert.True(lighting.minBrightness < 0.2f * lighting.maxBrightness);
        // Below y −90 the water gives less than half its light, and at the bottom a faint floor:
        // the beam and what glows carry the picture.
        Assert.True(lighting.maxBrightness + (lighting.minBrightness - lighting.maxBrightness) * DepthFactor.Of(-90f, lighting.maxY, lighting.minY) < 0.5f);
        // The same blend as above: a depth factor of 0 gives maxBrightness and 1 gives
        // minBrightness, so the result at −110 has to lie between a faint floor and a quarter of
        // full light.
        Assert.InRange(lighting.maxBrightness + (lighting.minBrightness - lighting.maxBrightness) * DepthFactor.Of(-110f, lighting.maxY, lighting.minY), 0.08f, 0.25f);

        var pressure = Engine.FindObjectOfType<SubmarinePressure>()!;
        Assert.Equal(3, pressure.creakAudioClips.Count);
        // Identity matters here: the pressure has to act on the very light the reticle holds, not
        // on a second one that looks alike.
        Assert.Same(Engine.FindObjectOfType<Reticle>()!.submarineSpotLight, pressure.submarineSpotlight);
        Assert.NotNull(pressure.audioSource);

        // The end screen silences the music through this tag.
        var tagged = Engine.FindWithTag(EndScreenManager.MUSIC_TAG)!;
        var music = tagged.GetComponent<MusicManager>()!;
        var source = tagged.GetComponent<AudioSource>()!;
        // The following checks form a chain: the manager drives the source on the tagged object,
        // that source loops, and its clip is the manager's current piece. If a link broke,
        // silencing the tagged object could leave the music playing.
        Assert.Same(source, music.audioSource);
        Assert.True(source.loop);
        Assert.Same(MusicPieces.Get(MusicPieces.REEF), music.currentMusic);
        Assert.Same(music.currentMusic, source.clip);
        Assert.True(source.IsPlaying);

        var pathMusic = new List<PathMusic>();
        Engine.FindObjectsOfType(pathMusic);
        Assert.Contains(pathMusic, p => p.Name == "Kelp Forest" && p.music == MusicPieces.Get(MusicPieces.KELP));
        Assert.Contains(pathMusic, p => p.Name == "Abyss" && p.music == MusicPieces.Get(MusicPieces.DEEP));
    }
}
