using Fathom.App;
using Fathom.App.Hosting;
using Fathom.Game.Autoplay;
using Fathom.Game.Tests.Gallery;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Autoplay;

public sealed class EndScreenAutoplayTests : SaveTest
{
    [Fact]
    public void AutoplaySubmitsTheBestPhotosWatchesEachBrieflyAndGoesBackToTheMenu()
    {
        var f = EndScreenFixture.WithScores(40, 90, 10, 70, 90, 5, 60, 20);
        Engine.AddRoot(new SceneObject("Autoplay"));
        Engine.Roots[^1].AddComponent(new EndScreenAutoplay { pause = 0.2f });
        f.Step();

        f.Manager.Display();
        var sawScoring = false;
        for (var frame = 0; frame < 600 && Engine.ActiveScene!.Index != EndScreenFixture.MENU; frame++)
        {
            f.Step();
            sawScoring |= f.Manager.scoringPanel is { ActiveInScene: true };
        }

        Assert.Equal(EndScreenFixture.MENU, Engine.ActiveScene!.Index);
        Assert.True(sawScoring);
        // 90 + 90 + 70 + 60 + 40: the five best of eight.
        Assert.Equal(350, UpgradeManager.GetPoints());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(Log.Capture.Entries, e => e.Message == "Autoplay chose 5 of 8 photos.");
        Assert.Equal(5, f.Manager.CurrentScoreIndex);
        Assert.Equal(1, f.Played("Final End Sound"));
    }

    [Fact]
    public void PointsOfAutoplayedExpeditionsAddUpInTheSaveFileAcrossRuns()
    {
        // Seeded, so the fish swim the same way and both runs earn the same points.
        var options = new LaunchOptions { Headless = true, Autoplay = true };
        RandomSource.Seed(7);
        Assert.Equal(0, ExpeditionRun.RunHeadless(options, Program.HeadlessStep));
        var first = UpgradeManager.GetPoints();
        Assert.True(first > 0);
        // Research requests bring their points once: the first run meets some, the second others or none.
        var firstResearch = ResearchCredited();

        // A new process on the same data directory.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        RandomSource.Seed(7);
        Assert.Equal(0, ExpeditionRun.RunHeadless(options, Program.HeadlessStep));

        // The second run's menu shops before it dives: what it bought is paid for from the first run's points.
        var spent = 0;
        foreach (var title in Fathom.Game.Save.GameSave.saveData.unlockedUpgrades)
        {
            spent += UpgradeCatalogueOf(title).pointsCost;
        }
        var expected = 2 * first - firstResearch + ResearchCredited() - spent;
        Assert.Equal(expected, UpgradeManager.GetPoints());
        Assert.Contains("Points saved: " + expected, Log.Capture.Messages());
    }

    private static int ResearchCredited()
    {
        const string prefix = "Research requests credited: ";
        var line = Log.Capture.Messages().LastOrDefault(m => m.StartsWith(prefix, StringComparison.Ordinal));
        return line == null ? 0 : int.Parse(line[prefix.Length..line.IndexOf(' ', prefix.Length)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Upgrade UpgradeCatalogueOf(string title)
    {
        foreach (var u in UpgradeManager.Settings!.upgrades)
        {
            if (u.title == title)
            {
                return u;
            }
        }
        throw new KeyNotFoundException(title);
    }
}
