/*
 * Plays one photo through the end screen's darkroom in a desktop window and checks that the album
 * keeps it as cropped and tinted. The test builds a Reef scene holding just a gallery and the end
 * screen, adds a photo painted by Sea, and drives the buttons and the picture through a scripted
 * touch source. Control runs from choosing the photo to opening it, pinching, dragging, picking a
 * look, Done and Continue. The engine moves only when Step runs it, so each touch change needs a
 * frame of its own. Screenshots are checked for being saved, not for what they show.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// The darkroom in a real window (under Xvfb in CI), a finger and the wheel's pinch going through
/// the window's own per-frame input step; skipped where no display exists.
/// </summary>
public sealed class DarkroomWindowTests : SaveTest
{
    private const float DT = 1f / 60f;

    /// <summary>Kept to look at afterwards, in a folder of this test process.</summary>
    private static string ShotFolder { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fathom-darkroom-" + Environment.ProcessId)).FullName;

    /// <summary>A little sea: water darkening downwards, a sandy floor and a yellow fish left of the middle.</summary>
    private static Texture Sea()
    {
        var painter = new ShapePainter(128, 128);
        painter.RoundedRect(0f, 0f, 128f, 128f, 0f, Colour.FromHex("#4FC3E8"), Colour.FromHex("#1B5E8C"));
        painter.RoundedRect(0f, 100f, 128f, 128f, 0f, Colour.FromHex("#E8D3A0"));
        // The fish's centre is at 40 of 128, about 0.31 of the width, so a crop has to move left
        // of the centre to frame it.
        painter.Ellipse(40f, 56f, 18f, 10f, Colour.FromHex("#FFD23F"));
        painter.Ellipse(100f, 30f, 8f, 5f, Colour.FromHex("#FF7F66"));
        return painter.ToTexture("Sea");
    }

    [Fact]
    public void ACroppedWarmPhotoIsKeptAsCroppedAndWarm()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            // Skipping throws, so no window is made on a machine without a display.
            Assert.Skip("no display: run under xvfb-run to draw the darkroom");
        }
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, VSync = false, Silent = true });
        var touches = new ScriptedTouchSource();
        TouchInput.Source = touches;
        AlbumKeeper.Install();
        Engine.RegisterScene(0, "Menu", static scene => scene.Add(new SceneObject("Menu Marker")));
        EndScreenManager? manager = null;
        GalleryManager? gallery = null;
        // The builder runs when the scene is loaded; until then gallery and manager are null.
        Engine.RegisterScene(1, "Reef", scene =>
        {
            var o = new SceneObject("Gallery");
            gallery = o.AddComponent(new GalleryManager());
            scene.Add(o);
            manager = EndScreenUi.Add(scene, gallery, null);
        });
        Engine.LoadSceneNow(1);
        Step(1);
        var photo = new Photo(Sprite.Create(Sea())) { name = "Yellow Tang (Curious)", score = 64 };
        gallery!.GetPhotos().Add(photo);
        manager!.Display();
        // Sixty frames of 1/60 second give the end screen one second to fade in before the first
        // tap.
        Step(60);

        // Press and release fall in separate frames, so the input step sees the finger down before
        // it sees it gone.
        void Tap(SceneObject o)
        {
            touches.Press(0, o.GetComponent<LayoutRect>()!.Rect.Center);
            Step(1);
            touches.Release(0);
            Step(1);
        }
        Tap(manager.PhotoUIs[0].SceneObject);
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "end-chosen.png")));
        var darkroom = Engine.FindObjectOfType<DarkroomPanel>()!;
        Tap(darkroom.openButton!.SceneObject);
        Assert.True(darkroom.IsOpen);
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "darkroom-open.png")));

        var at = darkroom.picture!.Rect.Rect.Center;
        // The fingers go from 120 apart to 180, which is 1.5 times closer and leaves a crop of
        // about 1 / 1.5 = 0.67 of the side.
        touches.Press(1001, at - new Vector2(60f, 0f), synthetic: true);
        touches.Press(1002, at + new Vector2(60f, 0f), synthetic: true);
        Step(1);
        touches.Move(1001, at - new Vector2(90f, 0f));
        touches.Move(1002, at + new Vector2(90f, 0f));
        Step(1);
        // Both pinch fingers must be up before finger 0 goes down, or the drag would be a third
        // touch.
        touches.Release(1001);
        touches.Release(1002);
        Step(1);
        // Drag the picture right: the fish on its left comes into the middle.
        touches.Press(0, at);
        Step(1);
        for (var i = 1; i <= 5; i++)
        {
            touches.Move(0, at + new Vector2(20f * i, 0f));
            Step(1);
        }
        touches.Release(0);
        Step(1);
        Tap(MenuRigFind(darkroom.panel!, "Look Warm"));
        Step(2);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "darkroom.png")));
        var d = photo.development!;
        // A centred crop has x = (1 - size) / 2, about 0.17 at size 0.67; a smaller x proves that
        // the drag moved it left.
        Assert.True(d.size < 1f && d.x < (1f - d.size) * 0.5f, $"the crop is {d.x}, {d.y}, {d.size}");
        Assert.Equal(Development.Look.Warm, d.look);

        Tap(darkroom.doneButton!.SceneObject);
        Tap(manager.continueButton!.SceneObject);
        var record = Assert.Single(Album.Records());
        Assert.Equal(64, record.score);
        Assert.Equal(Development.Look.Warm, record.development!.look);
        // Developing the untouched source again with the same settings must give the album's
        // picture pixel for pixel, with no tolerance.
        Assert.Equal(Darkroom.Develop(photo.sprite!.Texture, d).Pixels, Album.Picture(record.picture)!.Pixels);
    }

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(DT);
        }
    }

    private static SceneObject MenuRigFind(SceneObject under, string name) => Fathom.Game.Tests.Menu.MenuRig.Find(under, name);
}
