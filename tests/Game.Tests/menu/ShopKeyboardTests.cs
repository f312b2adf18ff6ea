using Fathom.Game.Menu;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Menu;

/// <summary>
/// The shop list is taller than its window, and the keys walk it: the button in the ring is always
/// wholly in view, so Enter never buys what the player cannot see.
/// </summary>
public sealed class ShopKeyboardTests : SaveTest
{
    private const string LAST = "Captain's Computer";

    private static (MenuRig Rig, ScrollColumn Scroll) OpenControlUnits()
    {
        GameSave.saveData.points = 20000;
        foreach (var requirement in Enum.GetValues<Upgrade.Requirement>())
        {
            GameSave.saveData.requirementProgress[requirement] = 100;
        }
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Control unit Panel"));
        rig.Step();
        var scroll = Engine.FindObjectOfType<ScrollColumn>()!;
        Assert.True(scroll.MaxOffset > 0f, "the list should be taller than its window");
        return (rig, scroll);
    }

    private static void Key1(MenuRig rig, Key key)
    {
        rig.Backend.Keys.Tap(key);
        rig.Step();
    }

    /// <summary>The whole button inside the list's window, and on the screen.</summary>
    private static void AssertInView(ScrollColumn scroll, Button button)
    {
        var window = scroll.viewport!.Rect;
        var r = button.Rect.Rect;
        Assert.True(button.SceneObject.ActiveInScene, $"{PanelTitle(button)}'s button is hidden");
        Assert.True(r.Y >= window.Y - 0.5f && r.Max.Y <= window.Max.Y + 0.5f,
            $"{PanelTitle(button)}'s button spans {r.Y:0}..{r.Max.Y:0}, the window {window.Y:0}..{window.Max.Y:0}");
        var s = button.Canvas!.ScaleFactor;
        Assert.True(r.Y * s >= -0.5f && r.Max.Y * s <= Screen.Height + 0.5f, $"{PanelTitle(button)}'s button is off the screen");
    }

    private static string PanelTitle(Button button) =>
        button.SceneObject.GetComponentInParent<ComponentPanel>()?.upgrade?.title ?? button.SceneObject.Name;

    public static TheoryData<string> WaysToTheLastRow => new() { "Tab", "Shift+Tab", "Down", "PageDown" };

    [Theory]
    [MemberData(nameof(WaysToTheLastRow))]
    public void EveryWayTheRingReachesTheLastRowScrollsItIntoViewBeforeEnterBuysIt(string way)
    {
        var (rig, scroll) = OpenControlUnits();
        var keys = rig.Backend.Keys;
        // Into the list first, then along it as the way says; bounded, as a list has few rows.
        Key1(rig, Key.Tab);
        Key1(rig, Key.Tab);
        for (var i = 0; i < 12 && PanelTitle(FocusNavigator.Focused!) != LAST; i++)
        {
            switch (way)
            {
                case "Tab":
                    Key1(rig, Key.Tab);
                    break;
                case "Shift+Tab":
                    keys.Press(Key.Shift);
                    Key1(rig, Key.Tab);
                    keys.Release(Key.Shift);
                    break;
                case "Down":
                    Key1(rig, Key.Down);
                    break;
                default:
                    Key1(rig, Key.PageDown);
                    break;
            }
            Assert.NotNull(FocusNavigator.Focused);
            if (scroll.Holds(FocusNavigator.Focused))
            {
                AssertInView(scroll, FocusNavigator.Focused);
            }
        }
        var ring = FocusNavigator.Focused!;
        Assert.Equal(LAST, PanelTitle(ring));
        Assert.True(scroll.Offset > 0f);

        Key1(rig, Key.Enter);
        Assert.Contains(LAST, GameSave.saveData.unlockedUpgrades);
    }

    [Fact]
    public void PageKeysTurnTheListAndTheRingFollowsOntoARowInView()
    {
        var (rig, scroll) = OpenControlUnits();
        Key1(rig, Key.Tab);
        Key1(rig, Key.Tab);
        Assert.True(scroll.Holds(FocusNavigator.Focused!));

        Key1(rig, Key.PageDown);
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1);
        AssertInView(scroll, FocusNavigator.Focused!);
        Key1(rig, Key.PageUp);
        Assert.Equal(0f, scroll.Offset, 1);
        AssertInView(scroll, FocusNavigator.Focused!);
        // Up from the top row leaves the ring where it is rather than losing it.
        var top = FocusNavigator.Focused;
        Key1(rig, Key.Up);
        Assert.Same(top, FocusNavigator.Focused);
    }

    [Fact]
    public void EnterOnARowTheWheelRolledHalfAwayShowsItAndBuysOnlyOnTheNextEnter()
    {
        var (rig, scroll) = OpenControlUnits();
        // Shift+Tab from no ring lands on the list's last row, which the list then shows.
        rig.Backend.Keys.Press(Key.Shift);
        Key1(rig, Key.Tab);
        rig.Backend.Keys.Release(Key.Shift);
        var ring = FocusNavigator.Focused!;
        Assert.Equal(LAST, PanelTitle(ring));
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1);
        // The list rolled back to the top, where the last row shows only its head above the window's foot.
        scroll.ScrollBy(-scroll.MaxOffset);
        rig.Step();
        Assert.Same(ring, FocusNavigator.Focused);
        Assert.True(ring.Rect.Rect.Y < scroll.viewport!.Rect.Y);

        Key1(rig, Key.Enter);
        Assert.DoesNotContain(LAST, GameSave.saveData.unlockedUpgrades);
        AssertInView(scroll, ring);
        Key1(rig, Key.Enter);
        Assert.Contains(LAST, GameSave.saveData.unlockedUpgrades);
    }
}
