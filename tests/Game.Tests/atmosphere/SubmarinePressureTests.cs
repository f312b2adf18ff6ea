/*
 * Exercises SubmarinePressure in a bare scene: a submarine tagged as the player, a spotlight under
 * it and a child object carrying the component. The constructor sets up the submarine and beam
 * afresh for each test, Build adds the component with chosen clips and depth span, and At moves
 * the submarine and steps the engine there. Results are read from the two countdowns, the beam and
 * the mixer's voices. The expected numbers rest on a depth fraction t, 0 at maxY and 1 at minY.
 */
using System.Numerics;
using Fathom.Game.Atmosphere;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class SubmarinePressureTests : ProcessTest
{
    /// <summary>
    /// One shared clip, so that Creaks can recognise its voices by comparing against it.
    /// </summary>
    private static readonly AudioClip Creak = AudioClip.Synthesize("creak", 0.8f, t => 0.5f * MathF.Sin(600f * t));

    private readonly SceneObject submarine;
    private readonly Light2D beam;

    public SubmarinePressureTests()
    {
        new HeadlessBackend().Install();
        submarine = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
        beam = new SceneObject("Spotlight", submarine).AddComponent(new Light2D());
        Engine.AddRoot(submarine);
    }

    private SubmarinePressure Build(bool withClips = true, float maxY = -20f, float minY = -90f)
    {
        var o = new SceneObject("Hull Pressure", submarine);
        // Build never sets audioSource, yet tests read it from the component, so the component has
        // to pick up this source by itself.
        o.AddComponent(new AudioSource());
        return o.AddComponent(new SubmarinePressure
        {
            maxY = maxY,
            minY = minY,
            submarineSpotlight = beam,
            creakAudioClips = withClips ? [Creak] : [],
        });
    }

    private static List<Voice> Creaks()
    {
        var found = new List<Voice>();
        foreach (var v in AudioMixer.Voices)
        {
            if (v.Playing && v.Clip == Creak)
            {
                found.Add(v);
            }
        }
        return found;
    }

    /// <summary>
    /// Covers frames × dt seconds before scaling; with a time scale of 0.5, ten frames of 0.1 s
    /// make only 0.5 s of game time.
    /// </summary>
    private void At(float y, int frames = 1, float dt = 0.1f)
    {
        submarine.Transform.Position = new Vector3(0f, y, 0f);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    [Theory]
    [InlineData(0f, -20f, -90f)]
    [InlineData(-20f, -20f, -90f)]
    [InlineData(-300f, -50f, -50f)]   // no span: no depth anywhere
    public void AtOrAboveTheShallowEndNothingHappensAndTheCountdownsWait(float y, float maxY, float minY)
    {
        var pressure = Build(maxY: maxY, minY: minY);
        pressure.soundTimer = 2f;
        // A hundred frames are 10 s, enough to run out both the 2 s and the 3 s countdown if
        // either moved at all.
        At(y, frames: 100);
        Assert.Equal(2f, pressure.soundTimer);
        Assert.Equal(3f, pressure.flickerTimer);
        Assert.Empty(Creaks());
        Assert.True(beam.IsOn);
    }

    [Fact]
    public void TheFirstCreakComesInTheFirstFrameBelowLouderWithDepth()
    {
        var pressure = Build();
        At(-21f);
        var first = Assert.Single(Creaks());
        // Just below the shallow end the creak is nearly silent: 0.9 × t with t = 1/70.
        Assert.Equal(0.9f / 70f, first.VolumeScale, 4);
        Assert.InRange(pressure.audioSource!.pitch, 0.7f, 1f);
        Assert.InRange(pressure.soundTimer, 4f, 12f);

        // At the deep end the countdown runs at full speed and the next creak is at 0.9.
        pressure.soundTimer = 0.45f;
        // Four frames take 0.4 s off 0.45 s and leave 0.05 s, so no new creak is due until the
        // fifth frame.
        At(-90f, frames: 4);
        Assert.Single(Creaks());
        At(-90f);
        // The first creak still counts: about 0.5 s have passed since it began, and the clip lasts
        // 0.8 s.
        Assert.Equal(2, Creaks().Count);
        Assert.Contains(Creaks(), v => Math.Abs(v.VolumeScale - 0.9f) < 1e-4f);
    }

    [Fact]
    public void HalfwayDownTheCountdownsRunAtTheirOwnSpeeds()
    {
        var pressure = Build();
        pressure.soundTimer = 10f;
        Time.TimeScale = 0.5f;
        At(-55f, frames: 10);   // t = 0.5, 0.5 s of game time
        // At t = 0.5 the creak countdown runs at 0.75 speed and the flicker countdown at 0.5,
        // giving 10 − 0.375 = 9.625 and 3 − 0.25 = 2.75.
        Assert.Equal(10f - 0.75f * 0.5f, pressure.soundTimer, 4);
        Assert.Equal(3f - 0.5f * 0.5f, pressure.flickerTimer, 4);
    }

    [Fact]
    public void AFlickerBlinksTheBeamAndAlwaysEndsWithItOn()
    {
        var pressure = Build(withClips: false);
        pressure.soundTimer = 100f;
        // Three seconds at full depth bring the first flicker; it lasts at most 0.36 s.
        At(-90f, frames: 140, dt: 0.02f);
        Assert.True(beam.IsOn);
        var sawOff = false;
        for (var i = 0; i < 40; i++)
        {
            At(-90f, dt: 0.02f);
            sawOff |= !beam.IsOn;
        }
        Assert.True(sawOff);
        Assert.True(beam.IsOn);
        // The new countdown starts at 3 s or more and may already have run for part of the loop's
        // 0.8 s.
        Assert.InRange(pressure.flickerTimer, 3f - 0.8f, 6f);
    }

    [Fact]
    public void WithoutClipsNoCreakPlaysButTheFlickerStillComes()
    {
        var pressure = Build(withClips: false);
        At(-90f, frames: 31);
        Assert.Empty(AudioMixer.Voices);
        // The creak countdown expires and is redrawn even without clips; a draw of at least 4 s
        // less the 3.1 s stepped gives the lower bound.
        Assert.InRange(pressure.soundTimer, 4f - 3.1f, 12f);
        Assert.InRange(pressure.flickerTimer, 3f - 0.1f, 6f);
    }

    [Fact]
    public void EachCreakDrawsItsOwnPitch()
    {
        RandomSource.Seed(3);
        var pressure = Build();
        // Keeps flickers out of the run, so they draw no random numbers between the creaks.
        pressure.flickerTimer = 1000f;
        var pitches = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            pressure.audioSource!.pitch = 1f;
            pressure.soundTimer = 0f;
            At(-90f);
            pitches.Add(pressure.audioSource.pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, SubmarinePressure.MIN_PITCH, SubmarinePressure.MAX_PITCH));
        // The pitch set before each creak was the default 1.0; every creak drew a new one.
        Assert.DoesNotContain(1f, pitches);
        Assert.True(pitches.Distinct().Count() >= 6, string.Join(", ", pitches));
    }

    [Fact]
    public void AFlickerIsOneBlinkOrTwoAndBothCome()
    {
        RandomSource.Seed(11);
        var pressure = Build(withClips: false);
        pressure.soundTimer = 1e6f;
        // A minute at full depth, a hundredth of a second a frame: a dozen flickers or so. Blinks
        // closer than the shortest gap between flickers belong to one flicker.
        var blinks = new List<int>();
        var wasOn = true;
        // Minus infinity makes the first blink open a new flicker, so blinks[^1] is not read from
        // an empty list.
        var lastOff = double.NegativeInfinity;
        for (var i = 0; i < 6000; i++)
        {
            At(-90f, dt: 0.01f);
            // Only the change from on to off counts, so a blink lasting several frames is counted
            // once.
            if (wasOn && !beam.IsOn)
            {
                if (Time.GameTime - lastOff < 1.0)
                {
                    blinks[^1]++;
                }
                else
                {
                    blinks.Add(1);
                }
                lastOff = Time.GameTime;
            }
            wasOn = beam.IsOn;
        }
        // With the longest gaps, flickers start at 3 s and then about every 6.36 s, which still
        // fits nine into the minute.
        Assert.True(blinks.Count >= 8, $"{blinks.Count} flickers");
        Assert.All(blinks, n => Assert.InRange(n, 1, 2));
        Assert.Contains(1, blinks);
        Assert.Contains(2, blinks);
    }
}
