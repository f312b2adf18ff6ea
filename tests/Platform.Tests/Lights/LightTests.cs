/*
 * Checks 2D lighting by sampling it at points, without drawing. AddLight puts a light on an object
 * of its own among the engine's roots, where LightMap finds it; the cone tests ask the light
 * itself through Falloff. A light that sets no kind acts as a cone.
 */
using System.Numerics;
using Fathom.Platform.Lights;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Lights;

public sealed class LightTests : HeadlessTest
{
    private static Light2D AddLight(Light2D light, Vector3 at = default, float rotation = 0f)
    {
        var o = new SceneObject("Light");
        o.Transform.Position = at;
        o.Transform.LocalRotation = rotation;
        o.AddComponent(light);
        Engine.AddRoot(o);
        return light;
    }

    [Fact]
    public void NoLightsMeansUnlitAndAWhiteGlobalLightOfOneChangesNothing()
    {
        Assert.False(LightMap.IsLit);
        Assert.Equal(Vector3.One, LightMap.Sample(new Vector2(3f, -40f)));
        // White at intensity 1 multiplies by (1, 1, 1), the same as unlit, so only IsLit tells the
        // two apart.
        AddLight(new Light2D { kind = LightKind.Global, intensity = 1f });
        Assert.True(LightMap.IsLit);
        Assert.Equal(Vector3.One, LightMap.Sample(new Vector2(3f, -40f)));
        Assert.Equal(Vector3.One, LightMap.Ambient());
    }

    // Cone pointing up (rotation 0), inner 40 and outer 80 degrees: full up to 20 off axis, none past 40.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(19f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(-30f, 0.5f)]
    [InlineData(120f, 0f)]
    public void ConeFadesFromTheInnerToTheOuterHalfAngle(float degreesOffAxis, float expected)
    {
        var cone = AddLight(new Light2D { innerAngle = 40f, outerAngle = 80f, innerRadius = 100f, outerRadius = 200f });
        var r = degreesOffAxis * MathF.PI / 180f;
        // Sine goes to x and cosine to y because 0 degrees points up. The point is 5 units away,
        // well inside innerRadius, so only the angle matters: at 30 degrees the fade is (40 - 30)
        // / (40 - 20) = 0.5.
        var point = new Vector2(MathF.Sin(r), MathF.Cos(r)) * 5f;
        Assert.Equal(expected, cone.Falloff(point), 3);
    }

    [Fact]
    public void ConeFollowsItsRotationAndFadesWithDistance()
    {
        // Rotated 90 degrees anticlockwise, the beam points along -x.
        var cone = AddLight(new Light2D { innerAngle = 20f, outerAngle = 30f, innerRadius = 2f, outerRadius = 10f }, new Vector3(5f, 5f, 0f), 90f);
        Assert.Equal(-1f, cone.Up.X, 4);
        Assert.Equal(1f, cone.Falloff(new Vector2(4f, 5f)), 4);
        Assert.Equal(0f, cone.Falloff(new Vector2(6f, 5f)), 4);
        // The light is at x = 5, so this point is 6 units along the beam: (10 - 6) / (10 - 2) =
        // 0.5. The next is 11 units away, past outerRadius, and the one before lay behind the
        // light.
        Assert.Equal(0.5f, cone.Falloff(new Vector2(-1f, 5f)), 3);
        Assert.Equal(0f, cone.Falloff(new Vector2(-6f, 5f)), 4);
    }

    [Fact]
    public void LightsAddUpAndSwitchOff()
    {
        var global = AddLight(new Light2D { kind = LightKind.Global, intensity = 0.25f, colour = new Colour(1f, 0.5f, 0f) });
        var cone = AddLight(new Light2D { intensity = 2f, colour = Colour.Blue, innerRadius = 50f, outerRadius = 60f });
        var p = new Vector2(0f, 3f);
        // Colour times intensity, summed: (0.25, 0.125, 0) from the global light plus (0, 0, 2)
        // from the cone. The sum is not capped at 1.
        Assert.Equal(new Vector3(0.25f, 0.125f, 2f), LightMap.Sample(p));
        cone.Enabled = false;
        Assert.Equal(new Vector3(0.25f, 0.125f, 0f), LightMap.Sample(p));
        // A light drops out through its own Enabled flag or through its inactive object; with both
        // gone the map is unlit again.
        global.SceneObject.SetActive(false);
        Assert.False(LightMap.IsLit);
    }
}
