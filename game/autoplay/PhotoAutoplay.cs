using System.Collections;
using System.Globalization;
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Takes photos without a player, with the touches a player would make: every few seconds of
/// game time it looks for the best photo in view, pinches the reticle to its size, drags it over
/// the subject (following a fish that swims on) and taps; the result is hidden again after a
/// moment. When nothing in view would score it waits for the next turn. The gallery is opened
/// after the second photo, and every second turn while the submarine waits at a merge, then
/// closed after a moment of real time. Every photo's title and score go to the log. No finger of
/// it presses or lifts on a button, it waits only while the world moves (a gallery it did not open
/// is closed again), and once the end screen opens it lifts its fingers and takes no more photos.
/// </summary>
public sealed class PhotoAutoplay : Component
{
    public const int DRAG_FINGER = 1;
    public const int PINCH_FINGER_A = 2;
    public const int PINCH_FINGER_B = 3;

    /// <summary>Distance in pixels between the fingers when a pinch starts.</summary>
    public const float PINCH_SPREAD = 160f;

    /// <summary>Frames a pinch and a drag take, so a watcher sees the reticle move.</summary>
    public const int PINCH_FRAMES = 10;
    public const int DRAG_FRAMES = 18;

    /// <summary>
    /// Frames from the one in which the drag's last move is set to the one whose end takes the
    /// photo: the move itself, the lift, a frame without fingers, the tap's press and release.
    /// </summary>
    public const int FRAMES_TO_PHOTO = 5;

    [Required]
    public CameraManager? cameraManager;
    [Required]
    public GalleryManager? galleryManager;

    /// <summary>Game seconds between photos.</summary>
    public float interval = 4f;

    /// <summary>Game seconds a result stays on screen.</summary>
    public float showResultFor = 1.5f;

    /// <summary>Photos after which the gallery is opened, once.</summary>
    public int openGalleryAfter = 2;

    /// <summary>Real seconds the gallery stays open (the world is paused meanwhile).</summary>
    public float galleryOpenFor = 1.5f;

    private readonly ScriptedTouchSource touches = new();
    private readonly FramingSearch search = new();
    private ITouchSource? playerTouches;
    private Reticle? reticle;
    private SubmarineMovement? submarine;
    private EndScreenManager? endScreen;
    private bool waitingAtMerge;
    private bool browsing;

    /// <summary>The framing of the photo being taken, or of the last one.</summary>
    public FramingSearch.Framing? Aimed { get; private set; }

    protected override void OnActivate() => CameraManager.onPhotoTaken += Report;

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= Report;

    protected override void OnStart()
    {
        reticle = Engine.FindObjectOfType<Reticle>(includeInactive: true);
        submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.GetComponent<SubmarineMovement>();
        endScreen = Engine.FindObjectOfType<EndScreenManager>(includeInactive: true);
        if (submarine != null)
        {
            submarine.onWaitAtMerge += OnWaitAtMerge;
        }
        if (cameraManager == null || reticle == null)
        {
            Log.Error("Autoplay found no camera or reticle to take photos with.");
            return;
        }
        // Autoplay's fingers replace the player's for as long as it runs.
        playerTouches = TouchInput.Source;
        TouchInput.Source = touches;
        StartRoutine(Photograph(), nameof(Photograph));
    }

    protected override void OnDestroy()
    {
        if (submarine != null)
        {
            submarine.onWaitAtMerge -= OnWaitAtMerge;
        }
        if (playerTouches != null && TouchInput.Source == touches)
        {
            TouchInput.Source = playerTouches;
        }
    }

    private void OnWaitAtMerge() => waitingAtMerge = true;

    private static void Report(Photo photo) =>
        Log.Info("Photo taken: \"" + photo.name + "\" scored " + photo.score.ToString(CultureInfo.InvariantCulture) + ".");

    private IEnumerator Photograph()
    {
        var taken = 0;
        var turnsAtStop = 0;
        while (true)
        {
            yield return GameSeconds(interval);
            if (Ended)
            {
                break;
            }
            waitingAtMerge &= submarine != null && submarine.IsStopped;
            turnsAtStop = waitingAtMerge ? turnsAtStop + 1 : 0;
            // A player who waits looks through the gallery now and then.
            if (turnsAtStop > 0 && turnsAtStop % 2 == 0)
            {
                yield return BrowseGallery();
                continue;
            }
            if (!CanAim || !search.Begin(reticle!, cameraManager!.ScoreMultiplier))
            {
                continue;
            }
            // A crowd takes many frames to search; the world goes on meanwhile.
            while (!search.Continue(FramingSearch.PLACEMENTS_PER_FRAME))
            {
                yield return Wait.NextFrame;
            }
            var framing = search.Best;
            if (framing.Score <= 0 || !CanAim || !SceneObject.Exists(framing.Subject.SceneObject))
            {
                continue;
            }
            Aimed = framing;
            yield return Aim(framing);
            if (Interrupted)
            {
                continue;
            }
            yield return Tap(ScreenOf(reticle!.Transform.Position));
            if (Ended)
            {
                break;
            }
            Log.Info($"Autoplay framed \"{framing.Subject.displayName}\", expecting {framing.Score.ToString(CultureInfo.InvariantCulture)} (best of {search.Tried.ToString(CultureInfo.InvariantCulture)} placements).");
            yield return GameSeconds(showResultFor);
            cameraManager!.HidePhoto();
            taken++;
            if (taken == openGalleryAfter && !Ended)
            {
                yield return BrowseGallery();
            }
        }
        LiftFingers();
        Log.Info("Autoplay stopped taking photos at the end of the path.");
    }

