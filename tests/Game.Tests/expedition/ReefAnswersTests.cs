/*
 * Plays the Reef through its real buttons, keys and touches and checks how the dive answers:
 * notices, the result card, the photo flash, the pause menu, the questions and the end screen.
 * Each test first creates a ReefRig, then presses things by their scene object names and steps the
 * engine, so renaming a button or panel in the scene breaks the lookups here. Several tests set
 * the time scale to 0.5 before pausing, which tells a resume that restores the earlier speed from
 * one that simply sets 1.
 */
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Expedition;

/// <summary>Taps and keys in the Reef that once did nothing visible now answer, through the real buttons.</summary>
public sealed class ReefAnswersTests : SaveTest
{
    private static TextLabel Notice => ReefRig.Find("Floaty Text").GetComponent<TextLabel>()!;

    /// <summary>
    /// The label's text alone would not prove that the notice is on screen, so visibility is read
    /// from the holder around it.
    /// </summary>
    private static bool NoticeShown => ReefRig.Find("Floaty Holder").ActiveInScene;

    /// <summary>
    /// Runs the dive until the submarine reports a stop. The limit of 20000 steps of 0.1 s, or 2000
    /// s, turns a submarine that never stops into a failed assertion instead of an endless loop.
    /// </summary>
    private static void StopAtTheFork(ReefRig reef)
    {
        var stopped = false;
        reef.Submarine.onStop += _ => stopped = true;
        for (var i = 0; i < 20000 && !stopped; i++)
        {
            ReefRig.Step(dt: 0.1f);
        }
        Assert.True(stopped);
        // The panel fades in.
        ReefRig.Step(30);
    }

    [Fact]
    public void AtAForkThePhotoButtonAndTheLockedChoiceSayWhyNothingHappens()
    {
        var reef = new ReefRig();
        StopAtTheFork(reef);
        var gallery = reef.Camera.galleryManager!;

        reef.Press("Camera Button");
        Assert.Empty(gallery.GetPhotos());
        Assert.True(NoticeShown);
        Assert.Equal("Choose a way first", Notice.text);

        // The locked button is not interactable, yet a press on it must still bring up a notice.
        // The path is remembered before the press, so the last assertion can tell that no choice
        // was made.
        var locked = ReefRig.Find("Choice 3").GetComponentInChildren<Button>()!;
        Assert.False(locked.interactable);
        var path = reef.Submarine.CurrentPath;
        reef.Press(locked);
        Assert.Equal(Fathom.Platform.Content.Strings.Get(ExpeditionUi.LOCKED_CHOICE_KEY), Notice.text);
        // The notice stands where the finger was, and the submarine stays at the fork.
        var holder = ReefRig.Find("Floaty Holder").GetComponent<LayoutRect>()!.Rect.Center;
        var tapped = locked.Rect.Rect.Center;
        Assert.InRange(holder.X - tapped.X, -200f, 200f);
        Assert.InRange(holder.Y - tapped.Y, 0f, 120f);
        ReefRig.Step(30);
        Assert.Same(path, reef.Submarine.CurrentPath);
    }

