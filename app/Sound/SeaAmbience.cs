using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The sea around the submarine, looped under everything: a low, slowly swelling murmur of water
/// with bubbles rising past, scattered at random (seeded) over a loop long enough that nobody
/// hears it come round. The loop's end is cross-faded into its beginning and every swell fits a
/// whole number of times into it, so it repeats without a seam.
/// </summary>
[ProcessCache]
public static class SeaAmbience
{
    public const float LOOP_SECONDS = 48f;

    /// <summary>Built at half the device's rate: nothing in the murmur or the bubbles rings high.</summary>
    public const int SAMPLE_RATE = AudioClip.DefaultSampleRate / 2;

    /// <summary>Well under the effects and the music: the ambience is felt more than heard.</summary>
    public const float PEAK = 0.3f;

    private const float CROSSFADE_SECONDS = 1.5f;

    private static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    private static AudioClip Make()
    {
        var rate = SAMPLE_RATE;
        var n = (int)(LOOP_SECONDS * rate);
        var fade = (int)(CROSSFADE_SECONDS * rate);
        var random = new Random(21);
        var bubbles = ScatterBubbles(new Random(22));
        // One stretch longer than the loop by the cross-fade, so the tail can be laid over the head.
        var raw = new float[n + fade];
        float low = 0f, lower = 0f;
        // Two one-pole low-passes near 300 Hz and 120 Hz: deep water, no hiss.
        var k300 = 1f - MathF.Exp(-MathF.Tau * 300f / rate);
        var k120 = 1f - MathF.Exp(-MathF.Tau * 120f / rate);
        for (var i = 0; i < raw.Length; i++)
        {
            var white = Synth.Noise(random);
            low += k300 * (white - low);
            lower += k120 * (low - lower);
            raw[i] = 4f * low + 9f * lower;
        }
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var s = raw[i];
            if (i < fade)
            {
                // Equal-power cross-fade from the stretch's tail into its head.
                var u = i / (float)fade;
                s = raw[i] * MathF.Sin(u * MathF.PI / 2f) + raw[n + i] * MathF.Cos(u * MathF.PI / 2f);
            }
            var t = i / (float)rate;
            // Swells of 6 s and 4 s: each divides the loop exactly.
            var swell = 0.7f + 0.2f * MathF.Sin(MathF.Tau * t / 6f) + 0.1f * MathF.Sin(MathF.Tau * t / 4f + 1f);
            samples[i] = s * swell;
        }
        // The murmur's level is set before the bubbles go in, so they sit over it as they always did.
        Synth.Normalise(samples, PEAK * 0.8f);
        foreach (var (start, hz, level) in bubbles)
        {
            var first = (int)(start * rate);
            var count = (int)(0.12f * rate);
            for (var i = 0; i < count && first + i < n; i++)
            {
                var local = i / (float)rate;
                samples[first + i] += PEAK * level * Bubble(hz, local);
            }
        }
        Synth.Normalise(samples, PEAK);
        return new AudioClip("Sea Ambience", samples, rate);
    }

    /// <summary>Bubbles alone or in twos and threes, at random moments, pitches and strengths, none across the seam.</summary>
    private static List<(float Start, float Hz, float Level)> ScatterBubbles(Random random)
    {
        var bubbles = new List<(float, float, float)>();
        var t = 0.5f + (float)random.NextDouble();
        while (t < LOOP_SECONDS - 0.5f)
        {
            var cluster = 1 + random.Next(3);
            var at = t;
            for (var c = 0; c < cluster && at < LOOP_SECONDS - 0.3f; c++)
            {
                bubbles.Add((at, 520f + 500f * (float)random.NextDouble(), 0.25f + 0.2f * (float)random.NextDouble()));
                at += 0.08f + 0.2f * (float)random.NextDouble();
            }
            // Gaps of half a second to four seconds, long ones rarer.
            var u = (float)random.NextDouble();
            t = at + 0.5f + 3.5f * u * u;
        }
        return bubbles;
    }

    /// <summary>One small bubble: a short sine chirp rising in pitch.</summary>
    private static float Bubble(float hz, float local) =>
        Synth.Sine(hz * (1f + local * 3f), local) * MathF.Exp(-local * 35f) * MathF.Min(1f, local / 0.003f);
}
