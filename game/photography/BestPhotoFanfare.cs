using Fathom.Game.Gallery;
using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.Game.Photography;

/// <summary>
/// Plays a short fanfare when a photo beats every earlier photo of the same subject in this
/// expedition. The first photo of a subject is only a first, not a best.
/// </summary>
public sealed class BestPhotoFanfare : Component
{
    [Required]
    public GalleryManager? gallery;

    [Required]
    public AudioSource? fanfare;

    private CameraManager.OnPhotoTaken? handler;

    protected override void OnActivate()
    {
        handler ??= PhotoTaken;
        CameraManager.onPhotoTaken += handler;
    }

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= handler;

    /// <summary>Whether the photo is the best yet of a subject photographed before.</summary>
    public bool IsNewBest(Photo photo)
    {
        if (gallery == null)
        {
            return false;
        }
        var earlier = false;
        foreach (var other in gallery.GetPhotos())
        {
            if (other == photo || other.name != photo.name)
            {
                continue;
            }
            if (other.score >= photo.score)
            {
                return false;
            }
            earlier = true;
        }
        return earlier;
    }

    private void PhotoTaken(Photo photo)
    {
        if (IsNewBest(photo))
        {
            fanfare?.Play();
        }
    }
}
