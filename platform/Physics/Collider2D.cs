using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>
/// A 2D shape on a scene object, found by <see cref="Physics2D.OverlapBox"/>. Only colliders that
/// are active and enabled in the scene are found; they are returned in the order they were added.
/// </summary>
public abstract class Collider2D : Component
{
    private static long nextSequence;

    static Collider2D() => ProcessState.Register(static () => nextSequence = 0);

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local units.</summary>
    public Vector2 offset;

    protected Collider2D() => Sequence = Interlocked.Increment(ref nextSequence);

    /// <summary>Place of this collider in the order colliders were added.</summary>
    internal long Sequence { get; }

    /// <summary>The smallest axis-aligned world box around the shape.</summary>
    public abstract Bounds2 Bounds { get; }

    /// <summary>Whether the shape shares any point with the axis-aligned world box.</summary>
    public abstract bool OverlapsBox(in Bounds2 box);

    /// <summary>
    /// Writes the shape's closed outline in world space into <paramref name="points"/> and returns
    /// how many points it wrote (no more than fit; a circle is drawn with as many as fit).
    /// </summary>
    public abstract int Outline(Span<Vector2> points);

    protected internal override void OnCreate() => Physics2D.Register(this);

    protected internal override void OnDestroy() => Physics2D.Unregister(this);

    /// <summary>A point of the shape in local units, carried to world space through the object's transform.</summary>
    private protected Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorld());

    /// <summary>
    /// The object's local-to-world mapping in the plane, composed up the parents once, so a shape
    /// of several points pays for the angles once rather than at every point.
    /// </summary>
    private protected Matrix3x2 LocalToWorld()
    {
        var m = Matrix3x2.Identity;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var t = o.Transform;
            var s = t.LocalScale;
            var p = t.LocalPosition;
            var degrees = t.LocalRotation;
            var (sin, cos) = degrees == 0f ? (0f, 1f) : MathF.SinCos(degrees * (MathF.PI / 180f));
            // Scale, then turn, then move: the same order as the transform's own points.
            m *= new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, p.X, p.Y);
        }
        return m;
    }
}
