namespace Fathom.Game.Logbook;

/// <summary>One personality of a fish in the logbook: how often it was in a kept photo, the best score of those, and that photo's album file.</summary>
public sealed class PersonalityEntry
{
    public string name { get; set; } = "";

    public int count { get; set; }

    public int bestScore { get; set; }

    /// <summary>The album picture of the best photo; null when it was not kept.</summary>
    public string? bestPhoto { get; set; }
}
