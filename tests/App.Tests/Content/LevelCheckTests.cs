using Fathom.App.Commands;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Content;

/// <summary>The game's start, its hot reload and <c>content check</c> run the one level check and tell its findings alike.</summary>
public sealed class LevelCheckTests : ProcessTest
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
          "subjects": [ { "name": "Rock", "at": [5, 1], "art": "rock" } ],
          "fish": []
        }
        """;

    private const string PathB = """{ "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },""";

    private const string MergeOntoB = """{ "type": "merge", "onto": "B" } ] }""";

    /// <summary>C merges onto a new D, and D back onto C.</summary>
    private const string Circle = """
        { "type": "merge", "onto": "D" } ] },
            { "name": "D", "anchors": [ { "at": [20, -5] }, { "at": [10, 0] } ], "attachments": [ { "type": "merge", "onto": "C" } ] }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("fathom-level-check-").FullName;

    public override void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>What a level gets wrong, and whether the game plays it all the same: route findings do not refuse a level.</summary>
    public static TheoryData<string, string, string, bool> Mistakes() => new()
    {
        { "a path no route reaches", PathB, PathB + """ { "name": "Lagoon", "anchors": [ { "at": [0, 30] }, { "at": [5, 30] } ] },""", true },
        { "merges round in a circle", MergeOntoB, Circle, true },
        { "a subject out of view", "\"at\": [5, 1]", "\"at\": [5, -40]", true },
        { "a school of an unknown species", "\"fish\": []", "\"fish\": [ { \"species\": \"Blue Chromid\", \"at\": [5, 0] } ]", false },
        { "a merge onto an unknown path", "\"onto\": \"B\"", "\"onto\": \"Z\"", false },
        { "a subject placed at a word", "\"at\": [5, 1]", "\"at\": [\"five\", 1]", false },
        { "a subject both out of view and unpainted", "\"at\": [5, 1], \"art\": \"rock\"", "\"at\": [5, -40], \"art\": \"castle\"", false },
        { "a subject half placed", "\"at\": [5, 1]", "\"at\": [5, null]", false },
        { "an attachment that says no type", "\"type\": \"merge\", \"onto\": \"B\"", "\"onto\": \"B\"", false },
        { "a handle out of all measure", "{ \"at\": [20, -5] }", "{ \"at\": [20, -5], \"out\": [6e9, 0] }", false },
        { "a handle far beyond the sea", "{ \"at\": [20, -5] }", "{ \"at\": [20, -5], \"in\": [1e7, 0] }", false },
        { "a path too long for its spacing", PathB, PathB.Replace("\"anchors\"", "\"vertexSpacing\": 0.01, \"anchors\"", StringComparison.Ordinal).Replace("[10, 0] }", "[10, 0], \"out\": [9000, 0] }", StringComparison.Ordinal), false },
        { "a null among the paths", PathB, PathB + " null,", false },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void TheGameAndContentCheckReportTheSameProblemLines(string mistake, string replace, string with, bool plays)
    {
        Assert.Contains(replace, Level);
        var file = Path.Combine(folder, "test.json");
        File.WriteAllText(file, Level.Replace(replace, with));

        var output = new StringWriter();
        Assert.Equal(1, ContentCommand.Run(["check", file], output, new StringWriter()));
        var reported = output.ToString().Replace("\r\n", "\n").TrimEnd().Split('\n')[..^1];
        Assert.NotEmpty(reported);

        // The game's start: the same lines, refusing the level as errors or told as warnings while it plays.
        Log.Capture.Clear();
        var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false));
        Assert.Equal(reported, Findings());
        Assert.Equal(plays, entry.Reading.IsValid);
        if (plays)
        {
            Assert.All(Log.Capture.Entries, e => Assert.NotEqual(LogLevel.Error, e.Level));
        }

        Engine.LoadSceneNow(entry.SceneName);
        Engine.Step(1f / 60f);
        Assert.True(plays == (Engine.FindObjectOfType<SubmarineMovement>() != null), mistake);
        Assert.Equal(!plays, Engine.Roots.Any(r => r.Name == "Level Error"));

        // A save of the same file while the level runs tells the same lines again.
        Log.Capture.Clear();
        LevelWatcher.Reload(entry);
        Assert.Equal(reported, Findings());
        Assert.Equal(plays, LevelWatcher.Refusal == null);
    }

    [Fact]
    public void ARefusedSaveWhileTheLevelRunsIsShownAndLeavesTheLevelAsItWas()
    {
        var file = Path.Combine(folder, "test.json");
        File.WriteAllText(file, Level);
        new Fathom.Platform.Drawing.HeadlessBackend().Install();
        Fathom.App.Hosting.KeyboardControls.Install();
        var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: true));
        Engine.LoadSceneNow(entry.SceneName);
        Engine.Step(1f / 60f);
        var curves = new List<Fathom.Platform.Paths.PathCurve>();
        Engine.FindObjectsOfType(curves);
        var curve = curves.Find(c => c.SceneObject.Name == "C")!;
        var shape = (curve.VertexCount, curve.Length);

        // Saved from an editor while the game runs: a handle far out of all measure.
        File.WriteAllText(file, Level.Replace("{ \"at\": [20, -5] }", "{ \"at\": [20, -5], \"out\": [6e9, 0] }", StringComparison.Ordinal));
        for (var i = 0; i < 600 && LevelWatcher.Refusal == null; i++)
        {
            Thread.Sleep(5);
            Engine.Step(1f / 60f);
        }

        Assert.Equal("test.json: $.paths[2].anchors[1].out: a position or handle must lie within ±10000 world units", LevelWatcher.Refusal);
        Assert.Equal(shape, (curve.VertexCount, curve.Length));
        // Told on the screen with the debug view closed.
        Engine.Step(1f / 60f);
        var told = false;
        foreach (var text in Fathom.Platform.Drawing.DebugDraw.Texts)
        {
            told |= text.Value == LevelWatcher.Refusal;
        }
        Assert.True(told, "the refusal is not on the screen");
    }

    private static string[] Findings() =>
        [.. Log.Capture.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error).Select(e => e.Message)];
}
