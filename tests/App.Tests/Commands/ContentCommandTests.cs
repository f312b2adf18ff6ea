using Fathom.App.Commands;
using Fathom.Game.Tests;

namespace Fathom.App.Tests.Commands;

public sealed class ContentCommandTests : ProcessTest
{
    /// <summary>A small sound level: a fork at the end of A, Left ends at B, Right merges back onto B.</summary>
    private const string Level = """
        {
          "name": "Test",
          "startPath": "A",
          "paths": [
            { "name": "A", "anchors": [ { "at": [0, 0] }, { "at": [10, 0] } ],
              "attachments": [ { "type": "fork", "title": "Which way?", "choices": [ { "name": "Left", "path": "B" }, { "name": "Right", "path": "C" } ] } ] },
            { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },
            { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -5] } ], "attachments": [ { "type": "merge", "onto": "B" } ] }
          ],
          "subjects": [ { "name": "Rock", "at": [5, 1], "art": "rock" } ]
        }
        """;

    private const string ExtraPath = """
            { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },
            { "name": "Lagoon", "anchors": [ { "at": [0, 30] }, { "at": [5, 30] } ] },
        """;

    private const string Circle = """
            { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -5] } ], "attachments": [ { "type": "merge", "onto": "D" } ] },
            { "name": "D", "anchors": [ { "at": [20, -5] }, { "at": [10, 0] } ], "attachments": [ { "type": "merge", "onto": "C" } ] }
        """;

    /// <summary>C forks again: one way out to the end, one way round through D and back to C.</summary>
    private const string LoopBack = """
            { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -5] } ],
              "attachments": [ { "type": "fork", "title": "Again?", "choices": [ { "name": "Out", "path": "B" }, { "name": "Round", "path": "D" } ] } ] },
            { "name": "D", "anchors": [ { "at": [20, -5] }, { "at": [10, 0] } ], "attachments": [ { "type": "merge", "onto": "C" } ] }
        """;

    public static TheoryData<string, string[]> BrokenLevels() => new()
    {
        { Level, [] },
        { Level.Replace("""    { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },""", ExtraPath.TrimEnd()),
            ["test.json: $.paths[2]: no route from the start path \"A\" reaches path \"Lagoon\""] },
        { Level.Replace("""    { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -5] } ], "attachments": [ { "type": "merge", "onto": "B" } ] }""", Circle.TrimEnd()),
            [
                "test.json: $.paths[0].attachments[0].choices[1].path: the choice \"Right\" leads to \"C\", after which no route ends the expedition",
                "test.json: $.paths[2].attachments[0].onto: the merges go round in a circle (C → D → C) and never end the expedition",
                "test.json: $.paths[3].attachments[0].onto: the merges go round in a circle (D → C → D) and never end the expedition",
            ] },
        { Level.Replace("\"at\": [5, 1]", "\"at\": [5, -40]"),
            ["test.json: $.subjects[0]: \"Rock\" at [5, -40] is out of view from every route, so no photo can frame it"] },
        { Level.Replace("\"at\": [5, 1]", "\"at\": [5, 10]"),
            ["test.json: $.subjects[0]: \"Rock\" at [5, 10] is out of view from every route, so no photo can frame it"] },
        // In view of the lagoon only, and no route goes there.
        { Level.Replace("""    { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },""", ExtraPath.TrimEnd()).Replace("\"at\": [5, 1]", "\"at\": [2, 30]"),
            [
                "test.json: $.paths[2]: no route from the start path \"A\" reaches path \"Lagoon\"",
                "test.json: $.subjects[0]: \"Rock\" at [2, 30] is out of view from every route, so no photo can frame it",
            ] },
        // A way round that comes back to a fork with a way out still ends.
        { Level.Replace("""    { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -5] } ], "attachments": [ { "type": "merge", "onto": "B" } ] }""", LoopBack.TrimEnd()), [] },
        { Level.Replace("\"onto\": \"B\"", "\"onto\": \"Z\""),
            ["test.json: $.paths[2].attachments[0].onto: unknown path \"Z\""] },
        { Level.Replace("\"art\": \"rock\"", "\"art\": \"rock\", \"colour\": 3"),
            ["test.json: $.subjects[0].colour: unknown field"] },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelIsCheckedWholeAndEachProblemNamesFilePlaceAndReason(string json, string[] expected)
    {
        var folder = Directory.CreateTempSubdirectory("fathom-check-").FullName;
        try
        {
            var file = Path.Combine(folder, "test.json");
            File.WriteAllText(file, json);
            var output = new StringWriter();

            var code = ContentCommand.Run(["check", file], output, new StringWriter());

            var lines = output.ToString().Replace("\r\n", "\n").TrimEnd().Split('\n');
            Assert.Equal(expected, lines[..^1]);
            Assert.Equal(expected.Length == 0 ? 0 : 1, code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedContentIsSound()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCommand.Run(["check"], output, new StringWriter()));
        Assert.EndsWith("all sound.", output.ToString().TrimEnd());
        Assert.DoesNotContain("1 content file", output.ToString());
    }
}
