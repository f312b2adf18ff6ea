namespace Fathom.Game.Research;

/// <summary>One request on a level's research board: what the player reads, what counts, how often and for how many points.</summary>
public sealed class ResearchRequest
{
    /// <summary>Names the request in research.json; it stays when the text is reworded.</summary>
    public required string id;

    public required string text;

    public required ResearchRule rule;

    /// <summary>How many photos meeting the rule it takes, over any number of dives.</summary>
    public int count = 1;

    /// <summary>Points credited once, on the end screen of the dive that meets it.</summary>
    public int points = 100;
}
