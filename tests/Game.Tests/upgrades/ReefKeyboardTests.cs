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
        GameSave.saveData.unlockedUpgrades.Add("Sleek Hull");
        GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull] = "Sleek Hull";
        GameSave.Save();
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        Assert.True(UpgradeManager.IsEffectActive(Upgrade.Effect.Hydrodynamic));
        var backend = (HeadlessBackend)Engine.Backend!;
        var submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)!.GetComponent<SubmarineMovement>()!;
        var abilities = submarine.GetComponent<SubmarineAbilities>()!;
        var hullSpeed = submarine.speed;

        backend.Keys.Tap(Key.Digit1);
        Engine.Step(DT);
        Engine.Step(DT);
        Assert.True(abilities.OnCooldown, "the boost did not start");
        for (var i = 0; i < 60 * 60 && abilities.OnCooldown; i++)
        {
            Engine.Step(DT);
        }
        Assert.False(abilities.OnCooldown);
        Assert.Equal(hullSpeed, submarine.speed);
    }
}
