using System.Numerics;

namespace Fathom.Platform.Lights;

/// <summary>The light map the backends composite over the world, evaluated on the CPU.</summary>
public static class LightMap
{
    /// <summary>True when any light is on, so the world is lit; with none it is drawn as it is.</summary>
    public static bool IsLit => Light2D.Active.Count > 0;

    /// <summary>The light at a world point; (1, 1, 1) when no light is on.</summary>
    public static Vector3 Sample(Vector2 point)
    {
        var lights = Light2D.Active;
        if (lights.Count == 0)
        {
            return Vector3.One;
        }
        var sum = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            sum += lights[i].Contribution(point);
        }
        return sum;
    }

    /// <summary>The summed colour of the global lights, the light map's base before cones are added.</summary>
    public static Vector3 Ambient()
    {
        var sum = Vector3.Zero;
        var lights = Light2D.Active;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].kind == LightKind.Global)
            {
                sum += lights[i].Contribution(Vector2.Zero);
            }
        }
        return sum;
    }
}
