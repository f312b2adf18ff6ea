/*
 * Holds the fish kinds as one list, which must be present.
 */
namespace Fathom.App.Content;

/// <summary>content/sealife/fish.json.</summary>
public sealed class FishKindFile
{
    public required List<FishKind> species;
}
