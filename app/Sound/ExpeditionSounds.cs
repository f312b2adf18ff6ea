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

    /// <summary>
    /// A fork ahead: two soft mid notes a fourth apart (A4 then D5), like a sonar's ping and its
    /// answer, well under the end screen's high chimes.
    /// </summary>
    public static AudioClip Notification => notification ??= AudioClip.Synthesize("decision", 0.36f, t =>
    {
        var second = t >= 0.16f;
        var f = second ? 587.33f : 440f;
        var local = second ? t - 0.16f : t;
        var length = second ? 0.2f : 0.16f;
        var wave = Synth.Sine(f, local) + 0.25f * Synth.Sine(2f * f, local);
        return PEAK * 0.72f * Synth.Strike(local, 0.012f, 9f) * Synth.Envelope(local, 0.001f, length, steepness: 4f) * wave;
    });
}
