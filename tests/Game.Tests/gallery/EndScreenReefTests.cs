using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Analytics;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Analytics;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

/// <summary>The end screen inside the shipped Reef scene, reached from the gallery's finish button.</summary>
public sealed class EndScreenReefTests : SaveTest
{
    [Fact]
    public async Task TheGallerysFinishButtonOpensTheEndScreenOnTheGallerysPhotos()
    {
        var analytics = new FakeAnalyticsService();
        AnalyticsService.Current = analytics;
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var gallery = camera.galleryManager!;
        var shot = new Photo(null) { name = "Brain Coral", score = 35 };
        gallery.AddPhoto(shot);
        gallery.Show();
        analytics.Complete(DependencyStatus.Available);
        await AnalyticsManager.Get()!.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        var finish = Engine.Roots.SelectMany(Descendants).First(o => o.Name == "Finish").GetComponent<Button>()!;

        Assert.True(finish.Tap());
        // The gallery asks before the dive ends.
        Assert.False(Engine.FindObjectOfType<EndScreenManager>()!.endScreenPanel!.ActiveInScene);
        var confirm = Engine.Roots.SelectMany(Descendants).First(o => o.Name == "Finish Question Finish").GetComponent<Button>()!;
        Assert.True(confirm.Tap());

        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        Assert.Same(gallery, endScreen.galleryManager);
        Assert.True(endScreen.endScreenPanel!.ActiveInScene);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(shot, Assert.Single(endScreen.PhotoUIs).Photo);
        Assert.Equal("Photos 1 / " + gallery.maxPhotoCount, endScreen.photosTitleText!.text);
        Assert.Equal("Snapshot ★", endScreen.PhotoUIs[0].qualityText!.text);
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
        Assert.Equal(AnalyticsEvent.CompleteAnExpedition, analytics.Sent[^1]);

        endScreen.PhotoUIs[0].button!.Tap();
        endScreen.continueButton!.Tap();
        Assert.Equal(35, UpgradeManager.GetPoints());
        Engine.Step(1f / 60f);
        Assert.True(endScreen.scoringPanel!.ActiveInScene);
        Assert.Same(shot, endScreen.scorePhoto!.Photo);
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
        {
            foreach (var d in Descendants(c))
            {
                yield return d;
            }
        }
    }
}
