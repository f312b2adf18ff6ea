/*
 * Checks that DailyDive.Draw makes a well-formed dive from a date and a list of levels, and the
 * same one each time. The tests share one table of levels, built so that each has different things
 * to offer. One test compares dives as text to find repeats and changes, another checks a year of
 * draws against the table, and the last covers having nothing to draw from.
 */
using Fathom.Game.Research;

namespace Fathom.Game.Tests.Research;

/// <summary>The dive of the day drawn from the date alone.</summary>
public sealed class DailyDiveTests
{
    private static ResearchRequest Request(string id) => new() { id = id, text = id, rule = new ResearchRule { subject = id } };

    /// <summary>
    /// Kept in a field so that the tests can look for this very request among those drawn.
    /// </summary>
    private static readonly ResearchRequest AtNight = new() { id = "night", text = "night", rule = new ResearchRule { subject = "Moon Jelly", night = true } };

    /// <summary>
    /// Reef can give each of the three conditions, Trench has neither night nor bait spots and so
    /// leaves the doubled personality, and Empty has no requests, so it must not be drawn.
    /// </summary>
    private static readonly DailyLevel[] Levels =
    [
        new("Reef", ["Kelp", "Wreck", "Down"], [Request("a"), Request("b"), Request("c"), Request("d"), Request("e"), Request("f"), AtNight], ["Lazy", "Timid"], hasNight: true,
            [new BaitSpot("Drop", 30f, -40f, 180f), new BaitSpot("Wall", 60f, -15f, 105f)]),
        new("Trench", ["Wall", "Vents"], [Request("g"), Request("h"), Request("i"), Request("j")], ["Grumpy"], hasNight: false),
        new("Empty", ["Nowhere"], [], ["Lazy"], hasNight: true),
    ];

    /// <summary>
    /// Puts the parts of a dive into one string, so a difference in any of them shows. The key
    /// comes first, and the test below relies on that to cut it off.
    /// </summary>
    private static string Text(DailyDive d) =>
        $"{d.Key} {d.level} {d.route} {d.condition} {d.personality} {d.bait} {string.Join(",", d.requests.Select(r => r.id))}";

    [Fact]
    public void ADateGivesTheSameDiveEveryTimeAndTheNextDateAnother()
    {
        var date = new DateOnly(2027, 1, 15);
        var dive = DailyDive.Draw(date, Levels)!;
        Assert.Equal(Text(dive), Text(DailyDive.Draw(date, Levels)!));
        // The same levels read afresh, as on another player's machine.
        Assert.Equal(Text(dive), Text(DailyDive.Draw(date, [.. Levels.Select(l => l with { })])!));
        Assert.NotEqual(Text(dive), Text(DailyDive.Draw(date.AddDays(1), Levels)!));
        Assert.Equal("2027-01-15", dive.Key);

        // Day after day, not week after week: nearly every next date draws another dive.
        var changes = 0;
        for (var day = 0; day < 30; day++)
        {
            var d = date.AddDays(day);
            // The key, as in 2027-01-15, fills the first ten characters. Without cutting them off,
            // every pair of days would differ by its date alone.
            changes += Text(DailyDive.Draw(d, Levels)!)[10..] != Text(DailyDive.Draw(d.AddDays(1), Levels)!)[10..] ? 1 : 0;
        }
        // Allows up to three of the thirty pairs to match, since neighbouring dates may draw the
        // same dive by chance.
        Assert.InRange(changes, 27, 30);
    }

    [Fact]
    public void DrawsOverAYearAreWellFormedAndVary()
    {
        var seen = new HashSet<string>();
        // Without this flag the night rule below would also pass if the night request were never
        // drawn at all.
        var nightRequestDrawn = false;
        for (var day = 0; day < 365; day++)
        {
            var dive = DailyDive.Draw(new DateOnly(2027, 1, 1).AddDays(day), Levels)!;
            // Single throws on a name that is not in the table, so a made-up level fails here.
            var level = Levels.Single(l => l.name == dive.level);
            Assert.NotEmpty(level.requests);
            Assert.Equal(DailyDive.REQUESTS, dive.requests.Count);
            Assert.Equal(dive.requests.Count, dive.requests.Distinct().Count());
            Assert.All(dive.requests, r => Assert.Contains(r, level.requests));
            // A request for the night is drawn only for a night dive.
            Assert.True(dive.condition == DailyCondition.Night || !dive.requests.Contains(AtNight), dive.Key);
            nightRequestDrawn |= dive.requests.Contains(AtNight);
            Assert.Contains(dive.route, level.routes);
            // Only a level with a night dive is drawn at night; a doubled personality is the level's own.
            switch (dive.condition)
            {
                case DailyCondition.Night:
                    Assert.True(level.hasNight);
                    Assert.Null(dive.personality);
                    break;
                case DailyCondition.BaitBall:
                    Assert.Contains(dive.bait!.Value, level.baitSpots!);
                    Assert.StartsWith("A bait ball at ", dive.ConditionText);
                    break;
                default:
                    Assert.Contains(dive.personality!, level.personalities);
                    Assert.Null(dive.bait);
                    break;
            }
            seen.Add(dive.level + " " + dive.condition);
        }
        Assert.True(nightRequestDrawn);
        // The exact list works both ways: each possible pair has to turn up within the year, and
        // an impossible one such as Trench at night, or any with Empty, would be an extra entry.
        Assert.Equal(["Reef BaitBall", "Reef Night", "Reef PersonalityDouble", "Trench PersonalityDouble"], seen.Order());
    }

    /// <summary>
    /// Levels[2] is Empty: it has a route, a personality and a night dive, so the lack of requests
    /// alone must lead to null.
    /// </summary>
    [Fact]
    public void NoLevelWithRequestsDrawsNoDive() => Assert.Null(DailyDive.Draw(new DateOnly(2027, 1, 15), [Levels[2]]));
}
