namespace Fathom.Game.Upgrades;

/// <summary>The catalogue file as written in content/: one list of entries.</summary>
internal sealed class CatalogueFile
{
    public List<CatalogueEntry?>? upgrades { get; set; }
}
