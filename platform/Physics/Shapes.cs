using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>Overlap tests between world-space outlines and axis-aligned boxes.</summary>
internal static class Shapes
{
    /// <summary>
    /// A closed outline (convex or not) meets the box when a point of one lies inside the other or
    /// an edge crosses the box; this covers every way two such shapes can share a point.
    /// </summary>
    public static bool PolygonOverlapsBox(ReadOnlySpan<Vector2> polygon, in Bounds2 box)
    {
        if (!Bounds2.FromPoints(polygon).Overlaps(box))
        {
            return false;
        }
        for (var i = 0; i < polygon.Length; i++)
        {
            if (box.Contains(polygon[i]))
            {
                return true;
            }
        }
        if (polygon.Length >= 3 && ContainsPoint(polygon, box.Min))
        {
            return true;
        }
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if (SegmentCrossesBox(a, b, box))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Even-odd test of a point against a closed outline.</summary>
    public static bool ContainsPoint(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Clips the segment against the box's slabs; true when any part of it remains.</summary>
    private static bool SegmentCrossesBox(Vector2 a, Vector2 b, in Bounds2 box)
    {
        var t0 = 0f;
        var t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - box.Min.X, ref t0, ref t1)
            && Clip(d.X, box.Max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - box.Min.Y, ref t0, ref t1)
            && Clip(d.Y, box.Max.Y - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            return q >= 0f;
        }
        var t = q / p;
        if (p < 0f)
        {
            if (t > t1)
            {
                return false;
            }
            if (t > t0)
            {
                t0 = t;
            }
        }
        else
        {
            if (t < t0)
            {
                return false;
            }
            if (t < t1)
            {
                t1 = t;
            }
        }
        return true;
    }
}
