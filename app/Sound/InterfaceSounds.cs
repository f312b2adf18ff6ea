using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Sound;

/// <summary>
/// The sounds that answer the player's hand during a dive: the menu's blip for every button and its
/// soft low tone when a panel asks something, and a short fanfare for a subject's best photo yet.
/// Effects peak near −3 dBFS like the rest of the game.
/// </summary>
public static class InterfaceSounds
{
    public const float PEAK = Synth.PEAK;

    private const float G5 = 783.99f;
    private const float D6 = 1174.7f;

    private static AudioClip? newBest;

    static InterfaceSounds() => ProcessState.Register(static () => newBest = null);

    /// <summary>A 60 ms sine blip at 880 Hz, the same in the menu and at sea.</summary>
    public static AudioClip Tap => MenuSounds.Select;

    /// <summary>The soft low tone of a question.</summary>
    public static AudioClip Confirm => MenuSounds.Question;

    /// <summary>A short fanfare, short-short-long: G5 twice, then a leap up to a held D6, brass-like with its overtones.</summary>
    public static AudioClip NewBest => newBest ??= Notes("New Best", [G5, G5, D6], [0f, 0.09f, 0.18f], 0.7f);

    /// <summary>Gives a button the tap blip, on its own object; a button that has it already keeps its one.</summary>
    public static void AddTapSound(Button button)
    {
        if (HasTapSound(button))
        {
            return;
        }
        var source = button.SceneObject.AddComponent(new AudioSource { clip = Tap });
        button.Tapped += source.Play;
    }

    /// <summary>
    /// Makes a tap on the button heard once: by its own tap blip when it has one, else by
    /// <paramref name="sound"/>, so a screen's shared blip never doubles a button's own.
    /// </summary>
    public static void Answer(Button button, AudioSource? sound)
    {
        if (sound != null && !HasTapSound(button))
        {
            button.Tapped += sound.Play;
        }
    }

    public static bool HasTapSound(Button button)
    {
        var source = button.SceneObject.GetComponent<AudioSource>();
        return source != null && source.clip == Tap;
    }

    private static AudioClip Notes(string name, float[] notes, float[] starts, float length) => AudioClip.Synthesize(name, length, t =>
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - starts[i];
            if (local < 0f)
            {
                break;
            }
            // Each note gives way to the next; the last one rings to the end.
            var end = i + 1 < notes.Length ? starts[i + 1] - starts[i] + 0.02f : length - starts[i];
            var wave = Synth.Sine(notes[i], local) + 0.45f * Synth.Sine(2f * notes[i], local) + 0.2f * Synth.Sine(3f * notes[i], local);
            sum += wave * Synth.Fade(local, 0.004f, end) * MathF.Exp(-local * 3f);
        }
        return PEAK * 0.6f * sum;
    });

}
