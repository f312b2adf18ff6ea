using Fathom.App.Sound;
using Fathom.Platform.Audio;

namespace Fathom.App.Tests.Sound;

public sealed class AbilitySoundsTests
{
    public static TheoryData<string> Effects => ["boost", "slow", "spotlight", "multiplier", "unlock"];

    private static AudioClip Clip(string name) => name switch
    {
        "boost" => AbilitySounds.SpeedBoost,
        "slow" => AbilitySounds.SlowDown,
        "spotlight" => AbilitySounds.Spotlight,
        "multiplier" => AbilitySounds.Multiplier,
        _ => AbilitySounds.Unlock,
    };

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreAudibleNeverClipAndEndInSilence(string name)
    {
        var clip = Clip(name);
        // Near -3 dBFS at most, and never past -1 dBFS.
        Assert.InRange(Peak(clip.Samples), 0.3f, 0.891f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "the clip stops with a click");
    }

    [Fact]
    public void TheSeaAmbienceLoopsWithoutASeamUnderTheEffects()
    {
        var samples = SeaAmbience.Clip.Samples;
        Assert.Equal(SeaAmbience.LOOP_SECONDS, SeaAmbience.Clip.Length, 3);
        Assert.True(Peak(samples) <= SeaAmbience.PEAK + 1e-4f);
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        // Going round from the last sample to the first is no bigger a step than the sound takes anyway.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, "the loop jumps where it starts again");
        // The level around the seam matches the level elsewhere: no dip or swell from the cross-fade.
        var rate = SeaAmbience.Clip.SampleRate;
        Assert.InRange(Rms(samples, 0, rate / 2) / Rms(samples, rate * 3, rate * 3 + rate / 2), 0.5f, 2f);
    }

    [Fact]
    public void TheSeaNeverComesRoundWithinAMinuteOfListening()
    {
        // Bubbles scattered at random and a murmur of its own at every moment: no stretch of the
        // loop is heard again a few seconds on, and the loop is long enough that it does not come round soon.
        var clip = SeaAmbience.Clip;
        Assert.InRange(clip.Length, 40f, 60f);
        var rate = clip.SampleRate;
        var s = clip.Samples;
        foreach (var lag in new[] { 4f, 6f, 12f, 24f })
        {
            var shift = (int)(lag * rate);
            double sum = 0, a = 0, b = 0;
            for (var i = 0; i + shift < s.Length; i++)
            {
                sum += s[i] * (double)s[i + shift];
                a += s[i] * (double)s[i];
                b += s[i + shift] * (double)s[i + shift];
            }
            Assert.InRange(sum / Math.Sqrt(a * b), -0.3, 0.3);
        }
    }

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(sum / (to - from));
    }
}
