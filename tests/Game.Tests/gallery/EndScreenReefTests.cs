/*
 * Runs the end screen in the full Reef scene instead of the fixture's small one, to check that the
 * scene's parts are wired together. One test goes from the gallery's finish button through its
 * confirmation to the end screen and on to the first scored photo, watching analytics, progress
 * and points on the way. The other uses ReefRig's scripted touches to scroll the photo grid and to
 * tell a drag from a tap.
 */
using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Analytics;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Analytics;
using Fathom.Game.Tests.Expedition;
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
        // Put in place before the scene loads, so that anything reading the current service during
        // the load gets the fake.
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
        // Waits until the analytics manager has handled the completed check, because the event
        // sent by finishing is asserted below. The ten second limit turns a readiness that never
        // comes into a failure.
        await AnalyticsManager.Get()!.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        // Takes the first exact match in tree order. The confirming button has the longer name
        // looked up further down, so the two are not mixed up.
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
        // The label comes from the scene's own quality bands, so it has a star character where the
        // fixture's bands have an asterisk.
        Assert.Equal("Snapshot ★", endScreen.PhotoUIs[0].qualityText!.text);
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
        Assert.Equal(AnalyticsEvent.CompleteAnExpedition, analytics.Sent[^1]);

        endScreen.PhotoUIs[0].button!.Tap();
        endScreen.continueButton!.Tap();
        // The credit is there straight after the tap, before any frame has run.
        Assert.Equal(35, UpgradeManager.GetPoints());
        Engine.Step(1f / 60f);
        Assert.True(endScreen.scoringPanel!.ActiveInScene);
        Assert.Same(shot, endScreen.scorePhoto!.Photo);
    }

    [Fact]
    public void TheGridScrollsByDragAndByWheelAndADragChoosesNothing()
    {
        var reef = new ReefRig();
        var gallery = reef.Camera.galleryManager!;
        // Nine photos make three rows of three, which gives the grid rows to scroll to.
        for (var i = 0; i < 9; i++)
        {
            gallery.AddPhoto(new Photo(null) { name = "Kelp", score = 10 + i });
        }
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        endScreen.Display();
        ReefRig.Step(30);
        var scroll = Engine.FindObjectOfType<EndScreenGridScroll>()!;
        var holder = endScreen.photosHolder!;
        var touches = reef.Touches;
        // Taken before any scrolling. The same screen point is used later as the middle of the
        // pinch.
        var start = ReefRig.ScreenCentre(endScreen.PhotoUIs[0].button!);

        // A finger on the first tile, drawn up more than half a row, shows the next row and chooses nothing.
        touches.Press(0, start);
        ReefRig.Step();
        // Eight moves of 20 pixels, one per frame, draw the finger up by 160 pixels in all.
        for (var i = 1; i <= 8; i++)
        {
            touches.Move(0, start + new Vector2(0f, 20f * i));
            ReefRig.Step();
        }
        Assert.True(scroll.Dragging);
        // Checked while the finger is still down: the holder already sits exactly one row on, so
        // the grid moves by whole rows and does not follow the finger pixel by pixel.
        Assert.Equal(EndScreenGridScroll.ROW_STEP, holder.anchoredPosition.Y);
        touches.Release(0);
        ReefRig.Step();
        Assert.False(scroll.Dragging);
        Assert.All(endScreen.PhotoUIs, t => Assert.False(t.selector!.ActiveSelf));

        // The wheel's pinch over the grid rolls it back up; spreading is the wheel turned away.
        var centre = start;
        // Two synthetic touches, with ids apart from the finger's 0, start 200 pixels apart and
        // spread to 320, which scrolls back by one row.
        touches.Press(1001, centre - new Vector2(100f, 0f), synthetic: true);
        touches.Press(1002, centre + new Vector2(100f, 0f), synthetic: true);
        ReefRig.Step();
        touches.Move(1001, centre - new Vector2(160f, 0f));
        touches.Move(1002, centre + new Vector2(160f, 0f));
        ReefRig.Step();
        touches.ReleaseAll();
        ReefRig.Step();
        Assert.Equal(0f, holder.anchoredPosition.Y);

        // A plain tap still chooses.
        reef.Press(endScreen.PhotoUIs[0].button!);
        Assert.True(endScreen.PhotoUIs[0].selector!.ActiveSelf);
    }

    /// <summary>
    /// Walks depth first and yields the object itself before its children, so a root can match too.
    /// It is lazy, so First stops at the earliest match.
    /// </summary>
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
