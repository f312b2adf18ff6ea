/*
 * Follows the save file through its life: first start, save, load, reset, failed writes and the
 * keeping of unreadable files. Most tests change the static GameSave.saveData, call Save, Load or
 * Reset, and then look at the log, the event counters and the files in the data directory. Restart
 * plays the part of quitting and starting again, so what the record holds afterwards has come from
 * disk or from the defaults. A load that fails also affects what the next Save or Reset does with
 * the file.
 */
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Save;

public sealed class GameSaveTests : SaveTest
{
    /// <summary>
    /// The three counters are read only in tests that have not called Restart, because Restart
    /// forgets class-wide state.
    /// </summary>
    private int loads;
    private int saves;
    private int resets;

    public GameSaveTests()
    {
        GameSave.onLoad += () => loads++;
        GameSave.onSave += () => saves++;
        GameSave.onReset += () => resets++;
    }

    /// <summary>What a new process does: the app installs the hook and loads the first scene.</summary>
    private static void StartProcess()
    {
        // The hook has to be in place before scene 0 loads, because that first load is what brings
        // in the saved record.
        ProgressionBootstrap.Install();
        Engine.RegisterScene(0, "Menu", scene => scene.Add(new SceneObject("Empty")));
        Engine.LoadSceneNow(0);
    }

    /// <summary>Forgets everything class-wide, as quitting and starting again does, keeping the data directory.</summary>
    private void Restart()
    {
        ProcessState.Reset();
        // The reset also forgets the directory override, so it is set again before the start;
        // otherwise the start would not look in this test's folder.
        DataDirectory.SetOverride(DataPath);
        StartProcess();
    }

    [Fact]
    public void FirstStartWithoutAFileKeepsTheDefaultsSaysNothingAndWritesNothing()
    {
        StartProcess();
        Engine.Step(1f / 60f);

        SaveRecords.AssertEqual(new GameSave.SaveData(), GameSave.saveData);
        // A missing file is silent at start, whereas calling Load directly without one logs an
        // error.
        Assert.Empty(Log.Capture.Entries);
        Assert.Empty(Directory.EnumerateFileSystemEntries(DataPath));
        Assert.Equal(0, loads);
    }

    [Fact]
    public void ASavedRecordIsWhatTheNextProcessStartsWith()
    {
        var saved = SaveRecords.Progressed();
        GameSave.saveData.points = saved.points;
        foreach (var title in saved.unlockedUpgrades)
        {
            GameSave.saveData.unlockedUpgrades.Add(title);
        }
        // Written out by hand while the other fields are copied from saved, so a change to the
        // equipment in SaveRecords.Progressed has to be repeated here.
        GameSave.saveData.equippedUpgrades[Upgrade.Type.Camera] = "Night Camera";
        // Fills the live record's own array in place, which must be at least as long as the saved
        // one.
        saved.abilitySlots.CopyTo(GameSave.saveData.abilitySlots, 0);
        foreach (var (requirement, count) in saved.requirementProgress)
        {
            GameSave.saveData.requirementProgress[requirement] = count;
        }
        GameSave.Save();
        Assert.Equal(["Game saved!"], Log.Capture.Messages());
        Assert.Equal(1, saves);

        Restart();
        // Memory was wiped by Restart, so equal values can only have come through the file.
        SaveRecords.AssertEqual(saved, GameSave.saveData);
        Assert.Equal(["Game loaded!"], Log.Capture.Messages());
        Assert.False(File.Exists(SavePath + FileStore.TemporarySuffix));
    }

