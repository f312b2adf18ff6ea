/*
 * Checks how LevelReader turns level text into either a level or a list of problems. A small valid
 * level is kept as text, and each faulty level is made from it by replacing one fragment, so the
 * fragments in the case tables must match that text character for character, spaces included.
 * Faults in a level's rules are expected with their exact location and reason, while faults in the
 * JSON or its shape are expected as one problem whose location ends in a line number. Whichever
 * kind it is, a refused level comes back as null beside its problems.
 */
using Fathom.App.Content;
using Fathom.Game.Tests;
using Fathom.Platform.Content;

namespace Fathom.App.Tests.Content;

/// <summary>Reading a level checks it whole, its subjects against the shipped photography content too.</summary>
public sealed class LevelReaderTests : ProcessTest
{
    /// <summary>
    /// The layout carries the tests. Path A holds a fork, a line and a music attachment in that
    /// order, and the expected locations count on the indices 0, 1 and 2. The line on path B has
    /// its type written after its width, so the type has to be found wherever it stands. Path C
    /// mixes positions of two and three numbers. Replace changes each match, so a fragment used by
    /// a case should occur here once.
    /// </summary>
    private const string Good = """
        {
          "name": "Test",
          "speed": 1.5,
          "startPath": "A",
          "paths": [
            { "name": "A", "anchors": [ { "at": [0, 0], "out": [2, 1] }, { "at": [6, -2] } ],
              "attachments": [
                { "type": "fork", "title": "Which way?", "info": "Pick one.",
                  "choices": [ { "name": "Left", "info": "up", "path": "B" }, { "name": "Go further down", "path": "C" } ] },
                { "type": "line" }, { "type": "music", "clip": "reef" } ] },
            { "name": "B", "anchors": [ { "at": [6, 0] }, { "at": [12, 1] } ],
              "attachments": [ { "type": "merge", "onto": "C" }, { "lineWidth": -0.2, "type": "line" } ] },
            { "name": "C", "closed": false, "anchors": [ { "at": [6, -3, 0] }, { "at": [14, -8], "in": [-2, 0] } ] }
          ],
          "subjects": [ { "name": "Rock", "at": [3, 0], "art": "rock" } ],
          "fish": []
        }
        """;

