using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The sea around the submarine, looped under everything: a low, slowly swelling murmur of water
/// with a few bubbles rising past. The loop's end is cross-faded into its beginning and every
/// swell fits a whole number of times into it, so it repeats without a seam.
/// </summary>
[ProcessCache]
public static class SeaAmbience
{
    public const float LOOP_SECONDS = 12f;

    /// <summary>Well under the effects and the music: the ambience is felt more than heard.</summary>
    public const float PEAK = 0.3f;

    private const float CROSSFADE_SECONDS = 1.5f;

    private static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    private static AudioClip Make()
    {
        var rate = AudioClip.DefaultSampleRate;
        var n = (int)(LOOP_SECONDS * rate);
        var fade = (int)(CROSSFADE_SECONDS * rate);
        var random = new Random(21);
        // One stretch longer than the loop by the cross-fade, so the tail can be laid over the head.
        var raw = new float[n + fade];
        float low = 0f, lower = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            var white = Synth.Noise(random);
            // Two one-pole low-passes near 300 Hz and 120 Hz: deep water, no hiss.
            low += 0.042f * (white - low);
            lower += 0.017f * (low - lower);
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
            samples[i] = s * swell + Bubbles(t);
        }
        Synth.Normalise(samples, PEAK);
        return new AudioClip("Sea Ambience", samples);
    }

    /// <summary>A few small bubbles: short sine chirps rising in pitch, all well inside the loop.</summary>
    private static float Bubbles(float t)
    {
        ReadOnlySpan<float> starts = [2.1f, 2.35f, 5.4f, 8.2f, 8.31f, 8.5f, 10.3f];
        ReadOnlySpan<float> pitches = [620f, 840f, 540f, 760f, 980f, 700f, 880f];
        var sum = 0f;
        for (var i = 0; i < starts.Length; i++)
        {
            var local = t - starts[i];
            if (local < 0f || local > 0.12f)
            {
                continue;
            }
            var hz = pitches[i] * (1f + local * 6f);
            sum += 0.12f * Synth.Sine(hz, local) * MathF.Exp(-local * 35f) * MathF.Min(1f, local / 0.003f);
        }
        return sum;
    }
}
