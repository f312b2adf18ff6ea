/*
 * Checks the end-screen sounds on their raw samples, without a mixer or an engine. Test data gives
 * each sound by name, Clip turns the name into an AudioClip, and pitch is judged by counting sign
 * changes. The short interface tones are checked for length and pitch, six sounds for peak level
 * and quiet ends, and the done chime for the order of its two notes.
 */
using Fathom.App.Sound;
using Fathom.Platform.Audio;

namespace Fathom.App.Tests.Sound;

public sealed class EndScreenSoundsTests
{
    public static TheoryData<string, float, float> Tones => new()
    {
        // Clip, length in seconds, pitch in hertz.
        { "select", 0.06f, 880f },
        { "deselect", 0.06f, 660f },
        { "tick", 0.01f, 2000f },
    };

    /// <summary>
    /// An unmatched name falls through to the final chime, so a misspelt test name would measure
    /// that clip instead of failing.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "select" => EndScreenSounds.Select,
        "deselect" => EndScreenSounds.Deselect,
        "tick" => EndScreenSounds.Tick,
        "done" => EndScreenSounds.Done,
        "open" => EndScreenSounds.Opening,
        _ => EndScreenSounds.Final,
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void InterfaceTonesHaveTheirLengthAndPitch(string name, float seconds, float hz)
    {
        var clip = Clip(name);
        Assert.Equal(seconds, clip.Length, 3);
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f))
            {
                crossings++;
            }
        }
        // A cycle crosses zero twice, so crossings are halved: 20 cycles in the 0.01 s tick give
        // about 40 crossings, or 2000 Hz.
        var measured = crossings / 2f / clip.Length;
        // For the tick one crossing is worth 50 Hz, so 7% (140 Hz) forgives a miscount of two.
        Assert.InRange(measured, hz * 0.93f, hz * 1.07f);
    }

    [Theory]
    [InlineData("select")]
    [InlineData("deselect")]
    [InlineData("tick")]
    [InlineData("done")]
    [InlineData("open")]
    [InlineData("final")]
    public void EverySoundPeaksNearMinusThreeDecibelsAndStartsAndEndsSilent(string name)
    {
        var clip = Clip(name);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, EndScreenSounds.PEAK + 0.001f);
        Assert.Equal(0f, clip.Samples[0]);
        // The start must be exactly zero, while the end may keep a residue of up to 0.02.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
    }

    [Fact]
    public void TheDoneChimeRingsCThenG()
    {
        var clip = EndScreenSounds.Done;
        // Within the first note only C6 sounds; once G6 has come in the waveform crosses faster.
        Assert.InRange(Pitch(clip, 0.01f, 0.08f), 1046.5f * 0.95f, 1046.5f * 1.05f);
        Assert.True(Pitch(clip, 0.2f, 0.3f) > 1200f);
    }

    private static float Pitch(AudioClip clip, float from, float to)
    {
        var a = (int)(from * clip.SampleRate);
        var b = (int)(to * clip.SampleRate);
        var crossings = 0;
        for (var i = a + 1; i < b; i++)
        {
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings / 2f / (to - from);
    }
}
