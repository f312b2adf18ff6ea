/*
 * Checks that FramingSearch finds the best-scoring frame for the reticle, ignores subjects out of
 * view, keeps frames from being centred under a button and stays within its placement budget. Each
 * test builds a ReticleRig, places subjects, steps one frame and then searches, either in one go
 * with TryFind or in shares with Begin and repeated Continue calls.
 */
using System.Numerics;
using Fathom.Game.Autoplay;
using Fathom.Game.Tests.Photography;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Autoplay;

public sealed class FramingSearchTests : ProcessTest
{
    [Fact]
    public void TheSearchPicksTheBestSubjectInReachAndScoresItAsTheCameraWill()
    {
        var rig = new ReticleRig();
        Subject.Place(
        [
            new Subject("Tang", 5f, 3f, 1f, 1f),
            new Subject("Idol", -6f, -2f, 1f, 2f, Multiplier: 2f),
            // Rarer still, but out of the camera's view.
            new Subject("Ghost", 40f, 0f, 1f, 1f, Multiplier: 5f),
        ]);
        ReticleRig.Step();
        var search = new FramingSearch();

        Assert.True(search.TryFind(rig.Reticle, 1f, out var best));

        Assert.Equal("Idol", best.Subject.displayName);
        // The idol fills half of a frame of side 2, framed perfectly: 50 x 2.
        Assert.Equal(2f, best.Size, 0.001f);
        Assert.Equal(100, best.Score);
        rig.Renderer!.size = new Vector2(best.Size);
        // Offset is relative to the subject's centre, so the reticle goes to (−6, −2) plus the
        // offset. Shooting there proves that the predicted score equals what the camera really
        // awards.
        rig.Reticle.Transform.Position = new Vector3(new Vector2(-6f, -2f) + best.Offset, 0f);
        Assert.Equal(best.Score, rig.Camera!.Shoot().score);
    }

    [Fact]
    public void NothingInViewFindsNothing()
    {
        var rig = new ReticleRig();
        Subject.Place([new Subject("Ghost", 40f, 0f, 1f, 1f)]);
        ReticleRig.Step();

        Assert.False(new FramingSearch().TryFind(rig.Reticle, 1f, out _));
    }

    [Fact]
    public void NoFrameIsCentredUnderAButtonHoweverRareWhatLiesThere()
    {
        var rig = new ReticleRig();
        // The rig's button covers the lower left corner; a rare subject lies right under it.
        var under = Camera2D.Main!.ScreenToWorld(ReticleRig.OnWidget);
        Subject.Place(
        [
            new Subject("Hidden", under.X, under.Y, 1f, 1f, Multiplier: 5f),
            new Subject("Tang", 5f, 3f, 1f, 1f),
        ]);
        ReticleRig.Step();

        Assert.True(new FramingSearch().TryFind(rig.Reticle, 1f, out var best));

        Assert.Equal("Tang", best.Subject.displayName);
        var p = best.Subject.Transform.Position;
        // Turns the chosen frame's centre back into screen coordinates, because the widget test
        // works on the screen and the offset is in world units.
        Assert.False(UiSystem.IsOverWidget(Camera2D.Main.WorldToScreen(new System.Numerics.Vector3(p.X + best.Offset.X, p.Y + best.Offset.Y, 0f))));
    }

    [Fact]
    public void ACrowdIsSearchedWithinItsBudgetAndAcrossFramesToTheSameAnswer()
    {
        var rig = new ReticleRig();
        // A shoal packed into the view: every pair shares a frame, some 80,000 placements in all.
        var shoal = new List<Subject>();
        for (var i = 0; i < 400; i++)
        {
            // Integer division gives rows and the remainder columns, a 20 by 20 grid. Fish 45 sits
            // in column 5, row 2, at (−1.5, −2.4) with multiplier 1.3.
            shoal.Add(new Subject("Chromis " + i, -3f + i % 20 * 0.3f, -3f + i / 20 * 0.3f, 0.25f, 0.2f, Multiplier: 1f + i % 7 * 0.1f));
        }
        Subject.Place(shoal);
        ReticleRig.Step();

        var whole = new FramingSearch();
        Assert.True(whole.TryFind(rig.Reticle, 1f, out var inOneGo));
        // The roughly 80,000 pairs exceed the budget, so the search must stop exactly at the cap.
        Assert.Equal(FramingSearch.MAX_PLACEMENTS, whole.Tried);

        // A frame's share at a time, the search goes on across frames and ends, bounded.
        var spread = new FramingSearch();
        Assert.True(spread.Begin(rig.Reticle, 1f));
        // Starts at 1 because the Continue call that ends the search never enters the loop body.
        var steps = 1;
        var tried = 0;
        while (!spread.Continue(FramingSearch.PLACEMENTS_PER_FRAME))
        {
            // A share may overshoot by up to two placements; the last, possibly shorter share is
            // not checked here.
            Assert.InRange(spread.Tried - tried, FramingSearch.PLACEMENTS_PER_FRAME, FramingSearch.PLACEMENTS_PER_FRAME + 2);
            tried = spread.Tried;
            steps++;
            Assert.True(steps < FramingSearch.MAX_PLACEMENTS, "the search never ended");
        }
        // One step of slack either way absorbs the overshoot and a partial last share.
        Assert.InRange(steps, FramingSearch.MAX_PLACEMENTS / FramingSearch.PLACEMENTS_PER_FRAME - 1, FramingSearch.MAX_PLACEMENTS / FramingSearch.PLACEMENTS_PER_FRAME + 1);
        Assert.False(spread.Searching);
        Assert.Equal(inOneGo, spread.Best);
    }
}
