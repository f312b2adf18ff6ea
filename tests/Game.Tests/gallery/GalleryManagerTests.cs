/*
 * Drives the gallery manager through a GalleryRig: start-up and page count, paging, filling slots,
 * pausing, the pop-up and the hand-over to an end screen. Build prepares upgrade and capacity and
 * runs one engine step, after which pages and tiles exist; tests then call the manager directly or
 * tap slot buttons and read back labels and active flags. Time scale, upgrades, scene roots and
 * the shown event are static, so they are shared beyond a single rig.
 */
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

public sealed class GalleryManagerTests : ProcessTest
{
    /// <summary>
    /// Equips the upgrade and sets the capacity before the first step, because that step sizes the
    /// pages from both. Its length of 0 starts the scene without advancing time.
    /// </summary>
    private static GalleryRig Build(bool extraStorage = false, int maxPhotoCount = 24)
    {
        if (extraStorage)
        {
            UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.Camera, title = "Big Memory", effects = [Upgrade.Effect.ExtraGalleryStorage] });
        }
        var rig = new GalleryRig();
        rig.Manager.maxPhotoCount = maxPhotoCount;
        Engine.Step(0f);
        return rig;
    }

    private static Photo Photo(int n, string? behaviour = null) =>
        new(null) { name = "Photo " + n, description = "Number " + n, score = n * 10, behaviour = behaviour };

    private static string Text(GalleryManager g, Func<GalleryManager, TextLabel?> label) => label(g)!.text;

    /// <summary>
    /// Pages round up: 20 photos at 8 per page need 3. The storage upgrade adds 8 to the authored
    /// 24, which makes 32 and a fourth page.
    /// </summary>
    public static TheoryData<bool, int, int, int, string> CapacityCases => new()
    {
        // storage upgrade, authored capacity, capacity at start, pages, count label
        { false, 24, 24, 3, "0/24" },
        { true, 24, 32, 4, "0/32" },
        { false, 20, 20, 3, "0/20" },
        { false, 8, 8, 1, "0/8" },
    };

    [Theory]
    [MemberData(nameof(CapacityCases))]
    public void SceneStartBuildsOnePageForEveryEightPhotos(bool extra, int authored, int capacity, int pages, string label)
    {
        var rig = Build(extra, authored);
        var g = rig.Manager;
        Assert.Equal(capacity, g.maxPhotoCount);
        Assert.Equal(pages, g.MaxPageCount);
        Assert.Equal(pages, rig.Container.Children.Count);
        // Slots come in whole pages, so a capacity of 20 still yields 24 tiles.
        Assert.Equal(pages * 8, g.PhotoUIs.Count);
        Assert.Equal(label, Text(g, x => x.galleryButtonCountText));
        Assert.Equal("Page: 1", Text(g, x => x.pageNumText));
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(g.lastPageButton!.SceneObject.ActiveSelf);
        Assert.Equal(pages > 1, g.nextPageButton!.SceneObject.ActiveSelf);
        Assert.All(g.PhotoUIs, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Same(GalleryRig.EmptySprite, rig.Slot(0).GetComponent<UiImage>()!.sprite);
        Assert.Equal([true, .. Enumerable.Repeat(false, pages - 1)], rig.Container.Children.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void PagingStopsAtBothEndsAndShowsOnlyTheCurrentPage()
    {
        var rig = Build();
        var g = rig.Manager;
        // The rows share one gallery, each starting where the one before ended. The first tries to
        // go below page 1, the fourth beyond page 3.
        var steps = new (Action Move, int Page, bool Last, bool Next)[]
        {
            (g.LastPage, 1, false, true),
            (g.NextPage, 2, true, true),
            (g.NextPage, 3, true, false),
            (g.NextPage, 3, true, false),
            (g.LastPage, 2, true, true),
            (g.LastPage, 1, false, true),
        };
        foreach (var (move, page, last, next) in steps)
        {
            // Blanked so that a move must write the label again, even at an end where the page
            // stays the same.
            g.pageNumText!.text = "";
            move();
            Assert.Equal("Page: " + page, g.pageNumText.text);
            Assert.Equal((last, next), (g.lastPageButton!.SceneObject.ActiveSelf, g.nextPageButton!.SceneObject.ActiveSelf));
            Assert.Equal([1 == page, 2 == page, 3 == page], rig.Container.Children.Select(p => p.ActiveSelf));
        }
    }

    [Fact]
    public void PhotoNineGoesIntoTheFirstSlotOfPageTwo()
    {
        var rig = Build();
        var g = rig.Manager;
        for (var n = 1; n <= 9; n++)
        {
            g.AddPhoto(Photo(n));
        }
        // Index 8 is the ninth photo: 8 / 8 gives page index 1 and 8 % 8 gives slot 0.
        var tile = g.PhotoUIs[8];
        Assert.True(tile.SceneObject.ActiveSelf);
        Assert.Same(rig.Container.Children[1].Children[0], tile.SceneObject.Parent);
        // 90 falls short of the 100 that the rig's bands set for Good, hence Blurry.
        Assert.Equal(("Photo 9", "90", "Blurry"), (tile.nameText!.text, tile.scoreText!.text, tile.qualityText!.text));
        Assert.True(rig.Slot(8).GetComponent<Button>()!.interactable);
        // A filled slot turns off its empty-slot picture and accepts taps; its neighbour, slot 9,
        // must stay as it was.
        Assert.False(rig.Slot(8).GetComponent<UiImage>()!.Enabled);
        Assert.False(rig.Slot(9).GetComponent<Button>()!.interactable);
        Assert.False(g.PhotoUIs[9].SceneObject.ActiveSelf);
        Assert.Equal("9/24", g.galleryButtonCountText!.text);
        Assert.Equal(9, g.GetPhotos().Count);
    }

    [Fact]
    public void AFullGalleryDisablesTheCameraButton()
    {
        var rig = Build();
        var g = rig.Manager;
        for (var n = 1; n <= 23; n++)
        {
            g.AddPhoto(Photo(n));
        }
        Assert.True(g.cameraButton!.interactable);
        g.AddPhoto(Photo(24));
        Assert.False(g.cameraButton.interactable);
        Assert.Equal("24/24", g.galleryButtonCountText!.text);
        // A 25th photo (two captures in one frame) has no slot and is not stored.
        g.AddPhoto(Photo(25));
        Assert.Equal(24, g.PhotoCount);
    }

    [Fact]
    public void OpeningPausesTheWorldAndTogglingTwiceRestoresIt()
    {
        var rig = Build();
        var g = rig.Manager;
        var shown = 0;
        // Counts openings: closing the gallery and pausing through SetPaused must leave it at 1.
        GalleryManager.onGalleryShown += () => shown++;
        g.ToggleGallery();
        Assert.True(rig.Panel.ActiveSelf);
        Assert.True(g.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, shown);
        g.ToggleGallery();
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(g.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        g.SetPaused(true);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        g.SetPaused(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// Null and empty behaviour both blank the line; a "Personality: " prefix with nothing after it
    /// must not appear.
    /// </summary>
    public static TheoryData<string?, string> PopUpCases => new()
    {
        { "Timid, Lazy", "Personality: Timid, Lazy" },
        { "", "" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(PopUpCases))]
    public void TappingAFilledSlotOpensThePopUp(string? behaviour, string line)
    {
        var rig = Build();
        var g = rig.Manager;
        g.AddPhoto(Photo(1));
        g.AddPhoto(Photo(2, behaviour));
        // Left-over text gives the blank cases their meaning: they pass only if the tap overwrites
        // the label.
        g.popUpBehavior!.text = "stale";
        g.Show();
        Assert.True(rig.Slot(1).GetComponent<Button>()!.Tap());
        Assert.True(rig.PopUp.ActiveSelf);
        Assert.Equal("Number 2", g.popUpText!.text);
        Assert.Equal(line, g.popUpBehavior.text);
        Assert.True(g.popupSound!.IsPlaying);
        Assert.False(rig.Slot(2).GetComponent<Button>()!.Tap());
    }

    /// <summary>
    /// Counts calls to Display; being a component, it can be placed in the scene for the manager to
    /// find.
    /// </summary>
    private sealed class EndScreen : Component, IEndScreen
    {
        public int shown;

        public void Display() => shown++;
    }

    [Fact]
    public void FinishingEarlyOpensTheEndScreenWhenThereIsOne()
    {
        var rig = Build();
        // Without an end screen in the scene the call must return quietly. The final count of 1
        // shows that it was not carried over to the screen added later.
        rig.Manager.FinishExpedition();
        var o = new SceneObject("EndScreen");
        var end = o.AddComponent(new EndScreen());
        Engine.AddRoot(o);
        rig.Manager.FinishExpedition();
        Assert.Equal(1, end.shown);
    }
}
