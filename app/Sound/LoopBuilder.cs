using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// Writes notes into a buffer that is one loop long. Anything that runs past the end carries on
/// from the start, so a piece built here loops without a seam: the release of the last chord is
/// already under the first one.
///
/// Notes are written when the piece is built: each note is rendered on its own (on worker
/// threads unless asked not to), then the notes are added into the loop in the order they were
/// written, so every sample is the same sum, to the last bit, however the work was shared out.
/// </summary>
public sealed class LoopBuilder
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Samples of the loop summed by one worker.</summary>
    private const int SumChunk = 16384;

    /// <summary>
    /// Samples of notes rendered before they are added in and let go (8 MB): every note of a piece
    /// held at once came to a hundred and more megabytes a piece.
    /// </summary>
    private const int BatchSamples = 1 << 21;

    private readonly float[] buffer;
    private readonly bool parallel;
    private readonly int sampleRate;
    private readonly List<Part> parts = [];

    /// <summary>One note: where in the loop it starts, how many samples it writes, and how to make them.</summary>
    private sealed record Part(int First, int Count, Action<float[]> Render)
    {
        public float[] Samples = [];
    }

    /// <param name="sampleRate">Music can be built at half the device's rate: nothing in it rings above 10 kHz.</param>
    public LoopBuilder(float seconds, bool parallel = true, int sampleRate = AudioClip.DefaultSampleRate)
    {
        this.sampleRate = sampleRate;
        buffer = new float[(int)(seconds * sampleRate)];
        this.parallel = parallel;
    }

    public int SampleRate => sampleRate;

    /// <summary>Samples of notes rendered at a time; the notes are added in the order written whatever it is.</summary>
    internal int Batch { get; init; } = BatchSamples;

    public float Seconds => buffer.Length / (float)sampleRate;

    /// <summary>The frequency of a note numbered as on a keyboard controller (69 is A4 = 440 Hz).</summary>
    public static float Note(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);

    /// <summary>
    /// A soft chord: each note a sine with a little triangle, two voices a hair apart for width,
    /// and a gentle vibrato; slow to swell and slow to fade.
    /// </summary>
    public void Pad(float start, float length, int[] notes, float level, float attack = 1.2f, float release = 2.0f)
    {
        var perNote = level / MathF.Sqrt(notes.Length);
        foreach (var n in notes)
        {
            var f = Note(n);
            Voice(start, length, attack, release, f * 0.999f, perNote * 0.5f, 4.7f);
            Voice(start, length, attack, release, f * 1.001f, perNote * 0.5f, 5.3f);
        }
    }

    /// <summary>A plucked tone: quick attack, a ring that dies away, a faint octave above.</summary>
    public void Pluck(float start, int note, float level, float decay = 1.6f)
    {
        var f = Note(note);
        var length = decay * 4f;
        var rate = sampleRate;
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        parts.Add(new Part(first, count, samples =>
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                var env = MathF.Min(1f, t / 0.012f) * MathF.Exp(-t / decay * 2.5f);
                var s = MathF.Sin(Tau * f * t) + 0.2f * MathF.Sin(Tau * 2f * f * t) * MathF.Exp(-t * 3f);
                samples[i] = level * env * s;
            }
        }));
    }

    /// <summary>A bell at each (time, note), all at the same level and ring.</summary>
    public void Bells((float At, int Note)[] bells, float level, float ring)
    {
        foreach (var (at, note) in bells)
        {
            Bell(at, note, level, ring);
        }
    }

    /// <summary>A bell: a few inharmonic partials, the higher ones fading first.</summary>
    public void Bell(float start, int note, float level, float ring = 3.5f)
    {
        float[] ratios = [1f, 2.0f, 2.76f, 5.4f];
        float[] gains = [1f, 0.45f, 0.3f, 0.12f];
        var f = Note(note);
        var rate = sampleRate;
        var first = (int)(start * rate);
        var count = (int)(ring * 1.5f * rate);
        parts.Add(new Part(first, count, samples =>
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                var attack = MathF.Min(1f, t / 0.004f);
                var s = 0f;
                for (var p = 0; p < ratios.Length; p++)
                {
                    s += gains[p] * MathF.Sin(Tau * f * ratios[p] * t) * MathF.Exp(-t * (1f + p * 1.2f) / ring * 2.5f);
                }
                samples[i] = level * attack * s / 1.9f;
            }
        }));
    }

    /// <summary>
    /// A tone held through the whole loop that swells and sinks <paramref name="swells"/> times. Its
    /// frequency is nudged to a whole number of cycles per loop, so even the drone has no seam.
    /// </summary>
    public void Drone(int note, float level, int swells = 1)
    {
        var cycles = MathF.Round(Note(note) * Seconds);
        var seconds = Seconds;
        var f = cycles / seconds;
        var rate = sampleRate;
        parts.Add(new Part(0, buffer.Length, samples =>
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                var swell = 0.65f + 0.35f * MathF.Sin(Tau * swells * t / seconds);
                var s = MathF.Sin(Tau * f * t) + 0.25f * Triangle(2f * f * t);
                samples[i] = level * swell * s;
            }
        }));
    }

    /// <summary>The finished loop, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak)
    {
        Mix();
        var samples = (float[])buffer.Clone();
        Synth.Normalise(samples, peak);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// The finished loop, scaled to an integrated loudness of <paramref name="lufs"/> so that every
    /// piece sits at the same loudness whatever its shape, its peak held under <paramref name="maxPeak"/>.
    /// </summary>
    public AudioClip BuildAtLoudness(string name, float lufs, float maxPeak)
    {
        Mix();
        var samples = (float[])buffer.Clone();
        var meter = new LoudnessMeter(sampleRate);
        // Twice round, so the loop's start is measured after its wrapped tail, as it is heard.
        for (var round = 0; round < 2; round++)
        {
            foreach (var x in samples)
            {
                meter.Add(x);
            }
        }
        var measured = meter.Integrated;
        var gain = double.IsFinite(measured) ? MathF.Pow(10f, (float)(lufs - measured) / 20f) : 1f;
        var peak = 0f;
        foreach (var x in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        gain = MathF.Min(gain, peak > 0f ? maxPeak / peak : 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// One note in a timbre of its own: the timbre's partials, each starting at
    /// <paramref name="phase"/> (in cycles) so that repeated notes do not repeat the same wave, a slow
    /// vibrato, and either held for <paramref name="length"/> (a timbre without decay) or struck and ringing.
    /// </summary>
    public void Tone(float start, float length, int note, float level, Timbre timbre, float phase = 0f, float detune = 1f)
    {
        var f = Note(note) * detune;
        var rate = sampleRate;
        var first = (int)(start * rate);
        var count = (int)((length + timbre.Release) * rate);
        var ratios = timbre.Ratios;
        var gains = timbre.Gains;
        var nyquist = rate * 0.45f;
        parts.Add(new Part(first, count, samples =>
        {
            var phases = new float[ratios.Length];
            for (var p = 0; p < phases.Length; p++)
            {
                phases[p] = phase * (p + 1);
            }
            var vibratoRate = 4.5f + phase;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                float env;
                if (t < timbre.Attack)
                {
                    env = Synth.Smooth(t / timbre.Attack);
                }
                else if (t < length)
                {
                    env = 1f;
                }
                else
                {
                    env = Synth.Smooth(1f - (t - length) / timbre.Release);
                }
                var vibrato = 1f + timbre.Vibrato * Synth.Smooth(MathF.Min(1f, t / 1.5f)) * MathF.Sin(Tau * vibratoRate * t);
                var sum = 0f;
                for (var p = 0; p < ratios.Length; p++)
                {
                    var hz = f * ratios[p] * vibrato;
                    if (hz >= nyquist)
                    {
                        continue;
                    }
                    phases[p] += hz / rate;
                    phases[p] -= MathF.Floor(phases[p]);
                    // Struck notes: the higher partials die away first.
                    var ring = timbre.Decay > 0f ? MathF.Exp(-t * timbre.Decay * (1f + 0.7f * p)) : 1f;
                    sum += gains[p] * ring * MathF.Sin(Tau * phases[p]);
                }
                samples[i] = level * env * sum;
            }
        }));
    }

    private void Voice(float start, float length, float attack, float release, float f, float level, float vibratoRate)
    {
        var rate = sampleRate;
        var first = (int)(start * rate);
        var count = (int)((length + release) * rate);
        parts.Add(new Part(first, count, samples =>
        {
            var phase = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                var env = t < attack ? Synth.Smooth(t / attack) : t < length ? 1f : Synth.Smooth(1f - (t - length) / release);
                // Vibrato of a quarter of a percent, barely there, fading in with the note.
                var vibrato = 1f + 0.0025f * Synth.Smooth(MathF.Min(1f, t / 1.5f)) * MathF.Sin(Tau * vibratoRate * t);
                phase += f * vibrato / rate;
                phase -= MathF.Floor(phase);
                samples[i] = level * env * (MathF.Sin(Tau * phase) + 0.35f * Triangle(phase));
            }
        }));
    }

    /// <summary>
    /// Renders the notes written so far and adds them into the loop, note by note in the order
    /// written: a batch of notes at a time, each batch added in before the next is rendered.
    /// </summary>
    private void Mix()
    {
        var first = 0;
        while (first < parts.Count)
        {
            var end = first + 1;
            var samples = (long)Math.Max(0, parts[first].Count);
            while (end < parts.Count && samples + Math.Max(0, parts[end].Count) <= Batch)
            {
                samples += Math.Max(0, parts[end].Count);
                end++;
            }
            Mix(first, end);
            first = end;
        }
        parts.Clear();
    }

    /// <summary>Renders notes <paramref name="first"/> up to <paramref name="end"/> and adds them into the loop in turn.</summary>
    private void Mix(int first, int end)
    {
        if (parallel)
        {
            Parallel.For(first, end, i => parts[i].Samples = Rendered(parts[i]));
        }
        else
        {
            for (var i = first; i < end; i++)
            {
                parts[i].Samples = Rendered(parts[i]);
            }
        }
        var length = buffer.Length;
        var chunks = (length + SumChunk - 1) / SumChunk;
        // Each worker owns a stretch of the loop and adds every note's samples that land in it, in the order written.
        void Sum(int chunk)
        {
            var from = chunk * SumChunk;
            var to = Math.Min(length, from + SumChunk);
            for (var n = first; n < end; n++)
            {
                var p = parts[n];
                // Sample i of a note lands at (First + i) mod length; a note may wrap, even more than once.
                for (var wrap = 0L; ; wrap++)
                {
                    var lo = from + wrap * length - p.First;
                    if (lo >= p.Count)
                    {
                        break;
                    }
                    var hi = Math.Min(to + wrap * length - p.First, p.Count);
                    for (var i = Math.Max(lo, 0); i < hi; i++)
                    {
                        buffer[p.First + i - wrap * length] += p.Samples[i];
                    }
                }
            }
        }
        if (parallel)
        {
            Parallel.For(0, chunks, Sum);
        }
        else
        {
            // In turn, sample by sample: the plain rule the chunks above must agree with.
            for (var n = first; n < end; n++)
            {
                var p = parts[n];
                for (var i = 0; i < p.Count; i++)
                {
                    buffer[(p.First + i) % length] += p.Samples[i];
                }
            }
        }
        for (var n = first; n < end; n++)
        {
            parts[n].Samples = [];
        }
    }

    private static float[] Rendered(Part p)
    {
        var samples = new float[Math.Max(0, p.Count)];
        p.Render(samples);
        return samples;
    }

    /// <summary>A triangle wave of the given phase in cycles, in [-1, 1].</summary>
    private static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }
}
