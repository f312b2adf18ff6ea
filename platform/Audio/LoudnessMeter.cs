namespace Fathom.Platform.Audio;

/// <summary>
/// Measures a mono signal as broadcast meters do: K-weighted power over 400 ms blocks every
/// 100 ms, gated at −70 LUFS and then 10 LU under the mean, gives the integrated loudness; the
/// four-times interpolated wave gives the true peak. The blocks are kept as a histogram of
/// tenth-decibel bins, so a run of any length is measured in fixed memory.
/// </summary>
public sealed class LoudnessMeter
{
    private const float ABSOLUTE_GATE = -70f;
    private const float TOP = 10f;
    private const float BIN = 0.1f;
    private const int STEPS_PER_BLOCK = 4;

    private readonly Biquad shelf;
    private readonly Biquad highPass;
    private readonly TruePeak truePeak = new();
    private readonly int stepSamples;
    private readonly double[] steps = new double[STEPS_PER_BLOCK];
    private readonly long[] counts = new long[(int)((TOP - ABSOLUTE_GATE) / BIN) + 1];
    private readonly double[] energies;
    private double stepSum;
    private int stepFill;
    private int stepsSeen;
    private float peak;

    public LoudnessMeter(int sampleRate = AudioClip.DefaultSampleRate)
    {
        shelf = Biquad.Shelf(sampleRate);
        highPass = Biquad.HighPass(sampleRate);
        stepSamples = sampleRate / 10;
        energies = new double[counts.Length];
    }

    public void Add(float sample)
    {
        truePeak.Process(sample, out var p);
        peak = MathF.Max(peak, p);
        var k = highPass.Process(shelf.Process(sample));
        stepSum += k * (double)k;
        if (++stepFill < stepSamples)
        {
            return;
        }
        steps[stepsSeen % STEPS_PER_BLOCK] = stepSum / stepSamples;
        stepSum = 0.0;
        stepFill = 0;
        stepsSeen++;
        if (stepsSeen >= STEPS_PER_BLOCK)
        {
            var power = 0.0;
            foreach (var s in steps)
            {
                power += s;
            }
            power /= STEPS_PER_BLOCK;
            var loudness = Loudness(power);
            if (loudness > ABSOLUTE_GATE)
            {
                var bin = Math.Min(counts.Length - 1, (int)((loudness - ABSOLUTE_GATE) / BIN));
                counts[bin]++;
                energies[bin] += power;
            }
        }
    }

    /// <summary>Integrated loudness in LUFS; negative infinity while nothing passed the gates.</summary>
    public double Integrated
    {
        get
        {
            var (sum, n) = Above(0);
            if (n == 0)
            {
                return double.NegativeInfinity;
            }
            var gate = Loudness(sum / n) - 10.0;
            var first = (int)Math.Ceiling((gate - ABSOLUTE_GATE) / BIN);
            (sum, n) = Above(Math.Clamp(first, 0, counts.Length - 1));
            return n == 0 ? double.NegativeInfinity : Loudness(sum / n);
        }
    }

    /// <summary>The true peak so far in dBTP.</summary>
    public double TruePeakDecibels => peak <= 0f ? double.NegativeInfinity : 20.0 * Math.Log10(peak);

    private (double Sum, long Count) Above(int firstBin)
    {
        var sum = 0.0;
        var n = 0L;
        for (var i = firstBin; i < counts.Length; i++)
        {
            sum += energies[i];
            n += counts[i];
        }
        return (sum, n);
    }

    private static double Loudness(double power) => power <= 0.0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(power);
}
