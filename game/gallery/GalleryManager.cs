using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>
/// The expedition's photo store: a paged grid of slots of fixed capacity, built from the page
/// template at scene start. Opening it pauses the world through the global time scale; tapping a
/// filled slot opens a pop-up with the photo, its description and the personalities in it.
/// </summary>
public sealed class GalleryManager : Component
{
    /// <summary>Extra slots the storage upgrade adds.</summary>
    public const int EXTRA_STORAGE = 8;

    public static event Action? onGalleryShown;

    [Required]
    public SceneObject? galleryPanel;
    public int maxPhotoCount = 24;
    [Required]
    public TextLabel? pageNumText;
    [Required]
    public Button? cameraButton;
    [Required]
    public SceneObject? photoContainer;
    [Required]
    public Sprite? emptyPhotoSprite;

    /// <summary>One page: exactly <see cref="photosPerPage"/> slots, each with a picture, a button and a hidden tile.</summary>
    [Required]
    public Template? pageTemplate;

    [Required]
    public Button? lastPageButton;
    [Required]
    public Button? nextPageButton;
    public int photosPerPage = 8;
    [Required]
    public SceneObject? maxPhotosPanel;
    [Required]
    public SceneObject? popUpPanel;
    [Required]
    public UiImage? popUpImage;
    [Required]
    public TextLabel? popUpText;
    [Required]
    public TextLabel? popUpBehavior;
    [Required]
    public AudioSource? popupSound;
    [Required]
    public TextLabel? galleryButtonCountText;

    private readonly List<Photo> photos = [];
    private readonly List<PhotoUI> photoUIs = [];
    private int pageNum = 1;
    private bool isPaused;
    private int maxPageCount;

    static GalleryManager() => ProcessState.Register(static () => onGalleryShown = null);

    public int PhotoCount => photos.Count;

    public int PageNum => pageNum;

    public int MaxPageCount => maxPageCount;

    public bool IsPaused => isPaused;

    /// <summary>One tile per slot, in slot order across all pages.</summary>
    public IReadOnlyList<PhotoUI> PhotoUIs => photoUIs;

    /// <summary>The stored photos in the order taken: the live list, shared with the end screen.</summary>
    public List<Photo> GetPhotos() => photos;

    protected override void OnStart()
    {
        if (UpgradeManager.IsEffectActive(Upgrade.Effect.ExtraGalleryStorage))
        {
            maxPhotoCount += EXTRA_STORAGE;
        }
        var perPage = Math.Max(1, photosPerPage);
        maxPageCount = (maxPhotoCount + perPage - 1) / perPage;
        if (photoContainer == null || pageTemplate == null)
        {
            Log.Error("GalleryManager needs a photo container and a page template.");
        }
        else
        {
            for (var i = 0; i < maxPageCount; i++)
            {
                SceneObject.Instantiate(pageTemplate, photoContainer);
            }
            WireSlots();
        }
        ShowCurrentPage();
        galleryPanel?.SetActive(false);
        UpdateCountText();
    }

    private void WireSlots()
    {
        foreach (var page in photoContainer!.Children)
        {
            foreach (var slot in page.Children)
            {
                var picture = slot.GetComponent<UiImage>();
                if (picture != null)
                {
                    picture.sprite = emptyPhotoSprite;
                }
                var tile = slot.GetComponentInChildren<PhotoUI>(includeInactive: true);
                if (tile == null)
                {
                    Log.Warning($"Gallery slot {slot.Name} has no photo tile.");
                    continue;
                }
                tile.SceneObject.SetActive(false);
                var k = photoUIs.Count;
                photoUIs.Add(tile);
                var button = slot.GetComponent<Button>();
                if (button != null)
                {
                    button.Tapped += () => DisplayPopup(k);
                }
            }
        }
    }

