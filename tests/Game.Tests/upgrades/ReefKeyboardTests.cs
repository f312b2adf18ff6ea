/*
 * Plays the Reef headless with keyboard and gamepad keys and checks what they do to the reticle,
 * the gallery, the pause menu, the key list and the abilities. KeyboardControls is installed
 * before HeadlessHost runs the scene for one frame; the engine stays loaded after that run, so the
 * tests go on stepping it themselves. Dive wraps this start, and Key1 taps a key and lets it take
 * effect. Luminance and Over serve the contrast check of the open gallery.
 */
using Fathom.App.Hosting;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>The Reef played with keys: they reach the real buttons and the reticle through the touch path.</summary>
public sealed class ReefKeyboardTests : SaveTest
{
    /// <summary>
    /// Frame counts below turn into time through this: 20 steps are a third of a second, 60 are one
    /// second.
    /// </summary>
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
        // Press holds the key down until Release, where Tap is a single stroke. Held for a third
        // of a second, it must move the frame more than half a unit.
        backend.Keys.Press(Key.Right);
        for (var i = 0; i < 20; i++)
        {
            Engine.Step(DT);
        }
        backend.Keys.Release(Key.Right);
        // One frame passes after the release, and the count checked below shows that moving the
        // frame took no photo by accident.
        Engine.Step(DT);
        Assert.True(reticle.Transform.LocalPosition.X > before.X + 0.5f, "the frame did not move right");
        Assert.Equal(0, gallery.PhotoCount);

        // A photo is checked after two frames, while the gallery key below is checked after one.
        backend.Keys.Tap(Key.Space);
        Engine.Step(DT);
        Engine.Step(DT);
        Assert.Equal(1, gallery.PhotoCount);

        backend.Keys.Tap(Key.G);
        Engine.Step(DT);
        // The open gallery stops game time but not the frames: the second G is still read at a
        // time scale of 0 and sets it back to 1.
        Assert.Equal(0f, Time.TimeScale);
        backend.Keys.Tap(Key.G);
        Engine.Step(DT);
        Assert.Equal(1f, Time.TimeScale);

