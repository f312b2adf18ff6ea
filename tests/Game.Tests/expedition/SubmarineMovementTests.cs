/*
 * Drives SubmarineMovement along small hand-made paths and checks how it joins a path, turns,
 * stops and goes on. An ExpeditionFixture is given paths, with forks or merges as options, and
 * Load then builds the scene and returns the submarine; settings, extra objects and equipped
 * upgrades have to be in place before that call. Engine.Step moves time on, and the RunUntil
 * helpers step until a stop or a named path. A path's end takes one of three ways: a fork waits
 * for StartPath, a merge goes on by itself or waits for ProceedIfWaiting, and a path with neither
 * ends the expedition.
 */
using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Expedition;
using Fathom.Game.Tests.Analytics;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Logging;
using static Fathom.Game.Tests.Expedition.ExpeditionFixture;

namespace Fathom.Game.Tests.Expedition;

public sealed class SubmarineMovementTests : ProcessTest
{
    [Fact]
    public void TheFirstPathIsSnappedOntoAndLaterOnesAreGlidedOnto()
    {
        // The start lies far from path A, so being on A after one frame can only come from a snap.
        var f = new ExpeditionFixture { submarineStart = new Vector3(40f, 30f, 0f) };
        f.Path("A", Line(0f, 0f, 4f, 0f), o => Merge(f, "B")(o))
         .Path("B", Line(4f, 3f, 12f, 3f));
        var sub = f.Load();

        Engine.Step(0.1f);
        Assert.True(sub.OnPath);
        Assert.Same(f.paths["A"], sub.CurrentPath);
        Assert.Equal(0.1f, sub.Position.X, 4);
        Assert.Equal(0f, sub.Position.Y, 4);

        f.RunUntilStoppedOrOn("B", 0.1f);
        Assert.False(sub.OnPath);
        // Standing on A's end (4, 0); B's nearest point is its start (4, 3): glide straight up.
        Engine.Step(0.5f);
        Assert.Equal(4f, sub.Position.X, 3);
        // Out of 3 units to cover, about a third of one is done in half a second. A snap would
        // already read 3, and moving at the speed of 1 seen on path A would read 0.5.
        Assert.InRange(sub.Position.Y, 0.32f, 0.34f);
        Assert.False(sub.OnPath);
        // At most three more seconds; the loop leaves as soon as the path is joined, so the
        // position below is taken close to B's start.
        for (var i = 0; i < 9 && !sub.OnPath; i++)
        {
            Engine.Step(1f / 3f);
        }
        Assert.True(sub.OnPath);
        Assert.True((sub.Position - new Vector3(4f, 3f, 0f)).Length() < 0.1f);
    }

    [Fact]
    public void TheEndIsDetectedOnlyPastTheLengthStandingOnTheEndPoint()
    {
        var f = new ExpeditionFixture();
        f.Path("Only", Line(0f, 0f, 3f, 4f));
        var sub = f.Load();
        Engine.Step(0.1f);
        // The line is a 3-4-5 triangle, so its length is 5. A step of no time then leaves the
        // submarine exactly at the length, which must not count as the end yet.
        sub.distance = f.paths["Only"].Length;
        Engine.Step(0f);
        Assert.False(sub.IsStopped);
        Assert.DoesNotContain("End of path reached.", Log.Capture.Messages());

        var before = sub.Angle;
        Engine.Step(0.01f);
        Assert.True(sub.IsStopped);
        Assert.Equal(3f, sub.Position.X, 4);
        Assert.Equal(4f, sub.Position.Y, 4);
        // The heading still turns in the very frame that finds the end: a step of 0.01 s covers 5
        // × 0.01 = 0.05 of the turn that remains.
        Assert.NotEqual(before, sub.Angle);
        Assert.Contains("End of path reached.", Log.Capture.Messages());
    }

    /// <summary>
    /// Columns are the start angle, the target, the part of the turn to make, and the result. From
    /// 170 to -170 the plain difference is -340, which becomes +20 the short way, so half of it
    /// gives 180. Results are not brought back into a fixed range, hence 370.
    /// </summary>
    public static TheoryData<float, float, float, float> AngleCases => new()
    {
        { 170f, -170f, 0.5f, 180f },    // the shorter way, through 180
        { -170f, 170f, 0.5f, -180f },
        { 350f, 10f, 1f, 370f },        // never wrapped
        { 0f, 90f, 0.1f, 9f },
        { 0f, 90f, 1f, 90f },           // 5 × 0.2 s: arrives within the frame
        { 0f, 90f, 7f, 90f },           // longer frames do not overshoot
        { 30f, 10f, -1f, 30f },
        { 0f, 180f, 0.5f, 90f },        // exactly opposite turns the positive way
    };

