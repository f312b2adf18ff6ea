using System.Text.Json;

namespace Fathom.App.Content;

/// <summary>
/// A new branch of a level, as authored in content/levels/branch and opened by a research tier: a
/// fork at the end of one of its paths between a way on and the branch, the branch's own paths
/// (with their music), and what is placed along them.
/// </summary>
public sealed class BranchData
{
    /// <summary>The level path, one that ends, that the fork is put at the end of.</summary>
    public required string at { get; init; }

    public required string title { get; init; }

    public string info { get; init; } = "";

    public required List<ChoiceData> choices { get; init; }

    public required List<PathData> paths { get; init; }

    public List<JsonElement> subjects { get; init; } = [];

    public List<JsonElement> fish { get; init; } = [];
}
