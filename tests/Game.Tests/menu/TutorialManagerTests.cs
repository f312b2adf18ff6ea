/*
 * Plays the tutorial from stage 0 to stage 6 on a small built level and checks what moves it on
 * and what leaves it alone. The nested TutorialLevel loads the scene, then drives it with three
 * actions: riding to the next stop, taking a photo of a chosen score, and opening and closing the
 * gallery. Stages 0 and 4 end at a stop, stages 1 to 3 with a good enough photo, stage 5 with the
 * gallery. Tests usually call PlayTo to reach the stage they are about, then act and compare the
 * stage, the shown panel and the submarine's path.
 */
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Expedition;
using Fathom.Game.Tests.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;

namespace Fathom.Game.Tests.Menu;

public sealed class TutorialManagerTests : ProcessTest
{
    /// <summary>
    /// Seconds per simulated frame, so a loop of 30 steps covers three seconds of play.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>
    /// Three short paths, each merging onto the next (and a fourth after the last merge when asked),
    /// a tutorial with the given number of panels, and a camera whose one subject can be set to
    /// give any score.
    /// </summary>
    private sealed class TutorialLevel
    {
        public readonly ExpeditionFixture fixture = new();
        public readonly CameraRig camera;
        public readonly TutorialManager tutorial;
        public readonly SceneObject panels;
        public readonly Animator animator;
        private readonly Photographable subject;

        public TutorialLevel(int panelCount = 7, bool mergeAfterLast = false)
        {
            var f = fixture;
            // Each path names the next one before that one is added; the lambda puts off the call
            // to Merge until the fixture runs it.
            f.Path("Shallows", ExpeditionFixture.Line(0f, 0f, 2f, 0f), o => ExpeditionFixture.Merge(f, "Garden")(o));
            f.Path("Garden", ExpeditionFixture.Line(2f, 0f, 4f, 0f), o => ExpeditionFixture.Merge(f, "Deep")(o));
            // Without the extra merge Deep simply ends, and Beyond exists but nothing leads to it.
            f.Path("Deep", ExpeditionFixture.Line(4f, 0f, 6f, 0f), mergeAfterLast ? o => ExpeditionFixture.Merge(f, "Beyond")(o) : null);
            f.Path("Beyond", ExpeditionFixture.Line(6f, 0f, 8f, 0f));
            // Locals carry the objects out of the callback below, because C# forbids assigning
            // readonly fields inside a lambda.
            TutorialManager? built = null;
            SceneObject? parent = null;
            Animator? stateAnimator = null;
            f.extras.Add(scene =>
            {
                var root = scene.Add(new SceneObject("Tutorial"));
                parent = new SceneObject("Panels", root);
                for (var i = 0; i < panelCount; i++)
                {
                    _ = new SceneObject("Panel " + i, parent);
                }
                stateAnimator = root.AddComponent(new Animator());
                built = root.AddComponent(new TutorialManager { tutorialAnimator = stateAnimator, tutorialPanels = parent });
            });
            // The callback above runs during this call, so the three locals are null before it and
            // set after it.
            f.Load();
            tutorial = built!;
            panels = parent!;
            animator = stateAnimator!;
            camera = new CameraRig(withSubmarine: false);
            // A 2 x 1 box in the middle of the 2 x 2 reticle is framed perfectly: overlap amount 1.
            Subject.Place([new Subject("Seahorse", 0f, 30f, 2f, 1f)]);
            subject = Engine.FindObjectOfType<Photographable>()!;
            // The subject and reticle sit at y = 30, well away from the paths along y = 0.
            camera.Reticle.Transform.Position = new Vector3(0f, 30f, 0f);
        }

        public SubmarineMovement Submarine => fixture.submarine;

        public int Stage => tutorial.tutorialStage;

        /// <summary>Takes a photo that scores exactly <paramref name="score"/>.</summary>
        public void Photograph(int score, bool hide = true)
        {
            // With perfect framing the multiplier alone decides the score. Asking for 31 aims at
            // 31.5, which is cut down to 31, so a small float error either way cannot change the
            // result.
            subject.scoreMultiplier = (score + 0.5f) / CameraManager.NORMAL_SCORE;
            var photo = camera.Shoot();
            Assert.Equal(score, photo.score);
            if (hide)
            {
                // A result left on screen keeps the submarine from setting off, so it is hidden
                // unless the test wants to look at that moment.
                camera.Camera.HidePhoto();
            }
        }

        public void RideToNextStop() => fixture.RunUntilStopped(Step);

        public void OpenAndCloseGallery()
        {
            camera.Gallery.Manager.Show();
            camera.Gallery.Manager.Hide();
        }

        /// <summary>Plays the tutorial the way it is meant to be played up to <paramref name="stage"/>.</summary>
        public void PlayTo(int stage)
        {
            // Indexed by stage: 31, 51 and 56 are the lowest scores that pass stages 1, 2 and 3.
            // The 0 only fills the place of stage 0, which is ridden. A target above 6 would run
            // past the end of the array.
            int[] scores = [0, 31, 51, 56];
            // Every turn is meant to advance a stage; a few spare turns, then fail where it stuck
            // rather than hang the class.
            for (var turn = 0; Stage < stage; turn++)
            {
                Assert.True(turn < stage + 3, $"the tutorial stuck at stage {Stage} on the way to {stage}");
                switch (Stage)
                {
                    case 0 or 4:
                        RideToNextStop();
                        break;
                    case 5:
                        OpenAndCloseGallery();
                        break;
                    default:
                        Photograph(scores[Stage]);
                        break;
                }
            }
            Assert.Equal(stage, Stage);
        }

