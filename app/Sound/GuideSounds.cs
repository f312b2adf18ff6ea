using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>The field guide's sounds, synthesised once: a soft two-note chime for a new entry, and a rising fanfare for a level found whole.</summary>
[ProcessCache]
public static class GuideSounds
{
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;

    private static AudioClip? entry;
    private static AudioClip? fanfare;

    /// <summary>G5 then C6, light and short, so it sits under the photo's own band sound.</summary>
    public static AudioClip NewEntry => entry ??= Synth.Chime("Guide New Entry", [G5, C6], 0.09f, 0.45f, 6f, 0.25f);

    /// <summary>A major arpeggio climbing to a long held top note.</summary>
    public static AudioClip Fanfare => fanfare ??= Synth.Chime("Guide Fanfare", [C5, E5, G5, C6, E6], 0.12f, 1.4f, 2.2f, 0.35f);
}
