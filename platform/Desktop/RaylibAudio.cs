using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fathom.Platform.Audio;
using Fathom.Platform.Logging;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Plays the mixer's voices through raylib as one stream that the device's own thread fills from a
/// <see cref="VoiceMix"/>: every sound goes through the one master bus, and a frame that stalls the
/// game does not stall the sound. Opening checks the device: without one, nothing here is called
/// and the game runs silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The mix the device's thread renders; one device, so one at a time.</summary>
    private static VoiceMix? playing;

    private static bool failed;

    static RaylibAudio() => ProcessState.Register(static () =>
    {
        playing = null;
        failed = false;
    });

    private readonly VoiceMix mix = new(AudioClip.DefaultSampleRate);
    private AudioStream stream;

    /// <summary>Opens the device; returns null (after the mixer's one warning) when there is none.</summary>
    public static RaylibAudio? Open()
    {
        // Raylib reports a missing device itself; the mixer's one warning says it for the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            AudioMixer.ReportNoDevice();
            return null;
        }
        var audio = new RaylibAudio();
        audio.stream = Raylib.LoadAudioStream((uint)AudioClip.DefaultSampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(audio.stream))
        {
            Raylib.CloseAudioDevice();
            AudioMixer.ReportNoDevice();
            return null;
        }
        playing = audio.mix;
        failed = false;
        // The device's thread runs managed code; a long blocking collection would leave it without samples.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        Raylib.SetAudioStreamCallback(audio.stream, &Fill);
        Raylib.PlayAudioStream(audio.stream);
        AudioMixer.Backend = audio;
        return audio;
    }

    public void Start(Voice voice) => mix.Start(voice);

    public void Stop(Voice voice) => mix.Stop(voice);

    public void Refresh(Voice voice) => mix.Refresh(voice);

    /// <summary>Runs on the device's thread whenever it wants more samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var source = playing;
        if (source == null || failed)
        {
            output.Clear();
            return;
        }
        try
        {
            source.Render(output);
        }
        catch (Exception e)
        {
            // An exception must not leave this thread; the game goes on without sound.
            failed = true;
            output.Clear();
            Log.Error($"The sound stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        playing = null;
        Raylib.UnloadAudioStream(stream);
        if (AudioMixer.Backend == this)
        {
            AudioMixer.Backend = null;
        }
        Raylib.CloseAudioDevice();
    }
}
