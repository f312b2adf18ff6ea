/*
 * Tests that Bobbing swings an object up and down around the place where it was put and leaves its
 * x alone. The buoy starts at y 5; after 1 s of a 4 s period it is at 5 + 1 × sin(90°) = 6.
 */
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Platform;

namespace Fathom.Game.Tests.Expedition;

public sealed class BobbingTests : ProcessTest
{
    [Fact]
    public void FloatsAroundItsStartAndStaysOnItsColumn()
    {
        Engine.RegisterScene(0, "Test", scene =>
        {
            var o = new SceneObject("Buoy");
            o.Transform.LocalPosition = new Vector3(2f, 5f, 0f);
            o.AddComponent(new Bobbing { amplitude = 1f, period = 4f });
            scene.Add(o);
        });
        Engine.LoadSceneNow(0);
        var buoy = Engine.Roots[0];
        Engine.Step(1f / 3f);
        Engine.Step(1f / 3f);
        Engine.Step(1f / 3f);
        // A quarter period (1 s) in: the top of the swing.
        Assert.Equal(2f, buoy.Transform.Position.X);
        Assert.Equal(6f, buoy.Transform.Position.Y, 3);
    }
}
