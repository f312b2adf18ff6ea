/*
 * Redraws the points label from the upgrade manager's total, once on activation and then whenever
 * its points event fires, until deactivation unsubscribes.
 */
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>The label with the player's points, kept current while it is shown.</summary>
public sealed class PointsDisplay : Component
{
    [Required]
    public TextLabel? pointsText;

    private Action? update;

    protected override void OnCreate() => update = UpdatePoints;

    protected override void OnActivate()
    {
        UpgradeManager.onPointsChange += update;
        // The event went unheard while this was inactive, so the label may hold an old total until
        // this call.
        UpdatePoints();
    }

    protected override void OnDeactivate() => UpgradeManager.onPointsChange -= update;

    private void UpdatePoints()
    {
        if (pointsText != null)
        {
            pointsText.text = Strings.Format("menu.points", Strings.Number(UpgradeManager.GetPoints()));
        }
    }
}