        /// <summary>
        /// Reads each panel's own flag, so the answer stays the same while the parent is hidden.
        /// Gives null when no panel is on, and fails if two are.
        /// </summary>
        public string? ShownPanel()
        {
            string? shown = null;
            foreach (var p in panels.Children)
            {
                if (p.ActiveSelf)
                {
                    Assert.Null(shown);
                    shown = p.Name;
                }
            }
            return shown;
        }
    }

    [Fact]
    public void TheStagesRunFromTheFirstMergeThroughThreePhotosAndTheGalleryToTheEnd()
    {
        var level = new TutorialLevel();
        var s = level.Submarine;
        Assert.Equal(0, level.Stage);
        Assert.Equal(0, level.animator.GetInteger(TutorialManager.STATE_PARAMETER));
        Assert.Equal("Panel 0", level.ShownPanel());
        Assert.True(s.WaitAtMerge);

        level.RideToNextStop();
        Assert.Equal((1, "Shallows"), (level.Stage, s.CurrentPath!.SceneObject.Name));
        Assert.Equal("Panel 1", level.ShownPanel());
        level.Photograph(31);
        level.Photograph(51);
        Assert.Equal(3, level.Stage);
        // Three seconds at the merge with two photos passed must not move the submarine.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(Step);
        }
        Assert.True(s.IsStopped, "the submarine waits at the merge until the third photo");

        // The photo that finishes stage 3 releases the submarine, which sets off once the result is hidden.
        level.Photograph(56, hide: false);
        Assert.Equal((4, "Garden"), (level.Stage, s.CurrentPath!.SceneObject.Name));
        // The submarine is already on Garden, but a step with the result still up leaves it at
        // distance 0.
        Engine.Step(Step);
        Assert.Equal(0f, s.Distance);
        level.camera.Camera.HidePhoto();
        level.RideToNextStop();
        Assert.Equal((5, "Garden", "Panel 5"), (level.Stage, s.CurrentPath!.SceneObject.Name, level.ShownPanel()));

        level.OpenAndCloseGallery();
        Assert.Equal((6, "Deep", "Panel 6"), (level.Stage, s.CurrentPath!.SceneObject.Name, level.ShownPanel()));
        Assert.Equal(6, level.animator.GetInteger(TutorialManager.STATE_PARAMETER));
        // Deep has no merge here, so this ride stops at the path's end and the stage stays at 6.
        level.RideToNextStop();
        Assert.Equal((6, "Deep"), (level.Stage, s.CurrentPath!.SceneObject.Name));
    }

    [Theory]
    [InlineData(1, 30, 31)]
    [InlineData(2, 50, 51)]
    [InlineData(3, 55, 56)]
    public void APhotoStageNeedsItsScore(int stage, int below, int enough)
    {
        // The lower score is one short of passing, the higher just enough, which pins the limit
        // from both sides.
        var level = new TutorialLevel();
        level.PlayTo(stage);
        level.Photograph(below);
        Assert.Equal(stage, level.Stage);
        level.Photograph(enough);
        Assert.Equal(stage + 1, level.Stage);
    }

    [Fact]
    public void OnePhotoAdvancesOneStageAtMost()
    {
        var level = new TutorialLevel();
        level.PlayTo(1);
        // 160 beats the limits of all three photo stages, yet the stage goes only from 1 to 2.
        level.Photograph(160);
        Assert.Equal(2, level.Stage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void PhotosOutsideThePhotoStagesHideAndReshowThePanelsButNeverAdvance(int stage)
    {
        var level = new TutorialLevel();
        level.PlayTo(stage);
        var shown = level.ShownPanel();
        level.Photograph(160, hide: false);
        Assert.False(level.panels.ActiveSelf);
        // The parent is switched off while the photo shows; the choice of panel beneath it is
        // untouched.
        Assert.Equal(shown, level.ShownPanel());
        level.camera.Camera.HidePhoto();
        Assert.True(level.panels.ActiveSelf);
        Assert.Equal(stage, level.Stage);
    }

    [Fact]
    public void OpeningTheGalleryOutsideItsStageChangesNothing()
    {
        var level = new TutorialLevel();
        level.PlayTo(4);
        level.OpenAndCloseGallery();
        Assert.Equal(4, level.Stage);
        // The early gallery visit is not remembered: the next stop leads to stage 5, not past it.
        level.RideToNextStop();
        Assert.Equal(5, level.Stage);
    }

    [Fact]
    public void AMergeReachedInTheFinalStageHoldsTheSubmarineForGood()
    {
        var level = new TutorialLevel(mergeAfterLast: true);
        level.PlayTo(6);
        level.RideToNextStop();
        Assert.Equal("Deep", level.Submarine.CurrentPath!.SceneObject.Name);
        // Neither a high score nor the gallery releases the submarine any more.
        level.Photograph(160);
        level.OpenAndCloseGallery();
        for (var i = 0; i < 50; i++)
        {
            Engine.Step(Step);
        }
        Assert.True(level.Submarine.IsStopped);
        Assert.Equal(("Deep", 6), (level.Submarine.CurrentPath!.SceneObject.Name, level.Stage));
    }

    [Fact]
    public void WithFewerPanelsTheLaterStagesShowNoneAndTheStateCountsOn()
    {
        // Panels 0 to 2 exist, so stage 2 shows the last one and stages 3 to 6 have none.
        var level = new TutorialLevel(panelCount: 3);
        level.PlayTo(2);
        Assert.Equal("Panel 2", level.ShownPanel());
        level.PlayTo(6);
        Assert.Null(level.ShownPanel());
        Assert.Equal(6, level.animator.GetInteger(TutorialManager.STATE_PARAMETER));
        Assert.Equal("Deep", level.Submarine.CurrentPath!.SceneObject.Name);
    }
}
