using System.Numerics;

namespace Fathom.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object, local to its parent. World values
/// are composed through the parents, and each is kept once read until this transform, one of its
/// parents or the parenting itself changes: most objects of a level stand still most frames (fish
/// far from the submarine, scenery), and drawing, colliders and schools read them every frame. A
/// kept value is exactly what composing would give, as it was composed the same way.
/// </summary>
public sealed class Transform
{
    private const int KnowsPosition = 1;
    private const int KnowsRotation = 2;
    private const int KnowsScale = 4;

    private readonly SceneObject owner;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Vector3 position;
    private float rotation;
    private Vector3 scale;
    private int known;

    internal Transform(SceneObject owner) => this.owner = owner;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Moved();
        }
    }

    public Vector3 Position
    {
        get
        {
            if ((known & KnowsPosition) == 0)
            {
                var parent = owner.Parent;
                position = parent == null ? localPosition : parent.Transform.TransformPoint(localPosition);
                known |= KnowsPosition;
            }
            return position;
        }
        set
        {
            var parent = owner.Parent;
            LocalPosition = parent == null ? value : parent.Transform.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            if ((known & KnowsRotation) == 0)
            {
                var parent = owner.Parent;
                rotation = parent == null ? localRotation : parent.Transform.Rotation + localRotation;
                known |= KnowsRotation;
            }
            return rotation;
        }
        set
        {
            var parent = owner.Parent;
            LocalRotation = parent == null ? value : value - parent.Transform.Rotation;
        }
    }

    /// <summary>World scale, the product of the scales up the tree (rotation ignored).</summary>
    public Vector3 Scale
    {
        get
        {
            if ((known & KnowsScale) == 0)
            {
                var parent = owner.Parent;
                scale = parent == null ? localScale : parent.Transform.Scale * localScale;
                known |= KnowsScale;
            }
            return scale;
        }
    }

    /// <summary>
    /// Forgets the world values kept here and below, after a change to this transform or to where
    /// the object hangs. A child may know its values while this one does not (reading a child's
    /// position composes through the parent without keeping the parent's), so the walk goes all
    /// the way down.
    /// </summary>
    internal void Moved()
    {
        known = 0;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.Moved();
        }
    }

    /// <summary>The local x axis in world space (the way the object faces).</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LocalScale * local;
        var r = LocalRotation * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var rotated = new Vector3(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos, s.Z);
        var here = LocalPosition + rotated;
        var parent = owner.Parent;
        return parent == null ? here : parent.Transform.TransformPoint(here);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = owner.Parent;
        var p = parent == null ? world : parent.Transform.InverseTransformPoint(world);
        var d = p - LocalPosition;
        var r = -LocalRotation * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var unrotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }
}