        // The key list is a root of its own, and its panel exists but is inactive until F1.
        var overlay = Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME).FindChild("Panel")!;
        Assert.False(overlay.ActiveSelf);
        backend.Keys.Tap(Key.F1);
        Engine.Step(DT);
        Assert.True(overlay.ActiveSelf);
    }

    /// <summary>
    /// Starts the Reef as the game's host does and returns with the scene one frame old. The exit
    /// code is checked here, so a failed start is reported as such and not as a key that did
    /// nothing.
    /// </summary>
    private static (HeadlessBackend Backend, GalleryManager Gallery) Dive()
    {
        KeyboardControls.Install();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        return ((HeadlessBackend)Engine.Backend!, Engine.FindObjectOfType<GalleryManager>()!);
    }

    /// <summary>
    /// Two frames follow the tap because a photo is only counted on after the second.
    /// </summary>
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
        // With the list open, Space must not reach the camera button beneath it.
        Key1(backend, Key.Space);
        Assert.Equal(0, gallery.PhotoCount);

        // The same key is pressed twice with different results: the first Esc closes the list and
        // restarts time without opening the pause panel, the second finds no list and pauses.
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
        // The pop-up shows a photo by its index, so one has to be taken before DisplayPopup(0).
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

        // This time the gallery is closed with the pop-up still up. Opening it again must show the
        // grid alone, so closing has to clear the pop-up as well.
        gallery.DisplayPopup(0);
        Engine.Step(DT);
        Key1(backend, Key.G);
        Assert.False(gallery.IsPaused);
        Key1(backend, Key.G);
        Assert.True(gallery.IsPaused);
        Assert.False(gallery.PopupShown, "the old pop-up was still open");
    }

    /// <summary>
    /// Relative luminance, from 0 for black to 1 for white: each channel is made linear first and
    /// then weighted, and the weights add up to 1. Alpha is ignored, so a colour has to be blended
    /// onto an opaque one before it comes here.
    /// </summary>
    private static float Luminance(Colour c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>
    /// Lays one colour over an opaque one and gives an opaque result. Black at alpha 0.8 over white
    /// leaves 0.2 in each channel.
    /// </summary>
    private static Colour Over(Colour top, Colour bottom) =>
        new(top.R * top.A + bottom.R * (1f - top.A), top.G * top.A + bottom.G * (1f - top.A), top.B * top.A + bottom.B * (1f - top.A), 1f);

    [Fact]
    public void NoTextOfTheDiveShowsThroughTheOpenGalleryAsAGhost()
    {
        var (backend, gallery) = Dive();
        Key1(backend, Key.G);
        Assert.True(gallery.IsPaused);
        var galleryPanel = gallery.galleryPanel!;
        var galleryCanvas = galleryPanel.GetComponentInParent<Fathom.Platform.Ui.Canvas>()!;
        var covers = new List<Fathom.Platform.Ui.UiImage>();
        galleryPanel.GetComponentsInChildren(covers);
        var labels = new List<Fathom.Platform.Ui.TextLabel>();
        var checkedLabels = 0;
        foreach (var canvas in Fathom.Platform.Ui.UiSystem.Canvases)
        {
            // Only canvases that can lie under the gallery matter, so those sorted above it and
            // the gallery's own are passed over.
            if (canvas.sortingOrder > galleryCanvas.sortingOrder || (canvas == galleryCanvas))
            {
                continue;
            }
            labels.Clear();
            canvas.SceneObject.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                if (label.text.Length == 0)
                {
                    continue;
                }
                // The label's centre goes to the screen and from there into the gallery's canvas,
                // since the two canvases need not share a scale. Only this one point is tested for
                // each label.
                var at = canvas.CanvasToScreen(label.Rect.Rect.Center);
                // Light text on dark water, and the other way round, seen through what the gallery lays over it.
                var text = Colour.White;
                var water = Colour.Black;
                foreach (var cover in covers)
                {
                    // Only images without a sprite count, as they cover with one flat colour. They
                    // are blended in list order, each over the result of the ones before.
                    if (cover.sprite == null && cover.Rect.Rect.Contains(galleryCanvas.ScreenToCanvas(at)))
                    {
                        text = Over(cover.colour, text);
                        water = Over(cover.colour, water);
                    }
                }
                // Contrast ratio of the covered text to the covered water: 1 means no difference,
                // and uncovered white on black gives 1.05 / 0.05 = 21. Under black at alpha 0.95
                // the text keeps a luminance of about 0.004 and the ratio is about 1.08, which
                // passes; at alpha 0.8 it is about 1.66 and fails.
                var ghost = (Luminance(text) + 0.05f) / (Luminance(water) + 0.05f);
                Assert.True(ghost <= 1.2f, $"{label.SceneObject.Name} \"{label.text}\" shows through the gallery at {ghost:0.00} : 1");
                checkedLabels++;
            }
        }
        // Without this the test would pass when the loop had skipped every label.
        Assert.True(checkedLabels > 0, "no text lies under the gallery");
    }

    [Fact]
    public void TheShutterRumblesOnlyForAPlayerOnTheGamepad()
    {
        var (backend, gallery) = Dive();
        var rumbles = new List<(float Strength, float Seconds)>();
        // The motor is replaced by a recorder, so each rumble becomes one entry with its strength
        // and length.
        Rumble.Motor = (strength, seconds) => rumbles.Add((strength, seconds));

        Key1(backend, Key.Space);
        Assert.Equal(1, gallery.PhotoCount);
        Assert.Empty(rumbles);

        // The photo is taken the same way as with Space; only the device differs. The list must
        // then hold exactly one rumble, so the earlier photo has added none.
        Key1(backend, Key.PadA);
        Assert.Equal(2, gallery.PhotoCount);
        Assert.Equal([(CameraManager.SHUTTER_RUMBLE, CameraManager.SHUTTER_RUMBLE_SECONDS)], rumbles);
    }

    [Fact]
    public void ThePadsATakesAPhotoAndItsYOpensAndClosesTheGallery()
    {
        KeyboardControls.Install();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        var backend = (HeadlessBackend)Engine.Backend!;
        var gallery = Engine.FindObjectOfType<GalleryManager>()!;

        backend.Keys.Tap(Key.PadA);
        Engine.Step(DT);
        Engine.Step(DT);
        Assert.Equal(1, gallery.PhotoCount);

        backend.Keys.Tap(Key.PadY);
        Engine.Step(DT);
        Assert.True(gallery.IsPaused);
        backend.Keys.Tap(Key.PadY);
        Engine.Step(DT);
        Assert.False(gallery.IsPaused);
    }

    [Fact]
    public void ABoostWithTheSleekHullEndsAtTheHullsOwnSpeed()
    {
        // The hull is unlocked, equipped and saved before the host starts, so that the run begins
        // with it.
        GameSave.saveData.unlockedUpgrades.Add("Sleek Hull");
        GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull] = "Sleek Hull";
        GameSave.Save();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        // Guards the premise: without the hull's effect, the final comparison would only prove a
        // return to the ordinary speed.
        Assert.True(UpgradeManager.IsEffectActive(Upgrade.Effect.Hydrodynamic));
        var backend = (HeadlessBackend)Engine.Backend!;
        var submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)!.GetComponent<SubmarineMovement>()!;
        var abilities = submarine.GetComponent<SubmarineAbilities>()!;
        var hullSpeed = submarine.speed;

        backend.Keys.Tap(Key.Digit1);
        Engine.Step(DT);
        Engine.Step(DT);
        Assert.True(abilities.OnCooldown, "the boost did not start");
        // The loop is capped at 3600 frames, one minute, so a cool-down that never ends fails the
        // check below and does not hang the run.
        for (var i = 0; i < 60 * 60 && abilities.OnCooldown; i++)
        {
            Engine.Step(DT);
        }
        Assert.False(abilities.OnCooldown);
        Assert.Equal(hullSpeed, submarine.speed);
    }
}
