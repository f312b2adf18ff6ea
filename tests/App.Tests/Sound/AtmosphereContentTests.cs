using Fathom.App.Commands;
using Fathom.App.Content;
using Fathom.App.Sound;

namespace Fathom.App.Tests.Sound;

public sealed class AtmosphereContentTests
{
    public static TheoryData<string> Pieces => [.. MusicPieces.Names];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPieceLoopsWithoutASeamAtItsLevel(string name)
    {
        var clip = MusicPieces.Get(name)!;
        var s = clip.Samples;
        Assert.InRange(clip.Length, 12f, 30f);
        Assert.Equal(MusicPieces.PEAK, clip.Peak, 3);
        // Across the loop point the wave moves no more than it does between any two neighbours inside.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its loop point");
        // Quiet neither at the start nor at the end: the loop is one continuous piece of sound.
        Assert.True(Rms(s, 0, 4410) > 0.01f && Rms(s, s.Length - 4410, s.Length) > 0.01f);
    }

    [Fact]
    public void ThePiecesDiffer()
    {
        var seen = new HashSet<int>();
        foreach (var name in MusicPieces.Names)
        {
            var clip = MusicPieces.Get(name)!;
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
        const string json = """
            { "name": "T", "startPath": "A", "paths": [ { "name": "A",
              "anchors": [ { "at": [0, 0] }, { "at": [5, 0] } ],
              "attachments": [ { "type": "music", "clip": "polka" } ] } ],
              "lighting": { "maxBrightness": 1, "maxY": -90, "minBrightness": 0.2, "minY": -10 } }
            """;
        var result = LevelReader.Read("t.json", json);
        Assert.Contains(result.Problems, p => p.Location == "$.paths[0].attachments[0].clip" && p.Reason.Contains("there is no music named \"polka\"", StringComparison.Ordinal) && p.Reason.Contains("deep", StringComparison.Ordinal));
        Assert.Contains(result.Problems, p => p.Location == "$.lighting.minY");
    }

    [Fact]
    public void TheAudioOutFlagTakesAFile()
    {
        var env = new Dictionary<string, string?>();
        Assert.Equal("run.wav", CommandLine.Parse(["--headless", "--audio-out", "run.wav"], env, out _)!.AudioOutPath);
        Assert.Null(CommandLine.Parse(["--audio-out"], env, out var error));
        Assert.Equal("--audio-out needs a value", error);
    }

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
