/*
 * Carries the centre through the full transform but scales the radius separately, so the shape
 * stays a circle under uneven scale.
 */
using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>A circle around <see cref="Collider2D.offset"/>; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public override Bounds2 Bounds
    {
        get
        {
            var c = ToWorld(offset);
            var r = new Vector2(WorldRadius);
            return new Bounds2(c - r, c + r);
        }
    }

    private float WorldRadius
    {
        get
        {
            var s = Transform.Scale;
            // Absolute values keep a mirrored object's radius from turning negative: radius 0.5 at
            // scale (-3, 2) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override int Outline(Span<Vector2> points)
    {
        var c = ToWorld(offset);
        var r = WorldRadius;
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the length avoids repeating the first point: four slots give 0, 90, 180
            // and 270 degrees.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / points.Length);
            points[i] = c + new Vector2(cos, sin) * r;
        }
        return points.Length;
    }

    public override bool OverlapsBox(in Bounds2 box)
    {
        var c = ToWorld(offset);
        // Clamping yields the box point closest to the centre, or the centre itself when inside;
        // touching counts as overlap.
        var nearest = Vector2.Clamp(c, box.Min, box.Max);
        var r = WorldRadius;
        return Vector2.DistanceSquared(c, nearest) <= r * r;
    }
}
