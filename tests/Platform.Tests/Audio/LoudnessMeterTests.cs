using Fathom.Platform.Audio;

namespace Fathom.Platform.Tests.Audio;

/// <summary>The meter against figures the loudness standard gives for plain tones.</summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static LoudnessMeter Measure(params (float Seconds, float Level, float Hz)[] parts)
    {
        var meter = new LoudnessMeter(Rate);
        var t = 0;
        foreach (var (seconds, level, hz) in parts)
        {
            var n = (int)(seconds * Rate);
            for (var i = 0; i < n; i++, t++)
            {
                meter.Add(level * MathF.Sin(MathF.Tau * hz * t / Rate));
            }
        }
        return meter;
    }

    public static TheoryData<string, double, double> Cases => new()
    {
        // A 1 kHz sine at −20 dBFS on one channel is −23 LUFS, and silence around it does not count
        // (only the few blocks that straddle an edge pull it down a little).
        { "tone", -23.0, 0.1 },
        { "tone with silence", -23.2, 0.1 },
        // A passage 30 dB under the rest falls below the relative gate and leaves the figure alone.
        { "tone with a quiet passage", -23.1, 0.1 },
        // The weighting lifts the highs by about 4 dB and hardly counts the deepest bass.
        { "high tone", -19.0, 1.0 },
        { "deep tone", -35.0, 3.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IntegratedLoudnessMatchesTheStandard(string name, double expected, double within)
    {
        var minus20 = 0.1f;
        var meter = name switch
        {
            "tone" => Measure((5f, minus20, 1000f)),
            "tone with silence" => Measure((2f, 0f, 1000f), (5f, minus20, 1000f), (3f, 0f, 1000f)),
            "tone with a quiet passage" => Measure((5f, minus20, 1000f), (5f, minus20 / 31.6f, 1000f)),
            "high tone" => Measure((5f, minus20, 8000f)),
            _ => Measure((5f, minus20, 25f)),
        };
        Assert.InRange(meter.Integrated, expected - within, expected + within);
    }

    [Fact]
    public void TruePeakFindsTheWaveBetweenSamples()
    {
        // A quarter of the sample rate, a quarter of a cycle off its peaks: every sample is at 0.707
        // of the wave's height, which the reconstructed wave reaches in full between them.
        var meter = new LoudnessMeter(Rate);
        for (var i = 0; i < Rate; i++)
        {
            meter.Add(0.5f * MathF.Sin(MathF.PI / 2f * i + MathF.PI / 4f));
        }
        Assert.InRange(meter.TruePeakDecibels, -6.3, -5.8);
        Assert.True(double.IsNegativeInfinity(new LoudnessMeter(Rate).Integrated));
    }
}
