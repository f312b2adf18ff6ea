/*
 * Gives each mixer voice a raylib sound or stream and keeps it in step with the mixer. Open comes
 * first and installs the object as the mixer's backend; Start then claims a slot, Refresh pushes
 * volume and pitch and keeps loops going, and Stop releases it. Voice.BackendHandle links the two
 * sides: zero and up indexes the sound slots, -2 and down the streams, and -1 neither. Both lists
 * only grow until Dispose, so a stored index keeps its meaning. A slot also records its owner's
 * generation, so a handle left from an earlier use of a voice finds nothing.
 */
using Fathom.Platform.Audio;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Plays the mixer's voices through raylib. Each clip becomes one sound with a few aliases, so
/// the same clip can overlap itself (one-shots) without restarting. A looping clip (music) is
/// streamed instead, fed chunk by chunk and wrapping around inside the stream, so the loop is
/// seamless. Opening checks the device: without one, nothing here is called and the game runs
/// silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Counts the master too, since it fills the first slot: at most one master and seven aliases.
    /// </summary>
    private const int MaxAliasesPerClip = 8;
    /// <summary>
    /// At 44,100 Hz and pitch 1 a chunk lasts about 93 ms, so the two that Feed can queue run dry
    /// after about 186 ms without a Refresh.
    /// </summary>
    private const int StreamChunkFrames = 4096;

    private readonly List<StreamSlot> streams = [];
    /// <summary>
    /// Room for two channels, which is why Start streams no clip with more.
    /// </summary>
    private readonly short[] chunk = new short[StreamChunkFrames * 2];

    private sealed class StreamSlot
    {
        public AudioStream Stream;
        public uint SampleRate;
        public uint Channels;
        public Voice? Owner;
        public int OwnerGeneration;
        /// <summary>
        /// Next clip frame to send, kept below the clip's frame count by the wrap in Feed.
        /// </summary>
        public int Cursor;
        /// <summary>
        /// Last value sent to raylib; -1 differs from any real volume, so the first apply always
        /// sends one.
        /// </summary>
        public float Volume = -1f;
        public float Pitch = -1f;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = [];
    private readonly List<Slot> slots = [];

    private sealed class ClipSounds
    {
        public Sound Master;
        /// <summary>
        /// Indexes into the shared slot list, the master's first.
        /// </summary>
        public readonly List<int> Slots = [];
    }

    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public Voice? Owner;
        public int OwnerGeneration;
        public float Volume = -1f;
        public float Pitch = -1f;
        public float LastPosition;
    }

    /// <summary>Opens the device; returns null (after the mixer's one warning) when there is none.</summary>
    public static RaylibAudio? Open()
    {
        // Raylib reports a missing device itself; the mixer's one warning says it for the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Must run before the readiness check below, and the log level is raised for this call
        // alone.
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            AudioMixer.ReportNoDevice();
            return null;
        }
        var audio = new RaylibAudio();
        AudioMixer.Backend = audio;
        return audio;
    }

    public void Start(Voice voice)
    {
        // A looping clip with more than two channels falls through to a plain sound, which Refresh
        // restarts at each wrap.
        if (!voice.OneShot && voice.Source.loop && voice.Clip.Channels <= 2)
        {
            StartStream(voice);
            return;
        }
        var slot = FreeSlot(voice.Clip);
        if (slot < 0)
        {
            return;
        }
        var s = slots[slot];
        s.Owner = voice;
        s.OwnerGeneration = voice.Generation;
        voice.BackendHandle = slot;
        // Cleared so that the last owner's position is not taken for a wrap on the first Refresh.
        s.LastPosition = 0f;
        Apply(s, voice);
        Raylib.PlaySound(s.Sound);
    }

    public void Stop(Voice voice)
    {
        // The handle ranges do not overlap, so at most one of the two lookups can match.
        var stream = OwnedStream(voice);
        if (stream != null)
        {
            Raylib.StopAudioStream(stream.Stream);
            // The stream stays loaded and in the list, free for the next clip of the same rate and
            // channel count.
            stream.Owner = null;
            return;
        }
        var s = Owned(voice);
        if (s == null)
        {
            return;
        }
        Raylib.StopSound(s.Sound);
        s.Owner = null;
        voice.BackendHandle = -1;
    }

    public void Refresh(Voice voice)
    {
        var stream = OwnedStream(voice);
        if (stream != null)
        {
            ApplyStream(stream, voice);
            Feed(stream, voice.Clip);
            return;
        }
        var s = Owned(voice);
        if (s == null)
        {
            return;
        }
        Apply(s, voice);
        // Raylib sounds do not loop; when the mixer wraps a looping voice, start the sound again.
        if (voice.Position < s.LastPosition)
        {
            Raylib.PlaySound(s.Sound);
        }
        s.LastPosition = voice.Position;
    }

    private void StartStream(Voice voice)
    {
        var clip = voice.Clip;
        StreamSlot? slot = null;
        foreach (var s in streams)
        {
            // Rate and channel count are fixed when a stream is loaded, so only an exact match can
            // be reused.
            if (s.Owner == null && s.SampleRate == clip.SampleRate && s.Channels == clip.Channels)
            {
                slot = s;
                break;
            }
        }
        if (slot == null)
        {
            // Applies to streams loaded afterwards, so it has to precede the load; it makes each
            // of the stream's buffers exactly one chunk long.
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            slot = new StreamSlot
            {
                Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                Channels = (uint)clip.Channels,
            };
            if (!Raylib.IsAudioStreamValid(slot.Stream))
            {
                return;
            }
            streams.Add(slot);
        }
        slot.Owner = voice;
        slot.OwnerGeneration = voice.Generation;
        slot.Cursor = 0;
        slot.Volume = slot.Pitch = -1f;
        // Index 0 becomes -2 and index 3 becomes -5; OwnedStream undoes it with the same
        // subtraction.
        voice.BackendHandle = -2 - streams.IndexOf(slot);
        ApplyStream(slot, voice);
        // Filled before playing starts, so the first thing heard is the clip and not an empty
        // buffer.
        Feed(slot, clip);
        Raylib.PlayAudioStream(slot.Stream);
    }

    /// <summary>Tops the stream up with the next chunks of the clip, wrapping at its end.</summary>
    private void Feed(StreamSlot slot, AudioClip clip)
    {
        var samples = clip.Samples;
        var channels = clip.Channels;
        var frames = clip.FrameCount;
        if (frames == 0)
        {
            return;
        }
        // A raylib stream has two buffers, so two rounds refill it even when both have played out.
        for (var round = 0; round < 2 && Raylib.IsAudioStreamProcessed(slot.Stream); round++)
        {
            for (var f = 0; f < StreamChunkFrames; f++)
            {
                // With 10,000 frames and the cursor at 8,192, step 1,808 wraps to frame 0, and the
                // cursor ends at 2,288. A clip shorter than a chunk repeats within it.
                var source = (slot.Cursor + f) % frames * channels;
                for (var c = 0; c < channels; c++)
                {
                    // Full scale 1.0 gives 32,767; a sample of 1.5 would give 49,150 and is
                    // clamped rather than overflowing to a negative.
                    chunk[f * channels + c] = (short)Math.Clamp((int)(samples[source + c] * 32767f), short.MinValue, short.MaxValue);
                }
            }
            slot.Cursor = (slot.Cursor + StreamChunkFrames) % frames;
            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(slot.Stream, data, StreamChunkFrames);
            }
        }
    }

    private static void ApplyStream(StreamSlot s, Voice voice)
    {
        var volume = voice.EffectiveVolume;
        var pitch = voice.EffectivePitch;
        if (volume != s.Volume)
        {
            Raylib.SetAudioStreamVolume(s.Stream, volume);
            s.Volume = volume;
        }
        if (pitch != s.Pitch)
        {
            Raylib.SetAudioStreamPitch(s.Stream, pitch);
            s.Pitch = pitch;
        }
    }

    private StreamSlot? OwnedStream(Voice voice)
    {
        var i = -2 - voice.BackendHandle;
        if (i < 0 || i >= streams.Count)
        {
            return null;
        }
        var s = streams[i];
        return s.Owner == voice && s.OwnerGeneration == voice.Generation ? s : null;
    }

    private Slot? Owned(Voice voice)
    {
        var i = voice.BackendHandle;
        if (i < 0 || i >= slots.Count)
        {
            return null;
        }
        var s = slots[i];
        return s.Owner == voice && s.OwnerGeneration == voice.Generation ? s : null;
    }

    private static void Apply(Slot s, Voice voice)
    {
        var volume = voice.EffectiveVolume;
        var pitch = voice.EffectivePitch;
        if (volume != s.Volume)
        {
            Raylib.SetSoundVolume(s.Sound, volume);
            s.Volume = volume;
        }
        if (pitch != s.Pitch)
        {
            Raylib.SetSoundPitch(s.Sound, pitch);
            s.Pitch = pitch;
        }
    }

    private int FreeSlot(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sounds))
        {
            // The samples are converted and loaded once per clip; later overlaps are aliases
            // sharing the master's data.
            sounds = new ClipSounds { Master = Load(clip) };
            clips[clip] = sounds;
            slots.Add(new Slot { Sound = sounds.Master });
            sounds.Slots.Add(slots.Count - 1);
        }
        foreach (var i in sounds.Slots)
        {
            var s = slots[i];
            // A slot is also free when its voice has finished without Stop, or has moved on to a
            // new generation.
            if (s.Owner == null || !s.Owner.Playing || s.Owner.Generation != s.OwnerGeneration)
            {
                return i;
            }
        }
        if (sounds.Slots.Count < MaxAliasesPerClip)
        {
            slots.Add(new Slot { Sound = Raylib.LoadSoundAlias(sounds.Master), IsAlias = true });
            sounds.Slots.Add(slots.Count - 1);
            return slots.Count - 1;
        }
        // Every alias busy: take over the first, as the oldest sound has mostly played out.
        return sounds.Slots[0];
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(clip.Samples[i] * 32767f), short.MinValue, short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            // The count is in frames, not shorts: a second of stereo at 44,100 Hz passes 44,100
            // while pcm holds 88,200. Raylib copies the data, so the pin need only last for the
            // call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var s in streams)
        {
            Raylib.StopAudioStream(s.Stream);
            Raylib.UnloadAudioStream(s.Stream);
        }
        streams.Clear();
        foreach (var s in slots)
        {
            Raylib.StopSound(s.Sound);
            // Aliases go before the masters whose samples they share. A master's slot is only
            // stopped here, and the loop over clips unloads it once.
            if (s.IsAlias)
            {
                Raylib.UnloadSoundAlias(s.Sound);
            }
        }
        foreach (var c in clips.Values)
        {
            Raylib.UnloadSound(c.Master);
        }
        slots.Clear();
        clips.Clear();
        // Another backend installed since is left in place.
        if (AudioMixer.Backend == this)
        {
            AudioMixer.Backend = null;
        }
        Raylib.CloseAudioDevice();
    }
}
