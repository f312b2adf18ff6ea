/*
 * Assembles by hand the scene tree a GalleryManager works on and registers it with the engine. The
 * constructor creates panels, labels and buttons at once, but leaves pages to the pageTemplate
 * callback, which the manager uses to build them at start. Container is therefore empty until the
 * first Engine.Step, and Slot can be used only after it.
 */
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

/// <summary>A gallery with plain pages of slots (picture, button, hidden tile) and every label and panel it drives.</summary>
internal sealed class GalleryRig
{
    /// <summary>
    /// One shared instance, so a test can check by reference that an empty slot shows this very
    /// sprite.
    /// </summary>
    public static readonly Sprite EmptySprite = Sprite.Create(new Texture(4, 4, "empty"));

    /// <summary>
    /// The same photosPerPage goes to the manager and to the page template; Slot divides by it, so
    /// the two must agree.
    /// </summary>
    public GalleryRig(int photosPerPage = 8)
    {
        var root = new SceneObject("Gallery");
        Panel = new SceneObject("GalleryPanel", root);
        Container = new SceneObject("Pages", Panel);
        MaxPhotosPanel = new SceneObject("MaxPhotos", root);
        PopUp = new SceneObject("PopUp", root);
        PopUp.SetActive(false);
        Manager = root.AddComponent(new GalleryManager
        {
            galleryPanel = Panel,
            photoContainer = Container,
            photosPerPage = photosPerPage,
            emptyPhotoSprite = EmptySprite,
            pageTemplate = () => Page(photosPerPage),
            pageNumText = Label(root, "PageNum"),
            cameraButton = new SceneObject("CameraButton", root).AddComponent(new Button()),
            lastPageButton = new SceneObject("Last", root).AddComponent(new Button()),
            nextPageButton = new SceneObject("Next", root).AddComponent(new Button()),
            maxPhotosPanel = MaxPhotosPanel,
            popUpPanel = PopUp,
            popUpImage = new SceneObject("PopUpImage", PopUp).AddComponent(new UiImage()),
            popUpText = Label(PopUp, "PopUpText"),
            popUpBehavior = Label(PopUp, "PopUpBehaviour"),
            popupSound = new SceneObject("PopUpSound", root).AddComponent(new AudioSource { clip = AudioClip.Synthesize("pop", 0.05f, static _ => 0f) }),
            galleryButtonCountText = Label(root, "Count"),
        });
        // Comes last, once the manager has its references, so that the engine does not meet it
        // half wired.
        Engine.AddRoot(root);
    }

    public GalleryManager Manager { get; }

    public SceneObject Panel { get; }

    public SceneObject Container { get; }

    public SceneObject MaxPhotosPanel { get; }

    public SceneObject PopUp { get; }

    /// <summary>
    /// The scores are the lower limits of the bands: 90 still reads Blurry.
    /// </summary>
    public static PhotoQualitySettings Bands { get; } = new()
    {
        photoQualitites =
        [
            new PhotoQualitySettings.PhotoQuality { text = "Blurry", score = 0, gradient = GradientPresets.Dull },
            new PhotoQualitySettings.PhotoQuality { text = "Good", score = 100, gradient = GradientPresets.Ocean },
        ],
    };

    /// <summary>
    /// With 8 per page, k = 9 gives page index 1, child 1. A k past the last page built is out of
    /// range.
    /// </summary>
    public SceneObject Slot(int k) => Container.Children[k / Manager.photosPerPage].Children[k % Manager.photosPerPage];

    private static TextLabel Label(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent(new TextLabel());

    /// <summary>
    /// Slots must be the page's direct children in index order, since Slot looks them up by
    /// position.
    /// </summary>
    private static SceneObject Page(int slots)
    {
        var page = new SceneObject("Page");
        for (var i = 0; i < slots; i++)
        {
            var slot = new SceneObject("Slot" + i, page);
            slot.AddComponent(new UiImage());
            // Starts untappable, so a slot that has received no photo refuses taps.
            slot.AddComponent(new Button { interactable = false });
            var tile = new SceneObject("Tile", slot);
            tile.AddComponent(new PhotoUI
            {
                nameText = Label(tile, "Name"),
                scoreText = Label(tile, "Score"),
                qualityText = Label(tile, "Quality"),
                photoImage = new SceneObject("Picture", tile).AddComponent(new UiImage()),
                photoQualitySettings = Bands,
            });
        }
        return page;
    }
}
