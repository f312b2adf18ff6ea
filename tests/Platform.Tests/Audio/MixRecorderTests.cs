/*
 * Plays sources through the mixer in steps of set length, records the mix to an in-memory WAV and
 * checks the samples read back from it. Record is the usual path: it sets the static
 * AudioMixer.Recorder, runs the frames, disposes the recorder and parses the stream. Sounding time
 * is the sum of the frame lengths, so expected sample positions can be worked out beforehand. One
 * test leaves the recorder undisposed on purpose, and the limiter test feeds a Limiter directly,
 * with no mixer or frames.
 */
using Fathom.Platform.Audio;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Audio;

public sealed class MixRecorderTests : HeadlessTest
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static AudioClip Tone(string name, float seconds, float level, float hz = 440f) =>
        AudioClip.Synthesize(name, seconds, t => level * MathF.Sin(2f * MathF.PI * hz * t));

    private static AudioSource Source(bool loop = false)
    {
        var o = new SceneObject("Speaker");
        var s = o.AddComponent(new AudioSource { loop = loop });
        Engine.AddRoot(o);
        return s;
    }

    /// <summary>Runs frames while recording and reads the file back through the WAV reader.</summary>
    private static (AudioClip Wav, MixRecorder Recorder) Record(int frames, float dt, Action<int>? each = null)
    {
        // The stream is read again after the recorder is disposed, so this relies on Dispose
        // leaving it open: setting Position on a closed MemoryStream throws.
        var stream = new MemoryStream();
        var recorder = new MixRecorder(stream);
        AudioMixer.Recorder = recorder;
        for (var i = 0; i < frames; i++)
        {
            // The callback comes before its frame, so a sound started at index i is already
            // playing when frame i runs.
            each?.Invoke(i);
            Frame(dt);
        }
        recorder.Dispose();
        stream.Position = 0;
        return (AudioClip.FromWav("run", stream), recorder);
    }

    [Fact]
    public void TheFileHoldsExactlyTheTimeThatPassedWithTheVoicesInIt()
    {
        var source = Source();
        source.clip = Tone("tone", 0.5f, 0.5f);
        source.volume = 0.5f;
        source.Play();
        // 1/60 s does not divide into whole samples; the file still lasts exactly one second.
        var (wav, recorder) = Record(60, 1f / 60f);
        // The extra Latency frames are the tail: the mix comes out that much late, and the file
        // must still hold all of it.
        Assert.Equal(Rate + recorder.Latency, wav.FrameCount);
        Assert.Equal(1, wav.Channels);
        // The tone at half volume for half a second, then silence.
        Assert.Equal(0.25f, recorder.Peak, 2);
        // The tone ends at 0.5 s. Looking from 0.6 s leaves room for the latency, so exact silence
        // can be asked for.
        var late = 0f;
        for (var i = Rate * 6 / 10; i < wav.FrameCount; i++)
        {
            late = MathF.Max(late, MathF.Abs(wav.Samples[i]));
        }
        Assert.Equal(0f, late);
    }

    [Fact]
    public void ARunCutOffBeforeTheEndStillLeavesAReadableFile()
    {
        // 150 frames of 1/60 s make 2.5 s, the upper bound below; the length read back may trail
        // that, but by no more than half a second.
        var stream = new MemoryStream();
        AudioMixer.Recorder = new MixRecorder(stream);
        for (var i = 0; i < 150; i++)
        {
            Frame(1f / 60f);
        }
        // Never disposed, as when the process is killed: the header already covers the first two seconds.
        stream.Position = 0;
        var wav = AudioClip.FromWav("cut", stream);
        Assert.InRange(wav.Length, 2f, 2.5f);
    }

    [Fact]
    public void ALoopWrapsWithoutAGapAndPitchChangesItsSpeed()
    {
        var source = Source(loop: true);
        // The ramp climbs from 0 to about 0.5 and drops back at each wrap. Only a wrap falls by
        // more than 0.2 from one sample to the next, so that marks the loop points.
        source.clip = AudioClip.Synthesize("ramp", 0.1f, t => t * 5f);
        source.pitch = 2f;
        source.Play();
        var (wav, _) = Record(30, 0.01f);
        // At pitch 2 the 0.1 s ramp repeats every 0.05 s: 2205 samples.
        var lengths = new List<int>();
        // -1 means no wrap seen yet: the first one only starts the count, and each later one adds
        // a length.
        var last = -1;
        for (var i = 65; i < wav.FrameCount - 64; i++)
        {
            if (wav.Samples[i] < wav.Samples[i - 1] - 0.2f)
            {
                if (last >= 0)
                {
                    lengths.Add(i - last);
                }
                last = i;
            }
        }
        // Assert.All passes on an empty list, so without this a recording with no wraps would
        // succeed.
        Assert.NotEmpty(lengths);
        Assert.All(lengths, l => Assert.InRange(l, 2204, 2206));
    }

    [Fact]
    public void LoudVoicesTogetherNeverPassTheCeilingEvenBetweenSamples()
    {
        // Two voices at 0.9 add up to as much as 1.8, about twice the ceiling, so the mix has to
        // be turned down.
        var a = Source();
        var b = Source();
        var loud = Tone("loud", 0.6f, 0.9f, 220f);
        var (wav, recorder) = Record(40, 1f / 60f, i =>
        {
            if (i == 2)
            {
                a.PlayOneShot(loud);
                b.PlayOneShot(loud);
            }
        });
        Assert.InRange(recorder.Peak, 0.75f, AudioMixer.CEILING);
        Assert.All(wav.Samples, s => Assert.InRange(s, -AudioMixer.CEILING - 1e-4f, AudioMixer.CEILING + 1e-4f));
        Assert.InRange(recorder.TruePeak, -6.0, -1.0);
        // Afterwards the bus lets go: a quiet tone comes through at its own level.
        var (_, after) = Record(30, 1f / 60f, i =>
        {
            if (i == 0)
            {
                a.PlayOneShot(Tone("quiet", 0.3f, 0.1f));
            }
        });
        Assert.Equal(0.1f, after.Peak, 2);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]     // under the ceiling: passed through untouched, only later
    [InlineData(3f, 0.891f)]     // far over: held at the ceiling
    public void TheLimiterDelaysAndHoldsPeaksAtTheCeiling(float level, float expectedPeak)
    {
        var limiter = new Limiter(AudioMixer.CEILING);
        var output = new float[40000];
        var gains = new float[40000];
        for (var i = 0; i < output.Length; i++)
        {
            // The burst starts at nearly full height, since sin(300) is about -1. The look-ahead
            // is therefore all the time the limiter has to bring its gain down.
            var input = i >= 1000 && i < 1400 ? level * MathF.Sin(i * 0.3f) : 0f;
            output[i] = limiter.Process(input);
            gains[i] = limiter.Gain;
        }
        var peak = 0f;
        foreach (var s in output)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, expectedPeak * 0.97f, expectedPeak + 1e-5f);
        // One sample before the delay has passed, nothing may have come out yet; the check at 1100
        // below pins the delay from the other side.
        Assert.Equal(0f, output[1000 + limiter.Lookahead - 1]);
        if (level < AudioMixer.CEILING)
        {
            Assert.Equal(level * MathF.Sin(1100 * 0.3f), output[1100 + limiter.Lookahead], 5);
            Assert.All(gains, g => Assert.Equal(1f, g));
        }
        else
        {
            // The gain eases down step by step while the burst is still in the look-ahead.
            Assert.Equal(1f, gains[999]);
            for (var i = 1000; i < 1000 + limiter.Lookahead; i++)
            {
                Assert.True(gains[i] <= gains[i - 1] && gains[i - 1] - gains[i] < 0.05f);
            }
            // A burst of height 3 needs a gain near 0.891 / 3 = 0.297 as its first sample leaves
            // the delay; dividing by 2.9 allows up to about 0.307.
            Assert.InRange(gains[1000 + limiter.Lookahead], 0f, AudioMixer.CEILING / 2.9f);
            Assert.Equal(1f, gains[^1], 2);
        }
    }
}
