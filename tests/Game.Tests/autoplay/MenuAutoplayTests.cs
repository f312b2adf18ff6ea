using Fathom.App;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Autoplay;

/// <summary>An autoplayed run goes through the menu: it buys before it dives, and the expedition uses what it bought.</summary>
public sealed class MenuAutoplayTests : SaveTest
{
    [Fact]
    public void TheMenuBuysTheDearestAffordableUpgradeAndTheExpeditionUsesIt()
    {
        // Enough for the reinforced hull (350) but not the abyssal one; the sleek hull (300) is cheaper.
        GameSave.saveData.points = 400;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.ExpeditionFinished] = 3;
        var fork = new ForkWatch();
        Log.AddSink(fork);
        try
        {
            Assert.Equal(0, ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true, Seed = 2 }, Program.HeadlessStep));
        }
        finally
        {
            Log.RemoveSink(fork);
        }

        var log = Log.Capture.Messages();
        Assert.Contains("Autoplay bought \"Reinforced Hull\" for 350 points and equipped it.", log);
        Assert.Contains("Reinforced Hull", GameSave.saveData.unlockedUpgrades);
        Assert.Equal("Reinforced Hull", GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull]);
        // The sturdy hull opened the way down at the fork.
        Assert.True(fork.FurtherDownOpen);
        Assert.Contains(log, m => m.StartsWith("Autoplay finished expedition 1 of 1", StringComparison.Ordinal));
        // The submitted photos went into the album, and their subjects into the logbook. Nothing is
        // drawn without a window, so they are kept as records without a picture.
        var kept = Fathom.App.Logbook.Album.Records();
        Assert.NotEmpty(kept);
        Assert.All(kept, r => Assert.Equal("", r.picture));
        Assert.Empty(Directory.GetFiles(Fathom.App.Logbook.Album.Folder, "*.png"));
        Assert.True(Fathom.App.Logbook.Album.LoadLogbook().Found > 0);
    }

    [Fact]
    public void SeveralExpeditionsRunInARowThroughTheMenu()
    {
        var code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true, Expeditions = 2, Seed = 1 }, Program.HeadlessStep);

        Assert.Equal(0, code);
        var log = Log.Capture.Messages();
        Assert.Contains(log, m => m.StartsWith("Autoplay finished expedition 1 of 2", StringComparison.Ordinal));
        Assert.Contains(log, m => m.StartsWith("Autoplay finished expedition 2 of 2", StringComparison.Ordinal));
        Assert.Equal(2, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));

        // The run is over in the menu, and the menu stays: a window lingers there before it closes.
        Assert.Equal(MenuScene.INDEX, Engine.ActiveScene!.Index);
        for (var i = 0; i < 600; i++)
        {
            Engine.Step(Program.HeadlessStep);
        }
        Assert.Equal(MenuScene.INDEX, Engine.ActiveScene!.Index);
    }

    /// <summary>Looks at the fork panel when the autoplay picks a way.</summary>
    private sealed class ForkWatch : ILogSink
    {
        public bool FurtherDownOpen { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (!entry.Message.StartsWith("Autoplay chose", StringComparison.Ordinal))
            {
                return;
            }
            foreach (var slot in Engine.FindObjectOfType<DecisionDisplay>()!.decisionButtons)
            {
                if (slot.Option?.name == "Go further down")
                {
                    FurtherDownOpen = slot.button!.interactable;
                }
            }
        }
    }
}
