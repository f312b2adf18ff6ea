using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>Synthesised sounds of photography: the shutter, the pop-up blip and the band arpeggios.</summary>
[ProcessCache]
public static class PhotoSounds
{
    private const float Peak = Synth.PEAK;

    private static readonly Dictionary<string, AudioClip> bands = new(StringComparer.Ordinal);

    private static AudioClip? shutter;
    private static AudioClip? blip;

    /// <summary>A 4 ms click of noise, then 60 ms of band-passed noise with a fast decay.</summary>
    public static AudioClip Shutter => shutter ??= Synth.Shutter("shutter");

    /// <summary>A 60 ms sine blip at 880 Hz.</summary>
    public static AudioClip Blip => blip ??= AudioClip.Synthesize("blip", 0.06f, static t => Peak * 0.6f * Synth.Sine(880f, t) * Synth.Fade(t, 0.0025f, 0.06f));

    /// <summary>Band sounds "band1" to "band5": arpeggios that rise and lengthen with the band.</summary>
    public static AudioClip? Band(string name)
    {
        if (bands.TryGetValue(name, out var clip))
        {
            return clip;
        }
        if (!name.StartsWith("band", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(4), out var level) || level < 1 || level > 5)
        {
            return null;
        }
        clip = MakeArpeggio(name, level);
        bands[name] = clip;
        return clip;
    }

    private static AudioClip MakeArpeggio(string name, int level)
    {
        // A major pentatonic climb from C6, above every tune of the music; higher bands climb further and ring longer.
        float[] steps = [0f, 2f, 4f, 7f, 9f, 12f, 14f];
        var notes = level + 1;
        var noteLength = 0.09f + level * 0.015f;
        var total = noteLength * notes + 0.25f + level * 0.05f;
        return AudioClip.Synthesize(name, total, t =>
        {
            var sum = 0f;
            for (var n = 0; n < notes; n++)
            {
                var start = n * noteLength;
                if (t < start)
                {
                    break;
                }
                var f = 1046.5f * MathF.Pow(2f, steps[n] / 12f);
                var local = t - start;
                var decay = MathF.Exp(-local * (6f - level * 0.6f));
                sum += Synth.Sine(f, local) * decay * MathF.Min(1f, local * 200f);
            }
            return Peak * 0.45f * sum;
        });
    }
}
