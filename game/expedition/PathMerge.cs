using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>The path flows into another one at its end.</summary>
public sealed class PathMerge : Component
{
    [Required]
    public PathCurve? mergeOntoPath;
}
