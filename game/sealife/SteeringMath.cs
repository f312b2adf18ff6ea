using System.Numerics;

namespace Fathom.Game.Sealife;

/// <summary>The few vector operations fish steering is written in, with their exact edge behaviour.</summary>
public static class SteeringMath
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float UNIT_EPSILON = 0.00001f;

    /// <summary>v divided by its length; the zero vector for lengths of <see cref="UNIT_EPSILON"/> or less.</summary>
    public static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > UNIT_EPSILON ? v / length : Vector3.Zero;
    }

    /// <summary>The angle between a and b in degrees, 0 to 180; 0 when either has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denominator = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15)
        {
            return 0f;
        }
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1.0, 1.0);
        // Worked in doubles so that a right angle comes out as exactly 90.
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }

    /// <summary>The angle from a to b, negative when b lies clockwise of a (z of a × b below zero).</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        var angle = Angle(a, b);
        var crossZ = a.X * b.Y - a.Y * b.X;
        return crossZ < 0f ? -angle : angle;
    }

    /// <summary>v turned by the angle in degrees about +z, counter-clockwise.</summary>
    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        var r = degrees * (Math.PI / 180.0);
        var cos = (float)Math.Cos(r);
        var sin = (float)Math.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>v shortened to the limit when it is longer.</summary>
    public static Vector3 ClampLength(Vector3 v, float limit) => v.Length() > limit ? Unit(v) * limit : v;
}
