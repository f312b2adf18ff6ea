/*
 * Drives UpgradeManager against a small test catalogue and checks three results together: the
 * state in memory, the order of notifications, and what reached the save file. The constructor
 * starts the menu, which supplies the manager with its sounds, and then attaches listeners that
 * write a word to a shared list for each event. Tests act, compare that list exactly, and read the
 * file back through SaveDataFormat. Restart stands for quitting and starting again on the same
 * data folder, which separates what was saved from what was only in memory.
 */
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>Points, buying, equipping and requirement counters, with the notifications and file writes each makes.</summary>
public sealed class ProgressionTests : SaveTest
{
    /// <summary>
    /// Event words in the order they arrived. Exact comparison with this list also catches an extra
    /// or repeated notification.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly SceneObject managerObject;

    /// <summary>
    /// The listeners are attached after StartMenu, so events raised while the menu starts are not
    /// recorded and each test begins with an empty list.
    /// </summary>
    public ProgressionTests()
    {
        managerObject = TestCatalogue.StartMenu();
        GameSave.onSave += () => heard.Add("saved");
        UpgradeManager.onUpgradesEquippedChange += () => heard.Add("equipment");
        UpgradeManager.onAbilitiesEquippedChange += () => heard.Add("abilities");
        UpgradeManager.onPointsChange += () => heard.Add("points");
        UpgradeManager.onUnlockedUpgradesChange += () => heard.Add("unlocked");
        UpgradeManager.onUpgradeRequirementMet += u => heard.Add("met " + u.title);
    }

    private AudioSource Sound(bool equip)
    {
        var manager = managerObject.GetComponent<UpgradeManager>()!;
        return equip ? manager.equipSound! : manager.buySound!;
    }

    /// <summary>
    /// Shows the slots in order with "-" for an empty one, so position is compared as well as
    /// content.
    /// </summary>
    private static string SlotTitles() => string.Join(" | ", UpgradeManager.GetAbilitySlots().Select(u => u?.title ?? "-"));

    /// <summary>
    /// Reads the file rather than memory, so it differs from SlotTitles if a slot change was not
    /// saved.
    /// </summary>
    private static string SavedSlotTitles() =>
        string.Join(" | ", SaveDataFormat.Read(File.ReadAllBytes(Path.Combine(DataDirectory.Path, GameSave.SAVE_NAME))).abilitySlots.Select(t => t ?? "-"));

