using Fathom.App.Content;
using Fathom.Game.Photography;
using Fathom.Game.Tests;

namespace Fathom.App.Tests.Content;

/// <summary>A level's field guide read from its data: each subject once, a fish with each personality, and where to look for each.</summary>
public sealed class LevelGuideTests : ProcessTest
{
    // Heights: y 15 is 15 m down, y -30 is 150 m and y -40 is 180 m.
    private const string Level = """
        {
          "name": "Test",
          "title": "Test Sea",
          "startPath": "Shallows",
          "paths": [
            { "name": "Shallows", "anchors": [ { "at": [0, 15] }, { "at": [20, 15] } ],
              "attachments": [ { "type": "merge", "onto": "Deep Wall" } ] },
            { "name": "Deep Wall", "anchors": [ { "at": [22, 15] }, { "at": [22, -45] } ] }
          ],
          "subjects": [
            { "name": "Rock", "category": "Environment", "at": [5, 13], "art": "rock" },
            { "name": "Grouper", "category": "Fish", "at": [21, -40], "art": "grouper", "personalities": ["Lazy"] },
            { "name": "Grouper", "category": "Fish", "at": [3, 14], "art": "grouper", "personalities": ["Grumpy", "Lazy"] }
          ],
          "fish": [
            { "species": "Yellow Tang", "at": [10, 14], "count": 2 },
            { "species": "Yellow Tang", "at": [21, -30], "count": 2, "personalities": ["Lazy"] }
          ]
        }
        """;

    private static LevelGuide Guide()
    {
        var reading = LevelReader.Read("test.json", Level);
        Assert.NotNull(reading.Level);
        return LevelGuide.Of("test.json", reading.Level);
    }

    [Theory]
    // A subject's hint is its first placement; each personality's is the first that can show it.
    [InlineData("Rock", null, "Test Sea · Shallows · 0–50 m")]
    [InlineData("Grouper", null, "Test Sea · Deep Wall · 150–200 m")]
    [InlineData("Grouper", "Lazy", "Test Sea · Deep Wall · 150–200 m")]
    [InlineData("Grouper", "Grumpy", "Test Sea · Shallows · 0–50 m")]
    // A school draws from its species' personalities unless it names its own.
    [InlineData("Yellow Tang", "Timid", "Test Sea · Shallows · 0–50 m")]
    [InlineData("Yellow Tang", "Lazy", "Test Sea · Deep Wall · 150–200 m")]
    public void EachEntryHintsAtTheLevelThePathClosestToItAndItsDepthBand(string name, string? personality, string hint)
    {
        var subject = Guide().Find(name)!;

        Assert.Equal(hint, personality == null ? subject.hint : subject.HintOf(personality));
    }

    [Fact]
    public void SubjectsComeOnceEachAndAFishCountsOnceForEachPersonality()
    {
        var guide = Guide();

        Assert.Equal(["Rock", "Grouper", "Yellow Tang"], guide.Subjects.Select(s => s.name));
        Assert.Equal(Photographable.Category.Environment, guide.Find("Rock")!.category);
        Assert.Empty(guide.Find("Rock")!.Personalities);
        Assert.Equal(["Lazy", "Grumpy"], guide.Find("Grouper")!.Personalities);
        // The species lists Curious twice, to make it likelier; the guide has it once.
        Assert.Equal(["Curious", "Timid", "Playful", "Lazy"], guide.Find("Yellow Tang")!.Personalities);
        Assert.Equal(1 + 2 + 4, guide.Entries);
    }

    [Theory]
    [InlineData(20f, "0–50 m")]
    [InlineData(3.3f, "50–100 m")]
    [InlineData(-30f, "150–200 m")]
    [InlineData(40f, "0–50 m")]
    public void DepthBandsAreFiftyMetresDeepFromTheSurfaceLine(float y, string band) => Assert.Equal(band, LevelGuide.DepthBand(y));
}
