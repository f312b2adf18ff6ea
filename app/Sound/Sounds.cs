using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>The showcase's sounds, synthesised.</summary>
public static class Sounds
{
    /// <summary>A 60 ms sine blip with a quick attack and decay, peaking near -3 dBFS.</summary>
    public static AudioClip Blip(string name, float hz) => AudioClip.Synthesize(name, 0.06f, t =>
    {
        var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 40f);
        return 0.7f * envelope * MathF.Sin(2f * MathF.PI * hz * t);
    });

    /// <summary>The shutter: a 4 ms click of noise, then 60 ms of softer, fast-decaying noise.</summary>
    public static AudioClip Shutter()
    {
        var random = new Random(7);
        var last = 0f;
        return AudioClip.Synthesize("Shutter", 0.064f, t =>
        {
            var noise = (float)random.NextDouble() * 2f - 1f;
            if (t < 0.004f)
            {
                return 0.7f * noise;
            }
            // A one-pole filter pair takes the hiss off and leaves a band in the middle.
            last += (noise - last) * 0.35f;
            return 0.6f * last * MathF.Exp(-(t - 0.004f) * 60f);
        });
    }
}
