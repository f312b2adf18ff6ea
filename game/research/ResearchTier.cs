namespace Fathom.Game.Research;

/// <summary>
/// A step of a level's research: reached once enough of its requests are met. What it adds (a night
/// dive, a new branch) is named here and lives in content.
/// </summary>
public sealed class ResearchTier
{
    /// <summary>Met requests of the level it takes to reach the tier.</summary>
    public int requests;

    /// <summary>The night dive this tier opens, by the name of its file in the level folder's night folder.</summary>
    public string? night;

    /// <summary>The new branch this tier opens, by the name of its file in the level folder's branch folder.</summary>
    public string? branch;
}
