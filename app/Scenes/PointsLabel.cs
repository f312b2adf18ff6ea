using System.Globalization;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Keeps the menu's points text current. The save file is read after the menu is built, so the
/// text must follow the points notification rather than the value at build time.
/// </summary>
public sealed class PointsLabel : Component
{
    private TextLabel? label;
    private Action? refresh;

    protected override void OnCreate()
    {
        label = GetComponent<TextLabel>();
        refresh = Refresh;
    }

    protected override void OnActivate()
    {
        UpgradeManager.onPointsChange += refresh;
        Refresh();
    }

    protected override void OnDeactivate() => UpgradeManager.onPointsChange -= refresh;

    private void Refresh()
    {
        if (label != null)
        {
            label.text = "Points: " + UpgradeManager.GetPoints().ToString(CultureInfo.InvariantCulture);
        }
    }
}
