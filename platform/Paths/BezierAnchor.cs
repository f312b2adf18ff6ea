using System.Numerics;

namespace Fathom.Platform.Paths;

/// <summary>
/// One authored point of a curve with its two handles. Handles are offsets from the anchor, so an
/// anchor can be moved without re-placing them; <see cref="HandleIn"/> shapes the segment arriving
/// here, <see cref="HandleOut"/> the segment leaving.
/// </summary>
public readonly record struct BezierAnchor(Vector3 Position, Vector3 HandleIn, Vector3 HandleOut)
{
    /// <summary>A smooth anchor: the incoming handle mirrors the outgoing one.</summary>
    public static BezierAnchor Smooth(Vector3 position, Vector3 handleOut) => new(position, -handleOut, handleOut);

    /// <summary>A corner with no handles; the segments meet it in straight lines.</summary>
    public static BezierAnchor Corner(Vector3 position) => new(position, Vector3.Zero, Vector3.Zero);
}
