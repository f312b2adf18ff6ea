/*
 * Runs the content check on files written to temporary folders and compares what it prints, line
 * by line, with what is expected. Broken levels are made from one small sound level by replacing
 * text in it; other cases alter a copy of a shipped file or a translation. The output holds one
 * line for each problem and then a closing line, which the tests cut off or look at separately.
 * The exit code is 1 when there are problems and 0 when there are none. The last test checks the
 * shipped content itself.
 */
using Fathom.App.Commands;
using Fathom.Game.Tests;

namespace Fathom.App.Tests.Commands;

/// <summary>
/// The temporary folders are deleted in finally blocks, so a failed assertion leaves none behind.
/// </summary>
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

    /// <summary>
    /// Takes the place of B's line in Level. Lagoon lies 30 units above the start path and no fork
    /// or merge leads to it, so it is unreachable. It becomes paths[2] and pushes C to paths[3].
    /// </summary>
    private const string ExtraPath = """
            { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },
            { "name": "Lagoon", "anchors": [ { "at": [0, 30] }, { "at": [5, 30] } ] },
        """;

    /// <summary>
    /// Takes the place of C's line. C and D merge onto each other, so going Right at the fork never
    /// ends while going Left still does. That gives three problems: one for the choice and one for
    /// each merge, with the circle told from that merge's own path.
    /// </summary>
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

    /// <summary>
    /// Each row is a level and the lines it must give, in order; the first row shows that Level is
    /// sound before anything is changed. Replace returns the text unchanged when it finds no match,
    /// so the search strings must follow Level to the letter, including the four spaces that remain
    /// before each path once the raw literal's indentation is taken off. Indices count from 0: A is
    /// paths[0], B is paths[1] and C is paths[2].
    /// </summary>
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
        // What crashed the check and the game, each a line now.
        { Level.Replace("\"type\": \"merge\", ", ""),
            ["test.json: $.paths[2].attachments[0]: it does not say which kind it is: give it a \"type\""] },
        { Level.Replace("{ \"at\": [20, -5] }", "{ \"at\": [20, -5], \"out\": [6e9, 0] }"),
            ["test.json: $.paths[2].anchors[1].out: a position or handle must lie within ±10000 world units"] },
        { Level.Replace("{ \"at\": [20, 0] }", "{ \"at\": [1e7, 0] }"),
            ["test.json: $.paths[1].anchors[1].at: a position or handle must lie within ±10000 world units"] },
        { Level.Replace("{ \"at\": [10, 0] }, { \"at\": [20, 0] }", "{ \"at\": [-9000, 0] }, { \"at\": [9000, 0] }").Replace("\"name\": \"B\",", "\"name\": \"B\", \"vertexSpacing\": 0.01,"),
            ["test.json: $.paths[1].vertexSpacing: the path is too long for its vertex spacing: about 1800000 vertices, where 100000 is the most; widen the spacing"] },
        { Level.Replace("\"at\": [5, 1]", "\"at\": [5, null]"),
            ["test.json: $.subjects[0].at[1]: not a valid Single"] },
        { Level.Replace("\"at\": [5, 1]", "\"at\": [5, 1], \"size\": [1e9, 1]"),
            ["test.json: $.subjects[0].size: a size is [width, height], both above 0 and at most 1000"] },
        { Level.Replace("\"attachments\": [ { \"type\": \"merge\"", "\"attachments\": [ null, { \"type\": \"merge\""),
            ["test.json: $.paths[2].attachments[0]: an entry of the list is null; remove it or give it a value"] },
        // A reason that quotes the file's text is still one line.
        { Level.Replace("\"onto\": \"B\"", "\"onto\": \"B\\nB\""),
            ["test.json: $.paths[2].attachments[0].onto: unknown path \"B B\""] },
    };

    /// <summary>
    /// Some rows sit on a limit worth knowing. The rock is in view at height 1 over path A, which
    /// runs at height 0, but not at 10. A path from -9000 to 9000 is 18000 units long, and at a
    /// spacing of 0.01 that makes the 1800000 vertices in the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelIsCheckedWholeAndEachProblemNamesFilePlaceAndReason(string json, string[] expected)
    {
        var folder = Directory.CreateTempSubdirectory("fathom-check-").FullName;
        try
        {
            // The name matters, because each expected line begins with "test.json".
            var file = Path.Combine(folder, "test.json");
            File.WriteAllText(file, json);
            var output = new StringWriter();

            // The second writer is thrown away; only what goes to the first is compared.
            var code = ContentCommand.Run(["check", file], output, new StringWriter());

            // Line ends are made alike so the test passes on Windows too. The closing line is
            // dropped by the range below: for a sound level it is the only line, which leaves an
            // empty array to match the empty expectation.
            var lines = output.ToString().Replace("\r\n", "\n").TrimEnd().Split('\n');
            Assert.Equal(expected, lines[..^1]);
            Assert.Equal(expected.Length == 0 ? 0 : 1, code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A shipped file with one value changed, checked alone: what uses it and what it may hold are checked too.</summary>
    [Theory]
    [InlineData("photography/personalities.json", "\"Timid\"", "\"Shy\"", "fish.json: $.species[0].personalities[2]: unknown personality \"Timid\", with personalities.json as it stands")]
    [InlineData("photography/personalities.json", "\"scoreMultiplier\": 1.0", "\"scoreMultiplier\": 1e30", "personalities.json: $.personalities[0].scoreMultiplier: must be a number above 0 and at most 100, not 1E+30")]
    [InlineData("upgrades.json", "\"pointsCost\": 250", "\"pointsCost\": 0", "upgrades.json: $.upgrades[1].pointsCost: \"Gyro Computer\" must cost at least 1 point; only the upgrades a new save equips are free")]
    [InlineData("upgrades.json", "\"pointsCost\": 250", "\"pointsCost\": -5", "upgrades.json: $.upgrades[1].pointsCost: \"Gyro Computer\" must cost from 1 to 1000000 points, not -5; only the upgrades a new save equips are free")]
    [InlineData("upgrades.json", "\"pointsCost\": 250", "\"pointsCost\": 2000000000", "upgrades.json: $.upgrades[1].pointsCost: \"Gyro Computer\" must cost from 1 to 1000000 points, not 2000000000; only the upgrades a new save equips are free")]
    public void AChangedFileIsCheckedWithWhatUsesItAndItsBounds(string shippedFile, string replace, string with, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("fathom-check-").FullName;
        try
        {
            var shipped = File.ReadAllText(Path.Combine(ContentCommand.Folder, shippedFile));
            // Fails here, with the missing text named, if the shipped file no longer holds it;
            // ReplaceFirst would otherwise throw on an index of -1.
            Assert.Contains(replace, shipped, StringComparison.Ordinal);
            // The copy keeps its file name but not its subfolder, since the messages start with
            // the name. In the first row the problem is reported in fish.json although only
            // personalities.json is handed over: the changed file is checked together with the
            // species that refer to it.
            var file = Path.Combine(folder, Path.GetFileName(shippedFile));
            // Only the first match changes, which ties each row to one index: the first
            // personality, or upgrades[1], where the first cost of 250 stands.
            File.WriteAllText(file, ReplaceFirst(shipped, replace, with));
            var output = new StringWriter();

            Assert.Equal(1, ContentCommand.Run(["check", file], output, new StringWriter()));

            // Only the first line is compared, so a change may cause further problems without
            // failing the test.
            Assert.Equal(expected, output.ToString().Replace("\r\n", "\n").Split('\n')[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A translation checked against the English beside it: what it lacks and what it says otherwise both show in English.</summary>
    [Fact]
    public void AStringTableIsCheckedAgainstTheEnglishBesideIt()
    {
        // A "strings" folder inside the temporary one, laid out like the shipped content, with the
        // English table put next to the translation.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("fathom-check-").FullName, "strings");
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(Path.Combine(ContentCommand.Folder, "strings", "en.json"), Path.Combine(folder, "en.json"));
            var german = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ContentCommand.Folder, "strings", "de.json")))!;
            var strings = german["strings"]!.AsObject();
            // Three faults, one of each kind: a text left out, a text asking for value {1} that
            // the English is not given, and a key English does not have. The rest of the table
            // stays as shipped, so it must add no lines of its own.
            strings.Remove("end.congratulations");
            strings["menu.points"] = "Punkte: {1}";
            strings["menu.nowhere"] = "Nirgends";
            var file = Path.Combine(folder, "de.json");
            File.WriteAllText(file, german.ToJsonString());
            var output = new StringWriter();

            Assert.Equal(1, ContentCommand.Run(["check", file], output, new StringWriter()));

            // The order counts: the text with the wrong value comes first, then the missing one,
            // then the unknown one, which is not the order of the edits above.
            Assert.Equal(
                [
                    "de.json: $.strings.menu.points: the text takes a value its English is not given, so English shows instead",
                    "de.json: $.strings: there is no text for \"end.congratulations\", so it shows in English",
                    "de.json: $.strings.menu.nowhere: English has no such text, so the game never shows it",
                ],
                output.ToString().Replace("\r\n", "\n").TrimEnd().Split('\n')[..^1]);
        }
        finally
        {
            // The folder variable points at the inner "strings", so its parent is deleted to take
            // the whole temporary tree away.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    /// <summary>
    /// Changes the first match only, where string.Replace would change them all: "1" to "2" in
    /// "a1a1" gives "a2a1". The text must contain what is to be replaced, as IndexOf gives -1
    /// otherwise and the slice throws.
    /// </summary>
    private static string ReplaceFirst(string text, string replace, string with)
    {
        var at = text.IndexOf(replace, StringComparison.Ordinal);
        return text[..at] + with + text[(at + replace.Length)..];
    }

    [Fact]
    public void TheShippedContentIsSound()
    {
        var output = new StringWriter();
        // With no file named, the check goes over the shipped content as a whole.
        Assert.Equal(0, ContentCommand.Run(["check"], output, new StringWriter()));
        Assert.EndsWith("all sound.", output.ToString().TrimEnd());
        // Guards against a check that came across a single file and reported that alone as sound.
        Assert.DoesNotContain("1 content file", output.ToString());
    }
}
