using System.Collections;
using System.Globalization;
using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Physics;
using Fathom.Platform.Ui;

namespace Fathom.Game.Photography;

/// <summary>
/// Turns a tap into a photo: the photo camera draws the reticle's square into its render target
/// at the end of the frame, the picture is read back, scored, stored in the gallery, announced
/// and shown on the photo display, which pauses the submarine until it is hidden again.
/// </summary>
public sealed class CameraManager : Component
{
    public delegate void OnPhotoTaken(Photo photo);

    public delegate void OnPhotoHidden();

    public const float MIN_OVERLAP_AMOUNT = PhotoEvaluator.MIN_OVERLAP_AMOUNT;
    public const int NORMAL_SCORE = PhotoEvaluator.NORMAL_SCORE;

    /// <summary>A photo scoring at least this counts as legendary.</summary>
    public const int LEGENDARY_SCORE = 160;

    /// <summary>Game seconds between the capture and the band's sound.</summary>
    public const float QUALITY_SOUND_DELAY = 1f;

    public const string DISPLAY_PHOTO_STATE = "DisplayPhoto";
    public const string HIDE_PHOTO_STATE = "HidePhoto";
    public const string CAPTURE_ROUTINE = "TakePhotoAfterFrame";

    public static event OnPhotoTaken? onPhotoTaken;

    public static event OnPhotoHidden? onPhotoHidden;

    [Required]
    public GalleryManager? galleryManager;

    /// <summary>Its world position is the photo box's centre; its drawn size is the box's size.</summary>
    [Required]
    public SpriteRenderer? reticleRenderer;

    /// <summary>The photo camera; disabled except during a capture. Its render target's size is the photo's.</summary>
    [Required]
    public Camera2D? reticleCamera;

    [Required]
    public AudioSource? clickSound;
    [Required]
    public AudioSource? qualityAudioSource;
    [Required]
    public TextLabel? abilityText;
    [Required]
    public Animator? photoDisplayAnimator;
    [Required]
    public UiImage? resultImage;
    [Required]
    public TextLabel? resultText;
    [Required]
    public TextLabel? resultQualityText;

    /// <summary>The photo's score as a figure, beside its band: the band alone reads 49 and 61 alike.</summary>
    public TextLabel? resultScoreText;

    /// <summary>The reasons for the score (framing, variety and the rest), one line of them.</summary>
    public TextLabel? resultCommentsText;
    [Required]
    public PhotoQualitySettings? photoQualitySettings;
    [Required]
    public Gradient? commentGoodColour;
    [Required]
    public Gradient? commentPerfectColour;

    private readonly PhotoEvaluator evaluator = new();
    private SubmarineMovement? submarineMovement;
    private Photo? previousPhoto;
    private float scoreMultiplier = 1f;

    /// <summary>Photos captured whose "TakePhoto" event has not gone out yet.</summary>
    private int unreportedPhotos;

    /// <summary>
    /// Photo pictures, kept for the whole process: every expedition's photos reuse the pictures of
    /// the one before, so taking photos allocates nothing once the pool holds a gallery's worth.
    /// </summary>
    private static PicturePool? pictures;

    /// <summary>Pictures this camera's photos show; they go back to the pool with the expedition.</summary>
    private readonly List<Sprite> taken = [];

    /// <summary>Whether the pool has been filled for this expedition's gallery.</summary>
    private bool picturesReady;

    static CameraManager() => ProcessState.Register(static () =>
    {
        onPhotoTaken = null;
        onPhotoHidden = null;
        pictures = null;
    });

    /// <summary>The photo being taken; afterwards the last photo taken.</summary>
    public Photo? PreviousPhoto => previousPhoto;

    public float ScoreMultiplier => scoreMultiplier;

    /// <summary>Colliders (with or without a subject) found by the last box query.</summary>
    internal int FishNum => evaluator.FishNum;

    internal float OverlapAmount => evaluator.OverlapAmount;

    protected override void OnCreate()
    {
        submarineMovement = Engine.FindObjectOfType<SubmarineMovement>();
        if (submarineMovement == null)
        {
            Log.Warning("SubmarineMovement could not be found.");
        }
    }

    /// <summary>True while the gallery has room for another photo.</summary>
    public bool CanTakePhoto() => galleryManager == null || galleryManager.PhotoCount < galleryManager.maxPhotoCount;

    /// <summary>The world box a photo shows now: centred on the reticle, of its drawn size.</summary>
    public bool TryGetPhotoBox(out Vector2 centre, out Vector2 size)
    {
        if (reticleRenderer == null)
        {
            centre = default;
            size = default;
            return false;
        }
        var p = reticleRenderer.Transform.Position;
        centre = new Vector2(p.X, p.Y);
        size = reticleRenderer.Bounds.Size;
        return true;
    }

