using Fathom.Game.Tests.Save;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.Game.Tests.Expedition;

/// <summary>The shipped Reef scene played through its screen and its buttons.</summary>
public sealed class ReefWiringTests : SaveTest
{
    [Fact]
    public void AtTheForkTheLinesAndTheBeamHideWithTheReticle()
    {
        var reef = new ReefRig();
        var lines = new[] { ReefRig.Find("Reticle Line 1").GetComponent<LineRenderer>()!, ReefRig.Find("Reticle Line 2").GetComponent<LineRenderer>()! };
        var beam = ReefRig.Find("Spotlight").GetComponent<Light2D>()!;
        Assert.All(lines, l => Assert.True(l.IsActiveAndEnabled));
        Assert.True(beam.IsOn);

        var stopped = false;
        reef.Submarine.onStop += _ => stopped = true;
        for (var i = 0; i < 20000 && !stopped; i++)
        {
            ReefRig.Step(dt: 0.1f);
        }
        Assert.True(stopped);
        ReefRig.Step();

        Assert.False(reef.Submarine.reticleHolder!.ActiveInScene);
        Assert.All(lines, l => Assert.False(l.IsActiveAndEnabled));
        Assert.False(beam.IsOn);
        Assert.DoesNotContain(beam, Light2D.Active);
    }
}
