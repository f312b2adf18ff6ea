namespace Fathom.App.Content;

/// <summary>A group of fish of one species that a level places around a point.</summary>
public sealed class SchoolData
{
    public required string species;

    /// <summary>Centre [x, y] in world units.</summary>
    public required float[] at;

    public int count = 1;

    /// <summary>Width and height of the box the fish start in.</summary>
    public float[] spread = [3f, 2f];

    /// <summary>Factor on both speed limits of every fish of the school.</summary>
    public float speedMultiplier = 1f;

    /// <summary>Distance from the submarine within which the fish swim.</summary>
    public float activeDistance = 14.142136f;

    /// <summary>Personalities for this school instead of the species' own, by name.</summary>
    public List<string>? personalities;
}
