/*
 * Follows whole chains through the Reef scene, from a finger or the mouse to what the player sees,
 * what analytics receives and what the save file holds. The tests build a ReefRig, aim with the
 * reticle's place on the screen, tap, and then go on through the photo display, the gallery and
 * the end screen. Steps between presses give animations and fades time to let the next button be
 * reached. The analytics test must install its fake service before the rig, and ReadyAnalytics
 * must run after the rig, because it needs the scene's manager.
 */
using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Sealife;
using Fathom.Game.Tests.Analytics;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Expedition;

/// <summary>The shipped Reef scene played through its screen and its buttons.</summary>
public sealed class ReefWiringTests : SaveTest
{
    [Fact]
    public void AtTheForkTheLinesAndTheBeamHideWithTheReticle()
    {
        var reef = new ReefRig();
        var lines = new[] { ReefRig.Find("Reticle Line 1").GetComponent<LineRenderer>()!, ReefRig.Find("Reticle Line 2").GetComponent<LineRenderer>()! };
        var beam = ReefRig.Find("Spotlight").GetComponent<Light2D>()!;
        // Checked while the dive is under way, so the later checks prove a change and not that
        // these parts were off from the start.
        Assert.All(lines, l => Assert.True(l.IsActiveAndEnabled));
        Assert.True(beam.IsOn);

        var stopped = false;
        reef.Submarine.onStop += _ => stopped = true;
        for (var i = 0; i < 20000 && !stopped; i++)
        {
            ReefRig.Step(dt: 0.1f);
        }
        Assert.True(stopped);
        // The parts that follow the reticle get one frame after the stop to react.
        ReefRig.Step();

        Assert.False(reef.Submarine.reticleHolder!.ActiveInScene);
        Assert.All(lines, l => Assert.False(l.IsActiveAndEnabled));
        Assert.False(beam.IsOn);
        Assert.DoesNotContain(beam, Light2D.Active);
    }

