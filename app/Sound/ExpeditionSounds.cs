using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>Interface sounds of the expedition, synthesised.</summary>
[ProcessCache]
public static class ExpeditionSounds
{
    /// <summary>Near −3 dBFS.</summary>
    private const float PEAK = Synth.PEAK;

    private static AudioClip? select;
    private static AudioClip? notification;

    /// <summary>A 60 ms sine blip at 880 Hz, held full until a 10 ms fade at its end.</summary>
    public static AudioClip Select => select ??= AudioClip.Synthesize("select", 0.06f, static t =>
    {
        // Short fades at both ends keep the blip from clicking.
        var envelope = MathF.Min(1f, MathF.Min(t / 0.004f, (0.06f - t) / 0.01f));
        return PEAK * MathF.Max(envelope, 0f) * Synth.Sine(880f, t);
    });

    /// <summary>Two soft rising notes (C6 then G6) when the decision panel opens.</summary>
    public static AudioClip Notification => notification ??= AudioClip.Synthesize("decision", 0.36f, t =>
    {
        var f = t < 0.16f ? 1046.5f : 1568f;
        var local = t < 0.16f ? t : t - 0.16f;
        return PEAK * 0.8f * Synth.Strike(local, 0.005f, 14f) * Synth.Sine(f, t);
    });
}
