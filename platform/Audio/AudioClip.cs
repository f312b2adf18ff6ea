namespace Fathom.Platform.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved by channel. Clips are made by code
/// (<see cref="Synthesize"/>) or read from a PCM WAV file (<see cref="FromWav"/>); they never change.
/// A long clip may be kept as 16-bit samples (<see cref="Packed"/>), half the memory of floats;
/// what that rounds off lies some 96 dB under full scale, below anything a speaker plays.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip {name} needs a positive sample rate and channel count");
        }
        Name = name;
        floats = samples;
        frames = samples.Length / channels;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, short[] packed, int sampleRate, int channels)
    {
        Name = name;
        sixteen = packed;
        frames = packed.Length / channels;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float PACKED_SCALE = 32767f;

    private float peak = -1f;
    private float[]? floats;
    private readonly short[]? sixteen;
    private readonly int frames;

    public string Name { get; }

    /// <summary>
    /// The samples as floats. A packed clip unpacks them the first time they are asked for and keeps
    /// them from then on; the mixer reads a packed clip's own samples and never asks.
    /// </summary>
    public float[] Samples => floats ??= Unpacked(sixteen!);

    /// <summary>The 16-bit samples of a packed clip, else null.</summary>
    public short[]? PackedSamples => sixteen;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => frames;

    /// <summary>Largest absolute sample, 0..1.</summary>
    public float Peak
    {
        get
        {
            if (peak < 0f)
            {
                var max = 0f;
                if (sixteen != null)
                {
                    foreach (var s in sixteen)
                    {
                        max = MathF.Max(max, MathF.Abs(s / PACKED_SCALE));
                    }
                }
                else
                {
                    foreach (var s in floats!)
                    {
                        max = MathF.Max(max, MathF.Abs(s));
                    }
                }
                peak = max;
            }
            return peak;
        }
    }

    /// <summary>A clip of these samples kept as 16-bit ones, each rounded to the nearest step and held within full scale.</summary>
    public static AudioClip Packed(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip {name} needs a positive sample rate and channel count");
        }
        var packed = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // NaN packs to silence: it fails both comparisons of the clamp and the cast gives 0.
            packed[i] = (short)Math.Clamp(MathF.Round(samples[i] * PACKED_SCALE), -PACKED_SCALE, PACKED_SCALE);
        }
        return new AudioClip(name, packed, sampleRate, channels);
    }

    private static float[] Unpacked(short[] packed)
    {
        var samples = new float[packed.Length];
        for (var i = 0; i < packed.Length; i++)
        {
            samples[i] = packed[i] / PACKED_SCALE;
        }
        return samples;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>A mono clip of the given length whose sample at time t (seconds) is wave(t), clamped to [-1, 1].</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = DefaultSampleRate)
    {
        // The cast drops a partial sample, and the minimum of 1 gives a zero or negative length
        // one sample: 0.5 s at 44100 Hz makes 22050, 0 s makes 1.
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            samples[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Reads a PCM WAV (8, 16 or 32-bit integer, or 32-bit float).</summary>
    public static AudioClip FromWav(string name, Stream stream)
    {
        // The stream stays open for the caller, who owns it. It must be seekable, because the
        // chunk walk uses Position and Length.
        using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{name}: not a RIFF file");
        }
        // Skips the RIFF size field; the walk is bounded by the stream's own length instead.
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{name}: not a WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Each chunk starts with an 8-byte header, a four-letter id and a size, so fewer remaining
        // bytes end the walk.
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            // Checked before the size is used to read or skip, so a damaged size fails with a
            // clear message.
            if (size < 0 || stream.Position + size > stream.Length)
            {
                throw new InvalidDataException($"{name}: chunk \"{id}\" runs past the end of the file");
            }
            if (id == "fmt ")
            {
                format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                // The byte rate here and the block alignment after it are read only to move past
                // them; Decode works from the bit depth.
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // Sixteen bytes of the format chunk have been read; a longer one is skipped to its
                // end, 2 more bytes for a size of 18.
                stream.Position += size - 16;
            }
            else if (id == "data")
            {
                // Both stay 0 until a format chunk is read, so this also catches data that comes
                // first.
                if (channels <= 0 || rate <= 0)
                {
                    throw new InvalidDataException($"{name}: data before a valid format chunk");
                }
                var data = r.ReadBytes(size);
                return new AudioClip(name, Decode(name, data, format, bits), rate, channels);
            }
            else
            {
                // RIFF pads chunks to an even length without counting the pad byte: a size of 5
                // moves 6 bytes.
                stream.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException($"{name}: no data chunk");
    }

    /// <summary>
    /// Channels stay interleaved as in the file. Format 1 is integer PCM and 3 is float; integer
    /// samples are divided by half their range to land in [-1, 1].
    /// </summary>
    private static float[] Decode(string name, byte[] data, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 8):
                {
                    var s = new float[data.Length];
                    for (var i = 0; i < s.Length; i++)
                    {
                        // 8-bit WAV samples are unsigned with silence at 128: 0 becomes -1, 128
                        // becomes 0 and 255 about 0.992.
                        s[i] = (data[i] - 128) / 128f;
                    }
                    return s;
                }
            case (1, 16):
                {
                    // Integer division ignores a trailing partial sample: 5 bytes give 2 samples.
                    var s = new float[data.Length / 2];
                    for (var i = 0; i < s.Length; i++)
                    {
                        // Signed, so no offset is needed: -32768 becomes -1 and 16384 becomes 0.5.
                        s[i] = BitConverter.ToInt16(data, i * 2) / 32768f;
                    }
                    return s;
                }
            case (1, 32):
                {
                    var s = new float[data.Length / 4];
                    for (var i = 0; i < s.Length; i++)
                    {
                        s[i] = BitConverter.ToInt32(data, i * 4) / 2147483648f;
                    }
                    return s;
                }
            case (3, 32):
                {
                    var s = new float[data.Length / 4];
                    for (var i = 0; i < s.Length; i++)
                    {
                        // Float samples are already in scale and are taken without division or
                        // clamping.
                        s[i] = BitConverter.ToSingle(data, i * 4);
                    }
                    return s;
                }
            default:
                throw new InvalidDataException($"{name}: unsupported WAV format {format} with {bits} bits");
        }
    }
}