    /// <summary>Stores a new photo in the next slot. The camera only offers one while there is room.</summary>
    public void AddPhoto(Photo photo)
    {
        if (photos.Count >= maxPhotoCount || photos.Count >= photoUIs.Count)
        {
            // Two captures in one frame can both pass the room check; the second has no slot.
            Log.Warning("The gallery is full; the photo was not stored.");
            return;
        }
        photos.Add(photo);
        var n = photos.Count;
        var k = n - 1;
        var tile = photoUIs[k];
        tile.SetPhoto(photo);
        tile.SceneObject.SetActive(true);
        var page = photoContainer!.Children[k / photosPerPage];
        var slot = page.Children[k % photosPerPage];
        var slotButton = slot.GetComponent<Button>();
        if (slotButton != null)
        {
            slotButton.interactable = true;
        }
        var picture = slot.GetComponent<UiImage>();
        if (picture != null)
        {
            picture.Enabled = false;
        }
        if (cameraButton != null)
        {
            cameraButton.interactable = n < maxPhotoCount;
        }
        UpdateCountText();
    }

    public void ToggleGallery()
    {
        if (isPaused)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        galleryPanel?.SetActive(true);
        isPaused = true;
        Time.TimeScale = 0f;
        onGalleryShown?.Invoke();
    }

    /// <summary>Whether a photo's pop-up is open over the gallery.</summary>
    public bool PopupShown => popUpPanel != null && popUpPanel.ActiveSelf;

    public void ClosePopup() => popUpPanel?.SetActive(false);

    /// <summary>Closes the gallery, and any pop-up in it, so it opens afresh next time.</summary>
    public void Hide()
    {
        ClosePopup();
        galleryPanel?.SetActive(false);
        isPaused = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Pauses or resumes the world without showing or hiding anything.</summary>
    public void SetPaused(bool paused)
    {
        isPaused = paused;
        Time.TimeScale = paused ? 0f : 1f;
    }

    public void NextPage()
    {
        if (pageNum < maxPageCount)
        {
            pageNum++;
        }
        ShowCurrentPage();
    }

    public void LastPage()
    {
        if (pageNum > 1)
        {
            pageNum--;
        }
        ShowCurrentPage();
    }

    public void ShowCurrentPage()
    {
        if (pageNumText != null)
        {
            pageNumText.text = Strings.Format("gallery.page", Strings.Number(pageNum));
        }
        lastPageButton?.SceneObject.SetActive(pageNum > 1);
        nextPageButton?.SceneObject.SetActive(pageNum < maxPageCount);
        if (photoContainer == null)
        {
            return;
        }
        var pages = photoContainer.Children;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i + 1 == pageNum);
        }
    }

    /// <summary>Opens the pop-up for photo number <paramref name="index"/>; only filled slots can call it.</summary>
    public void DisplayPopup(int index)
    {
        var photo = photos[index];
        if (popUpImage != null)
        {
            popUpImage.sprite = photo.sprite;
        }
        if (popUpText != null)
        {
            popUpText.text = PhotoTexts.Shown(photo.description);
        }
        popUpPanel?.SetActive(true);
        popupSound?.Play();
        if (popUpBehavior != null)
        {
            popUpBehavior.text = string.IsNullOrEmpty(photo.behaviour) ? "" : Strings.Format("gallery.personality", PersonalityList(photo.behaviour));
        }
    }

    /// <summary>"Timid, Lazy" in the player's language.</summary>
    private static string PersonalityList(string english)
    {
        var names = english.Split(", ");
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Strings.Content(names[i]);
        }
        return string.Join(", ", names);
    }

    /// <summary>Ends the expedition at once by opening the end screen, when the scene has one.</summary>
    public void FinishExpedition() => Engine.FindObjectOfType<IEndScreen>()?.Display();

    private void UpdateCountText()
    {
        if (galleryButtonCountText != null)
        {
            galleryButtonCountText.text = Strings.Format("gallery.count", Strings.Number(photos.Count), Strings.Number(maxPhotoCount));
        }
    }
}
