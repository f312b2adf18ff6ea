/*
 * Measures the music, the band sounds and the creaks from their samples: loudness, the step at the
 * loop point, likeness to themselves later on, and pitch. It also checks how a level with unknown
 * music is refused and how the audio-out flag is parsed. The theories run once for each name in
 * MusicPieces.Names, so a newly listed piece is covered without a change here. The helpers at the
 * end do the signal work; Autocorrelation relies on Fft, and HighPassed returns a new array, so
 * the clip's own samples stay as they are.
 */
using Fathom.App.Commands;
using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Platform.Audio;

namespace Fathom.App.Tests.Sound;

public sealed class AtmosphereContentTests
{
    public static TheoryData<string> Pieces => [.. MusicPieces.Names];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPieceLoopsWithoutASeamAtTheOneLoudness(string name)
    {
        var clip = MusicPieces.Get(name)!;
        var s = clip.Samples;
        // Longer than any two minutes heard of it, so its repeat lies beyond what a player hears at a stretch.
        Assert.InRange(clip.Length, 120f, 140f);
        Assert.InRange(Loudness(s, clip.SampleRate), MusicPieces.LOUDNESS - 0.5, MusicPieces.LOUDNESS + 0.5);
        Assert.True(clip.Peak <= MusicPieces.MAX_PEAK + 1e-4f);
        // Across the loop point the wave moves no more than it does between any two neighbours inside.
        var largestStep = 0f;
        // The largest step between neighbours inside the piece is the yardstick for the step from
        // the last sample back to the first.
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its loop point");
        // Quiet neither at the start nor at the end: the loop is one continuous piece of sound.
        Assert.True(Rms(s, 0, 4410) > 0.01f && Rms(s, s.Length - 4410, s.Length) > 0.01f);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPieceIsHeardOnASmallSpeaker(string name)
    {
        // Two 200 Hz high-passes stand in for a phone's or a laptop's speaker: the tune and the chords come through.
        var clip = MusicPieces.Get(name)!;
        // Each pass takes 3 dB off at 200 Hz, so both together take 6 dB there and fall by 24 dB
        // an octave below it.
        var passed = HighPassed(HighPassed(clip.Samples, clip.SampleRate), clip.SampleRate);
        // Positive when the filtered piece is quieter. A piece living mostly on its bass would
        // lose more than the 6 allowed.
        var lost = Loudness(clip.Samples, clip.SampleRate) - Loudness(passed, clip.SampleRate);
        Assert.InRange(lost, 0.0, 6.0);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void NoTwoMinutesOfAPieceRepeatThemselves(string name)
    {
        // The normalised autocorrelation of two minutes of the piece, at every lag from 10 to 60 s
        // (on the wave brought down to a tenth of its rate, where the chords and the tune carry the power).
        var clip = MusicPieces.Get(name)!;
        const int down = 10;
        // The rate after thinning out: 44100 Hz would become 4410, and a lag of 10 seconds would
        // be 44100 steps.
        var rate = clip.SampleRate / down;
        var n = 120 * rate;
        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            // Averaging each group of ten, rather than keeping every tenth sample, damps the high
            // tones that would otherwise fold down into the thinned wave.
            var sum = 0.0;
            for (var k = 0; k < down; k++)
            {
                // The remainder carries on from the clip's beginning should two minutes reach past
                // its end.
                sum += clip.Samples[(i * down + k) % clip.Samples.Length];
            }
            x[i] = sum / down;
        }
        var correlation = Autocorrelation(x);
        // Running sums of squares, where energy[k] covers the first k values: 1, 2, 3 give 0, 1,
        // 5, 14. The energy of any stretch is then one subtraction, which keeps the loop over all
        // lags quick.
        var energy = new double[n + 1];
        for (var i = 0; i < n; i++)
        {
            energy[i + 1] = energy[i] + x[i] * x[i];
        }
        var worst = 0.0;
        var worstLag = 0;
        for (var lag = 10 * rate; lag <= 60 * rate; lag++)
        {
            // Only n - lag pairs overlap, so the sum is divided by the energies of just those two
            // stretches, which keeps r between -1 and 1. For 1, 2, 3 at lag 1 the sum is 1·2 + 2·3
            // = 8 and the energies are 5 and 13, so r is about 0.99.
            var r = correlation[lag] / Math.Sqrt(energy[n - lag] * (energy[n] - energy[lag]));
            if (r > worst)
            {
                worst = r;
                worstLag = lag;
            }
        }
        Assert.True(worst <= 0.6, $"{name} repeats itself {worstLag / (float)rate:F1} s later with a correlation of {worst:F2}");
    }

    [Fact]
    public void BandArpeggiosSitAboveEveryTune()
    {
        var lowestTune = Fathom.App.Sound.LoopBuilder.Note(MusicPieces.HIGHEST_TUNE_NOTE);
        for (var band = 1; band <= 5; band++)
        {
            // These names count from 1 to 5, unlike the zero-based band numbers used for the
            // badges.
            var clip = PhotoSounds.Band("band" + band)!;
            // The first note alone: its zero crossings give its pitch.
            var first = clip.Samples.AsSpan(0, clip.SampleRate / 20);
            var crossings = 0;
            for (var i = 1; i < first.Length; i++)
            {
                if ((first[i] >= 0f) != (first[i - 1] >= 0f))
                {
                    crossings++;
                }
            }
            // Two crossings make a period and the stretch lasts 0.05 s, so 60 crossings mean 600
            // Hz and each crossing counts for 10 Hz. The margin of 5 % is a little less than a
            // semitone.
            Assert.True(crossings / 2f / 0.05f > lowestTune * 1.05f, $"band{band} starts at {crossings / 2f / 0.05f} Hz, inside the tunes' range");
        }
    }

    [Fact]
    public void ThePiecesDiffer()
    {
        var seen = new HashSet<int>();
        foreach (var name in MusicPieces.Names)
        {
            var clip = MusicPieces.Get(name)!;
            // A rough fingerprint from the length and the overall level in millionths. Add returns
            // false for a number already seen, and the failure then names the piece.
            Assert.True(seen.Add(clip.Samples.Length * 31 + (int)(Rms(clip.Samples, 0, clip.Samples.Length) * 1e6f)), name);
        }
        Assert.Null(MusicPieces.Get("polka"));
    }

    [Fact]
    public void CreaksAreThreeLowGroansOfTheirOwnLengths()
    {
        var creaks = CreakSounds.All;
        Assert.Equal(3, creaks.Count);
        var lengths = new HashSet<float>();
        foreach (var c in creaks)
        {
            Assert.InRange(c.Length, 0.6f, 1.2f);
            Assert.Equal(CreakSounds.PEAK, c.Peak, 3);
            Assert.True(lengths.Add(c.Length));
            // Low: it crosses zero about twice per period of an 80 to 200 Hz resonance (a little more for the grain).
            var crossings = 0;
            for (var i = 1; i < c.Samples.Length; i++)
            {
                if ((c.Samples[i] >= 0f) != (c.Samples[i - 1] >= 0f))
                {
                    crossings++;
                }
            }
            Assert.InRange(crossings / c.Length / 2f, 70f, 320f);
        }
    }

    [Fact]
    public void UnknownMusicInALevelIsRefusedWithTheNamesThereAre()
    {
        // Two mistakes are planted, the clip's name and the lighting heights. Both must be in the
        // one result, so the reader may not stop at the first.
        const string json = """
            { "name": "T", "startPath": "A", "paths": [ { "name": "A",
              "anchors": [ { "at": [0, 0] }, { "at": [5, 0] } ],
              "attachments": [ { "type": "music", "clip": "polka" } ] } ],
              "lighting": { "maxBrightness": 1, "maxY": -90, "minBrightness": 0.2, "minY": -10 } }
            """;
        var result = LevelReader.Read("t.json", json);
        // The location leads to the exact field, with lists counted from zero. Looking for "deep"
        // checks that the message names music that does exist.
        Assert.Contains(result.Problems, p => p.Location == "$.paths[0].attachments[0].clip" && p.Reason.Contains("there is no music named \"polka\"", StringComparison.Ordinal) && p.Reason.Contains("deep", StringComparison.Ordinal));
        Assert.Contains(result.Problems, p => p.Location == "$.lighting.minY");
    }

    [Fact]
    public void TheAudioOutFlagTakesAFile()
    {
        // Left empty, so the result depends on the arguments alone.
        var env = new Dictionary<string, string?>();
        Assert.Equal("run.wav", CommandLine.Parse(["--headless", "--audio-out", "run.wav"], env, out _)!.AudioOutPath);
        // With the flag as the last argument there is no value to take: the result is null and the
        // reason comes back through error.
        Assert.Null(CommandLine.Parse(["--audio-out"], env, out var error));
        Assert.Equal("--audio-out needs a value", error);
    }

    private static double Loudness(float[] samples, int rate)
    {
        // The meter adds up what it is fed, so each measurement starts with a new one.
        var meter = new LoudnessMeter(rate);
        foreach (var x in samples)
        {
            meter.Add(x);
        }
        return meter.Integrated;
    }

    /// <summary>A second-order Butterworth high-pass at 200 Hz, as ffmpeg's highpass=f=200:poles=2.</summary>
    private static float[] HighPassed(float[] x, int rate)
    {
        var w = 2.0 * Math.PI * 200.0 / rate;
        // The divisor holds the filter's Q of √0.5, the value that makes it a Butterworth filter,
        // flat above the cutoff without a bump.
        var alpha = Math.Sin(w) / (2.0 * Math.Sqrt(0.5));
        var cos = Math.Cos(w);
        var a0 = 1.0 + alpha;
        // All are divided by a0 beforehand, so the loop need not divide. b1 is -2 times b0 and b2
        // equals b0; they add up to zero, which is why a constant offset is removed.
        double b0 = (1.0 + cos) / 2.0 / a0, b1 = -(1.0 + cos) / a0, b2 = b0, a1 = -2.0 * cos / a0, a2 = (1.0 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older value is moved on before the newer one is overwritten; swapped, both would
            // hold the same sample. The history starts at zero, as if silence came before the
            // clip.
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>Σ x[i]·x[i + lag] for every lag, through a Fourier transform padded so that nothing wraps.</summary>
    private static double[] Autocorrelation(double[] x)
    {
        // Fft needs a power of two, and at least double the length leaves room for zeros: 3 values
        // need 6 places and get 8. Without the zeros the end of the wave would be multiplied with
        // its start.
        var size = 1;
        while (size < 2 * x.Length)
        {
            size <<= 1;
        }
        var re = new double[size];
        var im = new double[size];
        Array.Copy(x, re, x.Length);
        Fft(re, im, inverse: false);
        for (var i = 0; i < size; i++)
        {
            // Each frequency is multiplied by its own conjugate, which leaves the power and no
            // imaginary part. Transformed back, the power spectrum is the autocorrelation.
            re[i] = re[i] * re[i] + im[i] * im[i];
            im[i] = 0.0;
        }
        Fft(re, im, inverse: true);
        for (var i = 0; i < size; i++)
        {
            // Fft does not scale its inverse, so the division by the size is made here.
            re[i] /= size;
        }
        // The array is as long as the padded size. Entries from 0 up to x.Length - 1 are the lags;
        // those near the end mirror them as negative lags.
        return re;
    }

    /// <summary>
    /// Transforms both arrays in place, so the caller's input is overwritten. They must be equally
    /// long, and that length a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        // j runs through the bit-reversed indices by adding one at the top bit and carrying
        // downwards: for n = 8, i = 1, 2, 3 gives j = 4, 2, 6. Swapping only when i is below j
        // exchanges each pair once; otherwise the second visit would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Blocks of 2, 4, 8 and so on are merged from two halves that are already transformed,
        // which works because of the reordering above.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2.0 * Math.PI / length * (inverse ? 1 : -1);
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var i = 0; i < n; i += length)
            {
                double cr = 1.0, ci = 0.0;
                for (var k = 0; k < length / 2; k++)
                {
                    var a = i + k;
                    var b = a + length / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    // The second half is written first because it needs the old value of the first
                    // half, which is changed only afterwards.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // The factor is turned on by one angle for the next k. The new real part waits
                    // in next, since the imaginary part still needs the old one.
                    var next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }
        // An empty range divides by 1 and gives 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
