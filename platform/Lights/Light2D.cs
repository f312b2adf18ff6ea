using System.Numerics;

namespace Fathom.Platform.Lights;

/// <summary>
/// A 2D light. While any light is on, the world is multiplied by a light map: the sum of every
/// light's colour × intensity at each point. A global light covers everything; a cone light shines
/// from its position along its object's up axis, full inside half its inner angle, fading to
/// nothing at half its outer angle (both full angles in degrees) and fading out towards its
/// radius. Only a global white light of intensity 1 therefore looks exactly unlit. The light is on
/// while its component is enabled and its object active.
/// </summary>
public sealed class Light2D : Component
{
    private static readonly List<Light2D> active = [];

    static Light2D() => ProcessState.Register(static () => active.Clear());

    public LightKind kind = LightKind.Cone;

    public float intensity = 1f;

    public Colour colour = Colour.White;

    /// <summary>Full angle in degrees inside which the cone is at full strength.</summary>
    public float innerAngle = 30f;

    /// <summary>Full angle in degrees at which the cone has faded to nothing.</summary>
    public float outerAngle = 45f;

    /// <summary>Distance in world units at which the cone has faded out.</summary>
    public float outerRadius = 12f;

    /// <summary>Distance within which the cone is at full strength.</summary>
    public float innerRadius = 1f;

    /// <summary>Lights that are on, in the order they came on.</summary>
    public static IReadOnlyList<Light2D> Active => active;

    public bool IsOn => IsActiveAndEnabled;

    /// <summary>The beam's direction: the object's up axis.</summary>
    public Vector2 Up
    {
        get
        {
            var r = Transform.Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 Right => Transform.Right;

    /// <summary>How strongly this light reaches a world point, 0..1 before intensity and colour.</summary>
    public float Falloff(Vector2 point)
    {
        if (kind == LightKind.Global)
        {
            return 1f;
        }
        var p = Transform.Position;
        var d = point - new Vector2(p.X, p.Y);
        var up = Up;
        // The same point in the beam's own frame: x to the right of the beam, y along it.
        return ConeFalloff(new Vector2(d.X * up.Y - d.Y * up.X, Vector2.Dot(d, up)));
    }

    /// <summary>
    /// How strongly this cone reaches a point given in the beam's own frame (x to the right of the
    /// beam, y along it, world units from the light), 0..1. Painters that draw the cone as a
    /// picture turned with the light use this.
    /// </summary>
    public float ConeFalloff(Vector2 local)
    {
        var distance = local.Length();
        var radial = 1f - SmoothStep(innerRadius, outerRadius, distance);
        if (distance < 1e-5f)
        {
            return radial;
        }
        var cos = Math.Clamp(local.Y / distance, -1f, 1f);
        var angle = MathF.Acos(cos) * (180f / MathF.PI);
        var inner = Math.Max(0f, innerAngle) * 0.5f;
        var outer = Math.Max(inner, outerAngle * 0.5f);
        var angular = outer <= inner ? (angle <= inner ? 1f : 0f) : 1f - SmoothStep(inner, outer, angle);
        return radial * angular;
    }

    /// <summary>The light added at a point: colour × intensity × falloff (alpha ignored).</summary>
    public Vector3 Contribution(Vector2 point)
    {
        var f = Falloff(point) * intensity;
        return new Vector3(colour.R * f, colour.G * f, colour.B * f);
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        if (edge1 <= edge0)
        {
            return x < edge0 ? 0f : 1f;
        }
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected internal override void OnActivate() => active.Add(this);

    protected internal override void OnDeactivate() => active.Remove(this);
}
