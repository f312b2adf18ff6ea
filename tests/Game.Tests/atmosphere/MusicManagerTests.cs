/*
 * Drives MusicManager through a real scene, stepping the engine by hand and watching the audio
 * source's clip and volume. Load builds paths with different PathMusic settings and a music
 * object, Go puts the submarine on a path, and Run advances time. A change of music takes two
 * halves, one second each unless a test says otherwise: the old clip fades out, then the new one
 * is switched in and fades up to 0.75. The tests cover plain changes, changes during a fade, and
 * frozen or slowed game time.
 */
using Fathom.Game.Atmosphere;
using Fathom.Game.Expedition;
using Fathom.Game.Tests.Expedition;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using static Fathom.Game.Tests.Expedition.ExpeditionFixture;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class MusicManagerTests : ProcessTest
{
    private const float Dt = 0.1f;

    private static readonly AudioClip Reef = AudioClip.Synthesize("reef", 3f, t => 0.2f * MathF.Sin(800f * t));
    private static readonly AudioClip Deep = AudioClip.Synthesize("deep", 3f, t => 0.2f * MathF.Sin(300f * t));
    private static readonly AudioClip Abyss = AudioClip.Synthesize("abyss", 3f, t => 0.2f * MathF.Sin(150f * t));

    private readonly ExpeditionFixture f = new();
    private MusicManager music = null!;
    private AudioSource source = null!;

    public MusicManagerTests() => new HeadlessBackend().Install();

    /// <summary>
    /// A null clip still adds the component, which asks for silence; a path without the component
    /// leaves the current music playing.
    /// </summary>
    private static Action<SceneObject> With(AudioClip? clip) => o => o.AddComponent(new PathMusic { music = clip });

    /// <summary>Paths far apart, each jumped onto by hand; the first plays the reef music.</summary>
    private void Load(float fadeOut = 1f, float fadeIn = 1f)
    {
        f.Path("Shallows", Line(0f, 0f, 100f, 0f), With(Reef))
         .Path("More Reef", Line(0f, 10f, 100f, 10f), With(Reef))
         .Path("No Music", Line(0f, 20f, 100f, 20f))
         .Path("Deep", Line(0f, -90f, 100f, -90f), With(Deep))
         .Path("Silence", Line(0f, -50f, 100f, -50f), With(null))
         .Path("Abyss", Line(0f, -130f, 100f, -130f), With(Abyss));
        // The source and music fields are set only when this callback runs, so tests must call
        // Load before touching them.
        f.extras.Add(scene =>
        {
            var o = new SceneObject("Music") { Tag = "Music" };
            source = o.AddComponent(new AudioSource { loop = true });
            music = o.AddComponent(new MusicManager { fadeOutTime = fadeOut, fadeInTime = fadeIn });
            scene.Add(o);
        });
        f.Load();
    }

    private static void Run(float seconds)
    {
        // Rounding keeps a quotient that falls just short of a whole number from losing a step.
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            Engine.Step(Dt);
        }
    }

    private void Go(string path) => f.submarine.StartPath(f.paths[path]);

    [Fact]
    public void TheStartPathsMusicFadesInToFullVolume()
    {
        Load();
        Run(0.5f);
        Assert.Same(Reef, music.currentMusic);
        Assert.False(source.IsPlaying);   // the fade-out of nothing comes first
        Run(1f);
        Assert.Same(Reef, source.clip);
        Assert.True(source.IsPlaying);
        // At 1.5 s the fade-in is about half done, so the volume must be clear of both silence and
        // the full 0.75.
        Assert.InRange(source.volume, 0.05f, 0.7f);
        Run(1f);
        Assert.Equal(0.75f, source.volume);
    }

    [Theory]
    [InlineData("More Reef")]
    [InlineData("No Music")]
    public void TheSameMusicOrNoneGoesOnUninterrupted(string path)
    {
        Load();
        Run(2.5f);
        var at = source.Time;
        Go(path);
        Run(0.5f);
        Assert.Same(Reef, music.currentMusic);
        Assert.Equal(0.75f, source.volume);
        // Playback began about 1 s in, so the position goes from roughly 1.5 s to 2 s, short of
        // the 3 s loop point; a restart would make it smaller.
        Assert.True(source.Time > at);
    }

    [Fact]
    public void NewMusicFadesOutTheOldAndInTheNew()
    {
        Load();
        Run(2.5f);
        Go("Deep");
        // The current music changes within the StartPath call, while the source keeps the old clip
        // until the fade-out ends.
        Assert.Same(Deep, music.currentMusic);
        Run(0.5f);
        Assert.Same(Reef, source.clip);
        Assert.InRange(source.volume, 0.15f, 0.5f);
        Run(1f);
        Assert.Same(Deep, source.clip);
        Assert.InRange(source.volume, 0.15f, 0.5f);
        Run(1f);
        Assert.Equal(0.75f, source.volume);
    }

    [Fact]
    public void UnsetMusicFadesOutAndThenNothingPlays()
    {
        Load();
        Run(2.5f);
        Go("Silence");
        Run(2.5f);
        Assert.Null(music.currentMusic);
        Assert.Null(source.clip);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ZeroDurationsSkipTheirHalfOfTheFade()
    {
        Load(fadeOut: 0f, fadeIn: 0f);
        Run(Dt);
        Assert.Same(Reef, source.clip);
        // A marker value: any fade-in, even an instant one, would move it to 0.75.
        source.volume = 0.5f;
        Go("Deep");
        // Both halves skipped: the switch happens inside the call, and the volume is left alone.
        Assert.Same(Deep, source.clip);
        Assert.Equal(0.5f, source.volume);
    }

    [Fact]
    public void AChangeDuringAFadeStartsAgainWithTheNewerMusic()
    {
        Load();
        Run(2.5f);
        Go("Deep");
        Run(0.5f);
        // The source still holds the reef clip, but the current music is already Deep, so going
        // back counts as a change and starts a new fade.
        Go("Shallows");
        // The new fade-out starts from full volume again.
        Assert.True(source.volume > 0.65f);
        for (var i = 0; i < 25; i++)
        {
            Engine.Step(Dt);
            Assert.NotSame(Deep, source.clip);
        }
        Assert.Same(Reef, source.clip);
        Assert.Equal(0.75f, source.volume);
    }

    [Fact]
    public void AThirdMusicDuringAFadeLeavesOneFadeRunning()
    {
        Load();
        Run(2.5f);
        Go("Deep");
        Run(0.5f);
        // A third clip, so a fade left running from before would show: it would switch to the
        // newest clip half-way and lift the volume while the new fade lowers it.
        Go("Abyss");
        var last = source.volume;
        // Nine steps are 0.9 s, just inside the one-second fade-out, so the old clip must stay and
        // the volume may only fall.
        for (var i = 0; i < 9; i++)
        {
            Engine.Step(Dt);
            Assert.True(source.volume <= last, $"the volume rose from {last} to {source.volume} while fading out");
            Assert.Same(Reef, source.clip);
            last = source.volume;
        }
        // That makes 2.4 s since the last change, enough for both halves of the fade.
        Run(1.5f);
        Assert.Same(Abyss, source.clip);
        Assert.Equal(0.75f, source.volume);
    }

    [Fact]
    public void FadesStandStillWhileGameTimeIsFrozen()
    {
        Load();
        Run(2.5f);
        Go("Deep");
        Run(0.5f);
        var held = source.volume;
        Time.TimeScale = 0f;
        // Three seconds would outlast the whole fade if it ran on real time, so an unchanged
        // volume and clip show that it follows game time.
        Run(3f);
        Assert.Equal(held, source.volume);
        Assert.Same(Reef, source.clip);
        Time.TimeScale = 0.5f;
        Run(1f);   // half a second of game time: the fade-out is just over
        Assert.Same(Deep, source.clip);
    }

    [Fact]
    public void AFrozenFadeLeavesASilenceSetMeanwhileAlone()
    {
        Load();
        Run(2.5f);
        Go("Deep");
        Run(0.5f);
        Time.TimeScale = 0f;
        source.volume = 0f;   // as the end screen does when it stops the world
        Run(1f);
        // The fade was stopped part-way at a volume above zero, so a frozen fade that still wrote
        // its own level each frame would undo the silence.
        Assert.Equal(0f, source.volume);
    }
}
