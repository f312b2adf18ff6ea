using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Physics;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Menu;

/// <summary>
/// Each photo stage of the shipped tutorial can be passed the way its panel says: at the stop
/// where the stage is played, one subject framed well, alone, with the reticle where the player
/// can put it, reaches the stage's score. A panel that names subjects is held to those; a panel
/// that names none is held to every subject in view, since the player may pick any.
/// </summary>
public sealed class TutorialFramingTests : SaveTest
{
    /// <summary>Steps of the search over sizes and places, in world units.</summary>
    private const float SIZE_STEP = 0.05f;
    private const float PLACE_STEP = 0.1f;

    [Fact]
    public void EveryPhotoStageCanBeMetByFramingOneSubjectItsPanelPointsTo()
    {
        RandomSource.Seed(3);
        new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Tutorial");
        var tutorial = Engine.FindObjectOfType<TutorialManager>()!;
        var submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)!.GetComponent<SubmarineMovement>()!;
        for (var frame = 0; frame < 20000 && tutorial.tutorialStage < 1; frame++)
        {
            Engine.Step(1f / 60f);
        }
        Assert.Equal(1, tutorial.tutorialStage);
        Assert.True(submarine.IsStopped);
        // The schools swim where chance takes them; the stage is about the subjects the level sets down.
        foreach (var root in Engine.Roots)
        {
            if (root.Name == "Sea Life")
            {
                root.SetActive(false);
            }
        }
        Engine.Step(1f / 60f);

        var reticle = Engine.FindObjectOfType<Reticle>(includeInactive: true)!;
        var view = Camera2D.Main!.ViewBounds;
        var inView = new List<Photographable>();
        var all = new List<Photographable>();
        Engine.FindObjectsOfType(all);
        foreach (var subject in all)
        {
            var collider = subject.GetComponent<Collider2D>();
            // Only what is there to photograph: the schools set aside above still hold inactive
            // subjects, and a fish swum to the screen's very edge lies where the frame cannot go.
            if (collider != null && subject.SceneObject.ActiveInScene && view.Contains(collider.Bounds.Center) && Reachable(collider.Bounds.Center, reticle))
            {
                inView.Add(subject);
            }
        }
        Assert.True(inView.Count >= 3, $"only {inView.Count} subjects in view at the stop");

        var thresholds = new[] { (1, TutorialManager.FIRST_PHOTO_SCORE), (2, TutorialManager.SECOND_PHOTO_SCORE), (3, TutorialManager.THIRD_PHOTO_SCORE) };
        var faults = new List<string>();
        foreach (var (stage, threshold) in thresholds)
        {
            var text = PanelText(tutorial, stage);
            var named = inView.FindAll(s => text.Contains(s.displayName, StringComparison.OrdinalIgnoreCase));
            if (named.Count > 0)
            {
                // The panel names what to frame: the best of those must do.
                var best = named.Max(s => BestAlone(s, reticle));
                if (best < threshold)
                {
                    faults.Add($"stage {stage} names {string.Join(", ", named.Select(s => s.displayName))}, best {best} < {threshold}");
                }
                continue;
            }
            // Any subject will do: each one that can be framed on its own must meet the threshold. A
            // fish that never leaves another subject's side is framed with it, and scores more so.
            var alone = 0;
            foreach (var subject in inView)
            {
                var best = BestAlone(subject, reticle);
                if (best == NEVER_ALONE)
                {
                    continue;
                }
                alone++;
                if (best < threshold)
                {
                    faults.Add($"stage {stage} names no subject, and the {subject.displayName} framed alone scores at best {best} < {threshold}");
                }
            }
            if (alone == 0)
            {
                faults.Add($"stage {stage} names no subject, and none in view can be framed alone");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string PanelText(TutorialManager tutorial, int stage)
    {
        var panel = tutorial.tutorialPanels!.Children[stage];
        var labels = new List<TextLabel>();
        panel.GetComponentsInChildren(labels, includeInactive: true);
        return string.Join(" ", labels.Select(l => l.text));
    }

    /// <summary>Whether the smallest frame can be centred close enough to the point to hold it.</summary>
    private static bool Reachable(Vector2 point, Reticle reticle)
    {
        var holder = reticle.SceneObject.Parent!.Transform;
        var wanted = new Vector3(point.X, point.Y, 0f);
        var world = holder.TransformPoint(reticle.ClampPosition(holder.InverseTransformPoint(wanted), reticle.minSize));
        return Vector2.Distance(new Vector2(world.X, world.Y), point) < reticle.minSize * 0.25f;
    }

    /// <summary>What <see cref="BestAlone"/> gives for a subject no reachable frame holds without another.</summary>
    private const int NEVER_ALONE = -1;

    /// <summary>The best score of a photo holding this subject and no other, over every size and place the reticle can take.</summary>
    private static int BestAlone(Photographable subject, Reticle reticle)
    {
        var evaluator = new PhotoEvaluator();
        var holder = reticle.SceneObject.Parent!.Transform;
        var bounds = subject.GetComponent<Collider2D>()!.Bounds;
        var inBox = new List<Collider2D>();
        var photo = new Photo(null);
        var best = NEVER_ALONE;
        for (var size = reticle.minSize; size <= reticle.maxSize + 1e-4f; size += SIZE_STEP)
        {
            var reach = size * 0.5f;
            for (var dx = -reach; dx <= reach + 1e-4f; dx += PLACE_STEP)
            {
                for (var dy = -reach; dy <= reach + 1e-4f; dy += PLACE_STEP)
                {
                    var wanted = new Vector3(bounds.Center.X + dx, bounds.Center.Y + dy, 0f);
                    var world = holder.TransformPoint(reticle.ClampPosition(holder.InverseTransformPoint(wanted), size));
                    var centre = new Vector2(world.X, world.Y);
                    var box = new Vector2(size, size);
                    Physics2D.OverlapBox(centre, box, inBox);
                    if (inBox.Exists(c => c.GetComponent<Photographable>() is { } other && other != subject))
                    {
                        continue;
                    }
                    photo.score = 0;
                    photo.comments.Clear();
                    evaluator.Evaluate(photo, centre, box, scoreMultiplier: 1f);
                    best = Math.Max(best, Math.Max(0, photo.score));
                }
            }
        }
        return best;
    }
}
