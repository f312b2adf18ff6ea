/*
 * Runs one photo's whole course through the album in a real desktop window, with scripted touches
 * in place of a finger. It keeps two photos, installs the game's parts, loads the menu and then
 * taps its way through favourite, export and deletion, checking the album's records between steps.
 * The local Tap and the Step method move the engine by fixed frames, and nothing on the screen
 * answers a touch until a frame has run. Screenshots and a copy of the card are left in ShotFolder
 * to be looked at.
 */
using Fathom.App.Art;
using Fathom.App.Hosting;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Input;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// The album screen in a real window (under Xvfb in CI), a finger going through the window's own
/// per-frame input step: a photo opened, marked, exported with its card and deleted after asking.
/// Skipped where no display exists.
/// </summary>
public sealed class AlbumWindowTests : SaveTest
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// The process id in the name keeps the pictures of runs going on side by side apart.
    /// CreateDirectory accepts a folder that is already there.
    /// </summary>
    private static string ShotFolder { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fathom-album-" + Environment.ProcessId)).FullName;

    /// <summary>
    /// The fish is an ellipse in the given colour on a blue ground, so the two photos can be told
    /// apart in the screenshots.
    /// </summary>
    private static Photo Shot(string title, int score, int minute, string subject, Colour fish)
    {
        var painter = new ShapePainter(128, 128);
        painter.RoundedRect(0f, 0f, 128f, 128f, 0f, Colour.FromHex("#1B5E8C"), Colour.FromHex("#4FC3E8"));
        painter.Ellipse(64f, 60f, 26f, 14f, fish);
        var photo = new Photo(Sprite.Create(painter.ToTexture("Sea"))) { name = title, score = score, date = new DateTime(2026, 5, 1, 10, minute, 0, DateTimeKind.Utc) };
        photo.subjects.Add(new Photo.Subject(subject, Photographable.Category.Fish));
        photo.comments.Add(new Photo.Comment("Good Framing", null));
        return photo;
    }

    [Fact]
    public void TheAlbumOpensAPhotoMarksItExportsItsCardAndDeletesItAfterAsking()
    {
        // Asked before the window is made. Assert.Skip ends the test by throwing, so nothing below
        // runs without a display.
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("no display: run under xvfb-run to draw the album");
        }
        Album.Keep([Shot("Yellow Tang (Curious)", 130, 1, "Yellow Tang", Colour.FromHex("#FFD23F"))], "Reef", null);
        Album.Keep([Shot("Clownfish (Playful)", 45, 2, "Clownfish", Colour.FromHex("#FF8C42"))], "Reef", null);
        // Answers that the folder could not be shown, so the export opens no file manager on the
        // desktop running the test.
        FolderOpener.Starter = static _ => false;
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, VSync = false, Silent = true });
        var touches = new ScriptedTouchSource();
        TouchInput.Source = touches;
        ProgressionBootstrap.Install();
        // The levels and the menu are registered before the menu scene is loaded by its index.
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        MenuScene.Register();
        Engine.LoadSceneNow(MenuScene.INDEX);
        Step(2);

        // Press and release get a frame each, since both within one frame would leave none in
        // which the finger is down. The check on top makes a hidden button fail by name instead of
        // as a tap that does nothing.
        void Tap(SceneObject o)
        {
            Assert.True(o.ActiveInScene, o.Name + " is not shown");
            touches.Press(0, o.GetComponent<Platform.Ui.LayoutRect>()!.Rect.Center);
            Step(1);
            touches.Release(0);
            Step(1);
        }
        Tap(MenuRig.Find(AlbumScreenUi.ALBUM_BUTTON));
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "album-grid.png")));
        var grid = MenuRig.Find(AlbumScreenUi.SCREEN).GetComponent<AlbumGrid>()!;
        var tang = grid.Shown.Single(r => r.title.StartsWith("Yellow Tang", StringComparison.Ordinal));
        Tap(MenuRig.Find("Photo " + tang.file));
        var large = MenuRig.Find(AlbumScreenUi.DETAIL);
        Assert.True(large.ActiveInScene);
        Tap(MenuRig.Find(large, "Favourite Photo"));
        Tap(MenuRig.Find(large, "Export Photo"));
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "album-photo.png")));
        Assert.True(Album.Records().Single(r => r.file == tang.file).favourite);
        var card = Path.Combine(AlbumExport.ScreenFolder, AlbumExport.CardName(tang));
        // Without a card font no card is expected, so its size is checked, and the copy made, only
        // when there is one.
        if (CardFont.Get() != null)
        {
            Assert.Equal((1080, 1350), (PngImage.Decode(File.ReadAllBytes(card)).Width, PngImage.Decode(File.ReadAllBytes(card)).Height));
            File.Copy(card, Path.Combine(ShotFolder, "album-card.png"), overwrite: true);
        }

        Tap(MenuRig.Find(large, "Delete Photo"));
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "album-question.png")));
        Assert.Equal("Keep Photo", Platform.Ui.FocusNavigator.Focused?.Name);
        Tap(MenuRig.Find(MenuRig.Find(AlbumScreenUi.DELETE_QUESTION), "Confirm Delete Photo"));
        Step(2);
        Assert.False(large.ActiveSelf);
        Assert.Equal(["Clownfish (Playful)"], Album.Records().Select(r => r.title));
        Assert.Null(Album.LoadLogbook().Find("Yellow Tang"));
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "album-after.png")));
    }

    /// <summary>
    /// Each frame counts as a sixtieth of a second however long it really takes, so the test does
    /// not depend on the speed of the machine.
    /// </summary>
    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(DT);
        }
    }
}
