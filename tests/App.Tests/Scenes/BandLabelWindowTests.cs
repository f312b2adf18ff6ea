/*
 * Measures the quality labels of five photo tiles twice in one run of the Reef, first in the
 * gallery and then on the end screen. Check adds every label that is too wide to a shared list,
 * and the test fails once at the end with the whole list. A real window is opened first because
 * the widths depend on its font.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The band labels of photo tiles, measured with the window's real font (under Xvfb in CI); skipped where no display exists.</summary>
public sealed class BandLabelWindowTests : SaveTest
{
    /// <summary>Room kept between a label's ink and its card's edge.</summary>
    private const float MARGIN = 6f;

    private static string ShotFolder { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fathom-bands-" + Environment.ProcessId)).FullName;

    [Fact]
    public void EveryBandWithItsStarsStaysInsideItsCardInTheGalleryAndOnTheEndScreen()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("no display: run under xvfb-run to measure the labels");
        }
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, VSync = false, Silent = true });
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var gallery = Engine.FindObjectOfType<CameraManager>()!.galleryManager!;
        // Five scores, so that labels of different bands are measured; Check expects exactly as
        // many tiles.
        foreach (var score in new[] { 12, 45, 90, 130, 170 })
        {
            gallery.AddPhoto(new Photo(null) { name = "Grouper (Lazy)", score = score });
        }
        gallery.Show();
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "gallery.png")));
        var tiles = new List<PhotoUI>();
        Engine.FindObjectsOfType(tiles);
        var faults = new List<string>();
        // Tiles without a photo or not on show are left out. The card is the tile's parent here
        // but its Face child on the end screen, so each call says how to find it.
        Check(tiles.FindAll(t => t.Photo != null && t.SceneObject.ActiveInScene), tile => tile.SceneObject.Parent!, faults);

        gallery.Hide();
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        endScreen.Display();
        // Half a second of frames passes before the end screen is measured.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "end-grid.png")));
        Check([.. endScreen.PhotoUIs], tile => tile.SceneObject.FindChild("Face")!, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static void Check(List<PhotoUI> tiles, Func<PhotoUI, SceneObject> card, List<string> faults)
    {
        Assert.Equal(5, tiles.Count);
        foreach (var tile in tiles)
        {
            var label = tile.qualityText!;
            var room = card(tile).GetComponent<LayoutRect>()!.Rect.Width - 2f * MARGIN;
            var width = label.PreferredWidth;
            // A label must fit both its card, less the margin on either side, and its own box: a
            // card 200 wide leaves 188, but a label box of 150 would still be the limit.
            if (width > room || width > label.Rect.Width)
            {
                faults.Add($"\"{label.text}\" at {label.DrawnSize} is {width:0} wide; its label is {label.Rect.Width:0} and its card leaves {room:0}");
            }
        }
    }
}
