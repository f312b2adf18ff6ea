/*
 * Brings up the unlock notice in the end screen, in a dive and in the menu, and checks that it
 * hides nothing to read or tap. Each test starts its scene with a rig, adds requirement progress
 * until an upgrade unlocks, and steps some frames before it measures. Covered then walks the UI
 * draw list and compares each widget with the notice's panel in screen coordinates. It returns
 * names, so a failing test says what is hidden.
 */
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Expedition;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>The unlock notice in the shipped scenes covers no button and no text that is shown while it is.</summary>
public sealed class UnlockNoticePlaceTests : SaveTest
{
    /// <summary>
    /// Widgets of different canvases can only be compared in one space, so both corners are taken
    /// to the screen and the size is worked out again from them. A widget without a canvas keeps
    /// its rectangle as it is.
    /// </summary>
    private static UiRect OnScreen(Widget w)
    {
        var r = w.Rect.Rect;
        var canvas = w.Canvas;
        if (canvas == null)
        {
            return r;
        }
        var min = canvas.CanvasToScreen(r.Min);
        var max = canvas.CanvasToScreen(r.Max);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>Everything to read or tap that the shown notice lies over.</summary>
    private static List<string> Covered()
    {
        var notice = Engine.FindObjectOfType<UnlockNotification>()!.SceneObject;
        var panel = notice.FindChild("Panel")!;
        // A notice that never appeared would cover nothing and pass, so its presence is checked
        // first.
        Assert.True(panel.ActiveInScene, "the notice is shown");
        var at = OnScreen(panel.GetComponent<UiImage>()!);
        var covered = new List<string>();
        foreach (var w in UiSystem.DrawList)
        {
            if (w.Canvas?.SceneObject == notice || !w.SceneObject.ActiveInScene)
            {
                continue;
            }
            // A button counts while it can be tapped, a label while it has visible text and more
            // than 5 % alpha with its groups counted in. Plain images and panels may be covered.
            var matters = w is Button b ? b.IsInteractable : w is TextLabel l && l.text.Trim().Length > 0 && l.GroupedAlpha > 0.05f;
            if (matters && Overlap(at, OnScreen(w)))
            {
                covered.Add(w.SceneObject.Name + (w is TextLabel t ? " \"" + t.text + "\"" : ""));
            }
        }
        return covered;
    }

    /// <summary>The shipped catalogue's first upgrade for photos taken asks for this many.</summary>
    private const int FIRST_PHOTO_UNLOCK = 5;

    /// <summary>
    /// Adds only what is still missing, so the count lands exactly on the threshold: with 2 photos
    /// counted it adds 3. The count must not be past 5 already.
    /// </summary>
    private static void UnlockByPhotos() =>
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, FIRST_PHOTO_UNLOCK - UpgradeManager.GetRequirementProgress(Upgrade.Requirement.PhotosTaken));

    [Fact]
    public void OnTheEndScreenTheNoticeLeavesTheGridTheCountAndTheScoringClear()
    {
        var reef = new ReefRig();
        var gallery = reef.Camera.galleryManager!;
        // Six photos give one more than the five picked below, with scores from 20 to 25.
        for (var i = 0; i < 6; i++)
        {
            gallery.AddPhoto(new Photo(null) { name = "Kelp", score = 20 + i, comments = { new Photo.Comment("Good Framing", null), new Photo.Comment("Good Variety", null) } });
        }
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        // Finishing this one is the second expedition, which unlocks a hull.
        endScreen.Display();
        ReefRig.Step(30);
        Assert.Empty(Covered());

        for (var i = 0; i < 5; i++)
        {
            reef.Press(endScreen.PhotoUIs[i].button!);
        }
        reef.Press(endScreen.continueButton!);
        ReefRig.Step(60);
        Assert.True(endScreen.scoringPanel!.ActiveInScene);
        // The second notice comes up over the scoring panel, which has replaced the grid by now.
        UnlockByPhotos();
        ReefRig.Step(30);
        Assert.Empty(Covered());
    }

    [Fact]
    public void InADiveTheNoticeLeavesThePhotoResultAndTheGaugesClear()
    {
        var reef = new ReefRig();
        ReefRig.Step(30);
        // Stops one short, at 4 for a new save, so that the photo taken next is the one that
        // unlocks.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.PhotosTaken, FIRST_PHOTO_UNLOCK - 1);
        // The photo that makes the count unlocks the next upgrade while its result is shown.
        reef.Press("Camera Button");
        ReefRig.Step(30);
        Assert.True(ReefRig.Find("Photo Display").FindChild("Panel")!.ActiveInScene);
        Assert.Empty(Covered());
    }

    [Fact]
    public void InTheMenuTheNoticeLeavesTheMainScreenClear()
    {
        var rig = MenuRig.Start();
        UnlockByPhotos();
        rig.Step(30);
        Assert.Empty(Covered());
    }
}
