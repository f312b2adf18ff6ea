/*
 * Steps the scoring presentation frame by frame and checks its timing, sounds and sizes: the
 * photo's pop-in, the score count with its ticks, the badge pop, the comment fades, and the skip
 * and next buttons. Most tests start from Submitted, which leaves the screen just after the
 * submit, so the frame counts in a test begin there. Animation time advances through the fixture's
 * Step and its Dt, and it does so although Time.TimeScale is 0 while the end screen is open.
 */
using System.Numerics;
using Fathom.Game.Gallery;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

public sealed class EndScreenPresentationTests : SaveTest
{
    /// <summary>Opens the end screen with these photos, chooses all of them in order and submits.</summary>
    private static EndScreenFixture Submitted(float dt, params Game.Photography.Photo[] photos)
    {
        // Needs one to five photos. The screen ignores a sixth choice, and with no photos Display
        // submits by itself, so the tap on the continue button below would go back to the menu
        // instead of starting a presentation.
        var f = EndScreenFixture.WithPhotos(photos);
        f.Dt = dt;
        f.Manager.Display();
        for (var i = 0; i < photos.Length; i++)
        {
            f.Choose(i);
        }
        // Drops the opening and selection sounds but comes before the tap, so sounds started by
        // the submit itself are kept.
        f.Sounds.Clear();
        f.ContinueButton.Tap();
        return f;
    }

    /// <summary>
    /// Reads the scale from the layout of the component's own object, which must carry a
    /// LayoutRect.
    /// </summary>
    private static Vector2 ScaleOf(Component c) => c.SceneObject.GetComponent<LayoutRect>()!.scale;

    [Fact]
    public void TheSharedEaseRisesFromZeroToOneAndLandsFlat()
    {
        float[] x = [-1f, 0f, 0.5f, 1f, 2f];
        // The 0.75 at the midpoint is what tells this ease from a straight line or a symmetric
        // curve, which would both give 0.5. Inputs outside 0 to 1 are held at the ends.
        float[] y = [0f, 0f, 0.75f, 1f, 1f];
        for (var i = 0; i < x.Length; i++)
        {
            Assert.Equal(y[i], EndScreenManager.SmoothLerp(x[i]), 5);
        }
    }

