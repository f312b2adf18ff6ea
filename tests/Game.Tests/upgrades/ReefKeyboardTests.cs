using Fathom.App.Hosting;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>The Reef played with keys: they reach the real buttons and the reticle through the touch path.</summary>
public sealed class ReefKeyboardTests : SaveTest
{
    private const float DT = 1f / 60f;

    [Fact]
    public void ArrowsMoveTheFrameSpaceTakesAPhotoGOpensAndClosesTheGalleryAndF1ShowsTheKeys()
    {
        // Through the game's own host, so the keys are the ones it gives the frame.
        KeyboardControls.Install();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        var backend = (HeadlessBackend)Engine.Backend!;
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var gallery = Engine.FindObjectOfType<GalleryManager>()!;

        var before = reticle.Transform.LocalPosition;
        backend.Keys.Press(Key.Right);
        for (var i = 0; i < 20; i++)
        {
            Engine.Step(DT);
        }
        backend.Keys.Release(Key.Right);
        Engine.Step(DT);
        Assert.True(reticle.Transform.LocalPosition.X > before.X + 0.5f, "the frame did not move right");
        Assert.Equal(0, gallery.PhotoCount);

        backend.Keys.Tap(Key.Space);
        Engine.Step(DT);
        Engine.Step(DT);
        Assert.Equal(1, gallery.PhotoCount);

        backend.Keys.Tap(Key.G);
        Engine.Step(DT);
        Assert.Equal(0f, Time.TimeScale);
        backend.Keys.Tap(Key.G);
        Engine.Step(DT);
        Assert.Equal(1f, Time.TimeScale);

        var overlay = Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME).FindChild("Panel")!;
        Assert.False(overlay.ActiveSelf);
        backend.Keys.Tap(Key.F1);
        Engine.Step(DT);
        Assert.True(overlay.ActiveSelf);
    }

    private static (HeadlessBackend Backend, GalleryManager Gallery) Dive()
    {
        KeyboardControls.Install();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        return ((HeadlessBackend)Engine.Backend!, Engine.FindObjectOfType<GalleryManager>()!);
    }

    private static void Key1(HeadlessBackend backend, Key key)
    {
        backend.Keys.Tap(key);
        Engine.Step(DT);
        Engine.Step(DT);
    }

    [Fact]
    public void TheKeyListPausesTheDiveTakesNoPhotoAndEscClosesItWithoutThePausePanel()
    {
        var (backend, gallery) = Dive();
        var overlay = Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME).FindChild("Panel")!;
        var pause = Engine.FindObjectOfType<Fathom.App.Scenes.PauseMenu>()!;

        Key1(backend, Key.F1);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Key1(backend, Key.Space);
        Assert.Equal(0, gallery.PhotoCount);

        Key1(backend, Key.Escape);
        Assert.False(overlay.ActiveSelf);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        // The back key is the dive's again: Esc now pauses.
        Key1(backend, Key.Escape);
        Assert.True(pause.IsOpen);
    }

    [Fact]
    public void EscInAPhotosPopUpClosesThePopUpOnlyAndTheGalleryOpensAfreshWithoutIt()
    {
        var (backend, gallery) = Dive();
        Key1(backend, Key.Space);
        Assert.Equal(1, gallery.PhotoCount);
        Key1(backend, Key.G);
        Assert.True(gallery.IsPaused);
        gallery.DisplayPopup(0);
        Engine.Step(DT);
        Assert.True(gallery.PopupShown);

        Key1(backend, Key.Escape);
        Assert.False(gallery.PopupShown);
        Assert.True(gallery.IsPaused, "Esc closed the whole gallery");

        gallery.DisplayPopup(0);
        Engine.Step(DT);
        Key1(backend, Key.G);
        Assert.False(gallery.IsPaused);
        Key1(backend, Key.G);
        Assert.True(gallery.IsPaused);
        Assert.False(gallery.PopupShown, "the old pop-up was still open");
    }
}
