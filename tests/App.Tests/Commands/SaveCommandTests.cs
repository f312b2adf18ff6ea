/*
 * Runs the save command against a data directory made for the test and checks its exit code, its
 * two output streams and what is left on disk. Most tests go through Run, which clears the
 * process's state first, so a result can only rest on what earlier calls or direct GameSave and
 * UpgradeManager changes put in the file. The exit codes form a contract: 0 for success, 1 when
 * the save cannot be used or the change is refused, 2 for misuse. Tests of failure also compare
 * the file's bytes or look for the file itself, since a failed command must not alter the save.
 */
using Fathom.App.Commands;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Tests.Upgrades;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;

namespace Fathom.App.Tests.Commands;

public sealed class SaveCommandTests : SaveTest
{
    /// <summary>
    /// Compared as a whole, so the order of the fields, the indentation and the null of each empty
    /// ability slot all count.
    /// </summary>
    private const string DefaultJson = """
        {
          "unlockedUpgrades": [],
          "equippedUpgrades": {
            "ControlUnit": "Basic Computer",
            "Camera": "Basic Camera",
            "Hull": "Basic Hull"
          },
          "abilitySlots": [
            "Speed Boost",
            null,
            null,
            null
          ],
          "points": 0,
          "requirementProgress": {}
        }
        """;

    /// <summary>Runs the command as a fresh process would, with its own output.</summary>
    private (int Code, string Output, string Error) Run(params string[] arguments)
    {
        // Without this, save data still in memory from an earlier step of the test could answer in
        // place of the file.
        ProcessState.Reset();
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SaveCommand.Run(arguments, DataPath, output, error);
        // Only the standard output has its line ends evened out. Tests that compare the end or the
        // whole of the error text do that themselves.
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    [Fact]
    public void ShowOnAFreshDirectoryPrintsTheDefaultRecordAndWritesNothing()
    {
        var (code, output, error) = Run("show");
        Assert.Equal(0, code);
        Assert.Equal(DefaultJson + "\n", output);
        Assert.Empty(error);
        // The directory must be entirely empty, so even a lock or temporary file left by show
        // would fail here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(DataPath));
    }

    [Fact]
    public void ShowPrintsWhatAnEarlierProcessBoughtAndCounted()
    {
        // The test never saves by itself: what show prints later must have reached the file
        // through these calls.
        TestCatalogue.StartMenu();
        UpgradeManager.ModifyPoints(100);
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 7);
        UpgradeManager.UnlockUpgrade(TestCatalogue.Get("Roomy Camera"));
        UpgradeManager.EquipUpgrade(TestCatalogue.Get("Roomy Camera"));

        var (code, output, _) = Run("show");

        Assert.Equal(0, code);
        Assert.Contains("\"unlockedUpgrades\": [\n    \"Roomy Camera\"\n  ]", output);
        Assert.Contains("\"Camera\": \"Roomy Camera\"", output);
        // Of the 100 points added 60 are left, so unlocking the camera took 40 and equipping it
        // took nothing more.
        Assert.Contains("\"points\": 60", output);
        Assert.Contains("\"requirementProgress\": {\n    \"PhotosTaken\": 7\n  }", output);
    }

