using Fathom.Game.Tests.Save;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Menu;

/// <summary>The main menu by keys: Tab reads it column by column, and a sub-screen left by the keys gives the ring back to the button that opened it.</summary>
public sealed class MenuFocusTests : SaveTest
{
    private static void Key1(MenuRig rig, Key key)
    {
        rig.Backend.Keys.Tap(key);
        rig.Step();
    }

    private static string NameOf(Button? b) => b?.SceneObject.Name ?? "(no ring)";

    [Fact]
    public void TabReadsTheLevelsColumnFirstAndThenTheSubmarine()
    {
        var rig = MenuRig.Start();
        var order = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            Key1(rig, Key.Tab);
            var name = NameOf(FocusNavigator.Focused);
            if (order.Contains(name))
            {
                break;
            }
            order.Add(name);
        }
        var levels = order.FindAll(n => n.StartsWith("Level ", StringComparison.Ordinal));
        Assert.Equal(["Level Tutorial", "Level Reef", "Level Trench"], levels);
        // Down the left column, then the loadout and the abilities, never back.
        Assert.Equal(
            ["Level Tutorial", "Level Reef", "Level Trench", "Logbook Button", "Settings Button"],
            order.GetRange(order.IndexOf("Level Tutorial"), 5));
        var firstRight = order.FindIndex(n => n.Contains("Panel", StringComparison.Ordinal) || n.StartsWith("Ability Slot", StringComparison.Ordinal));
        Assert.True(firstRight > order.IndexOf("Settings Button"), string.Join(" → ", order));
        Assert.Equal("Ability Slot 4", order[^1]);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("Back button")]
    public void LeavingTheShopByKeysPutsTheRingBackOnItsOpener(string how)
    {
        var rig = MenuRig.Start();
        for (var i = 0; i < 30 && !NameOf(FocusNavigator.Focused).StartsWith("Camera", StringComparison.Ordinal); i++)
        {
            Key1(rig, Key.Tab);
        }
        var opener = FocusNavigator.Focused!;
        Assert.StartsWith("Camera", NameOf(opener));
        Key1(rig, Key.Enter);
        rig.Step();
        Assert.True(rig.Screen("Component List").ActiveSelf);

        if (how == "Esc")
        {
            rig.Back();
        }
        else
        {
            // Shift+Tab from no ring lands at the end; Tab on from there reaches the Back button first.
            for (var i = 0; i < 30 && NameOf(FocusNavigator.Focused) != "Back Button"; i++)
            {
                Key1(rig, Key.Tab);
            }
            Key1(rig, Key.Enter);
        }
        rig.Step();
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
        Assert.Same(opener, FocusNavigator.Focused);
    }
}
