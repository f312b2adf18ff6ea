using System.Numerics;
using Fathom.Platform;

namespace Fathom.Game.Sealife;

/// <summary>
/// The solid parts of a level that fish must keep out of: the sea floor, a height for every step
/// across, solid below it; and closed outlines of rock and wreck, solid inside. Fish ask it where
/// they are about to swim, so each question is cheap: the floor by its column, an outline only
/// once the point is within its box.
/// </summary>
public sealed class SeaSolids : Component
{
    /// <summary>Left end of the floor, world units.</summary>
    public float floorStartX;

    /// <summary>Distance across between two heights of the floor.</summary>
    public float floorStep = 0.5f;

    /// <summary>The height of the floor's surface at each step from <see cref="floorStartX"/>; none is open water all the way down.</summary>
    public float[] floorTops = [];

    private readonly List<Vector2[]> shapes = [];
    private readonly List<(Vector2 Min, Vector2 Max)> boxes = [];

    /// <summary>The closed outlines, in world units, counter-clockwise or not.</summary>
    public IReadOnlyList<Vector2[]> Shapes => shapes;

    /// <summary>Adds a closed outline of at least three points, solid inside.</summary>
    public void AddShape(Vector2[] outline)
    {
        if (outline.Length < 3)
        {
            return;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        shapes.Add(outline);
        boxes.Add((min, max));
    }

    /// <summary>The height of the floor's surface at x, rising straight between its steps; negative infinity off either end.</summary>
    public float FloorAt(float x)
    {
        if (floorTops.Length == 0 || floorStep <= 0f)
        {
            return float.NegativeInfinity;
        }
        var f = (x - floorStartX) / floorStep;
        if (!(f >= 0f) || f > floorTops.Length - 1)
        {
            return float.NegativeInfinity;
        }
        var i = Math.Min((int)f, floorTops.Length - 2);
        if (i < 0)
        {
            return floorTops[0];
        }
        var k = f - i;
        return floorTops[i] + (floorTops[i + 1] - floorTops[i]) * k;
    }

    /// <summary>
    /// How far inside a solid the point lies (above 0 inside, below 0 outside, up to
    /// <paramref name="within"/> away: farther reads as −within), and the way out: up the floor's
    /// slope, or across the nearest edge of an outline.
    /// </summary>
    public float Depth(Vector2 p, float within, out Vector2 outward)
    {
        outward = Vector2.UnitY;
        var best = -within;
        var top = FloorAt(p.X);
        if (float.IsFinite(top))
        {
            // The floor's normal from its slope, so a fish on a steep bank is pushed off it, not up it.
            var slope = (FloorAt(p.X + floorStep) - FloorAt(p.X - floorStep)) / (2f * floorStep);
            var normal = float.IsFinite(slope) ? Vector2.Normalize(new Vector2(-slope, 1f)) : Vector2.UnitY;
            var depth = (top - p.Y) * normal.Y;
            if (depth > best)
            {
                best = depth;
                outward = normal;
            }
        }
        for (var s = 0; s < shapes.Count; s++)
        {
            var (min, max) = boxes[s];
            if (p.X < min.X - within || p.X > max.X + within || p.Y < min.Y - within || p.Y > max.Y + within)
            {
                continue;
            }
            var depth = ShapeDepth(shapes[s], p, out var normal);
            if (depth > best)
            {
                best = depth;
                outward = normal;
            }
        }
        return best;
    }

    /// <summary>Whether the point lies inside the floor or an outline.</summary>
    public bool Inside(Vector2 p) => Depth(p, 0.001f, out _) > 0f;

    /// <summary>The point moved straight out of any solid it is in, <paramref name="clearance"/> beyond the surface; a few moves at most.</summary>
    public Vector2 PushOut(Vector2 p, float clearance)
    {
        for (var i = 0; i < 4; i++)
        {
            var depth = Depth(p, clearance, out var outward);
            if (depth <= -clearance)
            {
                break;
            }
            p += outward * (depth + clearance);
        }
        return p;
    }

    /// <summary>Signed distance into an outline (above 0 inside) and the outward normal of its nearest edge.</summary>
    private static float ShapeDepth(Vector2[] outline, Vector2 p, out Vector2 outward)
    {
        var inside = false;
        var nearest = float.PositiveInfinity;
        outward = Vector2.UnitY;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
            {
                inside = !inside;
            }
            var edge = b - a;
            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, edge) / lengthSquared, 0f, 1f) : 0f;
            var closest = a + edge * t;
            var d = Vector2.Distance(p, closest);
            if (d < nearest)
            {
                nearest = d;
                outward = d > 1e-5f ? (p - closest) / d : new Vector2(edge.Y, -edge.X) / MathF.Sqrt(MathF.Max(lengthSquared, 1e-10f));
            }
        }
        if (inside)
        {
            // From inside, the way out runs from the point to the edge.
            outward = -outward;
            return nearest;
        }
        return -nearest;
    }
}
