/*
 * Builds the shop's panels against a small catalogue or the whole menu and reads back their
 * captions, colours, buttons and descriptions. The state tests fill GameSave.saveData first,
 * create one panel on a bare canvas and compare it with a table row. The later tests drive a
 * MenuRig through real taps, so a purchase or an equip reaches the panels by way of UpgradeManager
 * and the menu. In both styles the save data is set before the panel or menu that shows it is
 * built.
 */
using Fathom.App.Scenes;
using Fathom.Game.Menu;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Tests.Upgrades;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Menu;

/// <summary>A shop panel (the menu's own template) in each of its states, and as the points and purchases change under it.</summary>
public sealed class ComponentPanelTests : SaveTest
{
    /// <summary>
    /// The cameras differ in one respect each: price alone, price with a counted requirement, a
    /// requirement of one, and a requirement without a price. The rows of States name them by
    /// title, so a changed cost or count here changes the expected captions there.
    /// </summary>
    private static UpgradeSettings Catalogue() => new()
    {
        upgrades =
        [
            new Upgrade { type = Upgrade.Type.ControlUnit, title = "Basic Computer" },
            new Upgrade { type = Upgrade.Type.Camera, title = "Basic Camera", description = "Factory camera." },
            new Upgrade { type = Upgrade.Type.Camera, title = "Roomy Camera", pointsCost = 150, description = "More room." },
            new Upgrade
            {
                type = Upgrade.Type.Camera, title = "Night Camera", pointsCost = 40, description = "Sees in the dark.",
                requirement = Upgrade.Requirement.PhotosTaken, requirementCount = 10, requirementDescription = "Take 10 photos.",
            },
            new Upgrade
            {
                type = Upgrade.Type.Camera, title = "Lure Camera", pointsCost = 400,
                requirement = Upgrade.Requirement.AnglerfishPhoto, requirementCount = 1, requirementDescription = "Meet an anglerfish.",
            },
            new Upgrade
            {
                type = Upgrade.Type.Camera, title = "Free Lens",
                requirement = Upgrade.Requirement.LazyFish, requirementCount = 5, requirementDescription = "Find lazy fish.",
            },
            new Upgrade { type = Upgrade.Type.Hull, title = "Basic Hull" },
            new Upgrade { title = "Speed Boost", ability = Upgrade.Ability.SpeedBoost },
        ],
    };

    /// <summary>
    /// Gives one panel its own canvas and the named upgrade. The title is looked up in the running
    /// catalogue, so TestCatalogue.StartMenu comes first, and points, progress and ownership are
    /// already in the save when SetUpgrade is called.
    /// </summary>
    private static ComponentPanel Panel(string title)
    {
        var canvas = new SceneObject("Test Canvas");
        canvas.AddComponent(new Canvas());
        Engine.AddRoot(canvas);
        var panel = SceneObject.Instantiate(() => MenuScene.ShopPanel(null), canvas).GetComponent<ComponentPanel>()!;
        panel.SetUpgrade(TestCatalogue.Get(title));
        return panel;
    }

