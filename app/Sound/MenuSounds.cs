using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The menu's sounds, synthesised once: a blip for every tap, a coin-like two-tone rise for a
/// purchase, a soft click for fitting a part, and a low tone when a question opens.
/// </summary>
[ProcessCache]
public static class MenuSounds
{
    /// <summary>About −3 dBFS, the peak of every effect.</summary>
    public const float PEAK = 0.7f;

    private static AudioClip? select;
    private static AudioClip? buy;
    private static AudioClip? equip;
    private static AudioClip? question;

    /// <summary>A 60 ms sine blip at 880 Hz.</summary>
    public static AudioClip Select => select ??= AudioClip.Synthesize("Menu Select", 0.06f, static t =>
        PEAK * MathF.Sin(2f * MathF.PI * 880f * t) * Envelope(t, 0.004f, 0.06f));

    /// <summary>Two bright notes a fifth apart (B5 then E6), each with a metallic partial, like a coin.</summary>
    public static AudioClip Buy => buy ??= AudioClip.Synthesize("Menu Buy", 0.34f, static t =>
    {
        var second = t >= 0.08f;
        var f = second ? 1318.5f : 987.8f;
        var local = second ? t - 0.08f : t;
        var length = second ? 0.26f : 0.08f;
        var ring = MathF.Exp(-local * (second ? 9f : 20f)) * Envelope(local, 0.002f, length);
        return PEAK * 0.8f * ring * (MathF.Sin(2f * MathF.PI * f * local) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.76f * local));
    });

    /// <summary>A short low click, as a part snaps into place.</summary>
    public static AudioClip Equip => equip ??= AudioClip.Synthesize("Menu Equip", 0.09f, static t =>
        PEAK * 0.8f * MathF.Exp(-t * 45f) * MathF.Sin(2f * MathF.PI * (330f - 900f * t) * t) * Envelope(t, 0.002f, 0.09f));

    /// <summary>A soft low tone (A3) with a slow swell, when a question asks for confirmation.</summary>
    public static AudioClip Question => question ??= AudioClip.Synthesize("Menu Question", 0.4f, static t =>
        PEAK * 0.6f * MathF.Sin(2f * MathF.PI * 220f * t) * Envelope(t, 0.05f, 0.4f));

    /// <summary>Linear attack, then a linear fall to silence at <paramref name="length"/>; no clicks at either end.</summary>
    private static float Envelope(float t, float attack, float length)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }
        return t < attack ? t / attack : (length - t) / (length - attack);
    }
}
