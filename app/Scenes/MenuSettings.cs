namespace Fathom.App.Scenes;

/// <summary>How the command line set the menu up.</summary>
public sealed class MenuSettings
{
    /// <summary>The menu plays itself: it shops, then dives.</summary>
    public bool autoplay;

    /// <summary>Development mode: the settings screen shows "Delete save" and "Add points".</summary>
    public bool dev;

    /// <summary>
    /// Dives the autoplay still makes from the menu; each visit of an autoplayed menu takes one.
    /// A run asks for a number of expeditions, and once they are over the menu stays, with its
    /// points, instead of starting one more that nobody sees to the end.
    /// </summary>
    public int autoplayDivesLeft = int.MaxValue;

    /// <summary>The level the autoplay dives into; the first level when null or unknown.</summary>
    public string? diveInto;

    /// <summary>Where the save file lives, shown on the settings screen.</summary>
    public string? saveLocation;

    /// <summary>A crash report of the last run, told once on the main screen; null when there is none.</summary>
    public string? crashReport;

    /// <summary>The game's name and version, shown on the settings screen.</summary>
    public string version = "Fathom";
}
