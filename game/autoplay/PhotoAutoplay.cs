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
/// closed after a moment of real time. Every photo's title and score go to the log.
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
    private bool waitingAtMerge;

    /// <summary>The framing of the photo being taken, or of the last one.</summary>
    public FramingSearch.Framing? Aimed { get; private set; }

    protected override void OnActivate() => CameraManager.onPhotoTaken += Report;

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= Report;

    protected override void OnStart()
    {
        reticle = Engine.FindObjectOfType<Reticle>(includeInactive: true);
        submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.GetComponent<SubmarineMovement>();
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
            yield return Wait.Seconds(interval);
            waitingAtMerge &= submarine != null && submarine.IsStopped;
            turnsAtStop = waitingAtMerge ? turnsAtStop + 1 : 0;
            // A player who waits looks through the gallery now and then.
            if (turnsAtStop > 0 && turnsAtStop % 2 == 0)
            {
                yield return BrowseGallery();
                continue;
            }
            if (!cameraManager!.CanTakePhoto() || !reticle!.SceneObject.ActiveInScene
                || !search.TryFind(reticle, cameraManager.ScoreMultiplier, out var framing))
            {
                continue;
            }
            Aimed = framing;
            yield return Aim(framing);
            yield return Tap(ScreenOf(reticle.Transform.Position));
            Log.Info($"Autoplay framed \"{framing.Subject.displayName}\", expecting {framing.Score.ToString(CultureInfo.InvariantCulture)} (best of {search.Tried.ToString(CultureInfo.InvariantCulture)} placements).");
            yield return Wait.Seconds(showResultFor);
            cameraManager.HidePhoto();
            taken++;
            if (taken == openGalleryAfter)
            {
                yield return BrowseGallery();
            }
        }
    }

    private IEnumerator BrowseGallery()
    {
        if (galleryManager == null)
        {
            yield break;
        }
        galleryManager.Show();
        Log.Info("Autoplay opened the gallery.");
        yield return Wait.RealSeconds(galleryOpenFor);
        galleryManager.Hide();
    }

    /// <summary>Pinches the reticle to the framing's size, then drags it over the subject.</summary>
    private IEnumerator Aim(FramingSearch.Framing framing)
    {
        var from = reticle!.Size.X;
        if (from > 0f && MathF.Abs(framing.Size - from) > 0.01f)
        {
            var spreadTo = PINCH_SPREAD * framing.Size / from;
            var centre = FreePoint(MathF.Max(PINCH_SPREAD, spreadTo));
            var half = new Vector2(PINCH_SPREAD * 0.5f, 0f);
            touches.Press(PINCH_FINGER_A, centre - half);
            touches.Press(PINCH_FINGER_B, centre + half);
            yield return Wait.NextFrame;
            for (var k = 1; k <= PINCH_FRAMES; k++)
            {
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
        var grab = ScreenOf(reticle.Transform.Position);
        touches.Press(DRAG_FINGER, grab);
        var subjectWas = framing.Subject.Transform.Position;
        var holderWas = parent.Position;
        yield return Wait.NextFrame;
        for (var k = 1; k <= DRAG_FRAMES; k++)
        {
            // Aimed afresh each frame: the subject may swim and the submarine moves on. Both keep
            // going while the finger lifts and taps, so the aim leads them by that many frames.
            var p = framing.Subject.Transform.Position;
            var h = parent.Position;
            var lead = (p - subjectWas - (h - holderWas)) * FRAMES_TO_PHOTO;
            subjectWas = p;
            holderWas = h;
            var target = parent.InverseTransformPoint(new Vector3(p.X + framing.Offset.X, p.Y + framing.Offset.Y, 0f) + lead);
            var camera = Camera2D.Main;
            var unitsPerPixel = camera == null ? 1f : camera.halfHeight / (Screen.Height * 0.5f);
            var delta = new Vector2(target.X - reticle.dragStartPos.X, target.Y - reticle.dragStartPos.Y) / unitsPerPixel;
            touches.Move(DRAG_FINGER, grab + delta * Ease(k / (float)DRAG_FRAMES));
            yield return Wait.NextFrame;
        }
        touches.Release(DRAG_FINGER);
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    /// <summary>A short tap where nothing of the interface lies, or at the nearest free point.</summary>
    private IEnumerator Tap(Vector2 at)
    {
        if (UiSystem.IsOverWidget(at))
        {
            at = FreePoint(0f);
        }
        touches.Press(DRAG_FINGER, at);
        yield return Wait.NextFrame;
        touches.Release(DRAG_FINGER);
        yield return Wait.NextFrame;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static Vector2 ScreenOf(Vector3 world) => Camera2D.Main?.WorldToScreen(world) ?? new Vector2(Screen.Width, Screen.Height) * 0.5f;

    /// <summary>A point with room for two fingers <paramref name="spread"/> apart, off every widget.</summary>
    private static Vector2 FreePoint(float spread)
    {
        var w = Screen.Width;
        var h = Screen.Height;
        ReadOnlySpan<Vector2> tries = [new(0.5f, 0.5f), new(0.5f, 0.35f), new(0.35f, 0.5f), new(0.5f, 0.65f), new(0.3f, 0.3f), new(0.3f, 0.7f)];
        foreach (var t in tries)
        {
            var c = new Vector2(t.X * w, t.Y * h);
            var half = new Vector2(spread * 0.5f, 0f);
            if (!UiSystem.IsOverWidget(c) && !UiSystem.IsOverWidget(c - half) && !UiSystem.IsOverWidget(c + half))
            {
                return c;
            }
        }
        return new Vector2(w * 0.5f, h * 0.5f);
    }
}
