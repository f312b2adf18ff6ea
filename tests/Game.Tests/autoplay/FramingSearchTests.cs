using System.Numerics;
using Fathom.Game.Autoplay;
using Fathom.Game.Tests.Photography;

namespace Fathom.Game.Tests.Autoplay;

public sealed class FramingSearchTests : ProcessTest
{
    [Fact]
    public void TheSearchPicksTheBestSubjectInReachAndScoresItAsTheCameraWill()
    {
        var rig = new ReticleRig();
        Subject.Place(
        [
            new Subject("Tang", 5f, 3f, 1f, 1f),
            new Subject("Idol", -6f, -2f, 1f, 2f, Multiplier: 2f),
            // Rarer still, but out of the camera's view.
            new Subject("Ghost", 40f, 0f, 1f, 1f, Multiplier: 5f),
        ]);
        ReticleRig.Step();
        var search = new FramingSearch();

        Assert.True(search.TryFind(rig.Reticle, 1f, out var best));

        Assert.Equal("Idol", best.Subject.displayName);
        // The idol fills half of a frame of side 2, framed perfectly: 50 x 2.
        Assert.Equal(2f, best.Size, 0.001f);
        Assert.Equal(100, best.Score);
        rig.Renderer!.size = new Vector2(best.Size);
        rig.Reticle.Transform.Position = new Vector3(new Vector2(-6f, -2f) + best.Offset, 0f);
        Assert.Equal(best.Score, rig.Camera!.Shoot().score);
    }

    [Fact]
    public void NothingInViewFindsNothing()
    {
        var rig = new ReticleRig();
        Subject.Place([new Subject("Ghost", 40f, 0f, 1f, 1f)]);
        ReticleRig.Step();

        Assert.False(new FramingSearch().TryFind(rig.Reticle, 1f, out _));
    }
}
