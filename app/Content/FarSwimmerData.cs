namespace Fathom.App.Content;

/// <summary>Something large swimming far behind the route, back and forth between two points of the level.</summary>
public sealed class FarSwimmerData
{
    /// <summary>Name of the painted silhouette.</summary>
    public required string art { get; init; }

    /// <summary>Where it is seen to start and turn, in level coordinates as the camera passes them.</summary>
    public required float[] from { get; init; }

    public required float[] to { get; init; }

    /// <summary>Seconds for one crossing.</summary>
    public float seconds { get; init; } = 60f;

    /// <summary>Drawn length, world units, before the distance shrinks it.</summary>
    public float length { get; init; } = 14f;
}
