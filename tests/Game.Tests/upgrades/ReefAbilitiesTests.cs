/*
 * Loads the real Reef headless and checks the ability buttons, autoplay and the unlock notice
 * against it. A test that wants certain abilities calls SaveSlots before the scene is loaded,
 * since the slots are filled from the save file. LoadReef then hands back the headless backend,
 * whose touches and keys are set between engine steps and take effect in the frames after. RectOf
 * and Overlap compare laid-out rectangles by scene path. The autoplay test goes through
 * ExpeditionRun instead, and the last one uses the menu rig.
 */
using Fathom.App;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>The abilities and the unlock notice in the real Reef, with a save file that fills the slots.</summary>
public sealed class ReefAbilitiesTests : SaveTest
{
    private static readonly string[] AllFour = ["Speed Boost", "Slow Down", "Spotlight Switch", "Score Multiplier"];

    /// <summary>
    /// A null entry stands for an empty slot. Everything else in the record keeps the defaults of a
    /// new SaveData.
    /// </summary>
    private void SaveSlots(params string?[] slots)
    {
        var record = new GameSave.SaveData { abilitySlots = slots };
        File.WriteAllBytes(SavePath, SaveDataFormat.Write(record));
    }

    private static HeadlessBackend LoadReef()
    {
        // The backend and the progression come first, and the levels are registered before one is
        // loaded by name. Autoplay is off, so an ability fires only when a test taps or presses
        // for it. The step runs one frame before a caller looks at the scene.
        var backend = new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        return backend;
    }

    private static UiRect RectOf(string path)
    {
        foreach (var root in Engine.Roots)
        {
            // The part before the first slash names the root and the rest is looked up below it:
            // "Expedition UI/Decision Panel/Content" searches the root "Expedition UI" for
            // "Decision Panel/Content". The loop goes on past a root that has the name but not the
            // child.
            var found = root.Name == path.Split('/')[0] ? root.FindChild(path[(path.IndexOf('/') + 1)..]) : null;
            if (found != null)
            {
                return found.GetComponent<LayoutRect>()!.Rect;
            }
        }
        // A missing object must fail the test by name; an empty rectangle in its place could pass
        // for "no overlap".
        throw new KeyNotFoundException(path);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 10 and one starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Fact]
    public void TheSavedSlotsBecomeButtonsClearOfTheOtherControlsAndAFingerOrAKeyFiresThem()
    {
        // The gap in the second slot gives three buttons, not four, so button numbers and slot
        // numbers differ from there on.
        SaveSlots("Speed Boost", null, "Spotlight Switch", "Score Multiplier");
        var backend = LoadReef();
        var abilities = Engine.FindObjectOfType<SubmarineAbilities>()!;
        Assert.Equal(["Speed Boost", "Spotlight Switch", "Score Multiplier"], abilities.AbilityButtons.Select(b => b.Ability!.title));
        Assert.All(abilities.AbilityButtons, b => Assert.NotNull(b.abilityIcon!.sprite));
        foreach (var other in new[] { "Photo UI/Camera Button", "Photo UI/Gallery Button", "Expedition UI/Decision Panel/Content", "Expedition UI/Gauges" })
        {
            foreach (var b in abilities.AbilityButtons)
            {
                Assert.False(Overlap(b.button!.Rect.Rect, RectOf(other)), $"{b.Ability!.title} overlaps {other}");
            }
        }
        Assert.All(abilities.AbilityButtons, b => Assert.True(b.button!.Rect.Rect.Height >= 56f));

        var before = abilities.InitialSpeed;
        var at = AbilityRig.ScreenCentre(abilities.AbilityButtons[0].button!);
        // The finger is down for one whole frame and up in the next, which makes the tap. The 60
        // frames after the release are one second, within the boost.
        backend.Touches.Press(1, at);
        Engine.Step(1f / 60f);
        backend.Touches.Release(1);
        for (var i = 0; i < 60; i++)
        {
            Engine.Step(1f / 60f);
        }
        var submarine = abilities.GetComponent<Fathom.Game.Expedition.SubmarineMovement>()!;
        Assert.True(submarine.speed > before, $"the boost did not speed the submarine up ({submarine.speed} at {before})");
        // Four more seconds let the boost run out. The speed is then compared without a tolerance,
        // so it has to be put back to the exact starting value.
        for (var i = 0; i < 4 * 60; i++)
        {
            Engine.Step(1f / 60f);
        }
        Assert.Equal(before, submarine.speed);

        var lamp = Engine.FindObjectOfType<Reticle>()!.submarineSpotLight!.SceneObject;
        // Digit2 fires the second button, the Spotlight Switch, although the save file holds it in
        // the third slot. Digit3 below reaches the Score Multiplier in the same way.
        backend.Keys.Tap(Key.Digit2);
        Engine.Step(1f / 60f);
        Assert.False(lamp.ActiveSelf);

        Engine.Step(1f / 60f);
        backend.Keys.Tap(Key.Digit3);
        Engine.Step(1f / 60f);
        Assert.Equal(1.5f, Engine.FindObjectOfType<CameraManager>()!.ScoreMultiplier);
    }

    [Fact]
    public void AutoplayFiresEveryEquippedAbilityAndLogsEachFiring()
    {
        SaveSlots(AllFour);
        var code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true }, Program.HeadlessStep);
        Assert.Equal(0, code);
        var fired = Log.Capture.Messages().Where(m => m.StartsWith("Autoplay fired the ability", StringComparison.Ordinal)).ToList();
        // Each message quotes the ability's title, so splitting at the quotation mark leaves the
        // title at index 1. The spotlight is expected twice in a row and the others once, in slot
        // order.
        Assert.Equal(
            ["Speed Boost", "Slow Down", "Spotlight Switch", "Spotlight Switch", "Score Multiplier"],
            fired.Select(m => m.Split('"')[1]));
    }

    [Fact]
    public void TheReefTellsOfAnUpgradeTheMomentItsRequirementIsMet()
    {
        LoadReef();
        var notice = Engine.FindObjectOfType<UnlockNotification>()!;
        // The progress is added directly, without taking a photo. Five is the count at which the
        // shipped catalogue unlocks the Spotlight Switch.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 5);
        Engine.Step(1f / 60f);
        Assert.Equal("Spotlight Switch", notice.nameText!.text);
        Assert.NotNull(notice.iconImage!.sprite);
        Assert.True(notice.SceneObject.FindChild("Panel")!.ActiveInScene);
        Assert.True(notice.unlockSound!.IsPlaying);
        // Half a second passes before the panel's place is measured.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }
        var shown = notice.SceneObject.FindChild("Panel")!.GetComponent<LayoutRect>()!.Rect;
        // A photo is what usually crosses a count, so the notice keeps clear of the photo's result too.
        foreach (var other in new[] { "Expedition UI/Gauges", "Expedition UI/Ability Buttons", "Photo UI/Photo Display/Panel", "Photo UI/Camera Button", "Photo UI/Gallery Button" })
        {
            Assert.False(Overlap(shown, RectOf(other)), $"the notice covers {other}");
        }
    }

    [Fact]
    public void TheMenuCarriesTheNoticeToo()
    {
        var rig = Fathom.Game.Tests.Menu.MenuRig.Start();
        var notice = Engine.FindObjectOfType<UnlockNotification>()!;
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 5);
        rig.Step(30);
        Assert.Equal("Spotlight Switch", notice.nameText!.text);
        Assert.True(notice.SceneObject.FindChild("Panel")!.ActiveInScene);
    }
}
