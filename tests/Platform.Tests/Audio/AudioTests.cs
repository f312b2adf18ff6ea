/*
 * Tests sources, voices and the static AudioMixer without a sound device, by advancing frames and
 * reading the playing state. AddSource puts a source into the running scene; Play and PlayOneShot
 * create voices, and Frame moves them forward in time. Where the calls made to a device matter,
 * RecordingBackend is installed to list starts and stops in order. The WAV test stands apart and
 * feeds hand-built bytes to the clip reader.
 */
using Fathom.Platform.Audio;
using Fathom.Platform.Logging;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Audio;

public sealed class AudioTests : HeadlessTest
{
    /// <summary>
    /// Stands in for a device and notes starts and stops by clip name. Refresh is left empty so
    /// that updates to a running voice don't disturb the expected list.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Events = [];

        public void Start(Voice voice) => Events.Add("start " + voice.Clip.Name);

        public void Stop(Voice voice) => Events.Add("stop " + voice.Clip.Name);

        public void Refresh(Voice voice)
        {
        }
    }

    /// <summary>
    /// The lengths matter to the tests: a 0.3 second frame stays inside blip but two pass its end,
    /// and a single 0.25 second frame outlasts tick.
    /// </summary>
    private static readonly AudioClip Blip = AudioClip.Synthesize("blip", 0.5f, t => MathF.Sin(t * 880f * 2f * MathF.PI));
    private static readonly AudioClip Tick = AudioClip.Synthesize("tick", 0.2f, _ => 0.5f);

    private static AudioSource AddSource(AudioClip? clip = null)
    {
        var o = new SceneObject("Speaker");
        var s = o.AddComponent(new AudioSource { clip = clip });
        Engine.AddRoot(o);
        return s;
    }

    [Fact]
    public void WithoutADevicePlayingStateStillRunsInTime()
    {
        var source = AddSource(Blip);
        source.Play();
        Assert.True(source.IsPlaying);
        Frame(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);
        Frame(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndOneShotsOverlapWithoutTouchingTheClip()
    {
        var backend = new RecordingBackend();
        AudioMixer.Backend = backend;
        var source = AddSource(Blip);
        source.Play();
        Frame(0.2f);
        // Playing again ends the running voice and starts a new one at zero, hence the stop and
        // second start of blip in the list. The two one-shots add voices without stopping
        // anything, which makes three playing.
        source.Play();
        Assert.Equal(0f, source.Time);
        source.PlayOneShot(Tick, 0.5f);
        source.PlayOneShot(Tick, 0.5f);
        Assert.Same(Blip, source.clip);
        Assert.Equal(["start blip", "stop blip", "start blip", "start tick", "start tick"], backend.Events);
        Assert.Equal(3, AudioMixer.Voices.Count(v => v.Playing));

        source.Stop();
        Assert.True(source.IsPlaying, "one-shots play out after the clip is stopped");
        // Stop ended blip alone; this frame outlasts the 0.2 second ticks, so the source falls
        // silent.
        Frame(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchSpeedsUpTimeLoopsWrapAndDeactivationStops()
    {
        var source = AddSource(Blip);
        source.pitch = 2f;
        source.loop = true;
        source.Play();
        Frame(0.3f);
        // At pitch 2, 0.3 seconds of frame time covers 0.6 seconds of clip, which wraps past the
        // 0.5 second end to 0.1.
        Assert.Equal(0.1f, source.Time, 3);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(AudioMixer.Voices, v => v.Playing);
    }

    [Fact]
    public void ThePausedWorldDoesNotPauseSound()
    {
        var source = AddSource(Tick);
        source.Play();
        Time.TimeScale = 0f;
        Frame(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NoDeviceIsOneWarningAndSilence()
    {
        var sink = Log.Capture;
        sink.Clear();
        // A backend is installed first so that the null check shows ReportNoDevice removing it.
        AudioMixer.Backend = new RecordingBackend();
        AudioMixer.ReportNoDevice();
        Assert.Null(AudioMixer.Backend);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
        var source = AddSource(Blip);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WavFilesAreReadAndBrokenOnesRefused()
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        short[] samples = [0, 16384, -32768, 32767];
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 header bytes plus two bytes per sample.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The format fields describe uncompressed PCM, one channel, 22050 samples a second, 44100
        // bytes a second, two bytes per frame and 16 bits per sample. They must agree with each
        // other and with the samples below.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(44100);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            w.Write(s);
        }
        ms.Position = 0;
        var clip = AudioClip.FromWav("test", ms);
        Assert.Equal(22050, clip.SampleRate);
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 exactly -1, while the
        // largest positive value stays just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples);

        // Forty bytes end right after the "data" tag, before the length that should follow it.
        var truncated = new MemoryStream(ms.ToArray()[..40]);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("short", truncated));
    }

    [Fact]
    public void ChangingTheClipStopsItSoTheNextPlayIsTheNewOne()
    {
        var music = AudioClip.Synthesize("music", 5f, _ => 0f);
        var source = AddSource(Blip);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Tick);
        source.clip = Blip;
        Assert.True(source.IsPlaying, "the same clip again changes nothing");
        Assert.True(source.Time >= 0f);
        source.clip = music;
        // The voice left is the one-shot tick: changing the clip stops the clip's own voice and
        // leaves one-shots running.
        Assert.Equal(1, AudioMixer.Voices.Count(v => v.Playing));
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Same(music, AudioMixer.Voices.Last(v => v.Playing && !v.OneShot).Clip);
        source.clip = null;
        source.Play();
        // Play with no clip must not keep the source playing, and the frame is long enough for the
        // leftover tick to end.
        Frame(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EachSourcePlaysAtThePlayersVolumeForItsGroup()
    {
        var effect = AddSource(Blip);
        var music = AddSource(Tick);
        music.group = AudioGroup.Music;
        music.volume = 0.5f;
        effect.Play();
        music.Play();
        AudioMixer.SetGroupVolume(AudioGroup.Music, 0.4f);
        AudioMixer.SetGroupVolume(AudioGroup.Ambient, 0f);
        var voices = AudioMixer.Voices;
        Assert.Equal(1f, voices.Single(v => v.Source == effect).Loudness);
        // Loudness is source volume times group volume, 0.5 × 0.4 = 0.2, and it follows group
        // changes made after the voice started.
        Assert.Equal(0.2f, voices.Single(v => v.Source == music).Loudness, 4);
        // A group volume above 1 is clamped to 1, leaving the source's own 0.5.
        AudioMixer.SetGroupVolume(AudioGroup.Music, 7f);
        Assert.Equal(0.5f, voices.Single(v => v.Source == music).Loudness, 4);
    }
}
