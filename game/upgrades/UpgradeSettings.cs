namespace Fathom.Game.Upgrades;

/// <summary>The catalogue. Its order is the shop's order and the order of requirement announcements.</summary>
public sealed class UpgradeSettings
{
    public IReadOnlyList<Upgrade> upgrades { get; init; } = [];
}
