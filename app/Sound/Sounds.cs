using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>The showcase's sounds, synthesised.</summary>
public static class Sounds
{
    /// <summary>A 60 ms sine blip at 880 Hz with a quick attack and a ringing decay, peaking near −4.5 dBFS.</summary>
    public static AudioClip Select() => AudioClip.Synthesize("Select", 0.06f, static t => Synth.PEAK * Synth.Strike(t, 0.004f, 40f) * Synth.Sine(880f, t));

    /// <summary>The game's shutter.</summary>
    public static AudioClip Shutter() => Synth.Shutter("Shutter");
}
