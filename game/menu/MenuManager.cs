using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// The main menu: shows one screen at a time out of the children of <see cref="screensRoot"/>,
/// remembers the one before so going back returns to it, opens the shop list of an upgrade type,
/// keeps the three loadout panels on the equipped components, and starts expeditions. Its public
/// operations are what the menu's buttons call.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Holds every screen; its first child is the screen shown at start.</summary>
    [Required]
    public SceneObject? screensRoot;

    /// <summary>The shop list; its object is one of the screens.</summary>
    [Required]
    public ComponentList? componentList;

    [Required]
    public ComponentPanel? controlUnitButton;

    [Required]
    public ComponentPanel? cameraButton;

    [Required]
    public ComponentPanel? hullButton;

    public SceneObject? currentScreen;

    public SceneObject? previousScreen;

    /// <summary>A screen to show at once over the main one, which a return then goes back to.</summary>
    public SceneObject? openOn;

    private readonly Dictionary<SceneObject, Button?> leftBy = [];
    private Action? equippedChanged;
    private Action? abilitiesChanged;

    /// <summary>The first child of the screens root: the screen the menu opens on.</summary>
    public SceneObject? MainScreen => screensRoot != null && screensRoot.Children.Count > 0 ? screensRoot.Children[0] : null;

    protected override void OnCreate()
    {
        equippedChanged = OnUpgradesEquippedChange;
        abilitiesChanged = OnAbilitiesEquippedChange;
    }

    protected override void OnActivate()
    {
        UpgradeManager.onUpgradesEquippedChange += equippedChanged;
        UpgradeManager.onAbilitiesEquippedChange += abilitiesChanged;
    }

    protected override void OnDeactivate()
    {
        UpgradeManager.onUpgradesEquippedChange -= equippedChanged;
        UpgradeManager.onAbilitiesEquippedChange -= abilitiesChanged;
    }

    protected override void OnStart()
    {
        if (MainScreen is { } first)
        {
            GotoScreen(first);
        }
        OnUpgradesEquippedChange();
        if (openOn != null)
        {
            GotoScreen(openOn);
        }
    }

    /// <summary>Loads the named scene in place of the menu.</summary>
    public void Play(string sceneName) => Engine.LoadScene(sceneName);

    /// <summary>Shows that screen alone; on a return, the focus ring goes back to the button that left it.</summary>
    public void GotoScreen(SceneObject screen)
    {
        var ring = FocusNavigator.Focused;
        if (currentScreen != null)
        {
            leftBy[currentScreen] = ring != null && Under(ring.SceneObject, currentScreen) ? ring : null;
        }
        if (screensRoot != null)
        {
            var screens = screensRoot.Children;
            for (var i = 0; i < screens.Count; i++)
            {
                screens[i].SetActive(false);
            }
        }
        screen.SetActive(true);
        previousScreen = currentScreen;
        currentScreen = screen;
        if (leftBy.TryGetValue(screen, out var opener) && opener != null && !opener.IsDestroyed && opener.IsInteractable)
        {
            FocusNavigator.Focus(opener);
        }
    }

    /// <summary>Opens the shop list of the type named exactly (case and all); any other name does nothing.</summary>
    public void GotoComponentList(string componentType)
    {
        if (!TryParseType(componentType, out var type) || componentList == null)
        {
            return;
        }
        componentList.Display(UpgradeManager.GetUpgradesByType(type));
        GotoScreen(componentList.SceneObject);
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Goes back; the last two screens swap places, so going back twice returns.</summary>
    public void GotoPreviousScreen()
    {
        if (previousScreen != null)
        {
            GotoScreen(previousScreen);
        }
    }

    public void DeleteGameSave() => GameSave.Reset();

    public void AddPoints(int amount) => UpgradeManager.ModifyPoints(amount);

    private void OnUpgradesEquippedChange()
    {
        controlUnitButton?.SetUpgrade(UpgradeManager.GetEquippedUpgrade(Upgrade.Type.ControlUnit));
        cameraButton?.SetUpgrade(UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Camera));
        hullButton?.SetUpgrade(UpgradeManager.GetEquippedUpgrade(Upgrade.Type.Hull));
        GotoPreviousScreen();
    }

    private void OnAbilitiesEquippedChange() => GotoPreviousScreen();

    /// <summary>Exact, case-sensitive names only; numbers are not type names.</summary>
    private static bool TryParseType(string name, out Upgrade.Type type)
    {
        foreach (var value in Enum.GetValues<Upgrade.Type>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                type = value;
                return true;
            }
        }
        type = default;
        return false;
    }
}