    [Fact]
    public void AGoodLevelIsReadWithItsAttachments()
    {
        var result = LevelReader.Read("test.json", Good);
        Assert.Empty(result.Problems);
        var level = result.Level!;
        Assert.Equal("Test", level.name);
        Assert.Equal(1.5f, level.speed);
        Assert.Equal(3, level.paths.Count);
        var fork = Assert.IsType<ForkData>(level.paths[0].attachments[0]);
        Assert.Equal(["Left", "Go further down"], fork.choices.Select(c => c.name));
        // The fork in Good names no animation, so this is the value a fork gets when the file is
        // silent.
        Assert.Equal("CameraDecision", fork.cameraAnimation);
        Assert.Equal(-0.2f, Assert.IsType<LineData>(level.paths[1].attachments[1]).lineWidth);
        Assert.Single(level.subjects);

        // A lone handle is mirrored, so the anchor stays smooth.
        var end = LevelReader.ToAnchor(level.paths[2].anchors[1]);
        // The anchor gives only an in handle of [-2, 0]. Negating it yields (2, 0), and the z that
        // was left out becomes 0.
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 0f), end.HandleOut);
        var start = LevelReader.ToAnchor(level.paths[0].anchors[0]);
        // The same rule the other way round: an out handle of [2, 1] alone gives an in handle of
        // (-2, -1, 0).
        Assert.Equal(new System.Numerics.Vector3(-2f, -1f, 0f), start.HandleIn);
    }

    /// <summary>
    /// The columns are the fragment to replace, its replacement, the expected location and the
    /// expected reason. Indices count from zero after the replacement: where two merges take the
    /// place of the line, the fork is 0, the merges are 1 and 2 and the music moves to 3, so the
    /// second merge is refused at attachments[2]. Some reasons quote a value the case never sets,
    /// such as the length of 14 for a far swimmer.
    /// </summary>
    public static TheoryData<string, string, string, string> BadCases => new()
    {
        { "\"path\": \"C\" }", "\"path\": \"Nowhere\" }", "$.paths[0].attachments[0].choices[1].path", "unknown path \"Nowhere\"" },
        { "\"startPath\": \"A\"", "\"startPath\": \"Z\"", "$.startPath", "unknown path \"Z\"" },
        { "\"onto\": \"C\"", "\"onto\": \"B\"", "$.paths[1].attachments[0].onto", "path \"B\" cannot merge onto itself" },
        { "\"anchors\": [ { \"at\": [6, 0] }, { \"at\": [12, 1] } ]", "\"anchors\": []", "$.paths[1].anchors", "the path has no anchors" },
        { "\"anchors\": [ { \"at\": [6, 0] }, { \"at\": [12, 1] } ]", "\"anchors\": [ { \"at\": [6, 0] } ]", "$.paths[1].anchors", "a path needs at least two anchors" },
        { "\"anchors\": [ { \"at\": [6, 0] }, { \"at\": [12, 1] } ]", "\"anchors\": [ { \"at\": [6, 0] }, { \"at\": [6, 0] } ]", "$.paths[1].anchors", "the path has no length: its anchors all lie on one point" },
        { "{ \"type\": \"music\", \"clip\": \"reef\" }", "{ \"type\": \"line\" }", "$.paths[0].attachments[2]", "a second line on path \"A\" (the first is attachments[1]); a path carries at most one of each kind" },
        { "{ \"type\": \"line\" }, { \"type\": \"music\"", "{ \"type\": \"merge\", \"onto\": \"B\" }, { \"type\": \"merge\", \"onto\": \"C\" }, { \"type\": \"music\"", "$.paths[0].attachments[2]", "a second merge on path \"A\" (the first is attachments[1]); a path carries at most one of each kind" },
        { "\"choices\": [ { \"name\": \"Left\", \"info\": \"up\", \"path\": \"B\" }, { \"name\": \"Go further down\", \"path\": \"C\" } ]", "\"choices\": []", "$.paths[0].attachments[0].choices", "a fork needs at least one choice" },
        { "{ \"at\": [12, 1] }", "{ \"at\": [12] }", "$.paths[1].anchors[1].at", "a position is [x, y] or [x, y, z], not 1 numbers" },
        { "{ \"name\": \"C\"", "{ \"name\": \"A\"", "$.paths[2].name", "a second path is named \"A\"" },
        { "\"fish\": []", "\"fish\": [ 3 ]", "$.fish[0]", "a placement must be an object, not Number" },
        { "\"speed\": 1.5", "\"speed\": -1", "$.speed", "speed must be a number from 0 to 1000, not -1" },
        { "\"fish\": []", "\"fish\": [], \"farSwimmers\": [ { \"art\": \"whale\", \"from\": [0, 0], \"to\": [9, 1] } ]", "$.farSwimmers[0].art", "there is no silhouette named \"whale\"" },
        { "\"fish\": []", "\"fish\": [], \"farSwimmers\": [ { \"art\": \"squid\", \"from\": [0], \"to\": [9, 1] } ]", "$.farSwimmers[0]", "from and to must each be two numbers [x, y] within ±10000" },
        { "\"fish\": []", "\"fish\": [], \"farSwimmers\": [ { \"art\": \"squid\", \"from\": [0, 0], \"to\": [9, 1], \"seconds\": 0 } ]", "$.farSwimmers[0]", "seconds (up to a day) and length (up to 1000) must be above zero, not 0 and 14" },
        { "\"fish\": []", "\"fish\": [], \"scenery\": [ { \"kind\": \"reef\" } ]", "$.scenery[0].kind", "there is no scenery named \"reef\"; say \"rock\" or \"wreck\"" },
        { "\"fish\": []", "\"fish\": [], \"scenery\": [ { \"kind\": \"rock\", \"outline\": [[0, 0], [4, 0]] } ]", "$.scenery[0].outline", "a rock needs an outline of at least three points [x, y]" },
        { "\"fish\": []", "\"fish\": [], \"scenery\": [ { \"kind\": \"rock\", \"outline\": [[0, 0], [4, 0], [4, 1e9]] } ]", "$.scenery[0].outline[2]", "must be two numbers [x, y] within 10000 of the origin" },
        { "\"fish\": []", "\"fish\": [], \"scenery\": [ { \"kind\": \"wreck\", \"at\": [0, 0], \"length\": 0 } ]", "$.scenery[0].length", "a wreck's length must be above zero and at most 200, and its tilt a number" },
        { "\"fish\": []", "\"fish\": [], \"scenery\": [ { \"kind\": \"wreck\", \"length\": 10 } ]", "$.scenery[0].at", "must be two numbers [x, y] within 10000 of the origin" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void ABadLevelIsRefusedWithFileLocationAndReason(string replace, string with, string location, string reason)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a stale
        // fragment would fail further down as a good level that was not refused.
        Assert.Contains(replace, Good);
        var result = LevelReader.Read("reef.json", Good.Replace(replace, with));
        Assert.False(result.IsValid);
        Assert.Null(result.Level);
        // The problem may have company: renaming path C to A, for instance, also leaves the
        // references to C without a target.
        Assert.Contains(new ContentProblem("reef.json", location, reason), result.Problems);
        // Looks at the first problem only, so the fault a case is about must be reported ahead of
        // any that follow from it.
        Assert.StartsWith($"reef.json: {location}: ", result.Problems[0].ToString());
    }

    /// <summary>
    /// The third column is only the start of the location, since the line number comes after it. A
    /// required field that is missing has no place of its own, so the fork without a title is
    /// located at the attachment itself.
    /// </summary>
    public static TheoryData<string, string, string> MalformedCases => new()
    {
        { "\"type\": \"fork\"", "\"type\": \"whirlpool\"", "$.paths[0].attachments[0]" },
        { "\"closed\": false", "\"closed\": false, \"colour\": 3", "$.paths[2].colour" },
        { "\"title\": \"Which way?\", ", "", "$.paths[0].attachments[0]" },
        { "\"speed\": 1.5", "\"speed\": \"fast\"", "$.speed" },
        { "\"name\": \"Test\"", "\"name\": null", "$.name" },
        { "\"fish\": []", "\"fish\": [", "$.fish" },
    };

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void MalformedJsonIsRefusedAtItsLocationWithItsLine(string replace, string with, string locationStart)
    {
        Assert.Contains(replace, Good);
        var result = LevelReader.Read("reef.json", Good.Replace(replace, with));
        // One problem exactly, as text that cannot be turned into a level leaves nothing for the
        // later rules to check.
        var problem = Assert.Single(result.Problems);
        Assert.Null(result.Level);
        Assert.StartsWith(locationStart, problem.Location);
        Assert.Matches(@"\(line \d+\)$", problem.Location);
        // System.Text.Json puts LineNumber into its own messages. The location already tells the
        // line, so the reason must not repeat it in that form.
        Assert.DoesNotContain("LineNumber", problem.Reason);
        Assert.NotEmpty(problem.Reason);
    }

    [Fact]
    public void EveryProblemIsReportedNotOnlyTheFirst()
    {
        // The two faults lie in separate fields and neither causes the other, so the count must be
        // exactly 2.
        var bad = Good.Replace("\"startPath\": \"A\"", "\"startPath\": \"Z\"").Replace("\"onto\": \"C\"", "\"onto\": \"Q\"");
        Assert.Equal(2, LevelReader.Read("x.json", bad).Problems.Count);
    }

    [Fact]
    public void AnUnreadableFileIsAProblemNotACrash()
    {
        // The fresh Guid names a folder that does not exist, so opening the file fails whatever
        // the machine has in its temporary folder.
        var result = LevelReader.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "reef.json"));
        // The problem carries the bare file name, not the full path that was passed in.
        Assert.Equal("reef.json", Assert.Single(result.Problems).File);
    }
}
