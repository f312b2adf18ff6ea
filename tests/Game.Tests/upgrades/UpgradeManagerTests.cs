/*
 * Checks how UpgradeManager takes its state from the save record, the catalogue and equip calls,
 * and what it announces and logs on the way. Most tests start the menu scene on the test
 * catalogue, change something through the static UpgradeManager or GameSave calls, and read the
 * slots, the active effects and the events back. The manager's state and events are static, so the
 * place of the Listen call decides which events a test sees: before the start it hears the
 * manager's creation, after it only the later changes. A test that needs a second fresh start
 * resets the process state itself.
 */
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Upgrades;

public sealed class UpgradeManagerTests : SaveTest
{
    /// <summary>
    /// Names of the events in the order they were raised. The test framework builds a new instance
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> heard = [];

    /// <summary>
    /// Call it once for each start; a second call would record every event twice.
    /// </summary>
    private void Listen()
    {
        UpgradeManager.onUpgradesEquippedChange += () => heard.Add("equipment");
        UpgradeManager.onAbilitiesEquippedChange += () => heard.Add("abilities");
        UpgradeManager.onPointsChange += () => heard.Add("points");
        UpgradeManager.onUnlockedUpgradesChange += () => heard.Add("unlocked");
    }

    /// <summary>
    /// All slots in one string with "-" for an empty one, so a comparison checks position as well
    /// as content.
    /// </summary>
    private static string SlotTitles() => string.Join(" | ", UpgradeManager.GetAbilitySlots().Select(u => u?.title ?? "-"));

    /// <summary>
    /// Sorted, so that the expected lists do not depend on the order in which effects were
    /// gathered.
    /// </summary>
    private static List<Upgrade.Effect> Effects() => [.. UpgradeManager.GetActiveEffects().Order()];

