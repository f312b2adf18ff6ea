namespace Fathom.Platform.Audio;

/// <summary>
/// Mixes the mixer's voices, sample by sample, into one mono signal through the <see cref="MasterBus"/>.
/// It follows the voices on its own clock: whoever asks for samples (the sound device's thread,
/// or the recording at each frame) gets them, so a frame that stalls does not starve the music.
/// Starts, stops and volume changes come in from the game's thread; the two meet under one lock.
/// <para>
/// Nothing is ever cut: a stopped voice fades, a short sound near its end plays out (a tap that
/// starts a scene change is heard whole), and a loop fades in from its first sample.
/// </para>
/// </summary>
public sealed class VoiceMix : IAudioBackend
{
    /// <summary>Fade of a stopped loop, music or ambience: long enough to carry over the building of the next scene.</summary>
    public const float LOOP_FADE_SECONDS = 0.5f;

    /// <summary>
    /// A stopped loop fades to this level and stays there while no other loop sounds, for up to
    /// <see cref="LOOP_HOLD_SECONDS"/>: the old scene's music waits for the new scene's sound, however
    /// long the new scene takes to build, and the two cross over with no gap between them.
    /// </summary>
    public const float LOOP_HOLD_LEVEL = 0.5f;

    public const float LOOP_HOLD_SECONDS = 2f;

    /// <summary>Rise of a loop that starts, so it never begins with a step.</summary>
    public const float LOOP_RISE_SECONDS = 0.05f;

    /// <summary>Fade of any other sound cut short.</summary>
    public const float CUT_FADE_SECONDS = 0.025f;

    /// <summary>A sound stopped with no more than this left plays out.</summary>
    public const float PLAY_OUT_SECONDS = 0.25f;

    private const int MAX_SOUNDING = 64;

    private const float ONE_DECIBEL_DOWN = 0.891f;

    private readonly Lock gate = new();
    private readonly Sounding[] sounding = new Sounding[MAX_SOUNDING];
    private readonly MasterBus bus;
    private readonly int rate;
    private int count;
    private float lowest = 1f;

    private sealed class Sounding
    {
        public Voice? Owner;
        public int Generation;
        public AudioClip Clip = null!;
        public double At;
        public bool Loop;
        public float Volume;
        public float Target;
        public float Pitch;
        public float Fade = 1f;
        public float FadeStep;
        public int Held;
    }

    public VoiceMix(int sampleRate = AudioClip.DefaultSampleRate)
    {
        rate = sampleRate;
        bus = new MasterBus(sampleRate);
        for (var i = 0; i < sounding.Length; i++)
        {
            sounding[i] = new Sounding();
        }
    }

    public int SampleRate => rate;

    /// <summary>Samples the bus holds back before they come out.</summary>
    public int Latency => bus.Latency;

    /// <summary>The bus's gain on the last sample rendered, 0..1.</summary>
    public float BusGain => bus.Gain;

    /// <summary>The lowest bus gain since the last call, then starts over: how far the mix was held down.</summary>
    public float TakeLowestGain()
    {
        lock (gate)
        {
            var g = lowest;
            lowest = 1f;
            return g;
        }
    }

    /// <summary>Samples rendered, and of them those the bus held more than 1 dB down.</summary>
    public long Rendered { get; private set; }

    public long HeldDown { get; private set; }

    /// <summary>Sounds being mixed, those fading out or playing out included.</summary>
    public int SoundingCount => count;

    public void Start(Voice voice) => Start(voice, 0f);

    /// <summary>Starts a voice already <paramref name="seconds"/> into its clip, as when a recording begins under it.</summary>
    public void Start(Voice voice, float seconds)
    {
        lock (gate)
        {
            if (count == sounding.Length)
            {
                // Full: the oldest sound gives way, as it has mostly played out.
                Remove(0);
            }
            var s = sounding[count++];
            s.Owner = voice;
            s.Generation = voice.Generation;
            s.Clip = voice.Clip;
            s.At = seconds * (double)voice.Clip.SampleRate;
            s.Loop = !voice.OneShot && voice.Source.loop;
            s.Target = voice.EffectiveVolume;
            var rise = s.Loop && seconds <= 0f;
            s.Volume = rise ? 0f : s.Target;
            s.Pitch = voice.EffectivePitch;
            s.Fade = rise ? 0f : 1f;
            s.FadeStep = rise ? 1f / (LOOP_RISE_SECONDS * rate) : 0f;
            s.Held = 0;
        }
    }

