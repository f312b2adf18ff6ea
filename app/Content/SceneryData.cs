namespace Fathom.App.Content;

/// <summary>
/// A solid piece of the level's places, which the route passes and fish keep out of: a mass of
/// rock (a cliff, a ledge, a shelf) given by its outline, or a wreck lying where it is put.
/// </summary>
public sealed class SceneryData
{
    public const string ROCK = "rock";
    public const string WRECK = "wreck";

    /// <summary><see cref="ROCK"/> or <see cref="WRECK"/>.</summary>
    public required string kind { get; init; }

    /// <summary>A rock's outline, [x, y] points in turn, closed back to the first.</summary>
    public float[][]? outline { get; init; }

    /// <summary>A wreck's keel at its middle, where it rests.</summary>
    public float[]? at { get; init; }

    /// <summary>A wreck's length from stern to bow, world units.</summary>
    public float length { get; init; } = 14f;

    /// <summary>How far a wreck lists, degrees counter-clockwise.</summary>
    public float tilt { get; init; }

    /// <summary>A wreck's bow points left instead of right.</summary>
    public bool flip { get; init; }
}
