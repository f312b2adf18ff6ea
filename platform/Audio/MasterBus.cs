namespace Fathom.Platform.Audio;

/// <summary>
/// The last stage of the mix: a gentle compressor that evens out what the voices add up to, then a
/// look-ahead limiter that keeps the reconstructed wave, not only the samples, under
/// <see cref="AudioMixer.CEILING"/>. Voices play at the levels they are given, so a loud effect no
/// longer pushes the music down by the sum of every peak; only the bus as a whole gives way, and gently.
/// </summary>
public sealed class MasterBus
{
    /// <summary>Level over which the compressor starts to lean on the mix.</summary>
    public const float THRESHOLD_DB = -6f;

    public const float RATIO = 1.5f;

    private const float KNEE_DB = 6f;
    private const float ATTACK_SECONDS = 0.01f;
    private const float AVERAGE_SECONDS = 0.03f;
    private const float RELEASE_SECONDS = 0.3f;

    private readonly TruePeak truePeak = new();
    private readonly Limiter limiter;
    private readonly float attack;
    private readonly float release;
    private readonly float average;
    private float envelope;
    private float compressorGain = 1f;

    public MasterBus(int sampleRate = AudioClip.DefaultSampleRate)
    {
        // The limiter aims under the ceiling, leaving room for what the detector's interpolation misses.
        limiter = new Limiter(AudioMixer.CEILING * 0.93f, lookahead: 64, releaseSeconds: 0.1f, sampleRate: sampleRate);
        attack = 1f - MathF.Exp(-1f / (ATTACK_SECONDS * sampleRate));
        release = 1f - MathF.Exp(-1f / (RELEASE_SECONDS * sampleRate));
        average = 1f - MathF.Exp(-1f / (AVERAGE_SECONDS * sampleRate));
    }

    /// <summary>Samples between one going in and the same one coming out.</summary>
    public int Latency => truePeak.Delay + limiter.Lookahead;

    /// <summary>The whole gain the bus gave the sample that came out last, 0..1.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Takes one sample of the voices' sum and gives the finished sample from <see cref="Latency"/> ago.</summary>
    public float Process(float input)
    {
        // The compressor follows the signal's mean power over some 30 ms, so a click hardly moves it;
        // its gain then leans in quickly and lets go slowly, so it does not pump.
        envelope += average * (input * input - envelope);
        var level = 10f * MathF.Log10(MathF.Max(envelope * 2f, 1e-10f));
        var target = DecibelsToGain(-Reduction(level));
        compressorGain += (target < compressorGain ? attack : release) * (target - compressorGain);
        var sample = truePeak.Process(input * compressorGain, out var peak);
        var output = limiter.Process(sample, peak);
        Gain = compressorGain * limiter.Gain;
        return output;
    }

    /// <summary>Decibels taken off at a signal level, with a soft knee round the threshold.</summary>
    private static float Reduction(float level)
    {
        var over = level - THRESHOLD_DB;
        var slope = 1f - 1f / RATIO;
        if (over <= -KNEE_DB / 2f)
        {
            return 0f;
        }
        if (over < KNEE_DB / 2f)
        {
            var x = over + KNEE_DB / 2f;
            return slope * x * x / (2f * KNEE_DB);
        }
        return slope * over;
    }

    private static float DecibelsToGain(float db) => MathF.Pow(10f, db / 20f);
}
