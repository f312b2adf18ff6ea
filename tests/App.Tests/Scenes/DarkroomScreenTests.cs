using System.Numerics;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The end screen's darkroom, played through its real buttons, a finger and the wheel's pinch while the world stands still.</summary>
public sealed class DarkroomScreenTests : SaveTest
{
    private const float DT = 1f / 60f;

    private HeadlessBackend backend = null!;

    /// <summary>64 × 64, each quarter a flat colour, so what was kept shows where the crop lay.</summary>
    private static Texture Quarters()
    {
        var t = new Texture(64, 64, "quarters");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                t.SetPixel(x, y, (x < 32, y < 32) switch
                {
                    (true, true) => new Colour(0.8f, 0.1f, 0.1f, 1f),
                    (false, true) => new Colour(0.1f, 0.7f, 0.2f, 1f),
                    (true, false) => new Colour(0.1f, 0.2f, 0.8f, 1f),
                    _ => new Colour(0.6f, 0.6f, 0.6f, 1f),
                });
            }
        }
        t.Apply();
        return t;
    }

    private EndScreenManager Start(params Photo[] photos)
    {
        backend = new HeadlessBackend().Install();
        AlbumKeeper.Install();
        Engine.RegisterScene(0, "Menu", static scene => scene.Add(new SceneObject("Menu Marker")));
        GalleryManager? gallery = null;
        EndScreenManager? manager = null;
        Engine.RegisterScene(1, "Reef", scene =>
        {
            var o = new SceneObject("Gallery");
            gallery = o.AddComponent(new GalleryManager());
            scene.Add(o);
            manager = EndScreenUi.Add(scene, gallery, null);
        });
        Engine.LoadSceneNow(1);
        Step();
        gallery!.GetPhotos().AddRange(photos);
        manager!.Display();
        // The end screen fades in on real time before it takes a tap.
        Step(60);
        return manager;
    }

    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(DT);
        }
    }

    private static Vector2 Centre(SceneObject o) => o.GetComponent<LayoutRect>()!.Rect.Center;

    private void Tap(SceneObject o)
    {
        Assert.True(o.ActiveInScene, o.Name + " is not shown");
        backend.Touches.Press(0, Centre(o));
        Step();
        backend.Touches.Release(0);
        Step();
    }

    /// <summary>The wheel's pinch: two fingers about a point, from one spread to another.</summary>
    private void Pinch(Vector2 at, float from, float to)
    {
        backend.Touches.Press(1001, at - new Vector2(from * 0.5f, 0f), synthetic: true);
        backend.Touches.Press(1002, at + new Vector2(from * 0.5f, 0f), synthetic: true);
        Step();
        backend.Touches.Move(1001, at - new Vector2(to * 0.5f, 0f));
        backend.Touches.Move(1002, at + new Vector2(to * 0.5f, 0f));
        Step();
        backend.Touches.ReleaseAll();
        Step();
    }

    [Fact]
    public void ACroppedWarmPhotoIsKeptAsCroppedAndWarmWithItsScoreAsTaken()
    {
        var photo = new Photo(Sprite.Create(Quarters())) { name = "Seahorse (Timid)", score = 77 };
        photo.subjects.Add(new Photo.Subject("Seahorse", Photographable.Category.Fish));
        var manager = Start(photo, new Photo(null) { name = "Kelp", score = 10 });
        Assert.Equal(0f, Time.TimeScale);
        var open = Engine.FindObjectOfType<DarkroomPanel>()!.openButton!.SceneObject;
        Assert.False(open.ActiveInScene, "nothing is chosen yet");

        Tap(manager.PhotoUIs[0].SceneObject);
        Assert.Equal(1, manager.ChosenCount);
        Step();
        Tap(open);
        var darkroom = Engine.FindObjectOfType<DarkroomPanel>()!;
        Assert.True(darkroom.IsOpen);
        Assert.Same(photo, darkroom.Current);
        Assert.Equal("Darkroom Done", FocusNavigator.Focused?.Name);

        var picture = darkroom.picture!.SceneObject;
        var at = Centre(picture);
        // Spread to twice the width: twice as close, half the side, about the middle.
        Pinch(at, 100f, 200f);
        Assert.Equal((0.25f, 0.25f, 0.5f), (photo.development!.x, photo.development.y, photo.development.size));
        // Any closer is held at half the side.
        Pinch(at, 100f, 400f);
        Assert.Equal(0.5f, photo.development.size);

        // A finger dragged left and down a quarter of the picture moves the crop right and up.
        var side = picture.GetComponent<LayoutRect>()!.Rect.Width;
        backend.Touches.Press(0, at);
        Step();
        for (var i = 1; i <= 5; i++)
        {
            backend.Touches.Move(0, at + new Vector2(-side * 0.25f, -side * 0.25f) * (i / 5f));
            Step();
        }
        backend.Touches.Release(0);
        Step();
        Assert.Equal(0.375f, photo.development.x, 3);
        Assert.Equal(0.125f, photo.development.y, 3);

        Tap(MenuRig.Find(darkroom.panel!, "Look Warm"));
        Assert.Equal(Development.Look.Warm, photo.development.look);
        // The large picture is the photo as it will be kept.
        var expected = Darkroom.Develop(photo.sprite!.Texture, photo.development);
        Assert.Equal(expected.Pixels, darkroom.picture.sprite!.Texture.Pixels);

        Tap(darkroom.doneButton!.SceneObject);
        Assert.False(darkroom.IsOpen);
        Tap(manager.continueButton!.SceneObject);

        var record = Assert.Single(Album.Records());
        Assert.Equal(77, record.score);
        Assert.Equal(Development.Look.Warm, record.development!.look);
        Assert.Equal(0.5f, record.development.size);
        Assert.Equal(expected.Pixels, Album.Picture(record.picture)!.Pixels);
        // The crop lay across the middle, so its bottom right is the grey quarter, warmed.
        var corner = Album.Picture(record.picture)!.GetPixel(60, 60);
        Assert.True(corner.R8 > corner.B8 + 20, $"the kept corner is {corner}");
    }

    [Fact]
    public void EscLeavesTheDarkroomAndItsButtonsCropWithoutAFinger()
    {
        var photo = new Photo(Sprite.Create(Quarters())) { name = "Grouper", score = 30 };
        var manager = Start(photo);
        Tap(manager.PhotoUIs[0].SceneObject);
        Step();
        var darkroom = Engine.FindObjectOfType<DarkroomPanel>()!;
        Tap(darkroom.openButton!.SceneObject);
        Tap(darkroom.closerButton!.SceneObject);
        Tap(darkroom.closerButton.SceneObject);
        Assert.Equal(0.81f, photo.development!.size, 3);
        for (var i = 0; i < 10; i++)
        {
            Tap(darkroom.closerButton.SceneObject);
        }
        Assert.Equal(0.5f, photo.development.size);
        // The move buttons take the crop a quarter of its side at a time, and no further than the photo's edge.
        Assert.Equal((0.25f, 0.25f), (photo.development.x, photo.development.y));
        Tap(MenuRig.Find(darkroom.panel!, "Crop Right"));
        Assert.Equal((0.375f, 0.25f), (photo.development.x, photo.development.y));
        for (var i = 0; i < 4; i++)
        {
            Tap(MenuRig.Find(darkroom.panel!, "Crop Up"));
        }
        Assert.Equal((0.375f, 0f), (photo.development.x, photo.development.y));
        Tap(darkroom.wholeButton!.SceneObject);
        Assert.True(photo.development.IsAsTaken);

        backend.Keys.Tap(Key.Escape);
        Step();
        Assert.False(darkroom.IsOpen);
        Assert.True(manager.IsChoosing);
    }
}
