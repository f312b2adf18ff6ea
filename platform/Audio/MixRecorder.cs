namespace Fathom.Platform.Audio;

/// <summary>
/// Writes what the mixer plays into a 16-bit mono WAV stream, so the sound of a run can be checked
/// as data on a machine without a sound card. It mixes through its own <see cref="VoiceMix"/>, the
/// same mix, bus and fades as the sound device, and each frame renders exactly the time the mixer
/// moved on. A <see cref="LoudnessMeter"/> measures what is written.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    public const int SAMPLE_RATE = AudioClip.DefaultSampleRate;

    private readonly Stream output;
    private readonly VoiceMix voiceMix = new(SAMPLE_RATE);
    private readonly LoudnessMeter meter = new(SAMPLE_RATE);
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

    /// <summary>The mix the recording hears; the mixer tells it every start, stop and change.</summary>
    public VoiceMix Mix => voiceMix;

    /// <summary>Samples the mix's bus holds back, written out at the end.</summary>
    public int Latency => voiceMix.Latency;

    /// <summary>Largest absolute sample written so far, 0..1.</summary>
    public float Peak { get; private set; }

    public double Rms => writtenSamples == 0 ? 0.0 : Math.Sqrt(sumSquares / writtenSamples);

    /// <summary>Integrated loudness of what was written, in LUFS.</summary>
    public double Loudness => meter.Integrated;

    /// <summary>True peak of what was written, in dBTP.</summary>
    public double TruePeak => meter.TruePeakDecibels;

    public double Seconds => writtenSamples / (double)SAMPLE_RATE;

    public static double Decibels(double level) => level <= 0.0 ? double.NegativeInfinity : 20.0 * Math.Log10(level);

    /// <summary>Mixes the next <paramref name="seconds"/> of every sounding voice.</summary>
    public void Render(float seconds)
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
        voiceMix.Render(mix.AsSpan(0, n));
        Write(mix, n);
    }

    /// <summary>Lets the bus's delayed tail out and completes the file.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        var tail = voiceMix.Latency;
        if (mix.Length < tail)
        {
            mix = new float[tail];
        }
        voiceMix.Render(mix.AsSpan(0, tail));
        Write(mix, tail);
        closed = true;
        output.Position = 0;
        WriteHeader(writtenSamples);
        output.Flush();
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
            meter.Add(s);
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
