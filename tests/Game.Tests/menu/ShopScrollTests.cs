using System.Numerics;
using Fathom.Game.Menu;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;

namespace Fathom.Game.Tests.Menu;

/// <summary>The shop list is taller than the screen: a finger drags it and the wheel's pinch rolls it, and neither buys anything.</summary>
public sealed class ShopScrollTests : SaveTest
{
    private static (MenuRig Rig, ScrollColumn Scroll) OpenControlUnits()
    {
        GameSave.saveData.points = 1000;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.PhotosTaken] = 15;
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Control unit Panel"));
        rig.Step();
        return (rig, Engine.FindObjectOfType<ScrollColumn>()!);
    }

    [Fact]
    public void AFingerDraggedOverABuyButtonScrollsTheListAndBuysNothing()
    {
        var (rig, scroll) = OpenControlUnits();
        Assert.True(scroll.MaxOffset > 0f);
        var gyro = rig.Panels().Find(p => p.upgrade!.title == "Gyro Computer")!;
        Assert.True(gyro.button!.interactable);
        var start = MenuRig.Centre(gyro.button.SceneObject);
        var touches = rig.Backend.Touches;

        touches.Press(0, start);
        rig.Step();
        touches.Move(0, start + new Vector2(0f, 60f));
        rig.Step();
        Assert.True(scroll.Dragging);
        Assert.Equal(60f, scroll.Offset, 1);
        // Back down to where it began, so the finger lifts over the same button.
        touches.Move(0, start);
        rig.Step();
        touches.Release(0);
        rig.Step();

        Assert.Equal(0f, scroll.Offset, 1);
        Assert.False(scroll.Dragging);
        Assert.DoesNotContain("Gyro Computer", GameSave.saveData.unlockedUpgrades);
        Assert.True(rig.Screen("Component List").ActiveSelf);
        // The next plain tap buys as usual.
        rig.Tap(gyro.button.SceneObject);
        Assert.Contains("Gyro Computer", GameSave.saveData.unlockedUpgrades);
    }

    [Fact]
    public void ThePinchOfTheWheelRollsTheListWithinItsEnds()
    {
        var (rig, scroll) = OpenControlUnits();
        var touches = rig.Backend.Touches;
        var centre = new Vector2(640f, 360f);
        touches.Press(1001, centre - new Vector2(100f, 0f), synthetic: true);
        touches.Press(1002, centre + new Vector2(100f, 0f), synthetic: true);
        rig.Step();
        // Closing the fingers (the wheel turned towards the player) shows later panels.
        touches.Move(1001, centre - new Vector2(60f, 0f));
        touches.Move(1002, centre + new Vector2(60f, 0f));
        rig.Step();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1);
        // The last panel's foot now meets the window's foot.
        var panels = rig.Panels();
        var window = scroll.viewport!.Rect;
        Assert.Equal(window.Y, panels[^1].SceneObject.GetComponent<Fathom.Platform.Ui.LayoutRect>()!.Rect.Y, 1);

        touches.Move(1001, centre - new Vector2(300f, 0f));
        touches.Move(1002, centre + new Vector2(300f, 0f));
        rig.Step();
        Assert.Equal(0f, scroll.Offset);
        touches.ReleaseAll();
        rig.Step();

        // A list opened afresh starts at the top.
        scroll.ScrollBy(100f);
        rig.Menu.GotoComponentList("ControlUnit");
        rig.Step();
        Assert.Equal(0f, scroll.Offset);
    }
}