    [Fact]
    public void WithoutASaveFileStartsOnTheBasicsAndTheirEffects()
    {
        Listen();
        TestCatalogue.StartMenu();

        Assert.Equal("Basic Computer", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.ControlUnit)?.title);
        Assert.Equal("Basic Camera", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)?.title);
        Assert.Equal("Basic Hull", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Hull)?.title);
        // Abilities live in their own slots and never in the equipment by type, so this is null
        // although Speed Boost is equipped.
        Assert.Null(UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Ability));
        Assert.Equal("Speed Boost | - | - | -", SlotTitles());
        // The ability's own effect list counts for nothing; the hull's doubled effect counts once.
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.Sturdy], Effects());
        Assert.True(UpgradeManager.IsEffectActive(Upgrade.Effect.Sturdy));
        Assert.False(UpgradeManager.IsEffectActive(Upgrade.Effect.Disco));
        // One event of each kind in this order, and none for unlocked upgrades.
        Assert.Equal(["equipment", "abilities", "points"], heard);
    }

    [Fact]
    public void ASaveFileIsInPlaceBeforeTheFirstSceneIsCreated()
    {
        // Only the camera and the slots differ from a new record; the hull and the computer stay
        // on their defaults.
        var saved = new GameSave.SaveData();
        saved.equippedUpgrades[Upgrade.Type.Camera] = "Night Camera";
        saved.abilitySlots = [null, "Slow Down", null, null];
        File.WriteAllBytes(SavePath, SaveDataFormat.Write(saved));
        Listen();

        TestCatalogue.StartMenu();

        Assert.Equal("Night Camera", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)?.title);
        Assert.Equal("- | Slow Down | - | -", SlotTitles());
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.NightVision, Upgrade.Effect.Sturdy], Effects());
        // The manager is created over the loaded record: it never sees the defaults.
        Assert.Equal(["equipment", "abilities", "points"], heard);
        Assert.Equal(["Game loaded!"], Log.Capture.Messages());
    }

    [Fact]
    public void LoadingARecordWithAnotherCameraReplacesOnlyThatSlot()
    {
        TestCatalogue.StartMenu();
        var computer = UpgradeManager.GetEquippedUpgrade(Upgrade.Type.ControlUnit);
        var other = new GameSave.SaveData();
        other.equippedUpgrades[Upgrade.Type.Camera] = "Roomy Camera";
        File.WriteAllBytes(SavePath, SaveDataFormat.Write(other));
        // Listening starts after the menu, so only the events of the load are counted.
        Listen();

        GameSave.Load();

        // The same object is expected, not just the same title: loading leaves a slot alone if its
        // upgrade has not changed.
        Assert.Same(computer, UpgradeManager.GetEquippedUpgrade(Upgrade.Type.ControlUnit));
        Assert.Equal("Roomy Camera", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)?.title);
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.ExtraGalleryStorage, Upgrade.Effect.Sturdy], Effects());
        Assert.Equal(["equipment", "abilities", "points"], heard);
    }

    [Fact]
    public void ResetPutsTheBasicsBackAndEmptiesTheOtherSlots()
    {
        TestCatalogue.StartMenu();
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Night Camera"));
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Sleek Hull"));
        // An ability goes into the active slot, so Slow Down lands in the third place. The reset
        // then has to clear a slot as well as restore the first one.
        UpgradeManager.SetActiveAbilitySlot(2);
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Slow Down"));
        Listen();

        GameSave.Reset();

        Assert.Equal("Basic Camera", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)?.title);
        Assert.Equal("Basic Hull", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Hull)?.title);
        Assert.Equal("Speed Boost | - | - | -", SlotTitles());
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.Sturdy], Effects());
        Assert.Equal(["equipment", "abilities", "points"], heard);
    }

    [Fact]
    public void AnEffectSharedByTwoComponentsLastsWhileEitherIsEquipped()
    {
        TestCatalogue.StartMenu();
        // Sturdy is carried by both Basic Hull and Night Camera, so it has two sources from here
        // on. Swapping the hull removes one and the effect stays; swapping the camera removes the
        // last and it goes.
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Night Camera"));
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.NightVision, Upgrade.Effect.Sturdy], Effects());

        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Sleek Hull"));
        Assert.True(UpgradeManager.IsEffectActive(Upgrade.Effect.Sturdy), "the camera still carries it");

        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Basic Camera"));
        Assert.Equal([Upgrade.Effect.DepthStabilizer, Upgrade.Effect.Hydrodynamic], Effects());
    }

    [Fact]
    public void ListsUpgradesByTypeInCatalogueOrder()
    {
        TestCatalogue.StartMenu();
        Assert.Equal(["Basic Camera", "Night Camera", "Roomy Camera"], UpgradeManager.GetUpgradesByType(Upgrade.Type.Camera).Select(u => u.title));
        Assert.Equal(4, UpgradeManager.GetUpgradesByType(Upgrade.Type.Ability).Count);

        // A second start in one test needs the process state cleared first. The data folder is set
        // again after each reset, so the new start works in the test's own folder.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        var noHulls = new UpgradeSettings { upgrades = [.. TestCatalogue.Create().upgrades.Where(u => u.type != Upgrade.Type.Hull || u.title == "Basic Hull")] };
        TestCatalogue.StartMenu(noHulls);
        Assert.Single(UpgradeManager.GetUpgradesByType(Upgrade.Type.Hull));
        // A catalogue without a single hull must give an empty list for that type, not null or an
        // exception.
        var empty = new UpgradeSettings { upgrades = [new Upgrade { type = Upgrade.Type.Camera, title = "Only" }] };
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        TestCatalogue.StartMenu(empty);
        Assert.Empty(UpgradeManager.GetUpgradesByType(Upgrade.Type.Hull));
    }

    [Fact]
    public void ASecondManagerSaysSoRemovesItselfAndTouchesNothing()
    {
        var first = TestCatalogue.StartMenu();
        // Camera and active slot are moved off their defaults, so a second manager that wrote its
        // own start values would be noticed.
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Night Camera"));
        UpgradeManager.SetActiveAbilitySlot(3);
        var camera = UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera);
        var slots = UpgradeManager.GetAbilitySlots();
        Log.Capture.Clear();
        Listen();

        // The first manager outlives scene loads, so loading the menu again creates a second one
        // beside it.
        Engine.LoadSceneNow(0);

        Assert.Equal(["UpgradeManager already exists, ignoring this one."], Log.Capture.Messages());
        Assert.Empty(heard);
        Assert.Same(camera, UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera));
        Assert.Same(slots, UpgradeManager.GetAbilitySlots());
        Assert.Equal(3, UpgradeManager.activeAbilitySlot);
        // Still three cameras: the second manager has not added its catalogue to the first one's.
        Assert.Equal(3, UpgradeManager.GetUpgradesByType(Upgrade.Type.Camera).Count);

        // While the second one waits for its removal, only the first answers the save record.
        GameSave.Reset();
        Assert.Equal(["equipment", "abilities", "points"], heard);

        // The second manager is only gone after a step. Inactive objects are searched too, so one
        // that was merely switched off would still be found.
        Engine.Step(1f / 60f);
        var managers = new List<UpgradeManager>();
        Engine.FindObjectsOfType(managers, includeInactive: true);
        Assert.Same(first, Assert.Single(managers).SceneObject);
    }

    [Fact]
    public void ASavedTitleTheCatalogueLacksIsSkippedAndTheSlotKeepsItsUpgrade()
    {
        TestCatalogue.StartMenu();
        // The slot holds something other than the default, which tells "keeps its upgrade" apart
        // from "falls back to the basic one".
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Night Camera"));
        var old = new GameSave.SaveData();
        // Three titles that cannot be used, each for its own reason: not in the catalogue, of the
        // wrong type for its slot, and not a known ability. Slow Down beside them is good and must
        // still be loaded.
        old.equippedUpgrades[Upgrade.Type.Camera] = "Brass Camera";
        old.equippedUpgrades[Upgrade.Type.Hull] = "Night Camera";
        old.abilitySlots = ["Ghost Ability", "Slow Down", null, null];
        File.WriteAllBytes(SavePath, SaveDataFormat.Write(old));
        Log.Capture.Clear();

        GameSave.Load();

        Assert.Equal("Night Camera", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)?.title);
        Assert.Equal("Basic Hull", UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Hull)?.title);
        Assert.Equal("Speed Boost | Slow Down | - | -", SlotTitles());
        // The order is part of the check: equipment first, then the ability slots, and the loaded
        // message only after the warnings.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Warning, "Saved upgrade \"Brass Camera\" is not in the catalogue; the Camera slot keeps \"Night Camera\"."),
                new LogEntry(LogLevel.Warning, "Saved upgrade \"Night Camera\" is a Camera upgrade, not a Hull; the Hull slot keeps \"Basic Hull\"."),
                new LogEntry(LogLevel.Warning, "Saved ability \"Ghost Ability\" is not an ability in the catalogue; ability slot 0 keeps \"Speed Boost\"."),
                new LogEntry(LogLevel.Information, "Game loaded!"),
            ],
            Log.Capture.Entries);
        // The record keeps what the file said, so a later catalogue that has the title again finds it.
        Assert.Equal("Brass Camera", GameSave.saveData.equippedUpgrades[Upgrade.Type.Camera]);
    }

    [Fact]
    public void ACatalogueBuiltWithATitleTwiceKeepsTheFirstAndSaysSo()
    {
        var settings = TestCatalogue.Create();
        // The twin has the same title but another effect, so it can be told from the entry that is
        // kept.
        var twin = new Upgrade { type = Upgrade.Type.Camera, title = "Night Camera", effects = [Upgrade.Effect.Disco] };
        TestCatalogue.StartMenu(new UpgradeSettings { upgrades = [.. settings.upgrades, twin] });

        Assert.Equal(
            [new LogEntry(LogLevel.Error, "The upgrade catalogue holds the title \"Night Camera\" twice; the later entry is left out.")],
            Log.Capture.Entries);
        Assert.DoesNotContain(twin, UpgradeManager.GetUpgradesByType(Upgrade.Type.Camera));
    }

    [Fact]
    public void AManagerWithoutACatalogueSaysSoAndTheGameCarriesOn()
    {
        // The scene is built by hand here, because the manager has to be created without a
        // catalogue. It still gets both of its sounds, so the catalogue is the only thing
        // reported.
        ProgressionBootstrap.Install();
        Engine.RegisterScene(0, "Menu", scene =>
        {
            var o = scene.Add(new SceneObject("Manager"));
            o.AddComponent(new UpgradeManager { buySound = o.AddComponent(new AudioSource()), equipSound = o.AddComponent(new AudioSource()) });
        });
        Engine.LoadSceneNow(0);
        Engine.Step(1f / 60f);

        Assert.Equal(
            [new LogEntry(LogLevel.Error, "UpgradeManager has no upgrade catalogue; no upgrades can be bought or equipped.")],
            Log.Capture.Entries);
        Assert.Null(UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera));
        Assert.Equal("- | - | - | -", SlotTitles());
        // Points do not depend on the catalogue: a new save starts at 0, and adding 5 gives 5.
        UpgradeManager.ModifyPoints(5);
        Assert.Equal(5, UpgradeManager.GetPoints());
    }

    [Fact]
    public void AManagerBelowAnotherObjectKeepsItsWholeTreeAcrossLoads()
    {
        ProgressionBootstrap.Install();
        Engine.RegisterScene(0, "Menu", scene =>
        {
            // The manager is a child here, not a root, so surviving the load of the second scene
            // depends on its root being kept.
            var managers = scene.Add(new SceneObject("Managers"));
            ProgressionBootstrap.CreateManager(TestCatalogue.Create()).SetParent(managers);
        });
        Engine.RegisterScene(1, "Sea", scene => scene.Add(new SceneObject("Water")));
        Engine.LoadSceneNow(0);
        Engine.LoadSceneNow(1);

        // Managers is still there beside the new scene's Water, and the empty log below shows that
        // keeping it raised no warning.
        Assert.Equal(["Managers", "Water"], Engine.Roots.Select(r => r.Name));
        Assert.Empty(Log.Capture.Entries);
        Assert.NotNull(Engine.FindObjectOfType<UpgradeManager>());
    }
}