    public void Stop(Voice voice)
    {
        lock (gate)
        {
            var s = Find(voice);
            if (s == null)
            {
                return;
            }
            s.Owner = null;
            var left = (s.Clip.FrameCount - s.At) / s.Clip.SampleRate / Math.Max(0.01f, s.Pitch);
            if (!s.Loop && left <= PLAY_OUT_SECONDS)
            {
                return;
            }
            var seconds = s.Loop ? LOOP_FADE_SECONDS : CUT_FADE_SECONDS;
            s.FadeStep = -MathF.Max(s.Fade, 1e-3f) / (seconds * rate);
        }
    }

    public void Refresh(Voice voice)
    {
        lock (gate)
        {
            var s = Find(voice);
            if (s != null)
            {
                s.Target = voice.EffectiveVolume;
                s.Pitch = voice.EffectivePitch;
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            output.Clear();
            var loopPlaysOn = false;
            for (var i = 0; i < count; i++)
            {
                loopPlaysOn |= sounding[i].Loop && sounding[i].FadeStep >= 0f;
            }
            for (var i = count - 1; i >= 0; i--)
            {
                if (!Add(sounding[i], output, loopPlaysOn))
                {
                    Remove(i);
                }
            }
            Rendered += output.Length;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = bus.Process(output[i]);
                lowest = MathF.Min(lowest, bus.Gain);
                if (bus.Gain < ONE_DECIBEL_DOWN)
                {
                    HeldDown++;
                }
            }
        }
    }

    /// <summary>Adds one sound into the block; false once it has ended.</summary>
    private bool Add(Sounding s, Span<float> output, bool loopPlaysOn)
    {
        var holdFor = (int)(LOOP_HOLD_SECONDS * rate);
        var clip = s.Clip;
        var frames = clip.FrameCount;
        if (frames == 0)
        {
            return false;
        }
        // A packed clip is read as it is kept: asking it for floats would unpack the whole of it.
        var packed = clip.PackedSamples;
        var samples = packed == null ? clip.Samples : null;
        var channels = clip.Channels;
        var step = s.Pitch * clip.SampleRate / (double)rate;
        var from = s.Volume;
        var to = s.Target;
        var n = output.Length;
        for (var i = 0; i < n; i++)
        {
            if (s.At >= frames)
            {
                if (!s.Loop)
                {
                    return false;
                }
                s.At %= frames;
            }
            var holding = s.Loop && s.FadeStep < 0f && !loopPlaysOn && s.Fade <= LOOP_HOLD_LEVEL && s.Held < holdFor;
            if (holding)
            {
                s.Held++;
            }
            else if (s.FadeStep != 0f)
            {
                s.Fade += s.FadeStep;
                if (s.Fade >= 1f)
                {
                    s.Fade = 1f;
                    s.FadeStep = 0f;
                }
                else if (s.Fade <= 0f)
                {
                    return false;
                }
            }
            var index = (int)s.At;
            var fraction = (float)(s.At - index);
            var next = index + 1 < frames ? index + 1 : s.Loop ? 0 : index;
            var a = samples != null ? Frame(samples, index, channels) : Frame(packed!, index, channels);
            var b = samples != null ? Frame(samples, next, channels) : Frame(packed!, next, channels);
            // Volume changes are ramped across the block, as a step would click.
            var volume = from + (to - from) * ((i + 1) / (float)n);
            output[i] += (a + (b - a) * fraction) * volume * s.Fade;
            s.At += step;
        }
        s.Volume = to;
        return true;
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

    /// <summary>One frame of a packed clip folded to mono.</summary>
    private static float Frame(short[] packed, int frame, int channels)
    {
        if (channels == 1)
        {
            return packed[frame] / AudioClip.PACKED_SCALE;
        }
        var sum = 0f;
        for (var c = 0; c < channels; c++)
        {
            sum += packed[frame * channels + c] / AudioClip.PACKED_SCALE;
        }
        return sum / channels;
    }

    private Sounding? Find(Voice voice)
    {
        for (var i = 0; i < count; i++)
        {
            var s = sounding[i];
            if (s.Owner == voice && s.Generation == voice.Generation)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Takes a sound out, keeping the rest in the order they started.</summary>
    private void Remove(int index)
    {
        var gone = sounding[index];
        for (var i = index; i < count - 1; i++)
        {
            sounding[i] = sounding[i + 1];
        }
        gone.Owner = null;
        gone.Clip = null!;
        sounding[--count] = gone;
    }
}
