using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>The chime of a research request met: three bell notes up a fifth and an octave, unlike any photo band.</summary>
public static class ResearchSounds
{
    private const float D5 = 587.33f;
    private const float A5 = 880f;
    private const float D6 = 1174.66f;

    private static AudioClip? met;

    static ResearchSounds() => ProcessState.Register(static () => met = null);

    public static AudioClip Met => met ??= Synth.Chime("Request Met", [D5, A5, D6], 0.11f, 0.7f, 4f, 0.3f);
}
