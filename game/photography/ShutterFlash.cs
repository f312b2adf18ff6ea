using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Photography;

/// <summary>
/// The camera's answer to a photo, inside the frame only: a white flash of at most
/// <see cref="FLASH_SECONDS"/> over the picture just taken, which holds still in the frame for
/// <see cref="STILL_SECONDS"/> while the sea moves on behind it. With less motion asked for there
/// is no flash, only a soft white that fades over the still. Both run on real time, and both are
/// drawn on a layer that photos leave out.
/// </summary>
public sealed class ShutterFlash : Component
{
    public const float FLASH_SECONDS = 0.08f;
    public const float STILL_SECONDS = 0.3f;

    /// <summary>The white at its brightest: the flash's first frame, and the start of the gentle fade.</summary>
    public const float FLASH_PEAK = 0.9f;
    public const float FADE_PEAK = 0.4f;

    /// <summary>The frame's own renderer, whose size the flash and the still take.</summary>
    [Required]
    public SpriteRenderer? frame;

    [Required]
    public SpriteRenderer? flash;

    [Required]
    public SpriteRenderer? still;

    private CameraManager.OnPhotoTaken? handler;
    private float age = -1f;
    private bool gentle;

    /// <summary>Whether the flash or the still is showing.</summary>
    public bool Showing => age >= 0f;

    protected override void OnCreate() => Hide();

    protected override void OnActivate() => CameraManager.onPhotoTaken += handler ??= Show;

    protected override void OnDeactivate()
    {
        CameraManager.onPhotoTaken -= handler;
        Hide();
    }

    public void Show(Photo photo)
    {
        if (frame == null || flash == null || still == null)
        {
            return;
        }
        age = 0f;
        gentle = Animator.ReducedMotion;
        flash.size = still.size = frame.DrawnSize;
        still.sprite = photo.sprite;
        still.Enabled = photo.sprite != null;
        flash.Enabled = true;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (age < 0f)
        {
            return;
        }
        age += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (age >= STILL_SECONDS)
        {
            Hide();
            return;
        }
        var white = gentle
            ? FADE_PEAK * (1f - age / STILL_SECONDS)
            : age < FLASH_SECONDS ? FLASH_PEAK * (1f - age / FLASH_SECONDS) : 0f;
        flash!.colour = flash.colour.WithAlpha(white);
        flash.Enabled = white > 0f;
    }

    private void Hide()
    {
        age = -1f;
        if (flash != null)
        {
            flash.Enabled = false;
        }
        if (still != null)
        {
            still.Enabled = false;
            still.sprite = null;
        }
    }
}
