using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The end screen's interface sounds, synthesised once and shared: a blip up for choosing a photo,
/// a lower one for giving it up, a short tick per counting step, a two-note chime when a count
/// lands, and a longer chime when the expedition's results are in.
/// </summary>
[ProcessCache]
public static class EndScreenSounds
{
    /// <summary>About −3 dBFS, the peak of every effect.</summary>
    public const float PEAK = 0.7f;

    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;
    private const float C7 = 2093f;

    private static AudioClip? select;
    private static AudioClip? deselect;
    private static AudioClip? tick;
    private static AudioClip? done;
    private static AudioClip? opening;
    private static AudioClip? final;

    public static AudioClip Select => select ??= Blip("End Select", 880f);

    public static AudioClip Deselect => deselect ??= Blip("End Deselect", 660f);

    /// <summary>10 ms at 2 kHz: short enough to overlap cleanly at twenty steps a second.</summary>
    public static AudioClip Tick => tick ??= AudioClip.Synthesize("Score Tick", 0.01f, static t =>
        PEAK * 0.6f * MathF.Sin(2f * MathF.PI * 2000f * t) * Envelope(t, 0.001f, 0.01f));

    public static AudioClip Done => done ??= Chime("Score Done", [C6, G6], 0.09f, 0.35f);

    /// <summary>Played when the grid opens: a soft rising pair, lower than the score chime.</summary>
    public static AudioClip Opening => opening ??= Chime("End Open", [G6 / 2f, C6], 0.12f, 0.5f);

    public static AudioClip Final => final ??= Chime("Final End", [C6, E6, G6, C7], 0.11f, 0.8f);

    /// <summary>A 60 ms sine blip with a quick attack and a soft tail.</summary>
    private static AudioClip Blip(string name, float hz) => AudioClip.Synthesize(name, 0.06f, t =>
        PEAK * MathF.Sin(2f * MathF.PI * hz * t) * Envelope(t, 0.004f, 0.06f));

    /// <summary>Bell-like notes, each starting <paramref name="step"/> after the last and ringing out.</summary>
    private static AudioClip Chime(string name, float[] notes, float step, float ring)
    {
        var length = step * (notes.Length - 1) + ring;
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
                var decay = MathF.Exp(-local * 7f) * Envelope(local, 0.003f, ring);
                // A quiet octave partial gives the sine a bell's shine.
                sum += decay * (MathF.Sin(2f * MathF.PI * notes[i] * local) + 0.25f * MathF.Sin(4f * MathF.PI * notes[i] * local));
            }
            // Notes overlap: scale so even all of them at once stay under the peak.
            return PEAK * sum / (1.25f * MathF.Min(notes.Length, 2));
        });
    }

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