    /// <summary>Whether the end screen is up: nothing of the dive may be touched any more.</summary>
    private bool Ended => endScreen != null
        && ((endScreen.endScreenPanel != null && endScreen.endScreenPanel.ActiveInScene)
            || (endScreen.scoringPanel != null && endScreen.scoringPanel.ActiveInScene));

    private bool CanAim => cameraManager!.CanTakePhoto() && reticle!.SceneObject.ActiveInScene && Time.TimeScale > 0f;

    /// <summary>
    /// Whether the touches under way must stop: the reticle has gone (a fork or the end), or
    /// something stopped the world and lies over the dive, where the fingers would land on it.
    /// </summary>
    private bool Interrupted => !reticle!.SceneObject.ActiveInScene || Time.TimeScale == 0f || Ended;

    /// <summary>
    /// Waits game seconds, counting only while the world moves. The world stopped by anything
    /// but this autoplay is never waited out in game time: a gallery opened by something else is
    /// closed again, and the end screen ends the wait at once; anything else that holds the world
    /// is waited for, frame by frame, with the run's watchdog to say so when it never lets go.
    /// </summary>
    private IEnumerator GameSeconds(float seconds)
    {
        var left = seconds;
        while (left > 0f)
        {
            yield return Wait.NextFrame;
            if (Ended)
            {
                yield break;
            }
            if (Time.TimeScale == 0f)
            {
                if (galleryManager != null && galleryManager.IsPaused && !browsing)
                {
                    Log.Warning("Autoplay closed a gallery it had not opened.");
                    galleryManager.Hide();
                }
                continue;
            }
            left -= Time.DeltaTime;
        }
    }

    private IEnumerator BrowseGallery()
    {
        if (galleryManager == null || galleryManager.IsPaused || Time.TimeScale == 0f)
        {
            yield break;
        }
        browsing = true;
        galleryManager.Show();
        Log.Info("Autoplay opened the gallery.");
        yield return Wait.RealSeconds(galleryOpenFor);
        browsing = false;
        if (galleryManager.IsPaused && !Ended)
        {
            galleryManager.Hide();
        }
    }

    /// <summary>Takes every finger off the glass without a release, so nothing under them is tapped.</summary>
    private void LiftFingers()
    {
        touches.Cancel(DRAG_FINGER);
        touches.Cancel(PINCH_FINGER_A);
        touches.Cancel(PINCH_FINGER_B);
    }

