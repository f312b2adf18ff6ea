namespace Fathom.Game.Upgrades;

/// <summary>An ability's settings as written in the catalogue file.</summary>
internal sealed class CatalogueAbilityProperties
{
    public float buffTime { get; set; }
}
