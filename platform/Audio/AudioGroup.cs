namespace Fathom.Platform.Audio;

/// <summary>Which of the player's volume settings a sound source answers to.</summary>
public enum AudioGroup
{
    Effects,
    Music,
    Ambient,
}
