/*
 * Copies a photo's picture, name, score and quality band into one tile's widgets when SetPhoto is
 * called; the visibility switches and the button set-up don't read the photo, so an owner can call
 * them before or after it.
 */
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>A photo tile: picture, title, score badge, quality label and a selection mark.</summary>
public sealed class PhotoUI : Component
{
    [Required]
    public UiImage? photoImage;
    [Required]
    public TextLabel? nameText;
    [Required]
    public SceneObject? scoreSticker;
    [Required]
    public TextLabel? scoreText;
    public Button? button;
    public SceneObject? selector;
    [Required]
    public TextLabel? qualityText;
    public PhotoQualitySettings? photoQualitySettings;

    /// <summary>The photo shown; set only through <see cref="SetPhoto"/>.</summary>
    public Photo? Photo { get; private set; }

    public void SetPhoto(Photo photo)
    {
        // The widgets are filled once, here, so a later change to the photo's name or score shows
        // only after another call.
        Photo = photo;
        if (photoImage != null)
        {
            photoImage.sprite = photo.sprite;
        }
        if (nameText != null)
        {
            nameText.text = PhotoTexts.Shown(photo.name);
        }
        if (scoreText != null)
        {
            scoreText.text = Strings.Number(photo.score);
        }
        // The band supplies both wording and gradient, so without settings the label keeps what it
        // had.
        if (qualityText != null && photoQualitySettings != null)
        {
            var band = photoQualitySettings.GetPhotoQuality(photo);
            qualityText.text = Strings.Content(band.text);
            qualityText.colourGradient = band.gradient;
        }
    }

    public void SetScoreDisplayed(bool displayed) => scoreSticker?.SetActive(displayed);

    /// <summary>
    /// Toggles the label's whole object, so its text survives being hidden.
    /// </summary>
    public void SetQualityDisplayed(bool displayed) => qualityText?.SceneObject.SetActive(displayed);

    public void SetSelectorVisible(bool visible) => selector?.SetActive(visible);

    /// <summary>Makes the tile's button work and calls <paramref name="action"/> on each tap.</summary>
    public void SetupButton(Action action)
    {
        if (button == null)
        {
            return;
        }
        button.Enabled = true;
        button.interactable = true;
        // Listeners add up: after a second call one tap runs both actions, so call this once per
        // tile.
        button.Tapped += action;
    }
}