    [Fact]
    public void AddPointsSavesAndResetDeletes()
    {
        var (code, output, _) = Run("add-points", "40");
        Assert.Equal(0, code);
        Assert.Equal("Points: 40\n", output);
        // Decodes the file directly, because the printed total alone would not prove that it was
        // saved.
        Assert.Equal(40, SaveDataFormat.Read(File.ReadAllBytes(SavePath)).points);

        // The state was cleared in between, so the 40 in 40 - 15 = 25 has to come from the file.
        Assert.Equal("Points: 25\n", Run("add-points", "-15").Output);

        (code, output, _) = Run("reset");
        Assert.Equal(0, code);
        Assert.Equal("Game save reset (deleted save file)!\n", output);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void AChangeCleansTheTemporariesAKilledWriteLeft()
    {
        // Gives a process id that belonged to a real process which has ended. Waiting for the exit
        // matters, as a temporary named after a running process could still be in use.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        var stray = $"{SavePath}.{gone.Id}-0a1b.tmp";
        File.WriteAllBytes(stray, [1, 2, 3]);

        Assert.Equal(0, Run("add-points", "5").Code);

        Assert.False(File.Exists(stray));
    }

    /// <summary>
    /// The sum has to be taken in more than 32 bits: 2147483647 + 10 would wrap round to a negative
    /// number, yet the message must tell 2147483657. The last case is the lowest amount an int can
    /// hold, which has no positive counterpart in that type.
    /// </summary>
    [Theory]
    [InlineData(2147483647, "10", "adding 10 to 2147483647 points would leave 2147483657, and a save holds 0 to 2147483647")]
    [InlineData(5, "-6", "adding -6 to 5 points would leave -1, and a save holds 0 to 2147483647")]
    [InlineData(0, "-2147483648", "adding -2147483648 to 0 points would leave -2147483648, and a save holds 0 to 2147483647")]
    public void AddPointsRefusesACountThatWouldPassEitherEnd(int points, string amount, string why)
    {
        GameSave.saveData.points = points;
        GameSave.Save();
        // Taken after the save, so the comparison at the end covers the whole encoded file and not
        // just its points.
        var before = File.ReadAllBytes(SavePath);

        var (code, output, error) = Run("add-points", amount);

        // The amount is a valid number, so this is a refused change with code 1, not misuse with
        // code 2.
        Assert.Equal((1, ""), (code, output));
        Assert.Equal($"fathom save: {why}; nothing was changed.\n", error.Replace("\r\n", "\n"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void PathNamesTheFileInTheChosenDirectory()
    {
        var (code, output, _) = Run("path");
        Assert.Equal(0, code);
        Assert.Equal(Path.Combine(DataPath, "save.dat") + "\n", output);
    }

    [Theory]
    [InlineData("show")]
    [InlineData("add-points", "5")]
    public void AnUnreadableFileFailsTheCommandAndIsLeftAlone(params string[] arguments)
    {
        byte[] damaged = [0, 1, 0, 0, 0, 255, 255];
        File.WriteAllBytes(SavePath, damaged);

        var (code, output, error) = Run(arguments);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.StartsWith($"fathom save: Could not read save data from {SavePath}: ", error);
        Assert.Equal(damaged, File.ReadAllBytes(SavePath));
        // The command may leave its lock file behind, so that name is filtered out. Nothing else
        // may stand beside the save, neither a temporary nor a copy set aside.
        Assert.Equal([GameSave.SAVE_NAME], Directory.EnumerateFileSystemEntries(DataPath).Select(Path.GetFileName).Where(n => n != DataFolderLock.FILE_NAME));
    }

    [Fact]
    public void AnUnreadableFileIsToldInPlainWordsOfWhatTheGameWillDo()
    {
        File.WriteAllBytes(SavePath, [0, 1, 0, 0, 0, 255, 255]);

        var (_, _, error) = Run("show");

        Assert.Contains("it is damaged, or not a save of this game. The game starts afresh and keeps the file aside", error, StringComparison.Ordinal);
        // What the decoder found stays in the log.
        Assert.DoesNotContain("record", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("show")]
    [InlineData("add-points", "5")]
    public void AnUnreadableFileIsSaidToBeLeftAsItIs(params string[] arguments)
    {
        File.WriteAllBytes(SavePath, [0, 1, 0, 0, 0, 255, 255]);

        var (_, _, error) = Run(arguments);

        Assert.EndsWith("fathom save: the file was left as it is.", error.TrimEnd());
    }

    /// <summary>
    /// Reset is the one command here that succeeds on a damaged file: it still reports the read
    /// error, but returns 0 because the file is gone and its bytes survive in a copy.
    /// </summary>
    [Fact]
    public void ResetMendsAnUnreadableFileAfterKeepingACopy()
    {
        byte[] damaged = [0, 1, 0, 0, 0, 255, 255];
        File.WriteAllBytes(SavePath, damaged);

        var (code, output, error) = Run("reset");

        Assert.Equal(0, code);
        Assert.StartsWith($"fathom save: Could not read save data from {SavePath}: ", error);
        Assert.EndsWith("Game save reset (deleted save file)!\n", output);
        Assert.False(File.Exists(SavePath));
        // The copy's name ends in a part that varies, so it is found by its prefix. Its full path
        // must also appear in the output, where the player can learn of it.
        var kept = Assert.Single(Directory.GetFiles(DataPath, GameSave.UNREADABLE_NAME + "-*"));
        Assert.Contains(kept, output);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("reset")]
    [InlineData("add-points", "5")]
    public void AFolderInThePlaceOfTheFileFailsEveryCommand(params string[] arguments)
    {
        // A folder can be neither read nor deleted as a file, so even reset, which copes with
        // damaged bytes, has to fail and leave it standing.
        Directory.CreateDirectory(SavePath);

        var (code, output, error) = Run(arguments);

        Assert.Equal(1, code);
        // A brace would mean that show had printed a record, perhaps the default one, despite the
        // failure.
        Assert.DoesNotContain("{", output);
        Assert.Contains("it is a folder", error);
        Assert.True(Directory.Exists(SavePath));
    }

    /// <summary>
    /// The bare case passes no arguments at all. 99999999999 consists of digits but does not fit an
    /// int, so it counts as misuse, unlike a valid amount that would push the total out of range.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("wipe")]
    [InlineData("add-points")]
    [InlineData("add-points", "lots")]
    [InlineData("add-points", "99999999999")]
    [InlineData("show", "extra")]
    public void MisuseIsRefusedWithUsage(params string[] arguments)
    {
        var (code, output, error) = Run(arguments);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("fathom save: ", error);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void TheVariableIsUsedWhenNoDirectoryIsGiven()
    {
        // The variable belongs to the whole process, so the old value is put back even when an
        // assertion fails. A null here means it was not set, and setting null removes it again.
        var previous = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, DataPath);
            ProcessState.Reset();
            var output = new StringWriter();
            // Calls the command directly because Run always passes DataPath; the null directory is
            // what makes the variable count.
            Assert.Equal(0, SaveCommand.Run(["path"], null, output, new StringWriter()));
            Assert.Equal(Path.Combine(DataPath, "save.dat"), output.ToString().Trim());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, previous);
        }
    }
}
