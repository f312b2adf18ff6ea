using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>Corner maths shared by the renderers.</summary>
internal static class QuadCorners
{
    /// <summary>The local rectangle's corners in world space: lower-left, lower-right, upper-right, upper-left.</summary>
    public static void Transform(Transform t, float x0, float y0, float x1, float y1, Span<Vector2> corners)
    {
        var m = WorldMatrix(t);
        corners[0] = Vector2.Transform(new Vector2(x0, y0), m);
        corners[1] = Vector2.Transform(new Vector2(x1, y0), m);
        corners[2] = Vector2.Transform(new Vector2(x1, y1), m);
        corners[3] = Vector2.Transform(new Vector2(x0, y1), m);
    }

    /// <summary>Object space to world space in 2D (scale, then rotation, then position).</summary>
    public static Matrix3x2 WorldMatrix(Transform t)
    {
        var scale = t.Scale;
        var pos = t.Position;
        var rotation = t.Rotation;
        var scaled = Matrix3x2.CreateScale(scale.X, scale.Y);
        // An unturned object skips the sine and cosine of a turn that changes nothing.
        return (rotation == 0f ? scaled : scaled * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)))
            * Matrix3x2.CreateTranslation(pos.X, pos.Y);
    }
}
