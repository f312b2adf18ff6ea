using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>
/// Draws its path as a flat strip so the player sees where the submarine will go. The strip is
/// rebuilt whenever the path changes shape; at run time the submarine only switches it on.
/// </summary>
public sealed class PathLineDisplay : PathSceneTool
{
    /// <summary>Half the strip's width, world units; its sign is ignored.</summary>
    public float lineWidth = 0.125f;

    public float thickness = 0.15f;

    /// <summary>For a free 3D curve: lay the strip flat along the curve's up axis.</summary>
    public bool flattenSurface;

    public PathLineDisplay() => autoUpdate = true;

    internal Component? GetMeshRenderer() => null;

    public override void PathUpdated()
    {
    }
}
