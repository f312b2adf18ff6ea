using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// What every sound of the game is made from: a sine, seeded white noise, the envelopes that shape
/// them, and the whole recipes that more than one sound shares: the sine blip, the bell-like chime
/// and the shutter's burst of noise. Each is plain arithmetic on the sample's time, so a clip made
/// here is the same to the last bit on every run.
/// </summary>
public static class Synth
{
    /// <summary>About −3 dBFS, the peak of every effect.</summary>
    public const float PEAK = 0.7f;

    /// <summary>A sine of <paramref name="hz"/> at <paramref name="t"/> seconds.</summary>
    public static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    /// <summary>One sample of white noise in [-1, 1); seeded, so a clip's noise is the same every run.</summary>
    public static float Noise(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    /// <summary>
    /// Linear attack, then a linear fall to silence at <paramref name="length"/>; no clicks at either
    /// end. A <paramref name="steepness"/> above 1 holds the note full and falls that many times
    /// faster, over only the last part of the time after the attack: 3 holds for two thirds of it.
    /// </summary>
    public static float Envelope(float t, float attack, float length, float steepness = 1f)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }
        return t < attack ? t / attack : MathF.Min(1f, (length - t) / (length - attack) * steepness);
    }

    /// <summary>
    /// A quick rise over <paramref name="attack"/> under a straight fall that starts at once and
    /// reaches exactly nothing at <paramref name="length"/>.
    /// </summary>
    public static float Fade(float t, float attack, float length) =>
        t >= length ? 0f : MathF.Min(1f, t / attack) * (1f - t / length);

    /// <summary>A struck note: a linear rise over <paramref name="attack"/>, under a ring that dies away by e every 1/<paramref name="decay"/> seconds.</summary>
    public static float Strike(float t, float attack, float decay) => MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);

    /// <summary>Smoothstep: 0 below 0, 1 above 1, and an S-curve between with a flat start and end.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Scales <paramref name="samples"/> in place so the loudest is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        var scale = max > 0f ? peak / max : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>
    /// A sine blip: a quick rise over <paramref name="attack"/> and a straight fall to silence at the
    /// clip's end. A slow attack and a longer clip make it a soft tone.
    /// </summary>
    public static AudioClip Blip(string name, float hz, float seconds, float level, float attack = 0.004f) =>
        AudioClip.Synthesize(name, seconds, t => level * Sine(hz, t) * Envelope(t, attack, seconds));

    /// <summary>
    /// Bell-like notes, each starting <paramref name="step"/> after the last and ringing for
    /// <paramref name="ring"/> seconds, dying away at <paramref name="decay"/>; a quiet octave partial
    /// of <paramref name="octave"/> gives each sine a bell's shine. <paramref name="steepness"/> shapes
    /// each note's fall as in <see cref="Envelope"/>.
    /// </summary>
    public static AudioClip Chime(string name, float[] notes, float step, float ring, float decay, float octave, float steepness = 1f)
    {
        var length = step * (notes.Length - 1) + ring;
        // Notes overlap: scaled so that two at full strength, partials and all, stay under the peak.
        var headroom = (1f + octave) * MathF.Min(notes.Length, 2);
        return AudioClip.Synthesize(name, length, t =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++)
            {
                var local = t - step * i;
                if (local < 0f)
                {
                    break;
                }
                var e = MathF.Exp(-local * decay) * Envelope(local, 0.003f, ring, steepness);
                sum += e * (Sine(notes[i], local) + octave * Sine(2f * notes[i], local));
            }
            return PEAK * sum / headroom;
        });
    }

    /// <summary>A camera's shutter: a 4 ms click of raw noise, then 60 ms of band-passed noise with a fast decay.</summary>
    public static AudioClip Shutter(string name)
    {
        var random = new Random(7);
        var samples = new float[(int)(0.064f * AudioClip.DefaultSampleRate)];
        float low = 0f, band = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioClip.DefaultSampleRate;
            var white = Noise(random);
            if (t < 0.004f)
            {
                samples[i] = PEAK * white;
                continue;
            }
            // Two one-pole filters make a rough band-pass around a couple of kHz.
            low += 0.35f * (white - low);
            band += 0.5f * (low - band);
            samples[i] = PEAK * 1.6f * (low - band) * MathF.Exp(-(t - 0.004f) * 60f);
        }
        return new AudioClip(name, samples);
    }
}