    [Fact]
    public void BuyingForFortyWithAHundredChargesSavesOnceAndTellsInOrder()
    {
        // Set directly on the save data, not through ModifyPoints, which would add its own "saved"
        // and "points" to the list.
        GameSave.saveData.points = 100;
        var roomy = TestCatalogue.Get("Roomy Camera");
        var ownedWhenPointsChanged = false;
        // Samples ownership inside the notification: a listener redrawing on a points change must
        // already see the upgrade as owned.
        UpgradeManager.onPointsChange += () => ownedWhenPointsChanged = UpgradeManager.IsUpgradeUnlocked(roomy);

        UpgradeManager.UnlockUpgrade(roomy);

        Assert.Equal(60, UpgradeManager.GetPoints());
        // A single "saved" covers both the payment and the new ownership, and it comes before
        // either notification.
        Assert.Equal(["saved", "points", "unlocked"], heard);
        Assert.True(ownedWhenPointsChanged);
        var onDisk = SaveDataFormat.Read(File.ReadAllBytes(SavePath));
        Assert.Contains("Roomy Camera", onDisk.unlockedUpgrades);
        Assert.Equal(60, onDisk.points);
        Assert.True(Sound(equip: false).IsPlaying);
        Assert.False(Sound(equip: true).IsPlaying);

        // Buying it again does nothing at all.
        heard.Clear();
        UpgradeManager.UnlockUpgrade(roomy);
        Assert.Empty(heard);
        Assert.Equal(60, UpgradeManager.GetPoints());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-25, -25)]
    [InlineData(150, 150)]
    public void ModifyingPointsAlwaysSavesAndTells(int amount, int expected)
    {
        // The balance starts at 0, so the result equals the amount. The -25 row shows that the
        // balance may go below zero, and the 0 row that a change of nothing still saves and
        // notifies.
        UpgradeManager.ModifyPoints(amount);
        Assert.Equal(expected, UpgradeManager.GetPoints());
        Assert.Equal(["saved", "points"], heard);
        Assert.Equal(expected, SaveDataFormat.Read(File.ReadAllBytes(SavePath)).points);
    }

    [Fact]
    public void OwnershipAndRequirementsFollowPriceAndCounter()
    {
        var free = TestCatalogue.Get("Score Multiplier");
        var gated = TestCatalogue.Get("Slow Down");
        var open = TestCatalogue.Get("Sleek Hull");
        Assert.True(UpgradeManager.IsUpgradeUnlocked(free), "a free upgrade is owned whatever its requirement");
        Assert.False(UpgradeManager.IsUpgradeRequirementMet(free));
        Assert.False(UpgradeManager.IsUpgradeUnlocked(gated));
        Assert.False(UpgradeManager.IsUpgradeRequirementMet(gated));
        Assert.True(UpgradeManager.IsUpgradeRequirementMet(open));
        // With no photos counted yet, a required count of zero or less is already met.
        Assert.True(UpgradeManager.IsUpgradeRequirementMet(new Upgrade { requirement = Upgrade.Requirement.PhotosTaken, requirementCount = 0 }));
        Assert.True(UpgradeManager.IsUpgradeRequirementMet(new Upgrade { requirement = Upgrade.Requirement.PhotosTaken, requirementCount = -3 }));

        // Five photos reach the threshold of Slow Down. The LazyFish counter stays at 0 because
        // each requirement is counted separately.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 5);
        Assert.True(UpgradeManager.IsUpgradeRequirementMet(gated));
        Assert.Equal(5, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.PhotosTaken));
        Assert.Equal(0, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.LazyFish));
    }

    /// <summary>
    /// In the test catalogue Slow Down needs 5 photos and Spotlight Switch 6. An upgrade is
    /// announced only by the addition that takes the count from below its threshold to it or past
    /// it: 4 + 2 announces both, 6 + 1 neither, and 0 + 3 + 1 stops short at 4.
    /// </summary>
    public static TheoryData<int, int[], string[]> Crossings() => new()
    {
        // start, additions, announcements in order
        { 4, [1], ["met Slow Down"] },
        { 4, [1, 1], ["met Slow Down", "met Spotlight Switch"] },
        { 5, [1, 1], ["met Spotlight Switch"] },
        { 4, [2], ["met Slow Down", "met Spotlight Switch"] },
        { 6, [1], [] },
        { 0, [3, 1], [] },
        { 0, [10], ["met Slow Down", "met Spotlight Switch"] },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ACounterAnnouncesEachUpgradeWhenItCrossesItsThreshold(int start, int[] additions, string[] expected)
    {
        // A start of 0 leaves the counter out of the dictionary, which covers the first count ever
        // made. Other starts are written directly so that reaching them announces nothing.
        if (start > 0)
        {
            GameSave.saveData.requirementProgress[Upgrade.Requirement.PhotosTaken] = start;
        }
        Log.Capture.Clear();
        foreach (var amount in additions)
        {
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, amount);
        }
        Assert.Equal(expected, heard);
        Assert.All(Log.Capture.Messages(), m => Assert.Equal("NEW UPGRADE UNLOCKED DUE TO REQUIREMENT PhotosTaken - WOOOOO!", m));
        // One log entry per announcement and no others; the log was cleared above so that start-up
        // messages do not count.
        Assert.Equal(expected.Length, Log.Capture.Entries.Count);
        Assert.False(File.Exists(SavePath), "counting does not save");
    }

    [Fact]
    public void ACounterNoUpgradeUsesStillCounts()
    {
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.TimidFish, 2);
        Assert.Equal(2, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.TimidFish));
        Assert.Empty(heard);
        Assert.Empty(Log.Capture.Entries);
    }

    [Fact]
    public void EquippingAnAbilityIntoAnotherSlotMovesIt()
    {
        var speed = TestCatalogue.Get("Speed Boost");
        var slow = TestCatalogue.Get("Slow Down");
        UpgradeManager.SetActiveAbilitySlot(2);
        UpgradeManager.EquipUpgrade(speed);
        // Speed Boost began in slot 0, so the dash there shows it was moved and not copied.
        Assert.Equal("- | - | Speed Boost | -", SlotTitles());
        Assert.Equal("- | - | Speed Boost | -", SavedSlotTitles());
        Assert.Equal(["saved", "abilities"], heard);
        Assert.True(Sound(equip: true).IsPlaying);

        // Equipping over an occupied slot replaces its ability, and the displaced one is not put
        // in another slot.
        UpgradeManager.EquipUpgrade(slow);
        Assert.Equal("- | - | Slow Down | -", SlotTitles());
        Assert.Equal("- | - | Slow Down | -", SavedSlotTitles());
        Assert.False(UpgradeManager.IsUpgradeEquipped(speed));
    }

    [Fact]
    public void AnAbilityCountsAsEquippedOnlyInTheActiveSlot()
    {
        var speed = TestCatalogue.Get("Speed Boost");
        Assert.True(UpgradeManager.IsUpgradeEquipped(speed));
        // Speed Boost stays in slot 0; only the slot being asked about changes.
        UpgradeManager.SetActiveAbilitySlot(1);
        Assert.False(UpgradeManager.IsUpgradeEquipped(speed));
        Assert.Equal("Speed Boost | - | - | -", SlotTitles());
    }

    [Fact]
    public void EquippingTheEquippedComponentStillSavesTellsAndSounds()
    {
        var camera = UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera)!;
        // Choosing what is already equipped is not skipped: it saves, notifies and plays the sound
        // like a real change.
        UpgradeManager.EquipUpgrade(camera);
        Assert.Equal(["saved", "equipment"], heard);
        Assert.True(Sound(equip: true).IsPlaying);
        Assert.True(UpgradeManager.IsUpgradeEquipped(camera));

        heard.Clear();
        var night = TestCatalogue.Get("Night Camera");
        UpgradeManager.EquipUpgrade(night);
        Assert.Equal(["saved", "equipment"], heard);
        Assert.False(UpgradeManager.IsUpgradeEquipped(camera));
        Assert.True(UpgradeManager.IsUpgradeEquipped(night));
        Assert.Equal("Night Camera", SaveDataFormat.Read(File.ReadAllBytes(SavePath)).equippedUpgrades[Upgrade.Type.Camera]);
    }

    [Fact]
    public void ProgressReachesTheFileOnlyWithTheNextPointsChange()
    {
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        // No save followed the count, so the restart loses it.
        Restart();
        Assert.Equal(0, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));

        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        // Saving the points writes the counters along with them, so the same count now survives.
        UpgradeManager.ModifyPoints(75);
        Restart();
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
        Assert.Equal(75, UpgradeManager.GetPoints());
    }

    [Fact]
    public void WithoutAManagerTheOperationsStillWorkSilently()
    {
        // Reset without StartMenu leaves no manager in the scene, hence no sounds to play. The
        // upgrades below are made on the spot and belong to no catalogue.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        UpgradeManager.ModifyPoints(50);
        UpgradeManager.UnlockUpgrade(new Upgrade { title = "Loose", pointsCost = 20 });
        Assert.Equal(30, UpgradeManager.GetPoints());
        Assert.Contains("Loose", GameSave.saveData.unlockedUpgrades);
        UpgradeManager.SetActiveAbilitySlot(1);
        // A second object with the title of the one bought above; the save data records abilities
        // by title.
        UpgradeManager.EquipUpgrade(new Upgrade { title = "Loose", ability = Upgrade.Ability.SlowDown });
        Assert.Equal("Loose", GameSave.saveData.abilitySlots[1]);
        Assert.Equal("- | Loose | - | -", SlotTitles());
    }

    /// <summary>
    /// Drops everything in memory, then starts the menu on the same folder so that state comes back
    /// from the file. It does not attach the constructor's listeners again, so check state after
    /// it, not the event list.
    /// </summary>
    private void Restart()
    {
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        TestCatalogue.StartMenu();
    }
}
