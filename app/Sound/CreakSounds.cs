using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The hull's creaks under pressure: a stick-slip rattle of small knocks through a resonance
/// that slides between 80 and 200 Hz, each clip its own length and slide, peaking near −3 dBFS.
/// </summary>
[ProcessCache]
public static class CreakSounds
{
    public const float PEAK = Synth.PEAK;

    private static AudioClip[]? clips;
    private static AudioClip[]? deep;

    /// <summary>Three creaks: a rising groan, a falling one, and one that rises and settles.</summary>
    public static IReadOnlyList<AudioClip> All => clips ??=
    [
        Creak("Creak rising", 0.7f, 90f, 190f, 0f, seed: 11),
        Creak("Creak falling", 0.95f, 200f, 85f, 0f, seed: 23),
        Creak("Creak settling", 1.15f, 80f, 170f, 0.6f, seed: 37),
    ];

    /// <summary>Three creaks for the trench's depth: longer, lower groans of a hull under far more water.</summary>
    public static IReadOnlyList<AudioClip> Deep => deep ??=
    [
        Creak("Deep creak rising", 1.0f, 60f, 130f, 0f, seed: 41),
        Creak("Deep creak falling", 1.2f, 140f, 55f, 0f, seed: 53),
        Creak("Deep creak settling", 1.2f, 55f, 120f, 0.7f, seed: 67),
    ];

    /// <summary>The creaks a level names: "deep" for the trench, anything else the usual ones.</summary>
    public static IReadOnlyList<AudioClip> Named(string? name) => name == "deep" ? Deep : All;

    /// <param name="back">How far the slide returns towards its start over the second half (0 not at all, 1 fully).</param>
    private static AudioClip Creak(string name, float seconds, float from, float to, float back, int seed)
    {
        const int rate = AudioClip.DefaultSampleRate;
        var random = new Random(seed);
        var n = (int)(seconds * rate);
        var samples = new float[n];
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        float h1 = 0f, h2 = 0f, g1 = 0f, g2 = 0f;
        float low = 0f, lower = 0f;
        var nextKnock = 0f;
        var knock = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var u = t / seconds;
            var slide = u < 0.5f ? u * 2f : 1f - (u - 0.5f) * 2f * back;
            var f = from + (to - from) * Synth.Smooth(slide);
            // The wood sticks and slips: knocks come 20 to 55 times a second, unevenly.
            if (t >= nextKnock)
            {
                knock = 0.6f + 0.4f * (float)random.NextDouble();
                nextKnock = t + 1f / (20f + 35f * (float)random.NextDouble());
            }
            // Noise with its hiss taken off by two gentle low-passes, so only the groan rings.
            var white = Synth.Noise(random);
            low += 0.05f * (white - low);
            lower += 0.05f * (low - lower);
            var excite = (knock + 0.3f) * lower * 6f;
            knock *= 0.93f;
            var y = BandPass(excite, f, 9f, ref x1, ref x2, ref y1, ref y2);
            // A weaker, higher resonance gives the groan its grain.
            var g = BandPass(excite, f * 2.3f, 6f, ref h1, ref h2, ref g1, ref g2);
            var envelope = MathF.Min(1f, t / 0.04f) * MathF.Min(1f, (seconds - t) / (seconds * 0.3f));
            samples[i] = envelope * (y + 0.35f * g);
        }
        Synth.Normalise(samples, PEAK);
        return new AudioClip(name, samples);
    }

    /// <summary>One step of a band-pass filter with unity gain at its centre <paramref name="f"/>.</summary>
    private static float BandPass(float x, float f, float q, ref float x1, ref float x2, ref float y1, ref float y2)
    {
        var w = 2f * MathF.PI * f / AudioClip.DefaultSampleRate;
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        var y = (alpha * x - alpha * x2 + 2f * MathF.Cos(w) * y1 - (1f - alpha) * y2) / a0;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
