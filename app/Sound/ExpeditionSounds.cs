using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>Interface sounds of the expedition, synthesised.</summary>
[ProcessCache]
public static class ExpeditionSounds
{
    /// <summary>Near −3 dBFS.</summary>
    private const float PEAK = Synth.PEAK;

    private static AudioClip? notification;

    /// <summary>A fork's choice is a tap like any other: the one tap blip.</summary>
    public static AudioClip Select => InterfaceSounds.Tap;

    /// <summary>Two soft rising notes (C6 then G6) when the decision panel opens.</summary>
    public static AudioClip Notification => notification ??= AudioClip.Synthesize("decision", 0.36f, t =>
    {
        var f = t < 0.16f ? 1046.5f : 1568f;
        var local = t < 0.16f ? t : t - 0.16f;
        return PEAK * 0.8f * Synth.Strike(local, 0.005f, 14f) * Synth.Sine(f, t);
    });
}
