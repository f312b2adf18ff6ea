using System.Numerics;

namespace Fathom.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object, local to its parent. World values
/// are composed through the parents on every read; trees are shallow, so no cache is kept.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;

    internal Transform(SceneObject owner) => this.owner = owner;

    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get
        {
            var parent = owner.Parent;
            return parent == null ? LocalPosition : parent.Transform.TransformPoint(LocalPosition);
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
            var parent = owner.Parent;
            return parent == null ? LocalRotation : parent.Transform.Rotation + LocalRotation;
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
            var parent = owner.Parent;
            return parent == null ? LocalScale : parent.Transform.Scale * LocalScale;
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
        // Most objects in a level stand unturned: the sine and cosine are the dear part of this.
        var rotated = LocalRotation == 0f ? s : Rotate(s, LocalRotation);
        var here = LocalPosition + rotated;
        var parent = owner.Parent;
        return parent == null ? here : parent.Transform.TransformPoint(here);
    }

    /// <summary>A point turned about z by <paramref name="degrees"/>.</summary>
    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = owner.Parent;
        var p = parent == null ? world : parent.Transform.InverseTransformPoint(world);
        var d = p - LocalPosition;
        var unrotated = LocalRotation == 0f ? d : Rotate(d, -LocalRotation);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }
}