    [Fact]
    public void SavingAgainAndAgainLeavesNoTemporaryFileBesideTheSave()
    {
        StartProcess();
        for (var i = 0; i < 3; i++)
        {
            // Each round changes the record, so each save has something new to write over the last
            // file.
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 1);
            GameSave.Save();
        }
        // Whatever the writer names its temporary files, they all end in its suffix.
        Assert.Empty(Directory.GetFiles(DataPath, "*" + FileStore.TemporarySuffix));
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void ACounterNeverCountedStaysAbsentFromTheFile()
    {
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 1);
        GameSave.Save();
        Restart();
        // A requirement that was not counted is a missing key rather than an entry of zero, and
        // saving and loading must not add it.
        Assert.Equal([Upgrade.Requirement.PhotosTaken], GameSave.saveData.requirementProgress.Keys);
    }

    [Fact]
    public void LoadWithoutAFileSaysSoAndChangesNothing()
    {
        var before = GameSave.saveData;
        GameSave.Load();
        // The same object is still in place, so code holding the record is not left with a stale
        // one.
        Assert.Same(before, GameSave.saveData);
        Assert.Equal([new LogEntry(LogLevel.Error, "No save data.")], Log.Capture.Entries);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void ResetWithoutAFileStillStartsAFreshRecord()
    {
        GameSave.saveData.points = 90;
        var before = GameSave.saveData;
        GameSave.Reset();
        // Reset puts a new record in place instead of clearing the old one, so a reference taken
        // earlier still shows 90 points.
        Assert.NotSame(before, GameSave.saveData);
        SaveRecords.AssertEqual(new GameSave.SaveData(), GameSave.saveData);
        Assert.Equal(["Game save reset (no file)!"], Log.Capture.Messages());
        Assert.Equal(1, resets);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void ResetDeletesTheFileAndTheNextStartBeginsFromTheDefaults()
    {
        GameSave.saveData.points = 90;
        GameSave.Save();
        GameSave.Reset();
        Assert.False(File.Exists(SavePath));
        Assert.Contains("Game save reset (deleted save file)!", Log.Capture.Messages());
        Assert.Equal(0, GameSave.saveData.points);

        Restart();
        SaveRecords.AssertEqual(new GameSave.SaveData(), GameSave.saveData);
        // After a reset the next start is as quiet as a first one.
        Assert.Empty(Log.Capture.Entries);
    }

    [Fact]
    public void AFailedWriteIsReportedKeepsTheOldFileAndTheRecordInMemory()
    {
        GameSave.saveData.points = 10;
        GameSave.Save();
        var old = File.ReadAllBytes(SavePath);
        var blocker = Path.Combine(DataPath, "blocker");
        File.WriteAllText(blocker, "");
        // The new data directory would lie beneath a plain file, so it cannot be created and the
        // write must fail whatever rights the user has.
        DataDirectory.SetOverride(Path.Combine(blocker, "Fathom"));
        // Asked for again because the error names the new location, while SavePath still names the
        // old file that must stay untouched.
        var path = DataDirectory.PathOf(GameSave.SAVE_NAME);
        Log.Capture.Clear();
        // The save that set up the old file already counted once.
        saves = 0;

        GameSave.saveData.points = 20;
        GameSave.Save();

        var entry = Assert.Single(Log.Capture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Could not save the game to {path}: ", entry.Message);
        Assert.True(entry.Message.Length > $"Could not save the game to {path}: ".Length, "the reason is given");
        Assert.Equal(0, saves);
        Assert.False(GameSave.LastSaveSucceeded);
        // The points not written stay in memory, so a later save can still store them.
        Assert.Equal(20, GameSave.saveData.points);
        Assert.Equal(old, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void AFolderNamedLikeTheFileIsReportedByLoadSaveAndReset()
    {
        // A folder takes the save file's name, so the path exists but can be neither read nor
        // replaced as a file.
        Directory.CreateDirectory(SavePath);
        Restart();
        var error = Assert.Single(Log.Capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("it is a folder", error.Message);
        Log.Capture.Clear();

        GameSave.Save();
        Assert.Equal(LogLevel.Error, Assert.Single(Log.Capture.Entries).Level);
        Assert.False(GameSave.LastSaveSucceeded);
        Log.Capture.Clear();

        // Reset returns false here and leaves the folder alone.
        Assert.False(GameSave.Reset());
        Assert.Contains("it is a folder", Assert.Single(Log.Capture.Entries).Message);
        Assert.True(Directory.Exists(SavePath));
    }

    /// <summary>
    /// The kept copies, each named with the unreadable prefix, a dash and a further part that tells
    /// them apart.
    /// </summary>
    private string[] KeptAside() =>
        [.. Directory.GetFiles(DataPath, GameSave.UNREADABLE_NAME + "-*").Order()];

    [Fact]
    public void EveryUnreadableFileIsKeptAsideBeforeASaveReplacesIt()
    {
        byte[] garbage = [0, 1, 2, 3, 4, 5, 6, 7];
        File.WriteAllBytes(SavePath, garbage);
        GameSave.Load();
        // A failed load only reads: the file stays in place and no copy exists until a save is
        // about to replace it.
        Assert.Equal(garbage, File.ReadAllBytes(SavePath));
        Assert.Empty(KeptAside());

        GameSave.saveData.points = 5;
        GameSave.Save();
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(KeptAside())));
        // The save still goes through, so the player's new record takes the place of the damaged
        // one.
        Assert.Equal(5, SaveDataFormat.Read(File.ReadAllBytes(SavePath)).points);

        // Only the file that failed is kept: the next save leaves the copy alone.
        GameSave.saveData.points = 6;
        GameSave.Save();
        Assert.Single(KeptAside());

        // A second damaged file, within the same second, gets a copy of its own.
        byte[] other = [9, 9, 9];
        File.WriteAllBytes(SavePath, other);
        GameSave.Load();
        GameSave.Save();
        var kept = KeptAside();
        Assert.Equal(2, kept.Length);
        // The order of the names does not tell which copy is which, so they are sorted by size:
        // lengths 3 and 8, reversed to 8 and 3, put garbage before other.
        Assert.Equal([garbage, other], kept.Select(File.ReadAllBytes).OrderBy(b => b.Length).Reverse());
    }

    [Fact]
    public void ResetOfAnUnreadableFileKeepsItAsideAndDeletesIt()
    {
        byte[] garbage = [0, 1, 2, 3];
        File.WriteAllBytes(SavePath, garbage);
        // The start tries to load the file and fails, so Reset then knows it is unreadable and
        // keeps a copy before deleting it.
        Restart();

        Assert.True(GameSave.Reset());

        Assert.False(File.Exists(SavePath));
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(KeptAside())));
        Assert.Contains("Game save reset (deleted save file)!", Log.Capture.Messages());
    }

    [Fact]
    public void TheTemporaryFileOfAKilledSaveIsRemovedAtTheNextStart()
    {
        GameSave.saveData.points = 3;
        GameSave.Save();
        // Runs the command true to its end to get the id of a process that has exited. A temporary
        // file carrying that id belongs to no running writer, so the next start may remove it.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        File.WriteAllBytes($"{SavePath}.{gone.Id}-0f.tmp", [1, 2]);
        File.WriteAllBytes(SavePath + FileStore.TemporarySuffix, []);

        Restart();

        Assert.Equal(3, GameSave.saveData.points);
        // Both leftovers are gone, the one with a process id and the one with the bare suffix, and
        // only the save itself remains.
        Assert.Equal([GameSave.SAVE_NAME], Directory.GetFiles(DataPath).Select(Path.GetFileName));
    }
}
