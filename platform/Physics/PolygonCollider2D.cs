/*
 * Supplies a free-form outline to the 2D overlap query, transforming the local points into one
 * reused buffer whenever bounds, an overlap or an outline is asked for.
 */
using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>
/// A closed outline of at least three points in local units (convex or not), moved by
/// <see cref="Collider2D.offset"/> and carried through the object's transform.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [];
    private Vector2[] world = [];

    public Vector2[] Points
    {
        get => points;
        set
        {
            // The array is kept, not copied, so later edits to its elements show at the next call.
            points = value ?? [];
            world = new Vector2[points.Length];
        }
    }

    public override Bounds2 Bounds
    {
        get
        {
            if (points.Length == 0)
            {
                var c = ToWorld(offset);
                return new Bounds2(c, c);
            }
            return Bounds2.FromPoints(WorldPoints());
        }
    }

    public override bool OverlapsBox(in Bounds2 box) => points.Length > 0 && Shapes.PolygonOverlapsBox(WorldPoints(), box);

    public override int Outline(Span<Vector2> points)
    {
        if (this.points.Length == 0)
        {
            return 0;
        }
        // The parameter hides the field; with 5 points and room for 3, the first 3 are written.
        var n = Math.Min(points.Length, this.points.Length);
        WorldPoints()[..n].CopyTo(points);
        return n;
    }

    /// <summary>
    /// The result views the shared buffer, so the next call overwrites it.
    /// </summary>
    private ReadOnlySpan<Vector2> WorldPoints()
    {
        var m = LocalToWorld();
        for (var i = 0; i < points.Length; i++)
        {
            world[i] = Vector2.Transform(offset + points[i], m);
        }
        return world;
    }
}
