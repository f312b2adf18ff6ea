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
    public const float PEAK = Synth.PEAK;

    private static AudioClip? select;
    private static AudioClip? buy;
    private static AudioClip? equip;
    private static AudioClip? question;

    /// <summary>A 60 ms sine blip at 880 Hz.</summary>
    public static AudioClip Select => select ??= Synth.Blip("Menu Select", 880f, 0.06f, PEAK);

    /// <summary>Two bright notes a fifth apart (B5 then E6), each with a metallic partial, like a coin.</summary>
    public static AudioClip Buy => buy ??= AudioClip.Synthesize("Menu Buy", 0.34f, static t =>
    {
        var second = t >= 0.08f;
        var f = second ? 1318.5f : 987.8f;
        var local = second ? t - 0.08f : t;
        var length = second ? 0.26f : 0.08f;
        var ring = MathF.Exp(-local * (second ? 9f : 20f)) * Synth.Envelope(local, 0.002f, length);
        return PEAK * 0.8f * ring * (Synth.Sine(f, local) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.76f * local));
    });

    /// <summary>A short low click, as a part snaps into place.</summary>
    public static AudioClip Equip => equip ??= AudioClip.Synthesize("Menu Equip", 0.09f, static t =>
        PEAK * 0.8f * MathF.Exp(-t * 45f) * Synth.Sine(330f - 900f * t, t) * Synth.Envelope(t, 0.002f, 0.09f));

    /// <summary>A soft low tone (A3) with a slow swell, when a question asks for confirmation.</summary>
    public static AudioClip Question => question ??= Synth.Blip("Menu Question", 220f, 0.4f, PEAK * 0.6f, attack: 0.05f);
}