    /// <summary>Pinches the reticle to the framing's size, then drags it over the subject.</summary>
    private IEnumerator Aim(FramingSearch.Framing framing)
    {
        var from = reticle!.Size.X;
        if (from > 0f && MathF.Abs(framing.Size - from) > 0.01f)
        {
            var spreadTo = PINCH_SPREAD * framing.Size / from;
            var free = FreePoint(MathF.Max(PINCH_SPREAD, spreadTo), Vector2.Zero);
            if (free is not Vector2 centre || Interrupted)
            {
                yield break;
            }
            var half = new Vector2(PINCH_SPREAD * 0.5f, 0f);
            touches.Press(PINCH_FINGER_A, centre - half);
            touches.Press(PINCH_FINGER_B, centre + half);
            yield return Wait.NextFrame;
            for (var k = 1; k <= PINCH_FRAMES; k++)
            {
                if (Interrupted)
                {
                    LiftFingers();
                    yield break;
                }
                var spread = PINCH_SPREAD + (spreadTo - PINCH_SPREAD) * Ease(k / (float)PINCH_FRAMES);
                half = new Vector2(spread * 0.5f, 0f);
                touches.Move(PINCH_FINGER_A, centre - half);
                touches.Move(PINCH_FINGER_B, centre + half);
                yield return Wait.NextFrame;
            }
            touches.Release(PINCH_FINGER_A);
            touches.Release(PINCH_FINGER_B);
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
        }

        var parent = reticle.SceneObject.Parent!.Transform;
        var subjectWas = framing.Subject.Transform.Position;
        var holderWas = parent.Position;
        // A drag moves the reticle by the finger's travel wherever it starts: on the frame itself
        // when that is clear of buttons, else on open water, so neither end of it is on a button.
        var aimAt = parent.InverseTransformPoint(new Vector3(subjectWas.X + framing.Offset.X, subjectWas.Y + framing.Offset.Y, 0f));
        var travel = new Vector2(aimAt.X - reticle.Transform.LocalPosition.X, aimAt.Y - reticle.Transform.LocalPosition.Y) / UnitsPerPixel;
        var onFrame = ScreenOf(reticle.Transform.Position);
        Vector2 grab;
        if (IsClear(onFrame) && IsClear(onFrame + travel))
        {
            grab = onFrame;
        }
        else if (FreePoint(0f, travel) is Vector2 open)
        {
            grab = open;
        }
        else
        {
            yield break;
        }
        if (Interrupted)
        {
            yield break;
        }
        touches.Press(DRAG_FINGER, grab);
        yield return Wait.NextFrame;
        var at = grab;
        for (var k = 1; k <= DRAG_FRAMES; k++)
        {
            if (Interrupted)
            {
                LiftFingers();
                yield break;
            }
            // Aimed afresh each frame: the subject may swim and the submarine moves on. Both keep
            // going while the finger lifts and taps, so the aim leads them by that many frames.
            var p = framing.Subject.Transform.Position;
            var h = parent.Position;
            var lead = (p - subjectWas - (h - holderWas)) * FRAMES_TO_PHOTO;
            subjectWas = p;
            holderWas = h;
            var target = parent.InverseTransformPoint(new Vector3(p.X + framing.Offset.X, p.Y + framing.Offset.Y, 0f) + lead);
            var delta = new Vector2(target.X - reticle.dragStartPos.X, target.Y - reticle.dragStartPos.Y) / UnitsPerPixel;
            at = grab + delta * Ease(k / (float)DRAG_FRAMES);
            touches.Move(DRAG_FINGER, at);
            yield return Wait.NextFrame;
        }
        // A fish that swam under a button is let go of without a release there.
        if (IsClear(at))
        {
            touches.Release(DRAG_FINGER);
        }
        else
        {
            touches.Cancel(DRAG_FINGER);
        }
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    /// <summary>A short tap where nothing of the interface lies, or at the nearest free point.</summary>
    private IEnumerator Tap(Vector2 at)
    {
        if (!IsClear(at))
        {
            if (FreePoint(0f, Vector2.Zero) is not Vector2 free)
            {
                yield break;
            }
            at = free;
        }
        if (Interrupted)
        {
            yield break;
        }
        touches.Press(DRAG_FINGER, at);
        yield return Wait.NextFrame;
        // The end screen may have opened under the finger: lift it without a tap.
        if (Interrupted)
        {
            LiftFingers();
            yield break;
        }
        touches.Release(DRAG_FINGER);
        yield return Wait.NextFrame;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static Vector2 ScreenOf(Vector3 world) => Camera2D.Main?.WorldToScreen(world) ?? new Vector2(Screen.Width, Screen.Height) * 0.5f;

    private static float UnitsPerPixel
    {
        get
        {
            var camera = Camera2D.Main;
            return camera == null ? 1f : camera.halfHeight / (Screen.Height * 0.5f);
        }
    }

    /// <summary>On the screen and off every widget.</summary>
    private static bool IsClear(Vector2 p) =>
        p.X >= 0f && p.Y >= 0f && p.X < Screen.Width && p.Y < Screen.Height && !UiSystem.IsOverWidget(p);

    /// <summary>
    /// A point with room for two fingers <paramref name="spread"/> apart, off every widget, from
    /// which a finger can travel by <paramref name="travel"/> and still be off them; null when the
    /// screen has none.
    /// </summary>
    private static Vector2? FreePoint(float spread, Vector2 travel)
    {
        var w = Screen.Width;
        var h = Screen.Height;
        ReadOnlySpan<Vector2> tries = [new(0.5f, 0.5f), new(0.5f, 0.35f), new(0.35f, 0.5f), new(0.5f, 0.65f), new(0.3f, 0.3f), new(0.3f, 0.7f),
            new(0.65f, 0.5f), new(0.7f, 0.3f), new(0.7f, 0.7f), new(0.2f, 0.5f), new(0.8f, 0.5f), new(0.5f, 0.2f), new(0.5f, 0.8f)];
        var half = new Vector2(spread * 0.5f, 0f);
        foreach (var t in tries)
        {
            var c = new Vector2(t.X * w, t.Y * h);
            if (IsClear(c) && IsClear(c - half) && IsClear(c + half) && IsClear(c + travel))
            {
                return c;
            }
        }
        return null;
    }
}