    /// <summary>
    /// The part is held between 0 and 1, so 7 acts as 1 and lands on the target, while -1 acts as 0
    /// and leaves the start angle.
    /// </summary>
    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AngleLerpTurnsTheShorterWayAndClampsItsStep(float a, float b, float t, float expected) =>
        Assert.Equal(expected, SubmarineMovement.AngleLerp(a, b, t), 4);

    [Fact]
    public void TheHeadingFollowsTheSlopeTheSameWayForBothDirectionsAndSnapsAtAFifthOfASecond()
    {
        var f = new ExpeditionFixture();
        f.Path("Left", Line(0f, 0f, -10f, 10f));
        var sub = f.Load();
        // The turn made in a frame is 5 times its length, so 0.2 s gives exactly 1 and the full
        // heading at once.
        Engine.Step(0.2f);
        Assert.Equal(45f, sub.Angle, 3);
        Assert.Equal(45f, f.art.Transform.Rotation, 3);
        // The art alone is turned; the submarine object keeps a rotation of 0, so whatever else
        // hangs under it is not tilted.
        Assert.Equal(0f, f.submarine.Transform.Rotation);
        // Both lines have a slope of -1, yet the one climbing to the left gives 45 and the one
        // sinking to the right gives -45. The sign tells rising from sinking, whichever side the
        // path runs to.
        Assert.Equal(-45f, SubmarineMovement.Heading(LinePath(0f, 0f, 5f, -5f), 1f), 3);
    }

    /// <summary>
    /// A bare curve for the static Heading call, on an object that is never added to the engine.
    /// </summary>
    private static Platform.Paths.PathCurve LinePath(float x0, float y0, float x1, float y1)
    {
        var curve = new SceneObject("P").AddComponent(new Platform.Paths.PathCurve());
        curve.SetAnchors(Line(x0, y0, x1, y1), false);
        return curve;
    }

    [Fact]
    public void ASpeedOfZeroNeverArrivesAndAPausedSubmarineKeepsPositionAndHeading()
    {
        var f = new ExpeditionFixture { speed = 0f };
        f.Path("Rise", Line(0f, 0f, 5f, 5f));
        var sub = f.Load();
        // Nearly 17 seconds, in which a speed of 1 would cover the 7.07 units of the path twice
        // over.
        for (var i = 0; i < 50; i++)
        {
            Engine.Step(1f / 3f);
        }
        Assert.False(sub.IsStopped);
        Assert.Equal(Vector3.Zero, sub.Position);

        sub.speed = 2f;
        Engine.Step(0.05f);
        var at = sub.Position;
        var angle = sub.Angle;
        sub.paused = true;
        for (var i = 0; i < 10; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Equal(at, sub.Position);
        Assert.Equal(angle, sub.Angle);
        Assert.Equal(angle, f.art.Transform.Rotation);
    }

    [Fact]
    public void AMergeWithoutWaitingHidesAndShowsTheReticleWithinOneFrameAndAnnouncesEachPathBeforeItsLine()
    {
        var f = new ExpeditionFixture { withLines = true };
        f.Path("A", Line(0f, 0f, 2f, 0f), o => Merge(f, "B")(o))
         .Path("B", Line(2f, -1f, 6f, -1f));
        var sub = f.Load();
        var changes = new List<string>();
        // The camera is on its default view at each notice; the started path's own line is not yet
        // shown (B's is, since A showed its merge target with it).
        sub.onPathChange += p => changes.Add(p.Name + (f.cameraAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER) ? "+" : "-") + (f.LineShown(p.Name) ? " shown" : ""));
        Engine.Step(0.1f);
        Assert.True(f.cameraAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER));
        // Read after the first frame, so that whatever hiding the first path caused is not counted
        // against the merge.
        var hidden = f.reticle.deactivations;

