using System.Collections;
using System.Globalization;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Photography;

/// <summary>
/// Takes photos without a player: one every few seconds of game time, each result hidden again
/// after a moment; the gallery is opened once, after the second photo, and closed after a moment
/// of real time. Every photo's title and score go to the log.
/// </summary>
public sealed class PhotoAutoplay : Component
{
    public CameraManager? cameraManager;
    public GalleryManager? galleryManager;

    /// <summary>Game seconds between photos.</summary>
    public float interval = 4f;

    /// <summary>Game seconds a result stays on screen.</summary>
    public float showResultFor = 1.5f;

    /// <summary>Photos after which the gallery is opened, once.</summary>
    public int openGalleryAfter = 2;

    /// <summary>Real seconds the gallery stays open (the world is paused meanwhile).</summary>
    public float galleryOpenFor = 1.5f;

    protected override void OnActivate() => CameraManager.onPhotoTaken += Report;

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= Report;

    protected override void OnStart()
    {
        if (cameraManager != null)
        {
            StartRoutine(Photograph(), nameof(Photograph));
        }
    }

    private static void Report(Photo photo) =>
        Log.Info("Photo taken: \"" + photo.name + "\" scored " + photo.score.ToString(CultureInfo.InvariantCulture) + ".");

    private IEnumerator Photograph()
    {
        var taken = 0;
        while (true)
        {
            yield return Wait.Seconds(interval);
            if (!cameraManager!.CanTakePhoto())
            {
                continue;
            }
            cameraManager.TakePhoto();
            yield return Wait.Seconds(showResultFor);
            cameraManager.HidePhoto();
            taken++;
            if (taken == openGalleryAfter && galleryManager != null)
            {
                galleryManager.Show();
                Log.Info("Autoplay opened the gallery.");
                yield return Wait.RealSeconds(galleryOpenFor);
                galleryManager.Hide();
            }
        }
    }
}
