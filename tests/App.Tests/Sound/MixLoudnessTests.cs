using Fathom.App.Hosting;
using Fathom.App.Settings;
using Fathom.Game.Tests.Save;
using Fathom.Platform.Audio;

namespace Fathom.App.Tests.Sound;

/// <summary>
/// The game's one loudness, measured as a player hears it: a whole autoplayed dive and a minute of
/// the menu, each recorded through the game's own mix and metered as broadcast meters do.
/// </summary>
public sealed class MixLoudnessTests : SaveTest
{
    /// <summary>Integrated loudness an expedition aims at, in LUFS, and how far it may stray.</summary>
    private const double TARGET = -18.0;
    private const double WITHIN = 1.5;

    private static (double Loudness, double TruePeak) Record(LaunchOptions options)
    {
        // The player's settings as a new player has them, music a little under full, as the game starts.
        SettingsStore.Load();
        var stream = new MemoryStream();
        var recorder = new MixRecorder(stream);
        AudioMixer.Recorder = recorder;
        Assert.Equal(0, ExpeditionRun.RunHeadless(options, Program.HeadlessStep));
        AudioMixer.Recorder = null;
        recorder.Dispose();
        Assert.True(recorder.Seconds > 30.0, $"only {recorder.Seconds:F1} s were recorded");
        return (recorder.Loudness, recorder.TruePeak);
    }

    [Fact]
    public void ADiveAndTheMenuSitAtTheOneLoudnessAndNeverPassTheCeiling()
    {
        var dive = Record(new LaunchOptions { Headless = true, Autoplay = true, Seed = 1 });
        Assert.InRange(dive.Loudness, TARGET - WITHIN, TARGET + WITHIN);
        Assert.True(dive.TruePeak <= -1.0, $"the dive peaks at {dive.TruePeak:F2} dBTP");

        Fathom.Platform.ProcessState.Reset();
        var menu = Record(new LaunchOptions { Headless = true, Frames = 3600 });
        Assert.True(Math.Abs(menu.Loudness - dive.Loudness) <= 2.0, $"the menu measures {menu.Loudness:F1} LUFS against the dive's {dive.Loudness:F1}");
        Assert.True(menu.TruePeak <= -1.0);
    }
}
