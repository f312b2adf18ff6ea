/*
 * Root object of the species JSON, holding just the required list.
 */
namespace Fathom.App.Sealife;

/// <summary>content/sealife/species.json.</summary>
public sealed class SpeciesFile
{
    public required List<SpeciesData> species;
}