    /// <summary>
    /// Takes a photo of the reticle's box at the end of this frame. Does nothing while the reticle
    /// is hidden, or when the gallery has no room (callers check <see cref="CanTakePhoto"/> first).
    /// </summary>
    public const float SHUTTER_RUMBLE = 0.5f;
    public const float SHUTTER_RUMBLE_SECONDS = 0.12f;

    public void TakePhoto()
    {
        if (reticleRenderer == null || !reticleRenderer.SceneObject.ActiveInScene || !CanTakePhoto())
        {
            return;
        }
        clickSound?.Play();
        // The shutter is felt in the hands too, on a gamepad.
        Rumble.Play(SHUTTER_RUMBLE, SHUTTER_RUMBLE_SECONDS);
        StartRoutine(TakePhotoAfterFrame(), CAPTURE_ROUTINE);
    }

    /// <summary>Arms the camera now, captures after drawing, then one game second later plays the band's sound.</summary>
    public IEnumerator TakePhotoAfterFrame()
    {
        if (reticleCamera != null && TryGetPhotoBox(out var centre, out var size))
        {
            reticleCamera.Enabled = true;
            var z = reticleCamera.Transform.Position.Z;
            reticleCamera.Transform.Position = new Vector3(centre.X, centre.Y, z);
            reticleCamera.halfHeight = size.X / 2f;
        }
        yield return Wait.EndOfFrame;

        previousPhoto = new Photo(Capture());
        EvaluatePhotographables();
        galleryManager?.AddPhoto(previousPhoto);
        onPhotoTaken?.Invoke(previousPhoto);
        DisplayPhoto();
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 1);
        if (previousPhoto.score >= LEGENDARY_SCORE)
        {
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.LegendaryPhoto, 1);
        }
        unreportedPhotos++;
        yield return Wait.Seconds(QUALITY_SOUND_DELAY);

        // Nothing left to report: the end of the expedition reported this photo already.
        if (unreportedPhotos == 0)
        {
            yield break;
        }
        unreportedPhotos--;
        if (qualityAudioSource?.clip != null)
        {
            qualityAudioSource.Play();
        }
        AnalyticsManager.Get()?.LogAnalytic(AnalyticsEvent.TakePhoto);
    }

    /// <summary>
    /// Sends the "TakePhoto" event of every photo still waiting for its band sound, without the
    /// sound: the expedition is ending and its game time stops, so the wait would never end.
    /// </summary>
    public void ReportPendingPhotos()
    {
        for (; unreportedPhotos > 0; unreportedPhotos--)
        {
            AnalyticsManager.Get()?.LogAnalytic(AnalyticsEvent.TakePhoto);
        }
    }

    protected override void OnDestroy()
    {
        ReportPendingPhotos();
        for (var i = 0; i < taken.Count; i++)
        {
            pictures?.Return(taken[i]);
        }
        taken.Clear();
    }

    /// <summary>
    /// The pool holding a picture for every photo the gallery can keep, made once. Its first call is
    /// the level's first frame, after every start, when the gallery has grown to its full size.
    /// </summary>
    private PicturePool PreparePictures(RenderTarget target)
    {
        // Room for a full gallery and one more: two captures in one frame may both be shown.
        var capacity = (galleryManager?.maxPhotoCount ?? 0) + 1;
        if (pictures == null || pictures.Width != target.Width || pictures.Height != target.Height)
        {
            pictures = new PicturePool(target.Width, target.Height, "Photo", capacity);
        }
        pictures.Capacity = Math.Max(pictures.Capacity, capacity);
        pictures.Fill();
        taken.EnsureCapacity(capacity);
        return pictures;
    }

    protected override void OnUpdate()
    {
        if (!picturesReady && reticleCamera?.target is { } target)
        {
            picturesReady = true;
            PreparePictures(target);
        }
    }

    /// <summary>Reads the photo camera's target into a picture from the pool: the photo's one read-back.</summary>
    private Sprite? Capture()
    {
        var target = reticleCamera?.target;
        if (target == null)
        {
            if (reticleCamera != null)
            {
                reticleCamera.Enabled = false;
            }
            return null;
        }
        var picture = PreparePictures(target).Take();
        taken.Add(picture);
        target.ReadBackInto(picture.Texture);
        reticleCamera!.Enabled = false;
        return picture;
    }

    /// <summary>Scores, names and comments <see cref="PreviousPhoto"/> and counts its requirement progress.</summary>
    public void EvaluatePhotographables()
    {
        if (previousPhoto == null || !TryGetPhotoBox(out var centre, out var size))
        {
            return;
        }
        evaluator.commentGoodColour = commentGoodColour;
        evaluator.commentPerfectColour = commentPerfectColour;
        var counts = evaluator.Evaluate(previousPhoto, centre, size, scoreMultiplier);
        if (counts.TimidFish)
        {
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.TimidFish, 1);
        }
        if (counts.AnglerfishPhoto)
        {
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.AnglerfishPhoto, 1);
        }
        if (counts.LazyFish)
        {
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.LazyFish, 1);
        }
    }

    /// <summary>How well one subject is framed by the reticle, in [0, 1].</summary>
    public float CalculateOverlapAmount(Collider2D collider) =>
        TryGetPhotoBox(out var centre, out var size) ? evaluator.CalculateOverlapAmount(collider, centre, size) : 0f;

    /// <summary>Shows the last photo with its title, description and band, and pauses the submarine.</summary>
    public void DisplayPhoto()
    {
        if (previousPhoto == null)
        {
            return;
        }
        if (resultImage != null)
        {
            resultImage.sprite = previousPhoto.sprite;
        }
        if (resultText != null)
        {
            resultText.text = string.Format(CultureInfo.InvariantCulture, "{0}<line-height=100%>\n<size=70%><line-height=100%>{1}", PhotoTexts.Shown(previousPhoto.name), PhotoTexts.Shown(previousPhoto.description));
        }
        if (resultScoreText != null)
        {
            resultScoreText.text = Strings.Format("photo.score", Strings.Number(previousPhoto.score));
        }
        if (resultCommentsText != null)
        {
            resultCommentsText.text = CommentLine(previousPhoto);
        }
        if (photoQualitySettings != null)
        {
            var band = photoQualitySettings.GetPhotoQuality(previousPhoto);
            if (resultQualityText != null)
            {
                resultQualityText.text = Strings.Content(band.text);
                resultQualityText.colourGradient = band.gradient;
            }
            if (qualityAudioSource != null)
            {
                qualityAudioSource.clip = band.audioClip;
            }
        }
        photoDisplayAnimator?.Play(DISPLAY_PHOTO_STATE);
        if (submarineMovement != null)
        {
            submarineMovement.paused = true;
        }
    }

    /// <summary>The photo's comments in the order they were given, or a word on what would earn some.</summary>
    public static string CommentLine(Photo photo)
    {
        if (photo.comments.Count == 0)
        {
            return Strings.Get("photo.noComments");
        }
        var line = new System.Text.StringBuilder();
        foreach (var comment in photo.comments)
        {
            if (line.Length > 0)
            {
                line.Append("  ·  ");
            }
            line.Append(PhotoTexts.Shown(comment.text));
        }
        return line.ToString();
    }

    /// <summary>Hides the photo display and lets the submarine move on; bound to the display's close control.</summary>
    public void HidePhoto()
    {
        photoDisplayAnimator?.Play(HIDE_PHOTO_STATE);
        if (galleryManager != null)
        {
            galleryManager.maxPhotosPanel?.SetActive(galleryManager.PhotoCount >= galleryManager.maxPhotoCount);
        }
        onPhotoHidden?.Invoke();
        if (submarineMovement != null)
        {
            submarineMovement.paused = false;
        }
    }

    /// <summary>Sets the multiplier on every photo's final score and shows it unless it is 1.</summary>
    public void SetScoreMultiplier(float scoreMultiplier)
    {
        this.scoreMultiplier = scoreMultiplier;
        if (abilityText == null)
        {
            return;
        }
        abilityText.text = Strings.Format("photo.multiplier", Strings.Number(scoreMultiplier, "0.##"));
        abilityText.SceneObject.SetActive(MathF.Abs(scoreMultiplier - 1f) >= 1e-6f);
    }

    /// <summary>An older, simpler bonus from the last query's count and overlap; nothing in the game calls it.</summary>
    public void CalculateScore()
    {
        if (previousPhoto == null)
        {
            return;
        }
        var o = evaluator.OverlapAmount;
        switch (evaluator.FishNum)
        {
            case 0:
                previousPhoto.score += 5;
                break;
            case 1:
                previousPhoto.score += 10;
                if (o < 0.5f)
                {
                    previousPhoto.score += 2;
                }
                else if (o > 0.5f && o < 0.7f)
                {
                    previousPhoto.score += 5;
                }
                else
                {
                    previousPhoto.score += 8;
                }
                break;
            case 2:
                previousPhoto.score += 20;
                break;
            default:
                previousPhoto.score += 30;
                break;
        }
    }
}
