using System.Globalization;

namespace Fathom.Game.Research;

/// <summary>
/// The dive of the day: a level, a route hint, a condition and three requests, all drawn from the
/// date alone, so every player on that date gets the same dive. The draw uses its own generator
/// rather than the runtime's, whose sequence is not promised to stay the same between versions.
/// </summary>
public sealed record DailyDive(DateOnly date, string level, string route, DailyCondition condition, string? personality, IReadOnlyList<ResearchRequest> requests, BaitSpot? bait = null)
{
    public const int REQUESTS = 3;

    /// <summary>The date as research.json and the command line write it.</summary>
    public string Key => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The condition in the words the menu and the log use.</summary>
    public string ConditionText => condition switch
    {
        DailyCondition.Night => "A night dive",
        DailyCondition.BaitBall when bait is { } b => "A bait ball at " + ((int)MathF.Round(b.depth)).ToString(CultureInfo.InvariantCulture) + " m on " + b.path,
        _ => personality + " subjects score double",
    };

    /// <summary>Today by the clock of the whole world, not the player's.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>
    /// Draws the dive of <paramref name="date"/> from <paramref name="levels"/>, which must come in
    /// the same order for everyone (by name); null when no level has requests to draw.
    /// </summary>
    public static DailyDive? Draw(DateOnly date, IReadOnlyList<DailyLevel> levels)
    {
        var candidates = new List<DailyLevel>();
        foreach (var l in levels)
        {
            if (l.requests.Count > 0)
            {
                candidates.Add(l);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var state = (ulong)date.DayNumber * 0x9E3779B97F4A7C15UL;
        var level = candidates[Next(ref state, candidates.Count)];
        var route = level.routes.Count == 0 ? "" : level.routes[Next(ref state, level.routes.Count)];
        // Each condition the level can give is as likely as the others.
        var spots = level.baitSpots ?? [];
        var conditions = new List<DailyCondition>(3);
        if (level.hasNight)
        {
            conditions.Add(DailyCondition.Night);
        }
        if (level.personalities.Count > 0 || (!level.hasNight && spots.Count == 0))
        {
            conditions.Add(DailyCondition.PersonalityDouble);
        }
        if (spots.Count > 0)
        {
            conditions.Add(DailyCondition.BaitBall);
        }
        var condition = conditions[Next(ref state, conditions.Count)];
        string? personality = null;
        BaitSpot? bait = null;
        if (condition == DailyCondition.PersonalityDouble && level.personalities.Count > 0)
        {
            personality = level.personalities[Next(ref state, level.personalities.Count)];
        }
        else if (condition == DailyCondition.BaitBall)
        {
            bait = spots[Next(ref state, spots.Count)];
        }
        // A partial shuffle: the first three of the level's requests in a drawn order.
        // Only requests the dive can meet: none that asks for the night by day, or for the day at night.
        var pool = new List<ResearchRequest>(level.requests.Count);
        foreach (var r in level.requests)
        {
            if (r.rule.night == null || r.rule.night == (condition == DailyCondition.Night))
            {
                pool.Add(r);
            }
        }
        var picked = new List<ResearchRequest>(REQUESTS);
        while (picked.Count < REQUESTS && pool.Count > 0)
        {
            var i = Next(ref state, pool.Count);
            picked.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return new DailyDive(date, level.name, route, condition, personality, picked, bait);
    }

    /// <summary>A number in [0, <paramref name="bound"/>) from a splitmix64 step.</summary>
    private static int Next(ref ulong state, int bound)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z % (ulong)bound);
    }
}