    [Fact]
    public void TheResultCardShowsTheScoreAndTheReasonsForIt()
    {
        var reef = new ReefRig();
        ReefRig.Step(30);
        // A subject set down in the middle of the frame, so the photo has something to praise.
        Assert.True(reef.Camera.TryGetPhotoBox(out var centre, out _));
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        // A subject without FishBehaviour is picked, so that no such behaviour can carry it out of
        // the frame between placing it and taking the photo.
        var subject = subjects.Find(s => s.GetComponent<Fathom.Game.Sealife.FishBehaviour>() == null)!;
        subject.Transform.Position = new System.Numerics.Vector3(centre, 0f);
        ReefRig.Step();
        reef.Press("Camera Button");
        ReefRig.Step(30);

        var photo = reef.Camera.PreviousPhoto!;
        // Without this check a photo with no comments would let the Assert.All below pass over an
        // empty list and prove nothing.
        Assert.True(photo.score > 0 && photo.comments.Count > 0, $"{photo.name} {photo.score}");
        var card = ReefRig.Find("Photo Display").FindChild("Panel")!;
        Assert.True(card.ActiveInScene);
        Assert.Equal("Score " + photo.score.ToString(System.Globalization.CultureInfo.InvariantCulture), card.FindChild("Score")!.GetComponent<TextLabel>()!.text);
        var reasons = card.FindChild("Comments")!.GetComponent<TextLabel>()!.text;
        Assert.All(photo.comments, c => Assert.Contains(c.text, reasons));
        Assert.False(string.IsNullOrEmpty(card.FindChild("Quality")!.GetComponent<TextLabel>()!.text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APhotoFlashesInsideTheFrameOnRealTimeAndHoldsItsPictureThereAMoment(bool lessMotion)
    {
        var reef = new ReefRig();
        Animator.ReducedMotion = lessMotion;
        // Game time runs at half speed; the flash keeps to real time.
        Time.TimeScale = 0.5f;
        ReefRig.Step(30);
        var shutter = Engine.FindObjectOfType<ShutterFlash>()!;
        Assert.False(shutter.Showing);
        var flashes = new List<float>();
        // The flash is sampled inside the event, at the moment the photo is reported, so its peak
        // is caught before any later step dims it. A disabled flash counts as 0.
        CameraManager.onPhotoTaken += _ => flashes.Add(shutter.flash!.Enabled ? shutter.flash.colour.A : 0f);
        reef.Press("Camera Button");
        // The photo may be taken some steps after the press, so up to five are allowed; the loop
        // ends early at the first report, and exactly one is expected.
        for (var i = 0; i < 5 && flashes.Count == 0; i++)
        {
            ReefRig.Step();
        }
        Assert.Single(flashes);
        Assert.True(shutter.Showing);
        // Inside the frame, and far from the whole screen.
        var frame = shutter.frame!.Bounds;
        Assert.Equal(frame, shutter.flash!.Bounds);
        Assert.Same(reef.Camera.PreviousPhoto!.sprite, shutter.still!.sprite);
        Assert.True(frame.Size.Y < Camera2D.Main!.halfHeight, "the flash is a small part of the view");
        Assert.Equal(lessMotion ? ShutterFlash.FADE_PEAK : ShutterFlash.FLASH_PEAK, flashes[0], 0.001f);

        // Real time in steps of 10 ms: how long the white lasts, and that it only ever dims.
        var lit = 0f;
        var last = flashes[0];
        // Each step that ends with white still showing adds 0.01 s to lit, so eight such steps
        // give 0.08 s. The loop gives up after 100 steps, one second of real time, and the
        // assertion after it then fails if the shutter is still showing. The 1e-5 margin only
        // absorbs float rounding.
        for (var i = 0; i < 100 && shutter.Showing; i++)
        {
            ReefRig.Step(dt: 0.01f);
            var white = shutter.flash.Enabled ? shutter.flash.colour.A : 0f;
            Assert.True(white <= last + 1e-5f, $"the white rose from {last} to {white}");
            last = white;
            lit += white > 0f ? 0.01f : 0f;
        }
        Assert.False(shutter.Showing);
        Assert.False(shutter.still.Enabled);
        // With less motion the white has to linger for at least 0.2 s, a soft fade rather than a
        // flash; otherwise one 10 ms step is enough. A flash that followed the halved game time
        // would last twice as long and could overrun the upper limits.
        if (lessMotion)
        {
            Assert.InRange(lit, 0.2f, ShutterFlash.STILL_SECONDS);
        }
        else
        {
            Assert.InRange(lit, 0.01f, ShutterFlash.FLASH_SECONDS);
        }
    }

    /// <summary>
    /// A camera draws a layer when that layer's bit is set in its culling mask; layer 3, for
    /// instance, is tested with 1 &lt;&lt; 3 = 8. Each guide is checked on both cameras, because
    /// one hidden everywhere would pass the photo check while being lost to the player.
    /// </summary>
    [Fact]
    public void PhotosLeaveOutTheRouteLineAndTheShuttersFlash()
    {
        _ = new ReefRig();
        var photoCamera = ReefRig.Find("Photo Camera").GetComponent<Camera2D>()!;
        var lines = new List<Fathom.Game.Expedition.PathLineDisplay>();
        Engine.FindObjectsOfType(lines);
        Assert.NotEmpty(lines);
        var guides = lines.ConvertAll(l => (Renderer)l.meshRenderer!);
        var shutter = Engine.FindObjectOfType<ShutterFlash>()!;
        guides.Add(shutter.flash!);
        guides.Add(shutter.still!);
        foreach (var guide in guides)
        {
            Assert.True((photoCamera.cullingMask & (1 << guide.layer)) == 0, $"photos show {guide.SceneObject.Name}");
            Assert.True((Camera2D.Main!.cullingMask & (1 << guide.layer)) != 0, $"the screen hides {guide.SceneObject.Name}");
        }
    }

    [Fact]
    public void WithTheGalleryFullTheButtonsNoticeStandsClearOfTheGalleryFullPlate()
    {
        var reef = new ReefRig();
        var gallery = reef.Camera.galleryManager!;
        // Counting from 1 adds one photo fewer than the gallery holds, so the next shot takes the
        // last place and only the press after it is refused.
        for (var i = 1; i < gallery.maxPhotoCount; i++)
        {
            gallery.AddPhoto(new Photo(null) { name = "Kelp", score = i });
        }
        reef.Press("Camera Button");
        ReefRig.Step(30);
        // The result card of the last photo is closed first; the storage plate and the next press
        // on the camera button are checked after that.
        reef.Press("Continue");
        ReefRig.Step(30);
        var plate = ReefRig.Find("Photo Storage Full");
        Assert.True(plate.ActiveInScene);

        reef.Press("Camera Button");
        Assert.True(NoticeShown);
        Assert.Equal(Fathom.Platform.Content.Strings.Get(Reticle.STORAGE_FULL_KEY), Notice.text);
        // Both rectangles are converted through their own canvas to screen coordinates, because
        // layout positions from different canvases cannot be compared directly.
        static UiRect OnScreen(SceneObject o)
        {
            var rect = o.GetComponent<LayoutRect>()!;
            var canvas = o.GetComponentInParent<Canvas>()!;
            var min = canvas.CanvasToScreen(rect.Rect.Min);
            var max = canvas.CanvasToScreen(rect.Rect.Max);
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        var a = OnScreen(plate);
        var b = OnScreen(ReefRig.Find("Floaty Holder"));
        // Two rectangles are clear of each other when one ends before the other begins on at least
        // one axis. Edges that just touch count as clear.
        Assert.True(a.Max.X <= b.X || b.Max.X <= a.X || a.Max.Y <= b.Y || b.Max.Y <= a.Y, $"the notice {b} lies over the plate {a}");
    }

    [Fact]
    public void FinishingFromTheGalleryAsksFirst()
    {
        var reef = new ReefRig();
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        reef.Press("Gallery Button");
        reef.Press("Finish");
        var question = ReefRig.Find(PhotographyUi.FINISH_QUESTION);
        Assert.True(question.ActiveInScene);
        Assert.True(question.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(endScreen.endScreenPanel!.ActiveInScene);

        // Declining closes only the question: the gallery behind it stays open and paused, so
        // Finish can be pressed again from there.
        reef.Press("Finish Question Keep diving");
        Assert.False(question.ActiveInScene);
        Assert.False(endScreen.endScreenPanel.ActiveInScene);
        Assert.True(reef.Camera.galleryManager!.IsPaused);

        reef.Press("Finish");
        reef.Press("Finish Question Finish");
        Assert.True(endScreen.endScreenPanel.ActiveInScene);
        Assert.False(question.ActiveInScene);
    }

    [Fact]
    public void TheBackKeyPausesTheDiveAndResumesItWhereItWas()
    {
        var reef = new ReefRig();
        Time.TimeScale = 0.5f;
        ReefRig.Step(30);
        var pause = ReefRig.Find(PauseMenu.PANEL_NAME);

        // Handled, so the host does not quit.
        reef.Back();
        Assert.True(pause.ActiveInScene);
        Assert.False(InputStep.QuitRequested);
        Assert.Equal(0f, Time.TimeScale);
        // The distance is compared for exact equality, which holds only if the submarine does not
        // move at all while the scale is 0.
        var at = reef.Submarine.Distance;
        ReefRig.Step(30);
        Assert.Equal(at, reef.Submarine.Distance);

        reef.Press("Pause Resume");
        Assert.False(pause.ActiveInScene);
        Assert.Equal(0.5f, Time.TimeScale);
        ReefRig.Step(10);
        Assert.True(reef.Submarine.Distance > at);

        // With the gallery open the key closes the gallery, and pausing over a stopped world keeps it stopped.
        reef.Press("Gallery Button");
        reef.Back();
        Assert.False(reef.Camera.galleryManager!.IsPaused);
        Assert.False(pause.ActiveInScene);
        // The world is stopped before the back key is pressed twice, so opening and leaving the
        // pause menu must end at the scale it found, 0, and not at 1 or 0.5.
        reef.Camera.galleryManager.SetPaused(true);
        reef.Back();
        reef.Back();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(InputStep.QuitRequested);
    }

    [Fact]
    public void ThePauseButtonStopsTheDiveAndStandsAsideWhileAnythingElseIsOpen()
    {
        var reef = new ReefRig();
        var button = ReefRig.Find(PauseMenu.BUTTON_NAME).GetComponent<Button>()!;
        var pause = ReefRig.Find(PauseMenu.PANEL_NAME);
        // The position is taken while the button is on screen and reused later, when the button
        // may be hidden. Reachable is false both when nothing is hit there and when something in
        // front takes the hit.
        var at = ReefRig.ScreenCentre(button);
        // A finger there reaches the pause button only while it is shown.
        bool Reachable() => UiSystem.HitTest(at) is { } hit && hit.SceneObject.GetComponentInParent<Button>() == button;
        Time.TimeScale = 0.5f;
        ReefRig.Step(30);
        Assert.True(Reachable());

        reef.Press(button);
        Assert.True(pause.ActiveInScene);
        Assert.Equal(0f, Time.TimeScale);
        var distance = reef.Submarine.Distance;
        ReefRig.Step(30);
        Assert.Equal(distance, reef.Submarine.Distance);
        Assert.False(Reachable());

        reef.Press("Pause Resume");
        Assert.Equal(0.5f, Time.TimeScale);
        ReefRig.Step(10);
        Assert.True(reef.Submarine.Distance > distance);
        Assert.True(Reachable());

        reef.Press("Gallery Button");
        ReefRig.Step();
        Assert.False(Reachable());
        // The question opens on top of the gallery, so both have to be closed, the question first,
        // before the pause button can be reached again.
        reef.Press("Finish");
        ReefRig.Step();
        Assert.False(Reachable());
        reef.Press("Finish Question Keep diving");
        reef.Press("Close");
        ReefRig.Step();
        Assert.True(Reachable());

        Engine.FindObjectOfType<EndScreenManager>()!.Display();
        ReefRig.Step();
        Assert.False(Reachable());
    }

    /// <summary>
    /// Walks through three ways of answering the leave question: Enter on the focused answer, the
    /// back key, and the Leave button. The first two close the question and put the scale back to
    /// 0.5; only the third changes the scene.
    /// </summary>
    [Fact]
    public void BackToMenuAsksFirstAndOnlyLeavesTheDiveWhenToldTwice()
    {
        var reef = new ReefRig();
        Time.TimeScale = 0.5f;
        reef.Back();
        var leave = ReefRig.Find(PauseMenu.LEAVE_QUESTION);
        reef.Press("Pause Back to menu");
        ReefRig.Step();
        Assert.True(leave.ActiveInScene);
        // Asking must not leave yet: the Reef is still the active scene, and the world stays
        // stopped behind the question.
        Assert.Equal("Reef", Engine.ActiveScene!.Name);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("lost", ReefRig.Find(PauseMenu.LEAVE_QUESTION).FindChild("Panel")!.FindChild("Body")!.GetComponent<TextLabel>()!.text);

        // Enter takes the ring's answer, which is to keep diving, at the speed the dive had.
        Assert.Equal("Leave Question Keep diving", FocusNavigator.Focused?.SceneObject.Name);
        reef.Backend.Keys.Tap(Key.Enter);
        ReefRig.Step(2);
        Assert.False(leave.ActiveInScene);
        Assert.Equal("Reef", Engine.ActiveScene!.Name);
        Assert.Equal(0.5f, Time.TimeScale);

        // The back key over the question keeps diving too.
        reef.Back();
        reef.Press("Pause Back to menu");
        reef.Back();
        Assert.False(leave.ActiveInScene);
        Assert.Equal(0.5f, Time.TimeScale);

        reef.Back();
        reef.Press("Pause Back to menu");
        reef.Press("Leave Question Leave");
        ReefRig.Step();
        Assert.Equal(MenuScene.NAME, Engine.ActiveScene!.Name);
        // Leaving gives the menu a scale of 1; carrying over the dive's 0.5 or the pause's 0 would
        // slow or freeze whatever runs there on game time.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnOpenQuestionTakesEveryTouchSoTheFrameNeitherMovesNorShoots()
    {
        var reef = new ReefRig();
        ReefRig.Step(10);
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        reef.Back();
        reef.Press("Pause Back to menu");
        // The reticle's position is recorded once the question is open, so any later change can
        // only come from the touches below.
        var at = reticle.Transform.LocalPosition;
        // A drag and a tap on the dimmed sea around the question.
        var start = new System.Numerics.Vector2(200f, 500f);
        reef.Touches.Press(0, start);
        ReefRig.Step();
        // The finger moves in five steps from (200, 500) to (400, 400), with an engine step after
        // each so that the input is handled as a drag and not as a single jump.
        for (var i = 1; i <= 5; i++)
        {
            reef.Touches.Move(0, start + new System.Numerics.Vector2(40f * i, -20f * i));
            ReefRig.Step();
        }
        reef.Touches.Release(0);
        ReefRig.Step();
        reef.Tap(start);
        ReefRig.Step(3);
        Assert.Equal(at, reticle.Transform.LocalPosition);
        Assert.Empty(reef.Camera.galleryManager!.GetPhotos());
        Assert.True(ReefRig.Find(PauseMenu.LEAVE_QUESTION).ActiveInScene);
    }

    /// <summary>
    /// The focus ring marks the button that Enter will press, so it has to start on the answer that
    /// loses nothing: Resume in the pause menu, Keep diving in the finish question. The leave
    /// question gets the same check in the test of going back to the menu.
    /// </summary>
    [Fact]
    public void EveryQuestionOfTheDiveOpensWithTheRingOnItsSafeAnswer()
    {
        var reef = new ReefRig();
        reef.Back();
        ReefRig.Step();
        Assert.Equal("Pause Resume", FocusNavigator.Focused?.SceneObject.Name);
        reef.Press("Pause Resume");

        reef.Press("Gallery Button");
        reef.Press("Finish");
        ReefRig.Step();
        Assert.Equal("Finish Question Keep diving", FocusNavigator.Focused?.SceneObject.Name);
        reef.Backend.Keys.Tap(Key.Enter);
        ReefRig.Step(2);
        Assert.False(ReefRig.Find(PhotographyUi.FINISH_QUESTION).ActiveInScene);
        Assert.False(Engine.FindObjectOfType<EndScreenManager>()!.endScreenPanel!.ActiveInScene);
    }

    [Fact]
    public void AWindowThatLosesFocusPausesTheDiveUntilThePlayerResumes()
    {
        var reef = new ReefRig();
        Time.TimeScale = 0.5f;
        ReefRig.Step(10);
        var pause = ReefRig.Find(PauseMenu.PANEL_NAME);
        // The focus flag is set by hand in place of a real window losing focus, and the pause menu
        // answers on the next step.
        Screen.Focused = false;
        ReefRig.Step();
        Assert.True(pause.ActiveInScene);
        Assert.Equal(0f, Time.TimeScale);

        // Coming back does not resume by itself.
        Screen.Focused = true;
        var at = reef.Submarine.Distance;
        ReefRig.Step(30);
        Assert.True(pause.ActiveInScene);
        Assert.Equal(at, reef.Submarine.Distance);
        reef.Press("Pause Resume");
        Assert.Equal(0.5f, Time.TimeScale);

        // With the gallery open the world is already stopped, and the gallery stays in front.
        reef.Press("Gallery Button");
        Screen.Focused = false;
        ReefRig.Step();
        Assert.False(pause.ActiveInScene);
        Assert.True(reef.Camera.galleryManager!.IsPaused);
    }

    /// <summary>
    /// A fade counted in game time would stand still while the world is stopped. Here alpha has
    /// begun to rise after one step, is still below 1 after six, and has to be exactly 1 after 26.
    /// </summary>
    [Fact]
    public void TheEndScreenFadesInOnRealTimeWhileTheWorldIsStopped()
    {
        var reef = new ReefRig();
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        reef.Camera.galleryManager!.AddPhoto(new Photo(null) { name = "Kelp", score = 12 });
        endScreen.Display();
        var group = endScreen.endScreenPanel!.GetComponent<AlphaGroup>()!;
        ReefRig.Step();
        Assert.InRange(group.alpha, 0.01f, 0.5f);
        ReefRig.Step(5);
        var part = group.alpha;
        ReefRig.Step(20);
        Assert.True(part < 1f && group.alpha == 1f, $"the fade went {part} then {group.alpha}");
    }

    /// <summary>
    /// The scores are added in order and the last one is judged against the earlier ones. In the
    /// row 30, 20, 25 the final 25 beats the photo just before it but not the 30, so it is no new
    /// best.
    /// </summary>
    [Theory]
    // A first photo of a subject is no best; beating every earlier one is; a tie is not.
    [InlineData(new[] { 20 }, false)]
    [InlineData(new[] { 20, 30 }, true)]
    [InlineData(new[] { 20, 20 }, false)]
    [InlineData(new[] { 30, 20, 25 }, false)]
    public void ABetterPhotoOfASubjectIsGreetedWithAFanfare(int[] scores, bool fanfare)
    {
        _ = new ReefRig();
        var gallery = Engine.FindObjectOfType<GalleryManager>()!;
        var best = Engine.FindObjectOfType<BestPhotoFanfare>()!;
        Photo? last = null;
        foreach (var s in scores)
        {
            last = new Photo(null) { name = "Grouper (Lazy)", score = s };
            gallery.AddPhoto(last);
        }
        // A far higher score for another subject is added before the question is asked, so a
        // comparison that ignored the name would wrongly deny 30 its win over 20.
        gallery.AddPhoto(new Photo(null) { name = "Kelp", score = 99 });
        Assert.Equal(fanfare, best.IsNewBest(last!));
    }
}