        f.RunUntilStoppedOrOn("B", 0.1f);
        // One deactivation more, with the holder active again when the frame is over, shows that
        // it was hidden and shown inside the merge frame.
        Assert.Equal(hidden + 1, f.reticle.deactivations);
        Assert.True(f.reticleHolder.ActiveSelf);
        Assert.True(f.cameraAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER));
        Assert.False(sub.IsStopped);
        Assert.False(sub.OnPath);
        Assert.Equal(["A+", "B+ shown"], changes);
        Assert.True(f.LineShown("A"));
        // The distance starts again from 0 on the new path, although A was followed for its full 2
        // units.
        Assert.Equal(0f, sub.Distance);
    }

    [Fact]
    public void AMergeWithWaitingKeepsTheReticleAndOnlyProceedIfWaitingReleasesIt()
    {
        var f = new ExpeditionFixture { waitAtMerge = true };
        f.Path("A", Line(0f, 0f, 2f, 0f), o => Merge(f, "B")(o))
         .Path("B", Line(2f, -1f, 6f, -1f));
        var sub = f.Load();
        var waits = 0;
        sub.onWaitAtMerge += () => waits++;
        Engine.Step(0.1f);

        // Called while still travelling on A, where nothing waits: it must neither skip the rest
        // of the path nor be remembered for later.
        sub.ProceedIfWaiting();
        Assert.Same(f.paths["A"], sub.CurrentPath);
        Assert.True(sub.OnPath);

        f.RunUntilStopped(0.1f);
        Assert.Equal(1, waits);
        Assert.True(f.reticleHolder.ActiveSelf);
        Assert.False(f.cameraAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER));
        // Time alone does not release the wait; half a second passes and A is still the current
        // path.
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Same(f.paths["A"], sub.CurrentPath);

        sub.ProceedIfWaiting();
        // The switch happens inside the call, with no step needed in between.
        Assert.Same(f.paths["B"], sub.CurrentPath);
        Assert.False(sub.IsStopped);
        Assert.True(f.cameraAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER));
    }

    [Fact]
    public void ProceedIfWaitingDoesNotReleaseAForkOrTheLastPath()
    {
        // Waiting is switched on, so the refusals below come from the kind of path end and not
        // from the setting.
        var f = new ExpeditionFixture { waitAtMerge = true };
        f.Path("A", Line(0f, 0f, 1f, 0f), o => Fork(o, f, "B"))
         .Path("B", Line(1f, 0f, 2f, 0f));
        var sub = f.Load();
        f.RunUntilStopped(0.1f);
        sub.ProceedIfWaiting();
        Assert.True(sub.IsStopped);
        Assert.Same(f.paths["A"], sub.CurrentPath);

        // A fork is left by starting one of its paths. B has neither fork nor merge, so its end is
        // the end of the expedition, and ProceedIfWaiting must refuse there too.
        sub.StartPath(f.paths["B"]);
        f.RunUntilStopped(0.1f);
        sub.ProceedIfWaiting();
        Assert.True(sub.IsStopped);
        Assert.Same(f.paths["B"], sub.CurrentPath);
    }

    [Fact]
    public void APathWithBothForkAndMergeEndsAsAForkAndPlaysItsCameraState()
    {
        var f = new ExpeditionFixture();
        PathOptions? fork = null;
        f.Path("A", Line(0f, 0f, 1f, 0f), o =>
        {
            // Kept from inside the callback so that onStop can be checked to hand over this very
            // object. The merge is added to the same options, which makes both ways out available
            // at once.
            fork = Fork(o, f, "B", "C");
            Merge(f, "C")(o);
        })
         .Path("B", Line(1f, 1f, 2f, 1f))
         .Path("C", Line(1f, -1f, 2f, -1f));
        var sub = f.Load();
        var stops = new List<PathOptions>();
        sub.onStop += stops.Add;
        f.RunUntilStopped(0.1f);
        // A further frame at the stop, to show that onStop fires once and that the merge does not
        // take over afterwards.
        Engine.Step(0.1f);
        Assert.Equal([fork!], stops);
        Assert.Same(f.paths["A"], sub.CurrentPath);
        Assert.True(sub.IsStopped);
        Assert.False(f.reticleHolder.ActiveSelf);
        Assert.Equal(PathOptions.DEFAULT_CAMERA_ANIMATION, f.cameraAnimator.CurrentState);
    }

    [Fact]
    public void AForkWithItsOwnCameraStatePlaysThatState()
    {
        var f = new ExpeditionFixture();
        f.Path("A", Line(0f, 0f, 1f, 0f), o => Fork(o, f, "B").cameraAnimation = "CameraWreck")
         .Path("B", Line(1f, 1f, 2f, 1f));
        f.Load();
        f.RunUntilStopped(0.1f);
        // No frame follows the stop here, so the state that was asked for is read as pending; the
        // test before this one steps once more and reads the current state.
        Assert.Equal("CameraWreck", f.cameraAnimator.PendingState);
    }

    [Fact]
    public void TheLastPathOpensTheEndScreenOnceAndStaysFinished()
    {
        var f = new ExpeditionFixture();
        RecordingEndScreen? end = null;
        // The end screen is added by a callback that receives the scene, and end stays null until
        // that has run, so it is read after the dive.
        f.extras.Add(scene => end = scene.Add(new SceneObject("End Screen")).AddComponent(new RecordingEndScreen()));
        f.Path("A", Line(0f, 0f, 1f, 0f));
        var sub = f.Load();
        f.RunUntilStopped(0.1f);
        // Two more seconds at the end, in which a repeated check would open the screen or log the
        // message again.
        for (var i = 0; i < 20; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Equal(1, end!.displays);
        Assert.Single(Log.Capture.Messages(), m => m == "End of path reached.");
        Assert.False(f.reticleHolder.ActiveSelf);
        Assert.True(sub.IsStopped);
    }

    [Fact]
    public void APathWithoutALineDisplayWarnsAndIsFollowedNormally()
    {
        var f = new ExpeditionFixture();
        f.Path("Bare", Line(0f, 0f, 1f, 0f));
        f.Load();
        Engine.Step(0.1f);
        Assert.True(Log.Capture.Contains("oh no it not there", LogLevel.Warning));
        f.RunUntilStopped(0.1f);
        Assert.Contains("End of path reached.", Log.Capture.Messages());
    }

    [Fact]
    public void EveryStartedPathReportsStartAnExpeditionAndAMissingManagerIsSkipped()
    {
        AnalyticsService.Current = new FakeAnalyticsService();
        var f = new ExpeditionFixture();
        AnalyticsManager? analytics = null;
        f.extras.Add(scene => analytics = scene.Add(new SceneObject("Analytics")).AddComponent(new AnalyticsManager()));
        f.Path("A", Line(0f, 0f, 1f, 0f), o => Fork(o, f, "B"))
         .Path("B", Line(1f, 0f, 2f, 0f), o => Merge(f, "C")(o))
         .Path("C", Line(2f, 0f, 3f, 0f));
        var sub = f.Load();
        f.RunUntilStopped(0.1f);
        // The fork at the end of A needs this call, while B goes on to C by its merge. Both ways
        // of starting a path therefore add to the count, together with the first path.
        sub.StartPath(f.paths["B"]);
        f.RunUntilStoppedOrOn("C", 0.1f);
        f.RunUntilStopped(0.1f);
        Assert.Contains("End of path reached.", Log.Capture.Messages());
        // The service never became ready, so the three reports wait in the manager's queue.
        Assert.Equal(3, analytics!.QueuedCount);
    }

    [Fact]
    public void TheHydrodynamicEffectDoublesTheLevelSpeedAtCreation()
    {
        // Equipped before Load, because the effect is applied when the submarine is created: 1.5
        // doubles to 3, and a quarter of a second then covers 0.75.
        UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.ControlUnit, title = "Fins", effects = [Upgrade.Effect.Hydrodynamic] });
        var f = new ExpeditionFixture { speed = 1.5f };
        f.Path("A", Line(0f, 0f, 10f, 0f));
        var sub = f.Load();
        Assert.Equal(3f, sub.speed);
        Engine.Step(0.25f);
        Assert.Equal(0.75f, sub.Position.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMergeTargetsLineShowsWithItsSourceUnlessTheSubmarineWaitsThere(bool wait)
    {
        var f = new ExpeditionFixture { withLines = true, waitAtMerge = wait };
        f.Path("A", Line(0f, 0f, 1f, 0f), o => Merge(f, "B")(o))
         .Path("B", Line(1f, -1f, 3f, -1f))
         .Path("C", Line(3f, -1f, 4f, -1f));
        var sub = f.Load();
        Assert.False(f.LineShown("A"));
        Engine.Step(0.1f);
        Assert.True(f.LineShown("A"));
        // A line is shown when its path starts, and a merge target's line together with its
        // source's, but a target behind a wait stays hidden. C is nobody's target and stays hidden
        // in both cases.
        Assert.Equal(!wait, f.LineShown("B"));
        Assert.False(f.LineShown("C"));
        Assert.False(Log.Capture.Contains("oh no it not there"));
        // With waiting this stops at A's end, and ProceedIfWaiting starts B. Without it the run
        // passes through the merge to the end of B, and the call that follows changes nothing.
        // Either way B's line has to be showing by the end.
        f.RunUntilStopped(0.1f);
        sub.ProceedIfWaiting();
        Engine.Step(0.1f);
        Assert.True(f.LineShown("B"));
        // Lines are never switched off again.
        Assert.True(f.LineShown("A"));
    }
}
