using Fathom.Platform.Logging;

namespace Fathom.Platform.Audio;

/// <summary>
/// Tracks every playing voice in time (real time: sound keeps playing while the world is paused)
/// and tells the backend what to start and stop. The same in a headless run and in the window,
/// so playing state is identical in both; without a backend or a device it is simply silent.
/// </summary>
public static class AudioMixer
{
    /// <summary>−1 dBFS: the mix's wave, between samples too, is never louder.</summary>
    public const float CEILING = 0.891f;

    private static readonly List<Voice> voices = [];
    private static readonly Stack<Voice> spare = new();

    static AudioMixer() => ProcessState.Register(ResetState);

    /// <summary>Null in headless runs and where no sound device could be opened.</summary>
    public static IAudioBackend? Backend { get; set; }

    public static IReadOnlyList<Voice> Voices => voices;

    private static readonly float[] groupVolumes = [1f, 1f, 1f];

    /// <summary>The player's volume for a group of sources, 0..1; every voice of a source in the group plays at it.</summary>
    public static float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public static void SetGroupVolume(AudioGroup group, float volume) =>
        groupVolumes[(int)group] = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    /// <summary>When set, everything played is also mixed into this recording (the --audio-out file), from what already sounds on.</summary>
    public static MixRecorder? Recorder
    {
        get => recorder;
        set
        {
            recorder = value;
            if (value == null)
            {
                return;
            }
            foreach (var v in voices)
            {
                if (v.Playing)
                {
                    value.Mix.Start(v, v.Position);
                }
            }
        }
    }

    private static MixRecorder? recorder;

    /// <summary>Backends call this once when the device fails to open; it logs one warning.</summary>
    public static void ReportNoDevice()
    {
        Log.Warning("No sound device is available; the game runs without sound.");
        Backend = null;
    }

    /// <summary>Moves every voice on by dt seconds, ending those that run out. Backends call it each frame.</summary>
    public static void Advance(float dt)
    {
        if (Recorder != null)
        {
            // This frame's volume changes are heard in this frame's samples.
            foreach (var v in voices)
            {
                if (v.Playing)
                {
                    Recorder.Mix.Refresh(v);
                }
            }
            Recorder.Render(dt);
        }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Playing)
            {
                Retire(i);
                continue;
            }
            v.Position += dt * v.EffectivePitch;
            var length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.OneShot && v.Source.loop && length > 0f)
                {
                    v.Position %= length;
                }
                else
                {
                    Backend?.Stop(v);
                    Recorder?.Mix.Stop(v);
                    v.Playing = false;
                    Retire(i);
                    continue;
                }
            }
            Backend?.Refresh(v);
        }
    }

    internal static Voice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Position = 0f;
        v.Playing = true;
        v.Generation++;
        v.BackendHandle = -1;
        voices.Add(v);
        Backend?.Start(v);
        Recorder?.Mix.Start(v);
        return v;
    }

    internal static void Stop(Voice v)
    {
        if (!v.Playing)
        {
            return;
        }
        Backend?.Stop(v);
        Recorder?.Mix.Stop(v);
        v.Playing = false;
    }

    internal static void StopAll(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.Source == source)
            {
                Stop(v);
            }
        }
    }

    internal static bool AnyPlaying(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.Source == source && v.Playing)
            {
                return true;
            }
        }
        return false;
    }

    private static void Retire(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        spare.Push(v);
    }

    private static void ResetState()
    {
        foreach (var v in voices)
        {
            if (v.Playing)
            {
                Backend?.Stop(v);
            }
        }
        voices.Clear();
        spare.Clear();
        Array.Fill(groupVolumes, 1f);
        Backend = null;
        recorder = null;
    }
}
