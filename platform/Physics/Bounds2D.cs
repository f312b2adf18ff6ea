using System.Numerics;

namespace Fathom.Platform.Physics;

/// <summary>An axis-aligned box in world units, given by its lower-left and upper-right corners.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public static Bounds2D FromCenter(Vector2 center, Vector2 size)
    {
        var half = size * 0.5f;
        return new Bounds2D(center - half, center + half);
    }

    /// <summary>True when the boxes share any point; touching edges count.</summary>
    public bool Overlaps(in Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
