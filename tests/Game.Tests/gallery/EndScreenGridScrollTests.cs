/*
 * Checks how the photo grid scrolls when its rows don't all fit: seven photos make rows of three,
 * three and one, and two rows show at once. The test moves down and up through the scroll buttons,
 * reading each tile's own active flag, then submits one photo to see the grid start again from the
 * top.
 */
using Fathom.Game.Gallery;
using Fathom.Game.Tests.Save;
using Fathom.Platform;

namespace Fathom.Game.Tests.Gallery;

public sealed class EndScreenGridScrollTests : SaveTest
{
    private static bool[] Shown(EndScreenFixture f)
    {
        var shown = new bool[f.Manager.PhotoUIs.Count];
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = f.Tile(i).SceneObject.ActiveSelf;
        }
        return shown;
    }

    [Fact]
    public void ATallGridShowsTwoRowsAtATimeAndMovesByWholeRows()
    {
        var f = EndScreenFixture.WithScores(1, 2, 3, 4, 5, 6, 7);
        f.Manager.Display();
        f.Step();
        var scroll = Engine.FindObjectOfType<EndScreenGridScroll>()!;

        Assert.Equal([true, true, true, true, true, true, false], Shown(f));
        Assert.False(scroll.upButton!.SceneObject.ActiveSelf);
        Assert.True(scroll.downButton!.Tap());
        // The first row gives way to the lone seventh tile, and with nothing further below, the
        // down button hides.
        Assert.Equal([false, false, false, true, true, true, true], Shown(f));
        Assert.Equal(EndScreenGridScroll.ROW_STEP, f.Manager.photosHolder!.anchoredPosition.Y);
        Assert.False(scroll.downButton.SceneObject.ActiveSelf);
        Assert.True(scroll.upButton.Tap());
        Assert.Equal(0f, f.Manager.photosHolder.anchoredPosition.Y);

        // The submitted photos are laid out afresh from the top.
        Assert.True(scroll.downButton.Tap());
        // Tile 6 is active only while the grid is scrolled down.
        f.Choose(6);
        f.ContinueButton.Tap();
        f.Step();
        Assert.Equal(0f, f.Manager.photosHolder.anchoredPosition.Y);
        Assert.Equal([true], Shown(f));
        Assert.False(scroll.downButton.SceneObject.ActiveSelf);
    }
}
