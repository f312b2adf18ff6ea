namespace Fathom.Platform.Audio;

/// <summary>
/// Estimates the peak between samples, where a converter's reconstructed wave can swing higher than
/// any sample: the signal is interpolated to four times its rate with a windowed sinc, and each
/// sample comes out <see cref="Delay"/> samples late together with the largest magnitude the wave
/// reaches around it.
/// </summary>
public sealed class TruePeak
{
    /// <summary>Taps of the interpolator on each side of the point it reconstructs.</summary>
    private const int HALF = 8;

    private const int PHASES = 4;

    /// <summary>Filter weights for the three points between two samples (phase 0 is the sample itself).</summary>
    private static readonly float[][] weights = MakeWeights();

    private readonly float[] history = new float[2 * HALF];
    private int at;

    /// <summary>Samples between one going in and the same one coming out.</summary>
    public int Delay => HALF;

    /// <summary>Takes a sample in; gives the sample from <see cref="Delay"/> ago and the wave's largest magnitude from it to the next.</summary>
    public float Process(float input, out float peak)
    {
        history[at] = input;
        at = (at + 1) % history.Length;
        // history[(at + k) % length] is now the k-th oldest of the last 2·HALF samples.
        var centre = history[(at + HALF - 1) % history.Length];
        peak = MathF.Abs(centre);
        for (var p = 1; p < PHASES; p++)
        {
            var w = weights[p];
            var sum = 0f;
            for (var k = 0; k < w.Length; k++)
            {
                sum += w[k] * history[(at + k) % history.Length];
            }
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        return centre;
    }

    private static float[][] MakeWeights()
    {
        var result = new float[PHASES][];
        for (var p = 0; p < PHASES; p++)
        {
            var w = new float[2 * HALF];
            var fraction = p / (float)PHASES;
            for (var k = 0; k < w.Length; k++)
            {
                // The point lies `fraction` of a sample after tap HALF − 1.
                var x = k - (HALF - 1) - fraction;
                var sinc = MathF.Abs(x) < 1e-6f ? 1f : MathF.Sin(MathF.PI * x) / (MathF.PI * x);
                var window = 0.5f + 0.5f * MathF.Cos(MathF.PI * x / (HALF + 0.5f));
                w[k] = sinc * window;
            }
            result[p] = w;
        }
        return result;
    }
}
