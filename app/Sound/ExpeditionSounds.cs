using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>Interface sounds of the expedition, synthesised.</summary>
[ProcessCache]
public static class ExpeditionSounds
{
    /// <summary>Near −3 dBFS.</summary>
    private const float PEAK = 0.7f;

    private static AudioClip? select;
    private static AudioClip? notification;

    /// <summary>A 60 ms sine blip at 880 Hz.</summary>
    public static AudioClip Select => select ??= Blip("select", 880f, 0.06f);

    /// <summary>Two soft rising notes (C6 then G6) when the decision panel opens.</summary>
    public static AudioClip Notification => notification ??= AudioClip.Synthesize("decision", 0.36f, t =>
    {
        var f = t < 0.16f ? 1046.5f : 1568f;
        var local = t < 0.16f ? t : t - 0.16f;
        var envelope = MathF.Min(1f, local / 0.005f) * MathF.Exp(-local * 14f);
        return PEAK * 0.8f * envelope * MathF.Sin(2f * MathF.PI * f * t);
    });

    private static AudioClip Blip(string name, float frequency, float seconds) => AudioClip.Synthesize(name, seconds, t =>
    {
        // Short fades at both ends keep the blip from clicking.
        var envelope = MathF.Min(1f, MathF.Min(t / 0.004f, (seconds - t) / 0.01f));
        return PEAK * MathF.Max(envelope, 0f) * MathF.Sin(2f * MathF.PI * frequency * t);
    });
}
