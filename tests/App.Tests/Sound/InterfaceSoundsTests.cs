using Fathom.App.Sound;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;

namespace Fathom.App.Tests.Sound;

/// <summary>
/// The sounds that answer the player, each played alone through the mixer into a WAV file and read
/// back: loud enough to hear (near −3 dBFS, softer where meant), never clipping (at most −1 dBFS), and as long as the
/// sound is meant to be.
/// </summary>
public sealed class InterfaceSoundsTests : ProcessTest
{
    public static TheoryData<string, double, float, float> Sounds => new()
    {
        // name, quietest peak in dBFS, shortest and longest sounding length in seconds
        { "tap", -6.0, 0.05f, 0.065f },
        { "shutter", -6.0, 0.055f, 0.07f },
        { "fork choice", -6.0, 0.05f, 0.065f },
        { "new best", -6.0, 0.5f, 0.8f },
        { "purchase", -6.0, 0.25f, 0.4f },
        // The question's tone is meant to be soft, and so are the fork's two notes, the pop-up's blip and the fitting click.
        { "confirm", -9.0, 0.3f, 0.45f },
        { "fork question", -9.0, 0.3f, 0.37f },
        { "pop-up", -9.0, 0.05f, 0.065f },
        { "equip", -9.0, 0.06f, 0.09f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "tap" => InterfaceSounds.Tap,
        "shutter" => PhotoSounds.Shutter,
        "fork choice" => ExpeditionSounds.Select,
        "new best" => InterfaceSounds.NewBest,
        "purchase" => MenuSounds.Buy,
        "fork question" => ExpeditionSounds.Notification,
        "pop-up" => PhotoSounds.Blip,
        "equip" => MenuSounds.Equip,
        _ => InterfaceSounds.Confirm,
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundPeaksNearMinusThreeDecibelsAndLastsItsLength(string name, double quietest, float shortest, float longest)
    {
        new HeadlessBackend().Install();
        var stream = new MemoryStream();
        var recorder = new MixRecorder(stream);
        AudioMixer.Recorder = recorder;
        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent(new AudioSource { clip = Clip(name) });
        Engine.AddRoot(speaker);
        source.Play();
        for (var i = 0; i < 60; i++)
        {
            Engine.Step(1f / 60f);
        }
        AudioMixer.Recorder = null;
        recorder.Dispose();
        stream.Position = 0;
        var wav = AudioClip.FromWav(name, stream);

        var peak = MixRecorder.Decibels(wav.Peak);
        Assert.InRange(peak, quietest, -1.0);
        // From the first to the last sample above −40 dBFS.
        var first = Array.FindIndex(wav.Samples, v => MathF.Abs(v) > 0.01f);
        var last = Array.FindLastIndex(wav.Samples, v => MathF.Abs(v) > 0.01f);
        var seconds = (last - first + 1) / (float)wav.SampleRate;
        Assert.InRange(seconds, shortest, longest);
    }
}
