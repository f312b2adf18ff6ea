using System.Numerics;
using Fathom.Game.Sealife;

namespace Fathom.Game.Tests.Sealife;

/// <summary>What a fish asks of the level's solids: how deep in a point is, which way is out, and where just outside lies.</summary>
public sealed class SeaSolidsTests : ProcessTest
{
    /// <summary>A floor rising from y −2 at x 0 to y 0 at x 4, and a square of rock from (10, 0) to (14, 4).</summary>
    private static SeaSolids Solids()
    {
        var solids = new SeaSolids { floorStartX = 0f, floorStep = 1f, floorTops = [-2f, -1.5f, -1f, -0.5f, 0f] };
        solids.AddShape([new(10f, 0f), new(14f, 0f), new(14f, 4f), new(10f, 4f)]);
        return solids;
    }

    [Theory]
    [InlineData(2f, -2f, true, 0f, 1f)]     // under the floor: out is up its slope
    [InlineData(2f, 0f, false, 0f, 1f)]
    [InlineData(-1f, -50f, false, 0f, 1f)]  // beyond the floor's end there is no floor
    [InlineData(11f, 2f, true, -1f, 0f)]    // in the rock, nearest its left side
    [InlineData(12f, 3.5f, true, 0f, 1f)]   // nearest its top
    [InlineData(15f, 2f, false, 1f, 0f)]    // just right of it
    public void APointIsInsideOrOutAndTheWayOutIsAcrossTheNearestSurface(float x, float y, bool inside, float outX, float outY)
    {
        var solids = Solids();
        var depth = solids.Depth(new Vector2(x, y), 2f, out var outward);
        Assert.Equal(inside, solids.Inside(new Vector2(x, y)));
        Assert.Equal(inside, depth > 0f);
        if (depth > -2f)
        {
            Assert.True(Vector2.Dot(outward, new Vector2(outX, outY)) > 0.85f, $"out is {outward}");
        }
    }

    [Fact]
    public void TheFloorSlopesBetweenItsStepsAndPushesOffAlongItsNormal()
    {
        var solids = Solids();
        Assert.Equal(-1.25f, solids.FloorAt(1.5f), 4);
        solids.Depth(new Vector2(2f, -3f), 5f, out var outward);
        // The floor rises 0.5 a unit to the right: its normal leans left.
        Assert.True(outward.X < -0.3f && outward.Y > 0.8f, $"out is {outward}");
    }

    [Theory]
    [InlineData(2f, -3f)]
    [InlineData(12f, 2f)]
    [InlineData(10.2f, 0.3f)]
    public void PushOutLeavesAPointJustClearOfEverySolid(float x, float y)
    {
        var solids = Solids();
        var outside = solids.PushOut(new Vector2(x, y), 0.2f);
        Assert.False(solids.Inside(outside));
        Assert.InRange(solids.Depth(outside, 5f, out _), -0.5f, -0.15f);
    }
}
