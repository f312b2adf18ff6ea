using Fathom.Platform.Audio;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Audio;

/// <summary>
/// The device's mix, driven as the device drives it: sources play through the mixer, and samples
/// are asked for on the mix's own clock, frames or no frames.
/// </summary>
public sealed class VoiceMixTests : HeadlessTest
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static AudioClip Tone(string name, float seconds, float level, float hz) =>
        AudioClip.Synthesize(name, seconds, t => level * MathF.Sin(MathF.Tau * hz * t));

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var o = new SceneObject("Speaker");
        var s = o.AddComponent(new AudioSource { clip = clip, loop = loop });
        Engine.AddRoot(o);
        return s;
    }

    private static VoiceMix Install()
    {
        var mix = new VoiceMix(Rate);
        AudioMixer.Backend = mix;
        return mix;
    }

    /// <summary>Renders <paramref name="seconds"/> in device-sized blocks.</summary>
    private static float[] Render(VoiceMix mix, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        for (var at = 0; at < output.Length; at += 441)
        {
            mix.Render(output.AsSpan(at, Math.Min(441, output.Length - at)));
        }
        return output;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    [Fact]
    public void MusicPlaysOnThroughAHalfSecondFrame()
    {
        var mix = Install();
        Source(Tone("music", 2f, 0.2f, 330f), loop: true).Play();
        Frame();
        // The game's thread is stuck for 500 ms: no frame runs, and the device still gets music.
        var stalled = Render(mix, 0.5f);
        // Past its 50 ms rise, every 25 ms of the half second holds the tone.
        for (var window = 1; window < 10; window++)
        {
            Assert.InRange(Peak(stalled.AsSpan(window * Rate / 20 + mix.Latency, Rate / 40)), 0.15f, 0.25f);
        }
    }

    [Fact]
    public void ALoopRisesFromItsFirstSampleAndFadesWhenItsSceneGoes()
    {
        var mix = Install();
        var music = Source(Tone("music", 2f, 0.3f, 200f), loop: true);
        music.Play();
        var start = Render(mix, 0.2f);
        var latency = mix.Latency;
        // No step: the first 10 ms stay well under the tone's height, and it is full by 60 ms.
        Assert.True(Peak(start.AsSpan(latency, Rate / 100)) < 0.1f);
        Assert.InRange(Peak(start.AsSpan(latency + Rate * 6 / 100, Rate / 50)), 0.28f, 0.31f);

        music.SceneObject.SetActive(false);
        var end = Render(mix, VoiceMix.LOOP_FADE_SECONDS + VoiceMix.LOOP_HOLD_SECONDS + 0.1f);
        // Still sounding 20 ms after the stop; with nothing after it, it waits at half its level, then ends.
        Assert.True(Peak(end.AsSpan(latency + Rate / 50, Rate / 100)) > 0.05f);
        Assert.InRange(Peak(end.AsSpan(latency + Rate, Rate / 20)), 0.13f, 0.16f);
        Assert.Equal(0f, Peak(end.AsSpan(latency + (int)((VoiceMix.LOOP_FADE_SECONDS + VoiceMix.LOOP_HOLD_SECONDS) * Rate) + 10)));
        Assert.Equal(0, mix.SoundingCount);
    }

    [Fact]
    public void TheOldScenesMusicWaitsForTheNewScenesSoundWithNoGapBetween()
    {
        var mix = Install();
        var menuMusic = Source(Tone("menu", 2f, 0.3f, 200f), loop: true);
        menuMusic.Play();
        Render(mix, 0.5f);
        menuMusic.SceneObject.SetActive(false);
        // The next scene takes a whole second to build, and nothing new sounds meanwhile.
        var building = Render(mix, 1f);
        for (var window = 0; window < 20; window++)
        {
            Assert.True(Peak(building.AsSpan(window * Rate / 20, Rate / 40)) > 0.1f, $"silent {window * 50} ms into the build");
        }
        Source(Tone("sea", 2f, 0.2f, 150f), loop: true).Play();
        var after = Render(mix, VoiceMix.LOOP_FADE_SECONDS + 0.3f);
        // The old music gives way only now, under the new sound; then only the new sound is left.
        Assert.All(SplitPeaks(after, Rate / 50), p => Assert.True(p > 0.05f));
        Assert.Equal(1, mix.SoundingCount);
    }

    private static List<float> SplitPeaks(float[] samples, int window)
    {
        var peaks = new List<float>();
        for (var at = 0; at + window <= samples.Length; at += window)
        {
            peaks.Add(Peak(samples.AsSpan(at, window)));
        }
        return peaks;
    }

    [Fact]
    public void ATapPlaysWholeWhenItsButtonsSceneCloses()
    {
        var mix = Install();
        var tap = Tone("tap", 0.06f, 0.5f, 880f);
        var source = Source(tap);
        source.Play();
        Render(mix, 0.015f);
        // The tap starts a scene change 15 ms in: the tap is heard to its last sample regardless.
        source.SceneObject.SetActive(false);
        var rest = Render(mix, 0.1f);
        var last = Array.FindLastIndex(rest, s => MathF.Abs(s) > 0.01f);
        var heard = 0.015f + (last - mix.Latency) / (float)Rate;
        Assert.InRange(heard, 0.055f, 0.061f);
    }

    [Fact]
    public void ALongSoundCutShortFadesInsteadOfStopping()
    {
        var mix = Install();
        var source = Source(Tone("long", 2f, 0.5f, 440f));
        source.Play();
        Render(mix, 0.1f);
        source.Stop();
        var rest = Render(mix, 0.1f);
        var gone = Array.FindLastIndex(rest, s => MathF.Abs(s) > 0.001f) - mix.Latency;
        Assert.InRange(gone / (float)Rate, 0.02f, VoiceMix.CUT_FADE_SECONDS + 0.002f);
    }

    [Fact]
    public void TheMusicGivesWayNoMoreThanTwoDecibelsUnderALoudEffect()
    {
        var mix = Install();
        // A bed at about −18 LUFS and an effect peaking at −3 dBFS on top of it.
        Source(Tone("bed", 1f, 0.17f, 220f), loop: true).Play();
        Render(mix, 1f);
        mix.TakeLowestGain();
        Source(Tone("effect", 0.3f, 0.7f, 880f)).Play();
        var during = Render(mix, 0.4f);
        Assert.InRange(mix.TakeLowestGain(), MathF.Pow(10f, -2f / 20f), 1f);
        Assert.True(Peak(during) <= AudioMixer.CEILING);
    }

    [Fact]
    public void TheWaveStaysUnderTheCeilingBetweenSamplesToo()
    {
        var mix = Install();
        // Samples at 0.85, under the ceiling, of a wave that reaches 1.2 between them: a converter plays it at +1.6 dBTP.
        var frames = Rate / 2;
        var overs = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            overs[i] = 1.2f * MathF.Sin(MathF.PI / 2f * i + MathF.PI / 4f) * MathF.Min(1f, i / 2000f);
        }
        Source(new AudioClip("overs", overs)).Play();
        var output = Render(mix, 0.6f);
        var meter = new LoudnessMeter(Rate);
        foreach (var s in output)
        {
            meter.Add(s);
        }
        Assert.InRange(meter.TruePeakDecibels, -3.0, -1.0);
    }

    [Fact]
    public void APackedClipPlaysAsItsFloatsDoToWithinOneStep()
    {
        // Half-rate music looped and played at a pitch: the mix steps through the packed samples between frames.
        var floats = AudioClip.Synthesize("music", 1f, t => 0.8f * MathF.Sin(MathF.Tau * 217f * t) * MathF.Sin(MathF.Tau * 3f * t), Rate / 2);
        var packed = AudioClip.Packed("music", floats.Samples, Rate / 2);
        float[] Heard(AudioClip clip, out long allocated)
        {
            ProcessState.Reset();
            var mix = Install();
            var source = Source(clip, loop: true);
            source.pitch = 1.3f;
            source.Play();
            Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var heard = Render(mix, 1.5f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before - heard.Length * sizeof(float);
            return heard;
        }
        var fromFloats = Heard(floats, out _);
        var fromPacked = Heard(packed, out var allocated);
        // Played as it is kept: unpacked, the second of music would have taken 88 KB of floats.
        Assert.InRange(allocated, 0, 4096);
        Assert.Equal(fromFloats.Length, fromPacked.Length);
        var worst = 0f;
        for (var i = 0; i < fromFloats.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(fromFloats[i] - fromPacked[i]));
        }
        Assert.InRange(worst, 0f, 1f / AudioClip.PACKED_SCALE);
        Assert.True(Peak(fromPacked) > 0.3f);
        Assert.Equal(floats.FrameCount, packed.FrameCount);
        Assert.Equal(floats.Length, packed.Length);
        Assert.Equal(floats.Samples.Length, packed.PackedSamples!.Length);
    }

    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void PackingRoundsToTheNearestStepWithinFullScale(float sample, short expected)
    {
        var clip = AudioClip.Packed("one", [sample]);
        Assert.Equal(expected, clip.PackedSamples![0]);
        Assert.Equal(expected / AudioClip.PACKED_SCALE, clip.Samples[0]);
        Assert.Equal(MathF.Abs(expected) / AudioClip.PACKED_SCALE, clip.Peak);
    }
}
