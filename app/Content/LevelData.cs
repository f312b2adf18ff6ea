using System.Text.Json;
using Fathom.Game.Research;

namespace Fathom.App.Content;

/// <summary>An expedition level as authored in content/levels: its paths, where the submarine starts, and placements.</summary>
public sealed class LevelData
{
    /// <summary>The scene name the level is registered under.</summary>
    public required string name { get; init; }

    /// <summary>The name the menu shows on the level's button; the scene name when left out.</summary>
    public string? title { get; init; }

    /// <summary>Where the level's button stands in the menu: lower first, then by file name.</summary>
    public int order { get; init; }

    /// <summary>Travel speed of the submarine, world units per second.</summary>
    public float speed { get; init; } = 1f;

    public required string startPath { get; init; }

    /// <summary>Where the submarine waits before the first frame snaps it onto the start path.</summary>
    public float[]? submarineStart { get; init; }

    public required List<PathData> paths { get; init; }

    /// <summary>The water's light by depth; without it the water stays fully lit everywhere.</summary>
    public LightingData? lighting { get; init; }

    /// <summary>The hull's creaks by depth; without it they start at y −20 and are strongest at −90.</summary>
    public PressureData? pressure { get; init; }

    /// <summary>Photographable subjects placed in the level; each entry is read by the photography code.</summary>
    public List<JsonElement> subjects { get; init; } = [];

    /// <summary>Fish placed in the level; each entry is read by the sea-life code.</summary>
    public List<JsonElement> fish { get; init; } = [];

    /// <summary>Silhouettes passing far behind the route; they are scenery, never photographed.</summary>
    public List<FarSwimmerData> farSwimmers { get; init; } = [];

    /// <summary>Rock and wrecks the route passes: solid, painted, and kept out of by the fish.</summary>
    public List<SceneryData> scenery { get; init; } = [];

    /// <summary>Present only in the tutorial level.</summary>
    public TutorialData? tutorial { get; init; }

    /// <summary>The level's research board: requests a photo meets, each checked against the level's subjects, paths and bands.</summary>
    public List<ResearchRequest> requests { get; init; } = [];

    /// <summary>What meeting the requests opens, tier 2 first.</summary>
    public List<ResearchTier> tiers { get; init; } = [];
}