    [Fact]
    public void AScoreOfTenCountsTwoFiveEightTenWithFourTicksThenTheDoneSound()
    {
        var f = Submitted(0.02f, EndScreenFixture.MakePhoto("Ten", 10));
        // Holds each text once, in the order it appeared, because the loop adds one only when it
        // differs from the last. The expected values match running totals of 2.5, 5, 7.5 and 10
        // rounded half to even, with one tick for each change after the starting 0.
        var shown = new List<string> { f.ScoreText };
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            if (shown[^1] != f.ScoreText)
            {
                shown.Add(f.ScoreText);
            }
        }
        Assert.Equal(["0", "2", "5", "8", "10"], shown);
        var ticks = f.Sounds.FindAll(s => s.Source == "Score Tick Sound");
        Assert.Equal(4, ticks.Count);
        Assert.All(ticks, t => Assert.True(t.OneShot));
        Assert.Equal(1, f.Played("Score Done Sound"));
        Assert.Equal("Score Done Sound", f.Sounds[^1].Source);
        Assert.False(f.Manager.IsPresenting);
        Assert.False(f.Manager.skipAnimationButton!.interactable);
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreHolder!));
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreText!));
    }

    /// <summary>
    /// A counting step is due every 0.05 s but can only happen on a frame. At 0.02 s that is 2.5
    /// frames, so 3; were the leftover time carried over, the gaps would alternate between 3 and 2.
    /// At 0.1 s and 0.3 s each frame is longer than a step, and the count still makes one step per
    /// frame instead of catching up.
    /// </summary>
    public static TheoryData<float, int> FrameTimes => new()
    {
        // Frame time, frames from one counting step to the next.
        { 0.02f, 3 },
        { 0.01f, 5 },
        { 0.1f, 1 },
        { 0.3f, 1 },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void TheCountStepsAtMostOncePerFrameAndOncePerTwentiethOfASecond(float dt, int framesPerStep)
    {
        var f = Submitted(dt, EndScreenFixture.MakePhoto("Big", 100));
        var tickFrames = new List<int>();
        // Collects the frames of the first six ticks, which give five gaps to compare. The 200
        // frame limit ends the loop if ticks stop coming, and the count check after it then fails.
        for (var frame = 1; frame <= 200 && tickFrames.Count < 6; frame++)
        {
            var before = f.Played("Score Tick Sound");
            f.Step();
            var after = f.Played("Score Tick Sound");
            Assert.InRange(after - before, 0, 1);
            if (after > before)
            {
                tickFrames.Add(frame);
            }
        }
        Assert.Equal(6, tickFrames.Count);
        for (var i = 1; i < tickFrames.Count; i++)
        {
            Assert.Equal(framesPerStep, tickFrames[i] - tickFrames[i - 1]);
        }
    }

    [Fact]
    public void ThePhotoPopsInOverAFifthOfASecondOnRealTimeWhileTheWorldIsStopped()
    {
        var f = Submitted(0.05f, EndScreenFixture.MakePhoto("One", 50));
        var start = Vector2.One; // as the scene authors it
        Assert.Equal(0f, Time.TimeScale);
        var sizes = new List<float> { ScaleOf(f.Manager.scorePhoto!).X };
        // Four frames of 0.05 s make up the 0.2 s of the pop-in, so the last size must be exactly
        // the authored one.
        for (var i = 0; i < 4; i++)
        {
            f.Step();
            sizes.Add(ScaleOf(f.Manager.scorePhoto!).X);
        }
        for (var i = 1; i < sizes.Count; i++)
        {
            Assert.True(sizes[i] > sizes[i - 1], $"size fell at step {i}: {string.Join(", ", sizes)}");
        }
        Assert.Equal(start, ScaleOf(f.Manager.scorePhoto!));
        // Pop-in and count do not overlap: the score is still 0 when the photo reaches full size
        // and makes its first step on the following frame.
        Assert.Equal("0", f.ScoreText);
        f.Step();
        Assert.Equal("2", f.ScoreText);
    }

    [Fact]
    public void NextDuringACountStartsTheNextPhotoAtOnce()
    {
        var first = EndScreenFixture.MakePhoto("First", 90);
        var second = EndScreenFixture.MakePhoto("Second", 40);
        var f = Submitted(0.02f, first, second);
        // Both photos were credited by the submit, so this balance must stay the same however the
        // presentation is played or cut short.
        var points = Fathom.Game.Upgrades.UpgradeManager.GetPoints();
        // 30 frames are 0.6 s: 0.2 s of pop-in and about 0.4 s of counting, which is somewhere
        // between 0 and 90.
        f.Step(30);
        Assert.NotEqual("0", f.ScoreText);
        Assert.NotEqual("90", f.ScoreText);

        f.Manager.scoreNextButton!.Tap();

        Assert.Same(second, f.Manager.scorePhoto!.Photo);
        Assert.Equal("0", f.ScoreText);
        // The index runs one ahead of the photo on show: it is 2 while the second photo is
        // presented.
        Assert.Equal(2, f.Manager.CurrentScoreIndex);
        Assert.True(f.Manager.skipAnimationButton!.interactable);
        f.Step(200);
        Assert.Equal("40", f.ScoreText);
        Assert.Equal(points, Fathom.Game.Upgrades.UpgradeManager.GetPoints());
    }

    [Fact]
    public void SkipShowsTheFinalScoreAtOnceSilentlyAndNextStillWorks()
    {
        var f = Submitted(0.02f, EndScreenFixture.MakePhoto("First", 77, "Nice", "Rare Fish"), EndScreenFixture.MakePhoto("Second", 5));
        var start = Vector2.One; // as the scene authors it
        // 0.3 s in, the pop-in is over and the count is under way, so the skip has a running count
        // to cut off.
        f.Step(15);
        var sounds = f.Sounds.Count;

        f.Manager.skipAnimationButton!.Tap();

        Assert.Equal("77", f.ScoreText);
        Assert.Equal(start, ScaleOf(f.Manager.scorePhoto!));
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreText!));
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreHolder!));
        Assert.False(f.Manager.skipAnimationButton.interactable);
        Assert.False(f.Manager.IsPresenting);
        // More than a second passes without a new sound, so neither late ticks nor the done sound
        // follow a skip.
        f.Step(60);
        Assert.Equal(sounds, f.Sounds.Count);
        Assert.Equal("77", f.ScoreText);
        // The comments go on fading in by themselves.
        var panels = f.Manager.commentsHolder!.SceneObject.GetComponentsInChildrenList();
        Assert.All(panels, p => Assert.Equal(1f, p.commentGroup!.alpha));

        f.Manager.scoreNextButton!.Tap();
        Assert.Equal("Second", f.Manager.scorePhoto!.Photo!.name);
        Assert.True(f.Manager.skipAnimationButton.interactable);
    }

    [Fact]
    public void WithLessMotionTheScoreCountsAndTheCommentsFadeInWithoutAPop()
    {
        // Set before the submit, so the presentation runs with it from its first frame.
        Fathom.Platform.Animation.Animator.ReducedMotion = true;
        var f = Submitted(0.02f, EndScreenFixture.MakePhoto("Ten", 10, "Good Framing"));
        // Keeps the largest scale seen in any frame. Starting at 1, it ends at exactly 1 only if
        // nothing ever grew beyond its normal size.
        var largest = 1f;
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            largest = MathF.Max(largest, MathF.Max(ScaleOf(f.Manager.scoreHolder!).X, ScaleOf(f.Manager.scoreText!).X));
            foreach (var panel in f.Manager.commentsHolder!.SceneObject.GetComponentsInChildrenList())
            {
                largest = MathF.Max(largest, panel.commentText!.Rect.scale.X);
                Assert.True(panel.commentText.Rect.scale.X >= 1f, "a comment grew in from smaller");
            }
        }
        Assert.Equal("10", f.ScoreText);
        Assert.Equal(1, f.Played("Score Done Sound"));
        Assert.Equal(1f, largest);
        // The fades stay.
        Assert.All(f.Manager.commentsHolder!.SceneObject.GetComponentsInChildrenList(), p => Assert.Equal(1f, p.commentGroup!.alpha));
    }

    [Fact]
    public void AScoreOfZeroSkipsTheCountAndPopsTheBadgeRightAfterThePopIn()
    {
        var f = Submitted(0.05f, EndScreenFixture.MakePhoto("Nothing", 0));
        // Four frames finish the pop-in; the badge and its sound must wait for the fifth.
        f.Step(4);
        Assert.Equal(0, f.Played("Score Done Sound"));
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreHolder!));

        f.Step();

        Assert.Equal("0", f.ScoreText);
        Assert.Equal(0, f.Played("Score Tick Sound"));
        Assert.Equal(1, f.Played("Score Done Sound"));
        // The badge is enlarged on the same frame as the done sound and has settled back to 1
        // within the next eight frames, 0.4 s.
        Assert.True(ScaleOf(f.Manager.scoreHolder!).X > 1.3f);
        f.Step(8);
        Assert.Equal(Vector2.One, ScaleOf(f.Manager.scoreHolder!));
        Assert.False(f.Manager.skipAnimationButton!.interactable);
    }

    [Fact]
    public void ThreeCommentsStackDownwardsAndFadeInAFifthOfASecondApart()
    {
        var f = Submitted(0.05f, EndScreenFixture.MakePhoto("Chatty", 30, "Good Framing", "Rare Fish", "Variety"));
        var panels = f.Manager.commentsHolder!.SceneObject.GetComponentsInChildrenList();
        Assert.Equal(3, panels.Count);
        // Each comment takes 64 units of height, and lower ones have a smaller Y. Three of them
        // give the holder its height of 3 * 64 = 192.
        float[] ys = [0f, -64f, -128f];
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(ys[i], panels[i].rectTransform.anchoredPosition.Y);
            Assert.Equal(GradientPresets.Gold, panels[i].commentText!.colourGradient);
        }
        Assert.Equal(192f, f.Manager.commentsHolder.Height, 3);
        Assert.Equal("Rare Fish", panels[1].commentText!.text);

        // Alpha of each panel after each 0.05 s frame: comment i starts at 0.2 i and takes 0.2 s.
        float[][] expected =
        [
            [0f, 0f, 0f], [0f, 0f, 0f], [0f, 0f, 0f], [0f, 0f, 0f],
            [0.25f, 0f, 0f], [0.5f, 0f, 0f], [0.75f, 0f, 0f], [1f, 0f, 0f],
            [1f, 0.25f, 0f], [1f, 0.5f, 0f], [1f, 0.75f, 0f], [1f, 1f, 0f],
            [1f, 1f, 0.25f], [1f, 1f, 0.5f], [1f, 1f, 0.75f], [1f, 1f, 1f],
        ];
        // The first four rows are the photo's pop-in, during which no comment shows. After it,
        // each 0.05 s frame adds 0.05 / 0.2 = 0.25 to the comment that is fading, so the second
        // one starts in the ninth row, just as the first is complete.
        Assert.Equal(0f, panels[0].commentGroup!.alpha);
        foreach (var row in expected)
        {
            f.Step();
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(row[i], panels[i].commentGroup!.alpha, 3);
            }
        }
        Assert.Equal(Vector2.One, panels[2].commentText!.Rect.scale);
    }

    [Fact]
    public void APhotoWithoutCommentsLeavesTheColumnEmptyAndReplacesTheLastOnes()
    {
        var f = Submitted(0.02f, EndScreenFixture.MakePhoto("Chatty", 30, "Good Framing", "Rare Fish"), EndScreenFixture.MakePhoto("Quiet", 10));
        f.Step();
        f.Manager.scoreNextButton!.Tap();
        // The old panels are hidden by the tap itself but leave the holder's children only with
        // the next step, so the two states are checked separately.
        Assert.All(f.Manager.commentsHolder!.SceneObject.Children, c => Assert.False(c.ActiveSelf));
        f.Step();
        Assert.Empty(f.Manager.commentsHolder.SceneObject.Children);
        Assert.Equal(0f, f.Manager.commentsHolder.Height, 3);
    }

    [Fact]
    public void NextAfterTheLastPhotoBringsTheEndScreenBackInItsFinalState()
    {
        var f = Submitted(0.02f, EndScreenFixture.MakePhoto("Only", 20));
        f.Step(10);

        // With no photo left, next closes the scoring panel even though this photo's presentation
        // was still running.
        f.Manager.scoreNextButton!.Tap();

        Assert.True(f.Manager.endScreenPanel!.ActiveSelf);
        Assert.False(f.Manager.scoringPanel!.ActiveSelf);
        Assert.Equal(1, f.Played("Final End Sound"));
        Assert.False(f.Manager.IsPresenting);
        Assert.Equal("20", f.Manager.infoImportantText!.text);
        Assert.Equal("Back to Menu", f.ContinueLabel);
        Assert.True(f.ContinueShown);
        // The world stays stopped on the final screen; the continue button, now labelled for the
        // menu, is what starts it again.
        Assert.Equal(0f, Time.TimeScale);

        f.ContinueButton.Tap();
        f.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(EndScreenFixture.MENU, Engine.ActiveScene!.Index);
    }
}
