/*
 * Checks that the quality bands can be told apart by a badge's shape and star count, and that
 * badges appear wherever a photo is shown once the setting is on. The first test works on raw
 * pixels: it draws the five badges in one gradient, counts the dark blobs in each and compares the
 * outlines pair by pair. The second plays one session in order, from taking a photo through the
 * gallery to the end screen, and flips the setting on the way. Its steps build on each other,
 * since the photo's first badge is what the presentation is compared with at the end.
 */
using Fathom.App.Art;
using Fathom.App.Settings;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Expedition;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Settings;

/// <summary>Quality bands told by a badge's shape and stars, for players who cannot tell the colours apart.</summary>
public sealed class QualityBadgeTests : SaveTest
{
    /// <summary>Which pixels the badge covers: its outline with the colour taken away.</summary>
    private static bool[] Silhouette(Sprite badge)
    {
        var p = badge.Texture.Pixels;
        var mask = new bool[p.Length / 4];
        for (var i = 0; i < mask.Length; i++)
        {
            // Four bytes make a pixel and the fourth is its alpha. Cutting at half puts each
            // smoothed edge pixel wholly in or out of the outline.
            mask[i] = p[i * 4 + 3] > 127;
        }
        return mask;
    }

    /// <summary>The dark marks inside the badge, counted as separate blobs.</summary>
    private static int Stars(Sprite badge)
    {
        var p = badge.Texture.Pixels;
        var size = badge.Texture.Width;
        // Sized from the width alone, so the count holds for square textures.
        var dark = new bool[size * size];
        for (var i = 0; i < dark.Length; i++)
        {
            // Dark means more than half opaque with red, green and blue adding up to less than 300
            // of 765, an average below 100 a channel. The badge's fill has to stay brighter than
            // that, or it would merge with the stars.
            dark[i] = p[i * 4 + 3] > 127 && p[i * 4] + p[i * 4 + 1] + p[i * 4 + 2] < 300;
        }
        var blobs = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < dark.Length; start++)
        {
            if (!dark[start])
            {
                continue;
            }
            blobs++;
            // A pixel is cleared as soon as it is pushed, so it enters the stack once and the
            // outer scan cannot count its blob again.
            dark[start] = false;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var at = stack.Pop();
                int x = at % size, y = at / size;
                // Only the four straight neighbours join a blob; two marks that touch at a corner
                // count as two.
                foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
                {
                    // The bounds are tested before the index is built. Without them x = -1 would
                    // land on the last pixel of the row above.
                    if (nx >= 0 && ny >= 0 && nx < size && ny < size && dark[ny * size + nx])
                    {
                        dark[ny * size + nx] = false;
                        stack.Push(ny * size + nx);
                    }
                }
            }
        }
        return blobs;
    }

    [Fact]
    public void EachBandHasAnOutlineOfItsOwnEvenInOneColourAndItsStarsInside()
    {
        var badges = new Sprite[5];
        for (var band = 0; band < badges.Length; band++)
        {
            // One colour for all, so only the shape can tell them apart.
            badges[band] = BandBadgeArt.For(band, GradientPresets.Teal);
            // Bands count from zero and stars from one: band 0 shows one star, band 4 shows five.
            Assert.True(band + 1 == Stars(badges[band]), $"band {band} shows {Stars(badges[band])} stars");
        }
        for (var a = 0; a < badges.Length; a++)
        {
            for (var b = a + 1; b < badges.Length; b++)
            {
                var ma = Silhouette(badges[a]);
                var mb = Silhouette(badges[b]);
                var differ = 0;
                for (var i = 0; i < ma.Length; i++)
                {
                    differ += ma[i] != mb[i] ? 1 : 0;
                }
                // At least 3 % of the picture, far more than the edges' smoothing.
                Assert.True(differ > ma.Length * 0.03, $"bands {a} and {b} differ in only {differ} pixels");
            }
        }
    }

    private static SceneObject BadgeOf(SceneObject host) => host.FindChild("Band Badge")!;

    /// <summary>
    /// The band is the position of the photo's quality in the camera's own array, the same
    /// numbering that BandBadgeArt.For takes. A quality missing from the array would give -1.
    /// </summary>
    private static int BandOf(PhotoQualitySettings bands, Photo photo) => Array.IndexOf(bands.photoQualitites, bands.GetPhotoQuality(photo));

    [Fact]
    public void WithTheSettingOnTheResultPanelGalleryEndScreenAndPresentationShowTheBandsBadge()
    {
        SettingsStore.Load();
        var reef = new ReefRig();
        var bands = reef.Camera.photoQualitySettings!;
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        reef.Tap(ReefRig.WorldToScreen(reticle.Transform.Position));
        var photo = reef.Camera.PreviousPhoto!;
        var panel = ReefRig.Find("Photo Display").FindChild("Panel")!;
        var resultBadge = BadgeOf(panel);
        Assert.False(resultBadge.ActiveInScene);

        // Switched on while the photo is shown, the badge follows at once.
        SettingsStore.Change(s => s.qualityBadges = true);
        ReefRig.Step();
        Assert.True(resultBadge.ActiveInScene);
        // Same asks for the very same sprite object, so BandBadgeArt.For must return one instance
        // for repeated calls with the same band and gradient.
        Assert.Same(BandBadgeArt.For(BandOf(bands, photo), bands.GetPhotoQuality(photo).gradient), resultBadge.GetComponent<UiImage>()!.sprite);

        reef.Press(panel.FindChild("Continue")!.GetComponent<Button>()!);
        ReefRig.Step(20);
        reef.Press("Gallery Button");
        var gallery = reef.Camera.galleryManager!;
        var galleryTile = gallery.PhotoUIs[0].SceneObject;
        Assert.True(BadgeOf(galleryTile).ActiveInScene);
        // The test took one photo, so the second tile must stay without a badge even while the
        // setting is on.
        Assert.False(BadgeOf(gallery.PhotoUIs[1].SceneObject).ActiveInScene);
        SettingsStore.Change(s => s.qualityBadges = false);
        ReefRig.Step();
        Assert.False(BadgeOf(galleryTile).ActiveInScene);
        SettingsStore.Change(s => s.qualityBadges = true);

        reef.Press("Finish");
        reef.Press("Finish Question Finish");
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        ReefRig.Step();
        var gridTile = endScreen.PhotoUIs[0];
        Assert.True(BadgeOf(gridTile.SceneObject).ActiveInScene);
        reef.Press(gridTile.button!);
        reef.Press(endScreen.continueButton!);
        var presented = BadgeOf(endScreen.scorePhoto!.SceneObject.Parent!);
        Assert.True(presented.ActiveInScene);
        Assert.Same(resultBadge.GetComponent<UiImage>()!.sprite, presented.GetComponent<UiImage>()!.sprite);
    }
}
