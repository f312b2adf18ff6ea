using Fathom.Game.Photography;

namespace Fathom.App.Content;

/// <summary>One subject placed in a level: what it is, where, its painted picture and its collider.</summary>
public sealed class SubjectData
{
    public required string name;
    public Photographable.Category category = Photographable.Category.Object;
    public string description = "";
    public float scoreMultiplier = 1f;

    /// <summary>Position [x, y] in world units.</summary>
    public required float[] at;

    /// <summary>Name of the painted picture.</summary>
    public required string art;

    /// <summary>Drawn width and height in world units; the collider matches them.</summary>
    public float[] size = [1f, 1f];

    /// <summary>"box", "circle" or "polygon" (the picture's outline).</summary>
    public string collider = "box";

    /// <summary>
    /// Personalities a fish subject draws from when it is created, by name (list one twice to make
    /// it twice as likely). Every fish needs at least one; other subjects have none.
    /// </summary>
    public List<string>? personalities;

    public bool flip;
}
