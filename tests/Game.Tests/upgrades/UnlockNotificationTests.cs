/*
 * Watches the unlock notice react to requirement progress reported to UpgradeManager. The
 * constructor loads the menu first, so that a manager with the test catalogue exists, then loads a
 * second scene holding the notice; the manager outlives that load. The tests add progress and read
 * the notice's text, sound and panel.
 */
using Fathom.App.Scenes;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Upgrades;

public sealed class UnlockNotificationTests : ProcessTest
{
    private readonly UnlockNotification notice;

    public UnlockNotificationTests()
    {
        new HeadlessBackend().Install();
        TestCatalogue.StartMenu();
        UnlockNotification? built = null;
        Engine.RegisterScene(1, "Notice", scene => built = UnlockNoticeUi.Build(scene));
        Engine.LoadSceneNow(1);
        notice = built!;
        // A frame of no length lets the new scene run once without using up any animation time.
        Engine.Step(0f);
    }

    private SceneObject Panel => notice.SceneObject.FindChild("Panel")!;

    [Fact]
    public void OneAdditionCrossingTwoCountsShowsBothInCatalogueOrderAndEndsOnTheSecond()
    {
        var shownAtEachCall = new List<string>();
        // Delegates run in the order they were added. The notice subscribed when its scene was
        // loaded, so this handler reads the text that the notice has just set for the same event.
        UpgradeManager.onUpgradeRequirementMet += _ => shownAtEachCall.Add(notice.nameText!.text + (notice.unlockSound!.IsPlaying ? " (sounding)" : ""));
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 4);

        // From 4 to 6 passes the counts 5 and 6 in one call, so the event fires twice, for Slow
        // Down and then Spotlight Switch.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 2);

        Assert.Equal(["Slow Down (sounding)", "Spotlight Switch (sounding)"], shownAtEachCall);
        Assert.Same(TestCatalogue.Get("Spotlight Switch").icon, notice.iconImage!.sprite);
        Engine.Step(0.1f);
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void TheNoticeComesInHoldsAndLeavesOnRealTimeWhileTheWorldIsStopped()
    {
        Time.TimeScale = 0f;
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 5);
        var rect = Panel.GetComponent<LayoutRect>()!;
        var heights = new List<float>();
        var top = notice.SceneObject.GetComponent<Canvas>()!.Size.Y;
        for (var t = 0f; t < UnlockNoticeUi.DURATION + 0.2f; t += 0.1f)
        {
            Engine.Step(0.1f);
            // NaN marks a frame in which the panel was hidden. Index 10 is the reading after 1.1
            // s, and the loop runs past DURATION so that the last one falls after the end.
            heights.Add(Panel.ActiveSelf ? rect.anchoredPosition.Y : float.NaN);
            if (heights.Count == 11)
            {
                // Held below the top edge of the screen, where it can be read.
                Assert.True(rect.Rect.Max.Y <= top);
            }
        }
        Assert.Equal(UnlockNoticeUi.SHOWN_Y, heights[10]);
        Assert.True(heights[1] > UnlockNoticeUi.SHOWN_Y, "it drops into place rather than jumping there");
        Assert.True(float.IsNaN(heights[^1]), "it is gone once the animation has run");
    }

    [Fact]
    public void AnInactiveNoticeMissesAnnouncementsAndDoesNotCatchUpLater()
    {
        notice.SceneObject.SetActive(false);
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, 5);
        notice.SceneObject.SetActive(true);
        Engine.Step(0.1f);

        Assert.Equal("", notice.nameText!.text);
        Assert.False(Panel.ActiveSelf);
        Assert.False(notice.unlockSound!.IsPlaying);
    }
}