    /// <summary>
    /// The requirement is judged before the price: Night Camera with 500 points but 3 of 10 photos
    /// is Locked although it costs only 40. Once the requirement is met, the points decide: 100
    /// cover its 40 and the button is live, while Roomy Camera's 150 stay out of reach, so its
    /// price is red and dead. A requirement of one shows its text but no slider.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, bool, bool, string, bool, string> States => new()
    {
        // title, points, progress, owned, caption, tappable, red, shown title, slider shown, progress text
        { "Basic Camera", 0, 0, false, "Equipped", false, false, "Basic Camera", false, "" },
        { "Roomy Camera", 0, 0, true, "Equip", true, false, "Roomy Camera", false, "" },
        { "Night Camera", 500, 3, false, "Locked", false, false, "Locked", true, "3 / 10" },
        { "Lure Camera", 500, 0, false, "Locked", false, false, "Locked", false, "0 / 1" },
        // Progress past the count meets the requirement: a price, never "Locked".
        { "Night Camera", 100, 15, false, "Buy for 40 points", true, false, "Night Camera", false, "" },
        { "Roomy Camera", 100, 0, false, "Buy for 150 points", false, true, "Roomy Camera", false, "" },
        // Free is owned, whatever the requirement says.
        { "Free Lens", 0, 0, false, "Equip", true, false, "Free Lens", false, "" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void APanelShowsTheStateOfItsUpgrade(string title, int points, int progress, bool owned, string caption, bool tappable, bool red, string shownTitle, bool slider, string progressText)
    {
        TestCatalogue.StartMenu(Catalogue());
        GameSave.saveData.points = points;
        var upgrade = TestCatalogue.Get(title);
        // Rows whose upgrade sets no requirement write a zero under that field's default value,
        // which leaves their state alone.
        GameSave.saveData.requirementProgress[upgrade.requirement] = progress;
        if (owned)
        {
            GameSave.saveData.unlockedUpgrades.Add(title);
        }

        var panel = Panel(title);

        Assert.Equal(caption, panel.buttonText!.text);
        Assert.Equal(tappable, panel.button!.interactable);
        // Compared as a yes or no, so the rows that aren't red only rule out the unaffordable
        // colour and don't pin the one used instead.
        Assert.Equal(red, panel.buttonText.colour == ComponentPanel.UnaffordableColour);
        Assert.Equal(shownTitle, panel.titleText!.text);
        Assert.Equal(slider, panel.progressSlider!.SceneObject.ActiveSelf);
        Assert.Equal(progressText, panel.progressText!.text);
        var locked = caption == "Locked";
        // A camera not fitted says which one it would take off: the basic one is fitted here.
        var replaces = caption is "Equip" or "Buy for 40 points" or "Buy for 150 points";
        // The newline belongs only between two texts: Roomy Camera reads "More room.", a line
        // break, then "Replaces Basic Camera", while Free Lens has no description and must start
        // straight with "Replaces".
        var described = replaces ? (upgrade.description.Length == 0 ? "" : upgrade.description + "\n") + "Replaces Basic Camera" : upgrade.description;
        Assert.Equal(locked ? upgrade.requirementDescription : described, panel.descriptionText!.text);
        Assert.Equal(locked, panel.iconImage!.sprite == panel.lockedSprite);
        if (slider)
        {
            // Night Camera at 3 of 10 is the one row with a slider, hence the fixed 0.3; a second
            // such row would need its own expected value.
            Assert.Equal(0.3f, panel.progressSlider.Value, 3);
        }
    }

    [Fact]
    public void APriceTurnsBackFromRedWhenThePointsRiseWhileItIsShown()
    {
        TestCatalogue.StartMenu(Catalogue());
        GameSave.saveData.points = 100;
        var panel = Panel("Roomy Camera");
        var template = panel.defaultButtonTextColour!.Value;
        Assert.Equal(ComponentPanel.UnaffordableColour, panel.buttonText!.colour);
        // If the template's colour were already the unaffordable one, the check after the points
        // rise would pass without any change.
        Assert.NotEqual(template, ComponentPanel.UnaffordableColour);

        // 100 and 50 make exactly the price of 150, so this also holds the rule that points equal
        // to the cost are enough. The same panel is read afterwards, without another SetUpgrade.
        UpgradeManager.ModifyPoints(50);

        Assert.Equal(template, panel.buttonText.colour);
        Assert.True(panel.button!.interactable);
    }

    [Fact]
    public void ATapOnAPanelWithoutAnUpgradeIsLogged()
    {
        TestCatalogue.StartMenu(Catalogue());
        // The canvas is built by hand here because Panel would also set an upgrade, and this test
        // needs a panel that has none.
        var canvas = new SceneObject("Test Canvas");
        canvas.AddComponent(new Canvas());
        Engine.AddRoot(canvas);
        var panel = SceneObject.Instantiate(() => MenuScene.ShopPanel(null), canvas).GetComponent<ComponentPanel>()!;

        // The tap is still taken by the button; what is checked is that its handler ends in a log
        // entry of information level.
        Assert.True(panel.button!.Tap());

        Assert.True(Log.Capture.Contains("No upgrade set to equip", LogLevel.Information));
    }

    [Fact]
    public void BuyingTurnsTheOtherPricesRedInTheSameRefreshAndTheBoughtOneShowsEquipUntilItIsEquipped()
    {
        // The purchase leaves 50 of the 350 points, so Sleek Hull costs 300. Reinforced Hull is
        // affordable before it and not after, which is what lets one purchase turn the other price
        // red.
        GameSave.saveData.points = 350;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.ExpeditionFinished] = 3;
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Hull Panel"));
        var panels = rig.Panels();
        var sleek = panels.Find(p => p.upgrade!.title == "Sleek Hull")!;
        var reinforced = panels.Find(p => p.upgrade!.title == "Reinforced Hull")!;
        Assert.True(reinforced.button!.interactable);
        // Both start as null so that a handler that never ran fails the checks below instead of
        // passing on a default value.
        string? sleekDuringPurchase = null;
        bool? reinforcedDuringPurchase = null;
        // Handlers run in the order they were added, so this one, added once the panels exist,
        // sees what earlier subscribers have already refreshed. It has to record the values here
        // because the same tap goes on to equip the hull and leave the list.
        UpgradeManager.onUnlockedUpgradesChange += () =>
        {
            sleekDuringPurchase = sleek.buttonText!.text;
            reinforcedDuringPurchase = reinforced.button.interactable;
        };

        rig.Tap(sleek.button!.SceneObject);

        Assert.Equal("Equip", sleekDuringPurchase);
        Assert.False(reinforcedDuringPurchase);
        Assert.Equal(50, UpgradeManager.GetPoints());
        Assert.Equal(ComponentPanel.UnaffordableColour, reinforced.buttonText!.colour);
        // The equip in the same tap sends the menu back; the list is rebuilt when it opens again.
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
        rig.Tap(MenuRig.Find("Hull Panel"));
        Assert.Equal("Equipped", rig.Panels().Find(p => p.upgrade!.title == "Sleek Hull")!.buttonText!.text);
    }

    [Fact]
    public void APartNotFittedSaysWhichOneItWouldTakeOffAndFollowsWhatIsFitted()
    {
        GameSave.saveData.unlockedUpgrades.Add("Sleek Hull");
        GameSave.saveData.unlockedUpgrades.Add("Reinforced Hull");
        GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull] = "Sleek Hull";
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Hull Panel"));
        // Looks the panel up afresh on each call, since equipping leaves the list and reopening it
        // builds new panels; a reference kept from before would show the old state.
        ComponentPanel Hull(string title) => rig.Panels().Find(p => p.upgrade!.title == title)!;
        Assert.EndsWith("\nReplaces Sleek Hull", Hull("Reinforced Hull").descriptionText!.text, StringComparison.Ordinal);
        Assert.EndsWith("\nReplaces Sleek Hull", Hull("Basic Hull").descriptionText!.text, StringComparison.Ordinal);
        Assert.DoesNotContain("Replaces", Hull("Sleek Hull").descriptionText!.text, StringComparison.Ordinal);
        // The sleek hull says what its speed costs.
        Assert.Contains("half the time for photos", Hull("Sleek Hull").descriptionText!.text, StringComparison.Ordinal);

        rig.Tap(Hull("Reinforced Hull").button!.SceneObject);
        // Equipping returned the menu to the main screen, so the hull list is opened again before
        // it is read.
        rig.Tap(MenuRig.Find("Hull Panel"));
        Assert.EndsWith("\nReplaces Reinforced Hull", Hull("Sleek Hull").descriptionText!.text, StringComparison.Ordinal);
        Assert.DoesNotContain("Replaces", Hull("Reinforced Hull").descriptionText!.text, StringComparison.Ordinal);
        // Abilities take a slot each and replace nothing.
        rig.Menu.GotoComponentList("Ability");
        Assert.All(rig.Panels(), p => Assert.DoesNotContain("Replaces", p.descriptionText!.text, StringComparison.Ordinal));
    }

    /// <summary>
    /// The caption depends on the slot being filled, not just on the ability: Speed Boost sits in
    /// slot 1 from the start, so it reads "Equipped" when the list is opened from there and "Equip"
    /// when opened from slot 2.
    /// </summary>
    [Fact]
    public void AnEquippedAbilityShowsEquippedOnlyWhileItsSlotIsTheActiveOne()
    {
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Ability Slot 1"));
        Assert.Equal("Equipped", rig.Panels().Find(p => p.upgrade!.title == "Speed Boost")!.buttonText!.text);
        // Goes back to the screen with the slot buttons, so that the next tap changes the active
        // slot.
        rig.Menu.GotoPreviousScreen();

        rig.Tap(MenuRig.Find("Ability Slot 2"));
        Assert.Equal("Equip", rig.Panels().Find(p => p.upgrade!.title == "Speed Boost")!.buttonText!.text);
    }
}
