using Fathom.App.Sound;
using Fathom.Platform.Audio;

namespace Fathom.App.Tests.Sound;

/// <summary>
/// The cues a player must tell apart without looking: a fork ahead, a count landing, a best photo,
/// an unlock and the expedition's end. Each sits in its own register and moves its own way.
/// </summary>
public sealed class CueTests
{
    private static readonly (string Name, AudioClip Clip)[] Cues =
    [
        ("fork notice", ExpeditionSounds.Notification),
        ("score done", EndScreenSounds.Done),
        ("new best", InterfaceSounds.NewBest),
        ("unlock", AbilitySounds.Unlock),
        ("final chime", EndScreenSounds.Final),
    ];

    /// <summary>Pitch from the zero crossings between two times, in hertz.</summary>
    private static float Pitch(AudioClip clip, float from, float to)
    {
        var a = Math.Max(1, (int)(from * clip.SampleRate));
        var b = Math.Min(clip.Samples.Length, (int)(to * clip.SampleRate));
        var crossings = 0;
        for (var i = a; i < b; i++)
        {
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings / 2f / ((b - a) / (float)clip.SampleRate);
    }

    /// <summary>Where the cue sits (its pitch over the first half) and which way it goes: up, down or level.</summary>
    private static (float Register, int Direction) Shape(AudioClip clip)
    {
        var length = clip.Length;
        var register = Pitch(clip, 0f, length / 2f);
        var early = Pitch(clip, 0f, length * 0.15f);
        var late = Pitch(clip, length * 0.35f, length * 0.6f);
        var direction = late > early * 1.1f ? 1 : late < early / 1.1f ? -1 : 0;
        return (register, direction);
    }

    [Fact]
    public void EachCueHasARegisterOfItsOwn()
    {
        for (var i = 0; i < Cues.Length; i++)
        {
            for (var j = i + 1; j < Cues.Length; j++)
            {
                var a = Shape(Cues[i].Clip);
                var b = Shape(Cues[j].Clip);
                var apart = MathF.Max(a.Register, b.Register) / MathF.Min(a.Register, b.Register);
                // A major third apart at least.
                Assert.True(apart >= 1.25f,
                    $"{Cues[i].Name} ({a.Register:F0} Hz, {a.Direction}) and {Cues[j].Name} ({b.Register:F0} Hz, {b.Direction}) sound alike");
            }
        }
    }

    [Fact]
    public void TheForkNoticeIsNotTheScoreChime()
    {
        // They once were the same two notes; the fork now asks low, the count lands high.
        Assert.True(Shape(EndScreenSounds.Done).Register > Shape(ExpeditionSounds.Notification).Register * 1.6f);
    }
}
