using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Settings;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Shows the quality band of a photo as a shaped badge with its stars, beside wherever the band is
/// told, while the player has asked for band badges. It follows the photo it is given each frame,
/// so a switched setting or a new photo shows at once.
/// </summary>
public sealed class BandBadge : Component
{
    [Required]
    public PhotoQualitySettings? bands;

    /// <summary>The photo whose band is shown; none hides the badge.</summary>
    public Func<Photo?>? photo;

    [Required]
    public UiImage? image;

    private Photo? drawn;

    /// <summary>Whether badges are shown: the player's setting.</summary>
    public static bool Shown => SettingsStore.Current.qualityBadges;

    /// <summary>Puts a badge of <paramref name="size"/> on <paramref name="host"/>, pinned at <paramref name="anchor"/>.</summary>
    public static BandBadge Add(SceneObject host, PhotoQualitySettings? bands, Func<Photo?>? photo, Vector2 anchor, Vector2 position, float size)
    {
        var badge = new SceneObject("Band Badge", host);
        badge.AddComponent(new LayoutRect().Anchor(anchor, anchor, position, new Vector2(size, size)));
        var image = badge.AddComponent(new UiImage { touchTarget = false });
        badge.SetActive(false);
        return host.AddComponent(new BandBadge { bands = bands, photo = photo, image = image });
    }

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (image == null)
        {
            return;
        }
        var shown = Shown && bands != null && bands.photoQualitites.Length > 0 ? photo?.Invoke() : null;
        if (shown != null && shown != drawn)
        {
            var band = bands!.GetPhotoQuality(shown);
            image.sprite = BandBadgeArt.For(Array.IndexOf(bands.photoQualitites, band), band.gradient);
        }
        drawn = shown;
        var on = shown != null;
        if (image.SceneObject.ActiveSelf != on)
        {
            image.SceneObject.SetActive(on);
        }
    }
}
