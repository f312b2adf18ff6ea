namespace Fathom.Game.Research;

/// <summary>A level's research as its content gives it: the requests on its board and the tiers they lead to.</summary>
public sealed class ResearchBoard(string level, IReadOnlyList<ResearchRequest> requests, IReadOnlyList<ResearchTier> tiers)
{
    public string Level { get; } = level;

    public IReadOnlyList<ResearchRequest> Requests { get; } = requests;

    /// <summary>Tier 2 first; tier 1 is where every level starts and needs no entry.</summary>
    public IReadOnlyList<ResearchTier> Tiers { get; } = tiers;

    /// <summary>The tier that <paramref name="met"/> requests reach: 1 and one more for each tier whose count they make.</summary>
    public int TierFor(int met)
    {
        var tier = 1;
        foreach (var t in Tiers)
        {
            if (met < t.requests)
            {
                break;
            }
            tier++;
        }
        return tier;
    }

    /// <summary>The content of tier <paramref name="tier"/> (2 and up), or null past the last.</summary>
    public ResearchTier? Tier(int tier) => tier >= 2 && tier - 2 < Tiers.Count ? Tiers[tier - 2] : null;

    /// <summary>The night dive the level has at <paramref name="tier"/>, from the tiers reached so far.</summary>
    public string? NightAt(int tier)
    {
        string? night = null;
        for (var t = 2; t <= tier; t++)
        {
            night = Tier(t)?.night ?? night;
        }
        return night;
    }
}
