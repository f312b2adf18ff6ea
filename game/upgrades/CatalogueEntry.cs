/*
 * Carries one entry's raw values from the JSON deserializer to UpgradeCatalogue.Build, which
 * checks them and copies them into an Upgrade.
 */
namespace Fathom.Game.Upgrades;

/// <summary>One upgrade as written in the catalogue file; names match <see cref="Upgrade"/>'s fields.</summary>
internal sealed class CatalogueEntry
{
    /// <summary>
    /// Nullable so that a missing type stays null and is refused; a plain enum would start at 0,
    /// which is Ability.
    /// </summary>
    public Upgrade.Type? type { get; set; }

    public string? title { get; set; }

    public string? icon { get; set; }

    public string? description { get; set; }

    public int pointsCost { get; set; }

    public Upgrade.Requirement requirement { get; set; } = Upgrade.Requirement.None;

    public int requirementCount { get; set; }

    public string? requirementDescription { get; set; }

    public List<Upgrade.Effect>? effects { get; set; }

    public Upgrade.Ability ability { get; set; } = Upgrade.Ability.None;

    public CatalogueAbilityProperties? abilityProperties { get; set; }
}
