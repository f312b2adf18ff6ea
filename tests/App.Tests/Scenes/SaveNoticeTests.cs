/*
 * Opens the menu over saves in different states and reads what its notice panel tells the player.
 * Start hands GameSave the shipped catalogue before the menu reads the save, so that names in the
 * file can be checked against it. Reading alone does not write anything back: EquipThroughTheMenu
 * causes the first save, and only then is the old file set aside or a failed write noticed.
 * Notice, Shown and Said look the panel up afresh on each call, so they can be used before and
 * after that save.
 */
using Fathom.App.Content;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Scenes;

/// <summary>A save file that could not be read, was read in part or cannot be written: the menu says so, and where the old file went.</summary>
public sealed class SaveNoticeTests : SaveTest
{
    /// <summary>The menu as a game start opens it: the save read and checked against the shipped catalogue.</summary>
    private static MenuRig Start()
    {
        GameSave.Catalogue = UpgradeContent.Settings;
        return MenuRig.Start();
    }

    private static SaveNotice Notice() => Engine.FindObjectOfType<SaveNotice>()!;

    /// <summary>
    /// ActiveInScene also takes the parents into account, so a panel inside a hidden screen does
    /// not count as shown.
    /// </summary>
    private static bool Shown() => Notice().panel!.ActiveInScene;

    /// <summary>
    /// Joins title and body, so one assertion can check that a title comes with the right text.
    /// </summary>
    private static string Said() => Notice().title!.text + " / " + Notice().body!.text;

    /// <summary>Equips an ability from the menu's list through taps, which saves.</summary>
    private static void EquipThroughTheMenu(MenuRig rig)
    {
        rig.Tap(MenuRig.Find("Ability Slot 3"));
        var boost = rig.Panels().Find(p => p.upgrade!.title == "Speed Boost")!;
        rig.Tap(boost.button!.SceneObject);
    }

    [Fact]
    public void ACrashOfTheLastRunIsToldOnTheMainScreenUntilTheSaveHasWorseToTell()
    {
        GameSave.Catalogue = UpgradeContent.Settings;
        // Start is not used here because this run needs settings of its own, with the path of a
        // crash report in them.
        MenuRig.Start(new MenuSettings { crashReport = "/data/crash-20270103T100000Z.txt" });
        Engine.Step(1f / 60f);

        Assert.True(Shown());
        // Only the file's name is looked for; the folder in front of it is not part of the check.
        Assert.Contains("crash-20270103T100000Z.txt", Said());
        Assert.Contains("nothing was sent anywhere", Said());
    }

    [Fact]
    public void ASoundSaveShowsNoNotice()
    {
        GameSave.saveData.points = 70;
        GameSave.Save();
        // Forgets the points held in memory, so the 70 found below can only have come from the
        // file.
        ProcessState.Reset();
        Fathom.Platform.Files.DataDirectory.SetOverride(DataPath);

        Start();

        Assert.False(Shown());
        Assert.Equal(70, UpgradeManager.GetPoints());
    }

    [Fact]
    public void AnUnreadableSaveIsToldAndThenWhereItWasKept()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3, 4]);

        var rig = Start();

        Assert.True(Shown());
        Assert.Contains("Your save file was damaged / It could not be read, so the game started afresh.", Said(), StringComparison.Ordinal);
        Assert.Contains(DataPath, Said(), StringComparison.Ordinal);

        // This is the first save since the damaged file was read, and so the moment when that file
        // must be put aside and not overwritten.
        EquipThroughTheMenu(rig);

        // The end of the kept file's name varies, so it is found by its fixed beginning, and there
        // must be exactly one.
        var kept = Assert.Single(Directory.GetFiles(DataPath, GameSave.UNREADABLE_NAME + "-*"));
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(kept));
        Assert.True(Shown());
        Assert.Contains($"The old file is kept as {Path.GetFileName(kept)} in {DataPath}.", Said(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsToldAtOnce()
    {
        // The menu starts before anything stands at the save's path, so the read finds nothing
        // wrong and the notice is hidden at first.
        var rig = Start();
        Assert.False(Shown());
        // Something stands where the file must go: every write fails, as on a full disk.
        Directory.CreateDirectory(SavePath);

        EquipThroughTheMenu(rig);
        rig.Step();

        Assert.True(Shown());
        Assert.StartsWith("Progress cannot be saved / ", Said(), StringComparison.Ordinal);
        Assert.Contains(DataPath, Said(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordWithWhatCannotBeSoIsMendedToldAndKeptWhole()
    {
        // Mixes impossible values with sound ones, so the test shows that mending drops only the
        // bad entries: "Sleek Hull", "Speed Boost" and the 12 photos must survive.
        var record = new GameSave.SaveData { points = -3640 };
        record.unlockedUpgrades.Add("Score Mul)iplier");
        record.unlockedUpgrades.Add("Sleek Hull");
        record.equippedUpgrades[Upgrade.Type.Hull] = "Sleek Hull";
        // A hull in the camera's slot: the name is known, but its type does not fit, so the slot
        // falls back to "Basic Camera".
        record.equippedUpgrades[Upgrade.Type.Camera] = "Sleek Hull";
        record.abilitySlots = ["Speed Boost", "Basic Hull", null, null];
        record.requirementProgress[Upgrade.Requirement.PhotosTaken] = 12;
        // A cast to an enum is not checked in C#, so this puts a requirement in the file that the
        // game has no name for.
        record.requirementProgress[(Upgrade.Requirement)77] = 5;
        record.requirementProgress[Upgrade.Requirement.LazyFish] = -2;
        // The bytes are held on to, so the copy set aside later can be compared with them exactly.
        var written = SaveDataFormat.Write(record);
        File.WriteAllBytes(SavePath, written);

        var rig = Start();

        var d = GameSave.saveData;
        Assert.Equal(0, d.points);
        Assert.Equal(["Sleek Hull"], d.unlockedUpgrades);
        Assert.Equal(("Sleek Hull", "Basic Camera"), (d.equippedUpgrades[Upgrade.Type.Hull], d.equippedUpgrades[Upgrade.Type.Camera]));
        Assert.Equal(new string?[] { "Speed Boost", null, null, null }, d.abilitySlots);
        Assert.Equal([(Upgrade.Requirement.PhotosTaken, 12)], d.requirementProgress.Select(p => (p.Key, p.Value)));
        // One warning has to carry all the findings. It counts slots from 1, so the hull at index
        // 1 is reported as "ability slot 2".
        var warning = Assert.Single(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("left out", StringComparison.Ordinal)).Message;
        foreach (var said in new[] { "Score Mul)iplier", "-3640", "ability slot 2", "requirement 77", "-2 for LazyFish", "the Camera slot" })
        {
            Assert.Contains(said, warning, StringComparison.Ordinal);
        }
        Assert.Contains("Some of it could not be right and was left out", Said(), StringComparison.Ordinal);

        EquipThroughTheMenu(rig);

        // The copy must be the untouched original, while the new save beside it holds the mended
        // record with its 0 points.
        Assert.Equal(written, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataPath, GameSave.UNREADABLE_NAME + "-*"))));
        Assert.Equal(0, SaveDataFormat.Read(File.ReadAllBytes(SavePath)).points);
    }
}
