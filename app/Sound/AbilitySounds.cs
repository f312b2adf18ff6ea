using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The abilities' sounds and the unlock notice's, synthesised once and shared: a rising rush for
/// the speed boost, a falling one for the slow-down, the click of the lamp switch, a sparkle for
/// the score multiplier, and a rising three-note arpeggio when an upgrade can be bought.
/// </summary>
[ProcessCache]
public static class AbilitySounds
{
    /// <summary>About −3 dBFS, the peak of every effect.</summary>
    public const float PEAK = Synth.PEAK;

    private static AudioClip? speedBoost;
    private static AudioClip? slowDown;
    private static AudioClip? spotlight;
    private static AudioClip? multiplier;
    private static AudioClip? unlock;

    public static AudioClip SpeedBoost => speedBoost ??= Rush("Speed Boost", 180f, 520f, 0.55f, seed: 11);

    public static AudioClip SlowDown => slowDown ??= Rush("Slow Down", 480f, 140f, 0.7f, seed: 12);

    /// <summary>A dry click, then the low thump of the lamp's relay.</summary>
    public static AudioClip Spotlight => spotlight ??= MakeSwitch();

    /// <summary>Four quick bright notes climbing an E major chord.</summary>
    public static AudioClip Multiplier => multiplier ??= Synth.Chime("Score Multiplier", [1318.5f, 1661.2f, 1975.5f, 2637f], 0.06f, 0.45f, decay: 9f, octave: 0.2f, steepness: 3f);

    /// <summary>G7, E7, C7, G6: a quick sparkle falling from high above everything else, for an unlock.</summary>
    public static AudioClip Unlock => unlock ??= Synth.Chime("Unlock", [3136f, 2637f, 2093f, 1568f], 0.055f, 0.5f, decay: 7f, octave: 0.1f, steepness: 3f);

    /// <summary>
    /// Water rushing past: noise through a one-pole low-pass whose corner glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, under a sine gliding the same way.
    /// </summary>
    private static AudioClip Rush(string name, float fromHz, float toHz, float seconds, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioClip.DefaultSampleRate;
            var u = t / seconds;
            var hz = fromHz * MathF.Pow(toHz / fromHz, u);
            var white = Synth.Noise(random);
            // Corner about eight times the tone, so the rush brightens and darkens with it.
            var k = 1f - MathF.Exp(-MathF.Tau * hz * 8f / AudioClip.DefaultSampleRate);
            low += k * (white - low);
            phase += MathF.Tau * hz / AudioClip.DefaultSampleRate;
            var envelope = Synth.Envelope(t, 0.05f, seconds, steepness: 3f) * (0.6f + 0.4f * MathF.Sin(MathF.PI * u));
            samples[i] = PEAK * envelope * (0.9f * low + 0.35f * MathF.Sin(phase));
        }
        return new AudioClip(name, samples);
    }

    private static AudioClip MakeSwitch()
    {
        var random = new Random(13);
        return AudioClip.Synthesize("Spotlight", 0.16f, t =>
        {
            if (t < 0.004f)
            {
                return PEAK * Synth.Noise(random) * (1f - t / 0.004f);
            }
            var local = t - 0.004f;
            return PEAK * 0.8f * Synth.Sine(110f, local) * MathF.Exp(-local * 30f) * MathF.Min(1f, local / 0.002f);
        });
    }
}
