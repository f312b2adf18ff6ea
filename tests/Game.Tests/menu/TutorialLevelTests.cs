using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Autoplay;
using Fathom.Game.Expedition;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Sealife;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Menu;

/// <summary>The shipped tutorial level, and the checks every tutorial level passes.</summary>
public sealed partial class TutorialLevelTests : SaveTest
{
    [Fact]
    public void TheAutoplayedTutorialEntersEveryStageInTurnAndRidesToTheEnd()
    {
        // The fish wander on random draws and the aims follow them: a fixed seed makes every run the same run.
        RandomSource.Seed(19);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: true, watchFiles: false);
        Engine.LoadSceneNow("Tutorial");
        // Fish slow under the frame, so with the schools about the autoplay photographs nothing
        // else; the stages are met with the subjects the level sets down, whose aims are exact.
        foreach (var root in Engine.Roots)
        {
            if (root.Name == "Sea Life")
            {
                root.SetActive(false);
            }
        }
        var tutorial = Engine.FindObjectOfType<TutorialManager>()!;
        var submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)!.GetComponent<SubmarineMovement>()!;
        var photoRing = Find(TutorialScene.PHOTO_BUTTON_PATH + "/Tutorial Ring 1");
        var galleryRing = Find(TutorialScene.GALLERY_BUTTON_PATH + "/Tutorial Ring 5");
        var autoplay = Engine.FindObjectOfType<PhotoAutoplay>()!;
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var reticle = Engine.FindObjectOfType<Reticle>(includeInactive: true)!;
        var aims = new List<(Vector2 centre, float size, Vector2 aimedAt, FramingSearch.Framing framing)>();
        CameraManager.onPhotoTaken += _ =>
        {
            Assert.True(camera.TryGetPhotoBox(out var centre, out var size));
            var aimed = autoplay.Aimed!.Value;
            var p = aimed.Subject.Transform.Position;
            // Where the aim wants the reticle now, as far as the reticle may go.
            var holder = reticle.SceneObject.Parent!.Transform;
            var wanted = holder.InverseTransformPoint(new Vector3(p.X + aimed.Offset.X, p.Y + aimed.Offset.Y, 0f));
            var reachable = holder.TransformPoint(reticle.ClampPosition(wanted, size.X));
            aims.Add((centre, size.X, new Vector2(reachable.X, reachable.Y), aimed));
        };
        var ringsSeen = new HashSet<(int before, int stage, bool photo, bool gallery)>();
        for (var frame = 0; frame < 30000 && !log.Entries.Any(e => e.Message == ExpeditionRun.END_LINE); frame++)
        {
            var before = tutorial.tutorialStage;
            Engine.Step(1f / 60f);
            ringsSeen.Add((before, tutorial.tutorialStage, photoRing!.ActiveInScene, galleryRing!.ActiveInScene));
        }

        var stages = log.Entries.Select(e => StageLine().Match(e.Message)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], stages);
        Assert.Equal(("Sandy Slope", true), (submarine.CurrentPath!.SceneObject.Name, submarine.IsStopped));
        // Each ring pulses in its own stage and in no other (a stage that ends at the end of a
        // frame, with a photo, takes its ring along in the next).
        Assert.Contains((1, 1, true, false), ringsSeen);
        Assert.Contains((5, 5, false, true), ringsSeen);
        Assert.DoesNotContain(ringsSeen, r => (r.photo && r.stage != 1 && r.before != 1) || (r.gallery && r.stage != 5 && r.before != 5));

        // Every photo is taken at the size the aim chose, and a photo of a subject that keeps
        // still exactly where it aimed (a fish swims on meanwhile, or out of the reticle's reach):
        // the reticle got there through the touches alone.
        Assert.True(aims.Count >= 10, $"only {aims.Count} photos");
        Assert.Contains(aims, a => a.framing.Subject.GetComponent<FishBehaviour>() == null);
        foreach (var (centre, size, aimedAt, framing) in aims)
        {
            if (framing.Subject.GetComponent<FishBehaviour>() == null)
            {
                Assert.True(Vector2.Distance(centre, aimedAt) < 0.02f, $"photo at {centre}, aimed at {aimedAt} ({framing})");
            }
            Assert.Equal(framing.Size, size, 0.01f);
        }
    }

    [Fact]
    public void TheMenuOffersTheTutorialFirstAndHighlightsItUntilAnExpeditionIsFinished()
    {
        var rig = MenuRig.Start();
        var tutorial = MenuRig.Find("Level Tutorial");
        var entry = tutorial.GetComponent<TutorialMenuEntry>()!;
        Assert.True(MenuRig.Centre(tutorial).Y > MenuRig.Centre(MenuRig.Find("Level Reef")).Y, "the tutorial stands above the reef");
        Assert.Null(MenuRig.Find("Level Reef").GetComponent<TutorialMenuEntry>());
        Assert.True(entry.Highlighted);
        Assert.True(entry.startTag!.ActiveInScene);
        Assert.All(entry.frame, bar => Assert.True(bar.SceneObject.ActiveInScene));

        // Progress is changed directly in the save, with no reload of the menu, so the entry has
        // to notice it within the next frame. The reset below checks the same in the other
        // direction.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        rig.Step();
        Assert.False(entry.Highlighted);
        Assert.False(entry.startTag.ActiveInScene);
        Assert.All(entry.frame, bar => Assert.False(bar.SceneObject.ActiveInScene));
        GameSave.Reset();
        rig.Step();
        Assert.True(entry.Highlighted);

        // The tag and the frame take no touch: a tap on the tag still presses the button.
        rig.TapAt(MenuRig.Centre(entry.startTag));
        Assert.Equal("Tutorial", Engine.ActiveScene!.Name);
    }

    [Fact]
    public void AtTheLargestTextTheTutorialsCaptionKeepsClearOfItsTagAndTakesTheWholeButtonOnceTheTagGoes()
    {
        Fathom.Platform.Ui.TextLabel.TextScale = 1.5f;
        var rig = MenuRig.Start();
        var tutorial = MenuRig.Find("Level Tutorial");
        var entry = tutorial.GetComponent<TutorialMenuEntry>()!;
        var caption = tutorial.FindChild("Text")!.GetComponent<Fathom.Platform.Ui.TextLabel>()!;
        var tag = entry.startTag!.GetComponent<Fathom.Platform.Ui.LayoutRect>()!.Rect;
        var rect = caption.Rect.Rect;
        // The text as drawn, centred in its rectangle, ends before the tag begins.
        var textRight = rect.X + (rect.Width + caption.Layout.Width) * 0.5f;
        Assert.True(caption.DrawnSize > caption.fontSize);
        Assert.True(textRight <= tag.X, $"the caption runs to {textRight:0}, under the tag from {tag.X:0}");

        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        rig.Step();
        Assert.Equal(tutorial.GetComponent<Fathom.Platform.Ui.LayoutRect>()!.Rect.Width, caption.Rect.Rect.Width, 1);
    }

    /// <summary>
    /// The part before the first slash names a root object and the rest is passed to FindChild:
    /// "A/B/C" looks for "B/C" under root "A". The path needs at least one slash, and a missing
    /// root throws.
    /// </summary>
    private static SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        return Engine.Roots.First(r => r.Name == path[..slash]).FindChild(path[(slash + 1)..]);
    }

    /// <summary>
    /// Group 1 holds the stage number. The anchors make the whole message match, and a minus sign
    /// is accepted, so an unexpected negative stage would show up in the comparison.
    /// </summary>
    [GeneratedRegex("^Tutorial entered stage (-?\\d+)\\.$")]
    private static partial Regex StageLine();

    /// <summary>
    /// Wraps the given paths in a minimal tutorial level with one panel. The level starts on "A",
    /// so the paths must include one of that name. With two dollar signs, doubled braces insert
    /// values and single ones stay JSON.
    /// </summary>
    private static string Level(string paths, string pointAt = "photo") => $$"""
        {
          "name": "Lesson", "startPath": "A",
          "paths": [ {{paths}} ],
          "tutorial": { "panels": [ { "title": "Hello", "text": "Drag the frame.", "pointAt": "{{pointAt}}" } ] }
        }
        """;

    /// <summary>
    /// A straight path from (0, 0) to (4, 0) that merges, forks or, with neither given, simply
    /// ends. Pass merge or fork but not both, as the two attachments are written with no comma
    /// between them.
    /// </summary>
    private static string PathTo(string name, string? merge = null, string? fork = null) =>
        $$"""{ "name": "{{name}}", "anchors": [ { "at": [0, 0] }, { "at": [4, 0] } ], "attachments": [ {{(merge != null ? $$"""{ "type": "merge", "onto": "{{merge}}" }""" : "")}}{{(fork != null ? $$"""{ "type": "fork", "title": "Which?", "choices": [ { "name": "On", "path": "{{fork}}" } ] }""" : "")}} ] }""";

    /// <summary>
    /// Each row holds a label for failure messages, the level's JSON, and a piece of the expected
    /// problem, or null for a valid level. A to B to C has two merges and passes; carrying on to D
    /// makes three and is refused.
    /// </summary>
    public static TheoryData<string, string, string?> Layouts => new()
    {
        { "two merges, then the end", Level($"{PathTo("A", "B")}, {PathTo("B", "C")}, {PathTo("C")}"), null },
        { "one merge", Level($"{PathTo("A", "B")}, {PathTo("B")}"), "exactly two merges between the start and the end, not 1" },
        { "a third merge", Level($"{PathTo("A", "B")}, {PathTo("B", "C")}, {PathTo("C", "D")}, {PathTo("D")}"), "exactly two merges between the start and the end, not 3" },
        { "a fork", Level($"{PathTo("A", "B")}, {PathTo("B", fork: "C")}, {PathTo("C")}"), "path \"B\" forks" },
        { "a circle", Level($"{PathTo("A", "B")}, {PathTo("B", "A")}"), "merge round in a circle back onto \"A\"" },
        { "a pointer at nothing known", Level($"{PathTo("A", "B")}, {PathTo("B", "C")}, {PathTo("C")}", pointAt: "shop"), "not \"shop\"" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ATutorialLevelRunsThroughExactlyTwoMergesToItsEnd(string layout, string json, string? problem)
    {
        var result = LevelReader.Read("lesson.json", json);
        if (problem == null)
        {
            Assert.Empty(result.Problems);
            return;
        }
        Assert.Contains(result.Problems, p => p.ToString().Contains(problem, StringComparison.Ordinal));
        // One mistake must give one problem, so a bad layout is not also reported under a second
        // rule. The label and the full list show which row failed and why.
        Assert.True(result.Problems.Count == 1, layout + ": " + string.Join("; ", result.Problems));
    }
}
