/*
 * Supplies a rectangle to the 2D overlap query, recomputing its four world corners in WorldCorners
 * for each request, so a changed size, offset or transform shows at the next call.
 */
using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override Bounds2 Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            WorldCorners(corners);
            return Bounds2.FromPoints(corners);
        }
    }

    public override bool OverlapsBox(in Bounds2 box)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        WorldCorners(corners);
        return Shapes.PolygonOverlapsBox(corners, box);
    }

    public override int Outline(Span<Vector2> points)
    {
        // Writes all four corners or none.
        if (points.Length < 4)
        {
            return 0;
        }
        WorldCorners(points);
        return 4;
    }

    /// <summary>
    /// Corners go round the perimeter, because the edge test joins neighbours; size (2, 4) at zero
    /// offset gives (-1, -2), (1, -2), (1, 2), (-1, 2) before the transform.
    /// </summary>
    private void WorldCorners(Span<Vector2> corners)
    {
        var h = size * 0.5f;
        var m = LocalToWorld();
        corners[0] = Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m);
        corners[1] = Vector2.Transform(offset + new Vector2(h.X, -h.Y), m);
        corners[2] = Vector2.Transform(offset + new Vector2(h.X, h.Y), m);
        corners[3] = Vector2.Transform(offset + new Vector2(-h.X, h.Y), m);
    }
}
