using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The end screen's interface sounds, synthesised once and shared: a blip up for choosing a photo,
/// a lower one for giving it up, a short tick per counting step, a two-note chime when a count
/// lands, and a longer chime when the expedition's results are in.
/// </summary>
[ProcessCache]
public static class EndScreenSounds
{
    /// <summary>About −3 dBFS, the peak of every effect.</summary>
    public const float PEAK = Synth.PEAK;

    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;

    private static AudioClip? select;
    private static AudioClip? deselect;
    private static AudioClip? tick;
    private static AudioClip? done;
    private static AudioClip? opening;
    private static AudioClip? final;

    public static AudioClip Select => select ??= Synth.Blip("End Select", 880f, 0.06f, PEAK);

    public static AudioClip Deselect => deselect ??= Synth.Blip("End Deselect", 660f, 0.06f, PEAK);

    /// <summary>10 ms at 2 kHz: short enough to overlap cleanly at twenty steps a second.</summary>
    public static AudioClip Tick => tick ??= Synth.Blip("Score Tick", 2000f, 0.01f, PEAK * 0.6f, attack: 0.001f);

    public static AudioClip Done => done ??= Chime("Score Done", [C6, G6], 0.09f, 0.35f);

    /// <summary>Played when the grid opens: a soft rising pair, lower than the score chime.</summary>
    public static AudioClip Opening => opening ??= Chime("End Open", [G6 / 2f, C6], 0.12f, 0.5f);

    /// <summary>The expedition's close: a low, slow toll falling G5, E5, C5, ringing long.</summary>
    public static AudioClip Final => final ??= Synth.Chime("Final End", [G6 / 2f, E6 / 2f, C6 / 2f], 0.28f, 1.1f, decay: 3.5f, octave: 0.35f);

    /// <summary>Bell-like notes, each starting <paramref name="step"/> after the last and ringing out.</summary>
    private static AudioClip Chime(string name, float[] notes, float step, float ring) =>
        Synth.Chime(name, notes, step, ring, decay: 7f, octave: 0.25f);
}
