/*
 * Holds one fixed photo against many research rules and checks three answers: whether a rule is
 * met, what a near miss says, and how a rule words itself. The two theories draw their rows from
 * static tables and judge each rule against the same Photo, so each expectation in the tables
 * leans on that photo's values. A change to its depth, score or species count means going through
 * both tables again. Wording and condition counting are checked apart, without the photo.
 */
using Fathom.Game.Research;

namespace Fathom.Game.Tests.Research;

/// <summary>Research rules held against photos: each condition alone and together, and the words of a near miss.</summary>
public sealed class ResearchRuleTests
{
    /// <summary>A Timid Seahorse and a Grouper on Coral Garden at 250 m, a Great Shot (band 2) of 95 with the slow-down at work, by day.</summary>
    private static readonly PhotoFacts Photo = new(["Seahorse", "Grouper", "Brain Coral"], ["Timid", "Lazy"], 95, 2, 250f, "Coral Garden", 2, "SlowDown", false);

    /// <summary>
    /// Rows sit on the edges of the comparisons. A score of 95 meets a rule asking 95 but not one
    /// asking 96, so the score bound is inclusive, while a photo at 250 m does not meet below =
    /// 250, so depth must be strictly greater. The photo's band index of 2 meets 2 and misses 3.
    /// </summary>
    public static TheoryData<string, ResearchRule, bool> Rules() => new()
    {
        { "a subject in the frame", new ResearchRule { subject = "Seahorse" }, true },
        { "a subject not in the frame", new ResearchRule { subject = "Anglerfish" }, false },
        { "a subject's name is matched whole", new ResearchRule { subject = "Sea" }, false },
        { "a personality shown", new ResearchRule { personality = "Timid" }, true },
        { "a personality not shown", new ResearchRule { personality = "Grumpy" }, false },
        { "the photo's band", new ResearchRule { band = "Great Shot", bandIndex = 2 }, true },
        { "a band above the photo's", new ResearchRule { band = "Stunning", bandIndex = 3 }, false },
        { "a score reached exactly", new ResearchRule { score = 95 }, true },
        { "a score one above", new ResearchRule { score = 96 }, false },
        { "deeper than 200 m", new ResearchRule { below = 200f }, true },
        { "deeper than 250 m is not at 250 m", new ResearchRule { below = 250f }, false },
        { "shallower than 300 m", new ResearchRule { above = 300f }, true },
        { "between 200 and 240 m", new ResearchRule { below = 200f, above = 240f }, false },
        { "on its path", new ResearchRule { path = "Coral Garden" }, true },
        { "on another path", new ResearchRule { path = "Old Wreck" }, false },
        { "two species", new ResearchRule { species = 2 }, true },
        { "three species", new ResearchRule { species = 3 }, false },
        { "the ability at work", new ResearchRule { ability = "SlowDown" }, true },
        { "another ability", new ResearchRule { ability = "SpeedBoost" }, false },
        { "by day", new ResearchRule { night = false }, true },
        { "at night", new ResearchRule { night = true }, false },
        { "every condition met", new ResearchRule { subject = "Grouper", personality = "Lazy", below = 100f, path = "Coral Garden", species = 2 }, true },
        { "one condition of many missed", new ResearchRule { subject = "Grouper", personality = "Lazy", below = 100f, path = "Old Wreck" }, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ARuleHoldsOnlyWhenEveryConditionItSetsHolds(string what, ResearchRule rule, bool met)
    {
        // The row's first text is the failure message, so a broken row names itself.
        Assert.True(met == rule.IsMetBy(Photo), what);
        // A rule met has no miss to tell; a rule missed by one condition of one says nothing it met.
        if (met)
        {
            Assert.Null(rule.NearMiss(Photo));
        }
    }

    /// <summary>
    /// An expected sentence puts the condition that was met first and the missed one after it. With
    /// the photo at 250 m, Timid holds and below 300 fails, which gives "Timid, but not below 300
    /// m". A null row expects no sentence.
    /// </summary>
    public static TheoryData<ResearchRule, string?> Misses() => new()
    {
        { new ResearchRule { personality = "Timid", below = 300f }, "Timid, but not below 300 m" },
        { new ResearchRule { subject = "Seahorse", band = "Stunning", bandIndex = 3 }, "Seahorse, but not Stunning or better" },
        { new ResearchRule { subject = "Grouper", path = "Old Wreck" }, "Grouper, but not on Old Wreck" },
        { new ResearchRule { species = 2, night = true }, "2 species in one frame, but not at night" },
        { new ResearchRule { subject = "Seahorse", ability = "ScoreMultiplier" }, "Seahorse, but not with the score multiplier at work" },
        // Two conditions missed is not a near miss, nor is a rule of one condition missed.
        { new ResearchRule { subject = "Anglerfish", below = 300f, personality = "Timid" }, null },
        { new ResearchRule { subject = "Anglerfish" }, null },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void APhotoThatMissedByOneConditionIsToldWhichAndOnlyThen(ResearchRule rule, string? said)
    {
        // NearMiss also gives null for a rule that is met, so this check proves that a null row
        // stands for a rule truly missed.
        Assert.False(rule.IsMetBy(Photo));
        Assert.Equal(said, rule.NearMiss(Photo));
    }

    [Fact]
    public void ARuleSaysExactlyWhatCounts()
    {
        var rule = new ResearchRule { subject = "Anglerfish", personality = "Lazy", below = 200f, ability = "SlowDown" };
        // Conditions are joined by commas, and the ability key SlowDown comes out as the words
        // "the slow-down".
        Assert.Equal("Anglerfish, Lazy, below 200 m, with the slow-down at work", rule.Describe());
        // Four conditions are set here and the empty rule counts zero, so a condition left unset
        // is not counted.
        Assert.Equal(4, rule.ConditionCount);
        Assert.Equal(0, new ResearchRule().ConditionCount);
    }
}
