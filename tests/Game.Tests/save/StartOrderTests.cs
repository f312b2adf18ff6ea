/*
 * Runs the headless host as a whole and checks that saved progress reaches it and that failed
 * saving is reported. One test opens the Reef twice, first without a save and then with an
 * equipped hull on disk, and compares the submarine's speed and the deep choice. The other plays a
 * full automatic run whose data directory cannot be created, and reads its exit code, log and
 * console output.
 */
using Fathom.App.Hosting;
using Fathom.Game.Expedition;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Save;

/// <summary>Whatever scene a run opens first, its objects are made over the saved record.</summary>
public sealed class StartOrderTests : SaveTest
{
    /// <summary>Opens the Reef as the first scene, as <c>--headless --scene Reef</c> does, and reports the submarine's speed and whether the way down can be taken.</summary>
    private (float Speed, bool DeepChoiceOpen) OpenReefFirst()
    {
        // Each opening begins as a new process would. The override comes after the reset, which
        // would otherwise forget it.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        var display = Engine.FindObjectOfType<DecisionDisplay>()!;
        var forks = new List<PathOptions>();
        Engine.FindObjectsOfType(forks);
        var fork = Assert.Single(forks);
        // The buttons get their options from this call, so the search for the deep choice has to
        // follow it.
        display.DisplayDecisions(fork);
        var deep = Assert.Single(display.decisionButtons, b => b.option?.name == DecisionDisplay.DEEP_CHOICE);
        return (Engine.FindObjectOfType<SubmarineMovement>()!.speed, deep.button!.interactable);
    }

    [Fact]
    public void ASavedHullWorksWhenALevelIsTheFirstScene()
    {
        // The run without a save gives the plain speed to measure against, so the test does not
        // depend on its actual figure.
        var (plainSpeed, plainDeep) = OpenReefFirst();
        Assert.False(plainDeep);

        // A hull that is both sleek and sturdy, saved by an earlier run.
        var record = new GameSave.SaveData();
        // The title is both unlocked and equipped, as it would be after a player had chosen it.
        record.unlockedUpgrades.Add("Abyssal Hull");
        record.equippedUpgrades[Upgrade.Type.Hull] = "Abyssal Hull";
        File.WriteAllBytes(SavePath, SaveDataFormat.Write(record));

        var (speed, deep) = OpenReefFirst();

        Assert.Equal(2f * plainSpeed, speed);
        Assert.True(deep, "the saved sturdy hull opens the way down");
    }

    [Fact]
    public void AnAutoplayRunPrintsItsFrameFiguresAndClaimsNoPointsItCouldNotSave()
    {
        // A plain file stands where a parent folder is needed, so the run can play to its end but
        // not save.
        var blocker = Path.Combine(DataPath, "blocker");
        File.WriteAllText(blocker, "");
        DataDirectory.SetOverride(Path.Combine(blocker, "Fathom"));
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = HeadlessHost.Run(new LaunchOptions { Headless = true, Autoplay = true, FrameStats = true, Seed = 1 });
        }
        finally
        {
            // Console output is shared by the whole process, so it is given back even when the run
            // throws.
            Console.SetOut(console);
        }

        // The expedition finished, yet the exit code is 1, so a script can tell that the points
        // were lost.
        Assert.Equal(1, code);
        var messages = Log.Capture.Messages();
        Assert.Contains("Autoplay finished the expedition, but its points could not be saved.", messages);
        Assert.DoesNotContain(messages, m => m.StartsWith("Points saved", StringComparison.Ordinal));
        Assert.Contains("Frame times over ", output.ToString());
        Assert.Contains("Managed allocation after warm-up: ", output.ToString());
    }
}
