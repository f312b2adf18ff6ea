namespace Fathom.App.Settings;

/// <summary>What the player has set: volumes (0 to 1), full screen, and less motion.</summary>
public sealed class PlayerSettings
{
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public float ambientVolume = 1f;
    public bool fullScreen;
    public bool reducedMotion;
}
