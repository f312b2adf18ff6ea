namespace Fathom.App.Settings;

/// <summary>What the player has set: volumes (0 to 1), full screen, text size, less motion, quality badges, the language and the keys.</summary>
public sealed class PlayerSettings
{
    /// <summary>The text sizes offered, as factors of each label's own size.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public float ambientVolume = 1f;
    public bool fullScreen;
    public float textScale = 1f;
    public bool reducedMotion;

    /// <summary>Quality bands shown with a badge of their own shape and stars, not by colour alone.</summary>
    public bool qualityBadges;

    /// <summary>The language's code ("en", "de"), or null to follow the system's where it is one the game has.</summary>
    public string? language;

    /// <summary>The keys the player moved: for an action's own key (<see cref="KeyActions"/>), the key pressed for it now.</summary>
    public readonly Dictionary<Fathom.Platform.Input.Key, Fathom.Platform.Input.Key> keys = [];
}
