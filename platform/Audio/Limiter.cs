namespace Fathom.Platform.Audio;

/// <summary>
/// A look-ahead peak limiter: the signal comes out <see cref="Lookahead"/> samples late, and the
/// gain has already eased down by the time a loud sample reaches the output, so no sample ever
/// leaves louder than the ceiling and the gain never jumps. It lets go again over the release time.
/// <para>
/// The gain applied to a sample is the average over the look-ahead of a held minimum of the gains
/// every sample in reach needs; each of those already covers the sample, so the average does too.
/// </para>
/// </summary>
public sealed class Limiter
{
    private readonly float ceiling;
    private readonly int lookahead;
    private readonly float releaseCoefficient;
    private readonly float[] delay;
    private readonly float[] needed;
    private readonly float[] held;
    private int delayAt;
    private int neededAt;
    private int heldAt;
    private int neededBelowOne;
    private int heldBelowOne;
    private float released = 1f;

    /// <param name="ceiling">Largest absolute sample that may come out.</param>
    /// <param name="lookahead">Samples of delay over which the gain eases down.</param>
    /// <param name="releaseSeconds">Time constant of the gain's return to 1.</param>
    public Limiter(float ceiling, int lookahead = 64, float releaseSeconds = 0.15f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (ceiling <= 0f || lookahead < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), "the limiter needs a positive ceiling and look-ahead");
        }
        this.ceiling = ceiling;
        this.lookahead = lookahead;
        releaseCoefficient = 1f - MathF.Exp(-1f / (Math.Max(1e-4f, releaseSeconds) * sampleRate));
        delay = new float[lookahead];
        needed = new float[lookahead + 1];
        held = new float[lookahead];
        Array.Fill(needed, 1f);
        Array.Fill(held, 1f);
    }

    public int Lookahead => lookahead;

    /// <summary>The gain applied to the sample that came out last (1 when nothing is being held down).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Takes one sample in and gives the sample from <see cref="Lookahead"/> samples ago, limited.</summary>
    public float Process(float input) => Process(input, MathF.Abs(input));

    /// <summary>
    /// As <see cref="Process(float)"/>, with the gain held so that <paramref name="magnitude"/>, the
    /// most the wave reaches around this sample (at least the sample's own size), stays under the ceiling.
    /// </summary>
    public float Process(float input, float magnitude)
    {
        var need = magnitude > ceiling ? ceiling / magnitude : 1f;
        Replace(needed, ref neededAt, ref neededBelowOne, need);
        var hold = neededBelowOne == 0 ? 1f : Min(needed);

        // The gain drops at once to what is held and climbs back slowly; it never exceeds the hold.
        released = hold < released ? hold : released + (hold - released) * releaseCoefficient;
        Replace(held, ref heldAt, ref heldBelowOne, released);
        var gain = heldBelowOne == 0 ? 1f : Average(held);

        var output = delay[delayAt];
        delay[delayAt] = input;
        delayAt = (delayAt + 1) % delay.Length;
        Gain = gain;
        // Rounding in the average could leave a hair over; the clamp never acts otherwise.
        return Math.Clamp(output * gain, -ceiling, ceiling);
    }

    private static void Replace(float[] ring, ref int at, ref int belowOne, float value)
    {
        if (ring[at] < 1f)
        {
            belowOne--;
        }
        ring[at] = value;
        if (value < 1f)
        {
            belowOne++;
        }
        at = (at + 1) % ring.Length;
    }

    private static float Min(float[] ring)
    {
        var min = 1f;
        for (var i = 0; i < ring.Length; i++)
        {
            min = MathF.Min(min, ring[i]);
        }
        return min;
    }

    private static float Average(float[] ring)
    {
        var sum = 0f;
        for (var i = 0; i < ring.Length; i++)
        {
            sum += ring[i];
        }
        return sum / ring.Length;
    }
}
