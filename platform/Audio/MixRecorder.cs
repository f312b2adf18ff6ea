namespace Fathom.Platform.Audio;

/// <summary>
/// Mixes what the mixer plays, sample by sample, into a 16-bit mono WAV stream, so the sound of
/// a run can be checked as data on a machine without a sound card. Each frame renders exactly the
/// time the mixer moved on; volume changes are ramped across the frame as a device would hear
/// them, and a limiter keeps the file at or under <see cref="AudioMixer.CEILING"/>.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    public const int SAMPLE_RATE = AudioClip.DefaultSampleRate;

    private readonly Stream output;
    private readonly Limiter limiter = new(AudioMixer.CEILING);
    private float[] mix = new float[16384];
    private byte[] bytes = new byte[16384 * 2];
    private double renderedSeconds;
    private long renderedSamples;
    private long writtenSamples;
    private long headerSamples;
    private double sumSquares;
    private bool closed;

    /// <summary>Writes to a seekable stream; the header's sizes are filled in on <see cref="Dispose"/>.</summary>
    public MixRecorder(Stream output)
    {
        if (!output.CanSeek || !output.CanWrite)
        {
            throw new ArgumentException("the recording needs a writable, seekable stream", nameof(output));
        }
        this.output = output;
        WriteHeader(0);
    }

    /// <summary>Largest absolute sample written so far, 0..1.</summary>
    public float Peak { get; private set; }

    public double Rms => writtenSamples == 0 ? 0.0 : Math.Sqrt(sumSquares / writtenSamples);

    public double Seconds => writtenSamples / (double)SAMPLE_RATE;

    public static double Decibels(double level) => level <= 0.0 ? double.NegativeInfinity : 20.0 * Math.Log10(level);

    /// <summary>Mixes the next <paramref name="seconds"/> of every playing voice from where it stands now.</summary>
    public void Render(IReadOnlyList<Voice> voices, float seconds)
    {
        if (closed || seconds <= 0f)
        {
            return;
        }
        renderedSeconds += seconds;
        var due = (long)Math.Round(renderedSeconds * SAMPLE_RATE);
        var n = (int)(due - renderedSamples);
        renderedSamples = due;
        if (n <= 0)
        {
            return;
        }
        if (mix.Length < n)
        {
            mix = new float[n];
        }
        Array.Clear(mix, 0, n);
        for (var v = 0; v < voices.Count; v++)
        {
            if (voices[v].Playing)
            {
                Add(voices[v], n);
            }
        }
        for (var i = 0; i < n; i++)
        {
            mix[i] = limiter.Process(mix[i]);
        }
        Write(mix, n);
    }

    /// <summary>Lets the limiter's delayed tail out and completes the file.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        var tail = limiter.Lookahead;
        if (mix.Length < tail)
        {
            mix = new float[tail];
        }
        for (var i = 0; i < tail; i++)
        {
            mix[i] = limiter.Process(0f);
        }
        Write(mix, tail);
        closed = true;
        output.Position = 0;
        WriteHeader(writtenSamples);
        output.Flush();
    }

    private void Add(Voice voice, int n)
    {
        var clip = voice.Clip;
        var frames = clip.FrameCount;
        if (frames == 0)
        {
            return;
        }
        var looping = !voice.OneShot && voice.Source.loop;
        var target = voice.EffectiveVolume;
        var from = voice.renderedVolume < 0f ? target : voice.renderedVolume;
        voice.renderedVolume = target;
        if (from == 0f && target == 0f)
        {
            return;
        }
        var step = voice.EffectivePitch * clip.SampleRate / SAMPLE_RATE;
        var at = voice.Position * clip.SampleRate;
        var samples = clip.Samples;
        var channels = clip.Channels;
        for (var i = 0; i < n; i++)
        {
            if (at >= frames)
            {
                if (!looping)
                {
                    return;
                }
                at %= frames;
            }
            var index = (int)at;
            var fraction = at - index;
            var next = index + 1 < frames ? index + 1 : looping ? 0 : index;
            var a = Frame(samples, index, channels);
            var b = Frame(samples, next, channels);
            var volume = from + (target - from) * ((i + 1) / (float)n);
            mix[i] += (a + (b - a) * fraction) * volume;
            at += step;
        }
    }

    /// <summary>One frame of a clip folded to mono.</summary>
    private static float Frame(float[] samples, int frame, int channels)
    {
        if (channels == 1)
        {
            return samples[frame];
        }
        var sum = 0f;
        for (var c = 0; c < channels; c++)
        {
            sum += samples[frame * channels + c];
        }
        return sum / channels;
    }

    private void Write(float[] data, int n)
    {
        if (bytes.Length < n * 2)
        {
            bytes = new byte[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            var s = data[i];
            Peak = MathF.Max(Peak, MathF.Abs(s));
            sumSquares += s * (double)s;
            var pcm = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767);
            bytes[2 * i] = (byte)pcm;
            bytes[2 * i + 1] = (byte)(pcm >> 8);
        }
        output.Write(bytes, 0, n * 2);
        writtenSamples += n;
        // Keep the header current every second or so, so a run that is killed still leaves a playable file.
        if (writtenSamples - headerSamples >= SAMPLE_RATE)
        {
            var end = output.Position;
            output.Position = 0;
            WriteHeader(writtenSamples);
            output.Position = end;
        }
    }

    private void WriteHeader(long samples)
    {
        headerSamples = samples;
        var dataBytes = (int)Math.Min(int.MaxValue - 36, samples * 2);
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)1);
        BitConverter.TryWriteBytes(h[24..], SAMPLE_RATE);
        BitConverter.TryWriteBytes(h[28..], SAMPLE_RATE * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
        output.Write(h);
    }
}
