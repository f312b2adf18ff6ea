using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;

namespace Fathom.App.Logbook;

/// <summary>Keeps the photos the end screen submits in the album, for every expedition of the process.</summary>
public static class AlbumKeeper
{
    private static readonly Action<IReadOnlyList<Photo>> keep = Keep;

    /// <summary>Hooks the end screen; safe to call more than once.</summary>
    public static void Install()
    {
        EndScreenManager.onPhotosSubmitted -= keep;
        EndScreenManager.onPhotosSubmitted += keep;
    }

    private static void Keep(IReadOnlyList<Photo> photos)
    {
        var bands = Engine.FindObjectOfType<CameraManager>()?.photoQualitySettings;
        Album.Keep(photos, Engine.ActiveScene?.Name ?? "", bands);
    }
}
