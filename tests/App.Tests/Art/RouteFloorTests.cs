/*
 * Checks RouteFloor.Below against a plain walk over path vertices, for x along four overlapping
 * paths and well past both ends. Curve builds the paths, Walked works out the expected height from
 * them, and the first test gathers mismatches in a list so that a failure shows each x that
 * disagrees. An empty route is tested on its own.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.App.Tests.Art;

public sealed class RouteFloorTests : ProcessTest
{
    /// <summary>
    /// The spacing goes in with the component, before the anchors are set; a smaller one gives
    /// Walked more vertices to visit.
    /// </summary>
    private static PathCurve Curve(float spacing, params Vector3[] corners)
    {
        var curve = new SceneObject("Path").AddComponent(new PathCurve { vertexSpacing = spacing });
        curve.SetAnchors([.. corners.Select(BezierAnchor.Corner)], false);
        return curve;
    }

    /// <summary>The rule itself, a walk over every vertex of every path.</summary>
    private static float Walked(IReadOnlyList<PathCurve> curves, float x)
    {
        var lowest = float.PositiveInfinity;
        var nearest = float.PositiveInfinity;
        var nearestY = 0f;
        foreach (var c in curves)
        {
            for (var i = 0; i < c.VertexCount; i++)
            {
                var p = c.VertexPosition(i);
                var dx = MathF.Abs(p.X - x);
                // Strictly less: a vertex exactly REACH away does not count.
                if (dx < RouteFloor.REACH)
                {
                    lowest = MathF.Min(lowest, p.Y);
                }
                // Strict as well, so of two equally near vertices the first in list order wins.
                // RouteFloor has to settle such ties alike.
                if (dx < nearest)
                {
                    nearest = dx;
                    nearestY = p.Y;
                }
            }
        }
        // The lowest height stays infinite only when no vertex was within reach; the nearest
        // vertex's height then stands in.
        return float.IsFinite(lowest) ? lowest : nearestY;
    }

    [Fact]
    public void TheFloorIsWhatAWalkOverEveryVertexGivesEverywhereAlongAndBeyondTheRoute()
    {
        // A dive and a climb over one another, a path that doubles back, and a flat one at the same
        // heights as another, so runs of equal x and equal heights meet; then x far off either end.
        List<PathCurve> curves =
        [
            Curve(0.5f, new(0f, 0f, 0f), new(30f, -12f, 0f), new(60f, -3f, 0f)),
            Curve(0.25f, new(20f, -20f, 0f), new(40f, -5f, 0f), new(25f, -9f, 0f)),
            Curve(1f, new(-10f, -12f, 0f), new(30f, -12f, 0f)),
            Curve(1f, new(90f, 4f, 0f), new(91f, 4f, 0f)),
        ];
        var floor = new RouteFloor(curves);
        var mismatches = new List<string>();
        // The odd step falls between corners, and rounding x brings in the whole numbers where the
        // corners lie.
        for (var x = -60f; x <= 160f; x += 0.37f)
        {
            foreach (var at in new[] { x, MathF.Round(x) })
            {
                var (expected, got) = (Walked(curves, at), floor.Below(at));
                // Comparing bits allows no tolerance, and even tells 0 from -0.
                if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(got))
                {
                    mismatches.Add($"x = {at}: {got} instead of {expected}");
                }
            }
        }
        Assert.Empty(mismatches);
        // The second path starts at (20, -20), the lowest corner of the four. At 150, 59 beyond
        // the last path's end, its height of 4 carries on.
        Assert.Equal(-20f, floor.Below(20f), 1e-4f);
        Assert.Equal(4f, floor.Below(150f));
    }

    [Fact]
    public void AnEmptyRouteHasItsFloorAtZero() => Assert.Equal(0f, new RouteFloor([]).Below(3f));
}