    /// <summary>The school fish nearest the submarine that the reticle can frame.</summary>
    private static FishBehaviour NearestSchoolFish(ReefRig reef)
    {
        // Picks the nearest school fish more than 4 units away, then insists that it is nearer
        // than 6.5. With fish at 3, 5 and 6 units it returns the one at 5. The assertion stops a
        // changed scene from failing later in a less obvious place.
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        var sub = reef.Submarine.Transform.Position;
        FishBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var f in fish)
        {
            var d = (f.Transform.Position - sub).Length();
            // The school fish are the ones placed under the sea life root.
            if (f.SceneObject.Parent?.Name == "Sea Life" && d > 4f && d < bestDistance)
            {
                best = f;
                bestDistance = d;
            }
        }
        Assert.True(best != null && bestDistance < 6.5f, "no school fish within reach at the start");
        return best!;
    }

    [Fact]
    public void ATapOnTheSeaPhotographsTheFramedFishWithItsPersonalityAndItsButtonsWork()
    {
        var reef = new ReefRig();
        var fish = NearestSchoolFish(reef);
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        // The reticle is put on the fish by hand. Both may move in the frame that follows, so the
        // next check allows a gap of 0.2.
        reticle.Transform.Position = fish.Transform.Position;
        ReefRig.Step();
        Assert.True((reticle.Transform.Position - fish.Transform.Position).Length() < 0.2f);

        // A finger on the sea, away from every button, lifts at once: a photo.
        var sea = ReefRig.WorldToScreen(reticle.Transform.Position);
        // If some widget lay under this point the tap would go to it and no photo would be taken,
        // so the empty hit is a condition of the test.
        Assert.Null(UiSystem.HitTest(sea));
        reef.Tap(sea);
        ReefRig.Step();

        var photo = reef.Camera.PreviousPhoto;
        Assert.NotNull(photo);
        // The two texts are joined because the fish's name may stand in either of them.
        Assert.Contains(fish.Photographable!.displayName, photo.name + photo.description);
        Assert.Contains(fish.Personality!.displayName, photo.behaviour ?? "");
        Assert.Equal(CameraManager.DISPLAY_PHOTO_STATE, reef.Camera.photoDisplayAnimator!.CurrentState);
        Assert.True(reef.Submarine.paused);

        // The result's Continue lets the submarine go on.
        ReefRig.Step(20);
        reef.Press(ReefRig.Find("Photo Display").GetComponentInChildren<Button>()!);
        ReefRig.Step();
        Assert.Equal(CameraManager.HIDE_PHOTO_STATE, reef.Camera.photoDisplayAnimator!.CurrentState);
        Assert.False(reef.Submarine.paused);

        // The gallery shows the photo in its first slot; the pop-up tells the personality.
        reef.Press("Gallery Button");
        var gallery = reef.Camera.galleryManager!;
        Assert.True(gallery.galleryPanel!.ActiveInScene);
        Assert.Equal(0f, Time.TimeScale);
        reef.Press("Slot 1");
        Assert.True(gallery.popUpPanel!.ActiveInScene);
        Assert.Equal("Personality: " + photo.behaviour, gallery.popUpBehavior!.text);

        // Closed with the photo still open, the gallery opens again on its pages alone.
        reef.Press(ReefRig.Find("Sheet").FindChild("Close")!.GetComponent<Button>()!);
        Assert.False(gallery.galleryPanel.ActiveInScene);
        Assert.Equal(1f, Time.TimeScale);
        reef.Press("Gallery Button");
        Assert.True(gallery.galleryPanel.ActiveInScene);
        Assert.False(gallery.popUpPanel.ActiveInScene);
    }

    /// <summary>
    /// Needs a FakeAnalyticsService already installed and a scene with an AnalyticsManager. It
    /// reports the service as available and then waits for the manager to notice, for up to 10
    /// seconds of real time, so events sent afterwards reach the fake's list.
    /// </summary>
    private static async Task<FakeAnalyticsService> ReadyAnalytics()
    {
        var analytics = (FakeAnalyticsService)AnalyticsService.Current;
        analytics.Complete(DependencyStatus.Available);
        await AnalyticsManager.Get()!.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        return analytics;
    }

    [Fact]
    public async Task APhotoTakenJustBeforeTheEndIsReportedBeforeTheExpeditionAndOnlyOnce()
    {
        AnalyticsService.Current = new FakeAnalyticsService();
        var reef = new ReefRig();
        var analytics = await ReadyAnalytics();
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        reef.Tap(ReefRig.WorldToScreen(reticle.Transform.Position));
        Assert.NotNull(reef.Camera.PreviousPhoto);

        // Half a second later the player ends the expedition from the gallery.
        ReefRig.Step(20);
        reef.Press("Gallery Button");
        reef.Press("Finish");
        reef.Press("Finish Question Finish");
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        Assert.True(endScreen.endScreenPanel!.ActiveInScene);
        // Starts are left out because they are reported as paths begin and say nothing about this
        // order. The photo has to come before the end of the expedition.
        Assert.Equal([AnalyticsEvent.TakePhoto, AnalyticsEvent.CompleteAnExpedition], analytics.Sent.Where(e => e != AnalyticsEvent.StartAnExpedition));

        // Choose the photo, continue through the scoring, and go back to the menu.
        reef.Press(endScreen.PhotoUIs[0].button!);
        reef.Press(endScreen.continueButton!);
        // Tapped directly and not through the hit test, unlike the two presses before it.
        endScreen.skipAnimationButton!.Tap();
        // Six seconds of play, enough for the scoring to run on. The photo must still have been
        // reported a single time afterwards.
        ReefRig.Step(120, 0.05f);
        Assert.Single(analytics.Sent, e => e == AnalyticsEvent.TakePhoto);
    }

    [Fact]
    public void AnExpeditionWithoutPhotosIsCountedInTheFileBeforeThePlayerCanLeave()
    {
        var reef = new ReefRig();
        reef.Press("Gallery Button");
        reef.Press("Finish");
        reef.Press("Finish Question Finish");

        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        ReefRig.Step(60, 0.05f);
        Assert.Equal("Back to Menu", endScreen.continueButton!.SceneObject.GetComponentInChildren<TextLabel>()!.text);
        Assert.True(endScreen.continueButton.SceneObject.ActiveInScene);
        // Read back from the file and not from memory: the count must be on disk by the time the
        // Back to Menu button shows, since the player can leave from then on.
        var onDisk = SaveDataFormat.Read(File.ReadAllBytes(SavePath));
        Assert.Equal(1, onDisk.requirementProgress[Upgrade.Requirement.ExpeditionFinished]);
    }

    [Fact]
    public void TheEndScreensGridShowsPhotosSquare()
    {
        var reef = new ReefRig();
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        reef.Tap(ReefRig.WorldToScreen(reticle.Transform.Position));
        ReefRig.Step(20);
        reef.Press("Gallery Button");
        reef.Press("Finish");
        reef.Press("Finish Question Finish");

        var tile = Engine.FindObjectOfType<EndScreenManager>()!.PhotoUIs[0];
        var picture = tile.photoImage!.Rect.Rect;
        Assert.NotNull(tile.photoImage.sprite);
        Assert.Equal(picture.Width, picture.Height);
        // A collapsed picture of 0 by 0 would also be square, so a least size is required too.
        Assert.True(picture.Width >= 100f);
    }

    /// <summary>A frame of the desktop mouse: where it is, the wheel, and the button events since the last frame.</summary>
    private static void MouseFrame(MouseTouchEmulator mouse, Vector2 at, float wheel = 0f, params bool[] button)
    {
        // The button events are handed over before Feed, so several of them fall within the same
        // frame: true then false is a click that begins and ends between two frames.
        foreach (var b in button)
        {
            mouse.ButtonEvent(b);
        }
        mouse.Feed(at, wheel, ReefRig.Dt);
        ReefRig.Step();
    }

    [Fact]
    public void TheWheelPinchPressesNoButtonAndAClickRightAfterItTakesItsPhoto()
    {
        var reef = new ReefRig();
        var mouse = new MouseTouchEmulator();
        // Replaces the rig's scripted touches, so from here on input comes through MouseFrame and
        // the rig's Press and Tap would have no effect.
        TouchInput.Source = mouse;
        var galleryButton = ReefRig.Find("Gallery Button").GetComponent<Button>()!;
        var gallery = reef.Camera.galleryManager!;

        // One notch with a pretend finger right on the gallery button, and the pinch lifts again.
        var beside = ReefRig.ScreenCentre(galleryButton) - new Vector2(mouse.pinchStartSpread / 2f, 0f);
        MouseFrame(mouse, beside, wheel: 1f);
        // Proves the setup: without a pretend finger on the button, the closed gallery below would
        // show nothing.
        Assert.Contains(TouchInput.Touches, t => t.Synthetic && UiSystem.HitTest(t.Position) == galleryButton);
        // About two thirds of a second without the wheel, after which the pinch must have ended by
        // itself.
        for (var i = 0; i < 40; i++)
        {
            MouseFrame(mouse, beside);
        }
        Assert.False(mouse.IsPinching);
        Assert.False(gallery.galleryPanel!.ActiveInScene);

        // A notch over the sea, then at once a click whose press and release fall within one frame.
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var sea = ReefRig.WorldToScreen(reticle.Transform.Position);
        MouseFrame(mouse, sea, wheel: 1f);
        // No wait after the wheel this time, so the click arrives while the pinch may still be
        // held. The count of exactly one shows that it is neither lost nor taken twice.
        MouseFrame(mouse, sea, 0f, true, false);
        for (var i = 0; i < 6; i++)
        {
            MouseFrame(mouse, sea);
        }
        Assert.Equal(1, gallery.PhotoCount);
    }
}
