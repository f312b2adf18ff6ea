using System.Collections;
using Fathom.Game.Menu;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Plays the menu without a player: buys and equips the most expensive upgrade the points allow,
/// then dives. It taps the buttons a player would: the loadout panel or an ability slot opens the
/// list, the upgrade's own panel buys and equips it, and the level button starts the expedition.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Seconds between steps, so a watcher can follow.</summary>
    public float pause = 0.5f;

    [Required]
    public MenuManager? menu;

    /// <summary>The buttons that open the control unit, camera and hull lists.</summary>
    [Required]
    public Button? controlUnitOpener;

    [Required]
    public Button? cameraOpener;

    [Required]
    public Button? hullOpener;

    /// <summary>The ability slot buttons; an ability goes into the first empty one (else the first).</summary>
    public AbilitySlot[] abilitySlots = [];

    /// <summary>The level button the autoplay dives with.</summary>
    [Required]
    public Button? diveButton;

    protected override void OnStart() => StartRoutine(Play(), nameof(Play));

    private IEnumerator Play()
    {
        yield return Wait.RealSeconds(pause);
        var choice = MostExpensiveAffordable();
        if (choice == null)
        {
            Log.Info("Autoplay found nothing it could buy.");
        }
        else if (Opener(choice)?.Tap() == true)
        {
            yield return Wait.RealSeconds(pause);
            var panel = PanelOf(choice);
            if (panel?.button != null && panel.button.Tap())
            {
                Log.Info($"Autoplay bought \"{choice.title}\" for {choice.pointsCost} points and equipped it.");
            }
            else
            {
                Log.Error($"Autoplay could not buy \"{choice.title}\" from the list.");
            }
            yield return Wait.RealSeconds(pause);
        }
        if (diveButton == null || !diveButton.Tap())
        {
            Log.Error("Autoplay found no level to dive into.");
        }
    }

    /// <summary>The dearest upgrade not owned yet whose requirement is met and whose price the points cover; catalogue order breaks ties.</summary>
    public static Upgrade? MostExpensiveAffordable()
    {
        Upgrade? best = null;
        var upgrades = UpgradeManager.Settings?.upgrades;
        if (upgrades == null)
        {
            return null;
        }
        var points = UpgradeManager.GetPoints();
        foreach (var u in upgrades)
        {
            if (UpgradeManager.IsUpgradeUnlocked(u) || !UpgradeManager.IsUpgradeRequirementMet(u) || u.pointsCost > points)
            {
                continue;
            }
            if (best == null || u.pointsCost > best.pointsCost)
            {
                best = u;
            }
        }
        return best;
    }

    private Button? Opener(Upgrade upgrade)
    {
        switch (upgrade.type)
        {
            case Upgrade.Type.ControlUnit:
                return controlUnitOpener;
            case Upgrade.Type.Camera:
                return cameraOpener;
            case Upgrade.Type.Hull:
                return hullOpener;
        }
        if (abilitySlots.Length == 0)
        {
            return null;
        }
        var slots = UpgradeManager.GetAbilitySlots();
        foreach (var s in abilitySlots)
        {
            if (s.slot >= 0 && s.slot < slots.Length && slots[s.slot] == null)
            {
                return s.button;
            }
        }
        return abilitySlots[0].button;
    }

    private ComponentPanel? PanelOf(Upgrade upgrade)
    {
        var root = menu?.componentList?.componentsRoot;
        if (root == null)
        {
            return null;
        }
        foreach (var child in root.Children)
        {
            var panel = child.GetComponent<ComponentPanel>();
            if (!child.IsBeingDestroyed && panel != null && ReferenceEquals(panel.upgrade, upgrade))
            {
                return panel;
            }
        }
        return null;
    }
}
