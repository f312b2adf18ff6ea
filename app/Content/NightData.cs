using System.Text.Json;

namespace Fathom.App.Content;

/// <summary>
/// A level's night dive as authored in content/levels/night: what changes from the day level it
/// belongs to. Everything else (paths, scenery, the day's subjects) is the day's.
/// </summary>
public sealed class NightData
{
    /// <summary>The water's light by depth at night, in place of the day's.</summary>
    public required LightingData lighting { get; init; }

    /// <summary>Species the night swaps for another, by name: the day's fish and their glowing kin.</summary>
    public Dictionary<string, string> variants { get; init; } = [];

    /// <summary>Subjects found only at night, placed as a level places them.</summary>
    public List<JsonElement> subjects { get; init; } = [];

    /// <summary>Fish only at night, placed as a level places them.</summary>
    public List<JsonElement> fish { get; init; } = [];
}
