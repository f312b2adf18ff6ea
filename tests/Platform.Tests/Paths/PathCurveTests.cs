/*
 * Checks PathCurve, which turns Bezier anchors into a row of evenly spaced vertices and answers
 * questions by distance, fraction or nearest point. SetAnchors does the sampling, so each test
 * adds the component to a scene object and sets its anchors before asking anything. Straight gives
 * a line whose answers can be worked out by hand, and Bend a curve with real handles. Results are
 * in world space, with the object's position and rotation applied when the anchors are set or when
 * RefreshPlacement is called.
 */
using System.Numerics;
using Fathom.Platform.Paths;

namespace Fathom.Platform.Tests.Paths;

public sealed class PathCurveTests
{
    /// <summary>
    /// The line runs 10 units along x. Unplaced, a distance along it equals x, and a fraction t
    /// lies at x = 10 * t.
    /// </summary>
    private static PathCurve Straight(float spacing = 1f, Vector3? at = null, float rotation = 0f)
    {
        var o = new SceneObject("Path");
        o.Transform.LocalPosition = at ?? Vector3.Zero;
        o.Transform.LocalRotation = rotation;
        var curve = o.AddComponent(new PathCurve { vertexSpacing = spacing });
        curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(10f, 0f, 0f))], closedLoop: false);
        return curve;
    }

    /// <summary>An S-bend through three anchors with real handles.</summary>
    private static PathCurve Bend(bool closed = false, float spacing = 0.1f)
    {
        var o = new SceneObject("Bend");
        var curve = o.AddComponent(new PathCurve { vertexSpacing = spacing });
        curve.SetAnchors(
        [
            BezierAnchor.Smooth(new Vector3(0f, 0f, 0f), new Vector3(3f, 2f, 0f)),
            BezierAnchor.Smooth(new Vector3(8f, -4f, 0f), new Vector3(3f, 0f, 0f)),
            BezierAnchor.Smooth(new Vector3(14f, 3f, 0f), new Vector3(2f, 3f, 0f)),
        ], closed);
        return curve;
    }

    /// <summary>
    /// Distances outside 0 to 10 stop at the nearer end, those between vertices are interpolated,
    /// and NaN counts as the start.
    /// </summary>
    public static TheoryData<float, float> DistanceCases => new()
    {
        { -5f, 0f },
        { 0f, 0f },
        { 2.5f, 2.5f },
        { 9.99f, 9.99f },
        { 10f, 10f },
        { 1000f, 10f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void PositionAtDistanceIsClampedAndInterpolated(float d, float expectedX)
    {
        var curve = Straight();
        var p = curve.PositionAtDistance(d);
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(0f, p.Y, 5);
    }

    /// <summary>
    /// A quarter of the 10 units is 2.5; fractions below 0 or above 1 stop at the ends.
    /// </summary>
    public static TheoryData<float, float> FractionCases => new()
    {
        { -1f, 0f },
        { 0f, 0f },
        { 0.25f, 2.5f },
        { 1f, 10f },
        { 3f, 10f },
    };

    [Theory]
    [MemberData(nameof(FractionCases))]
    public void PositionAtFractionIsClamped(float t, float expectedX) =>
        Assert.Equal(expectedX, Straight().PositionAtFraction(t).X, 4);

    public static TheoryData<Vector3, float> NearestCases => new()
    {
        { new Vector3(3.3f, 5f, 0f), 3.3f },     // above the middle of a segment, not snapped to a vertex
        { new Vector3(-4f, 1f, 0f), 0f },        // before the start
        { new Vector3(25f, -2f, 0f), 10f },      // past the end
        { new Vector3(7f, 0f, 0f), 7f },         // on the line
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void NearestDistanceProjectsOntoThePolyline(Vector3 p, float expected) =>
        Assert.Equal(expected, Straight().NearestDistance(p), 4);

    [Fact]
    public void NearestDistanceFindsTheNearerOfTwoPassesOfACurve()
    {
        // A U-turn: the point lies near the return leg, not the outward one at the same x.
        var o = new SceneObject("U");
        var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.05f });
        // Both handles point 8 units to the right, so the curve swings out to x = 6 and returns at
        // y = -4.
        curve.SetAnchors(
        [
            new BezierAnchor(new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(8f, 0f, 0f)),
            new BezierAnchor(new Vector3(0f, -4f, 0f), new Vector3(8f, 0f, 0f), Vector3.Zero),
        ], false);
        // The point is 0.1 from the return leg but almost 4 from the outward one. The answer must
        // therefore lie in the last fifth of the length.
        var d = curve.NearestDistance(new Vector3(0.5f, -3.9f, 0f));
        Assert.True(d > curve.Length * 0.8f, $"{d} of {curve.Length}");
        Assert.True(Vector3.Distance(curve.PositionAtDistance(d), new Vector3(0.5f, -4f, 0f)) < 0.15f);
    }

    [Fact]
    public void VerticesAreEvenlySpacedAndFractionsRunFromZeroToOne()
    {
        var curve = Bend();
        var n = curve.VertexCount;
        Assert.True(n > 100);
        Assert.Equal(0f, curve.VertexFraction(0));
        Assert.Equal(1f, curve.VertexFraction(n - 1), 6);
        // The first gap is the yardstick: every other gap may differ from it by at most 2 percent.
        var first = Vector3.Distance(curve.VertexPosition(0), curve.VertexPosition(1));
        for (var i = 1; i < n; i++)
        {
            Assert.True(curve.VertexFraction(i) >= curve.VertexFraction(i - 1));
            var gap = Vector3.Distance(curve.VertexPosition(i - 1), curve.VertexPosition(i));
            Assert.InRange(gap, first * 0.98f, first * 1.02f);
            // A round trip: the nearest distance to a vertex must be that vertex's own fraction of
            // the length.
            Assert.Equal(curve.VertexFraction(i) * curve.Length, curve.NearestDistance(curve.VertexPosition(i)), 2);
        }
        Assert.Equal(new Vector3(0f, 0f, 0f), curve.VertexPosition(0));
        Assert.Equal(14f, curve.VertexPosition(n - 1).X, 4);
        Assert.Equal(3f, curve.VertexPosition(n - 1).Y, 4);
    }

    /// <summary>
    /// At the wanted spacing, 6e9 / 0.1 would already need some 6e10 vertices, more than an int can
    /// count. The cap has to hold before any such number is converted or allocated.
    /// </summary>
    [Theory]
    [InlineData(6e9f, 0.1f, false)]
    [InlineData(1e7f, 0.01f, false)]
    [InlineData(1e30f, 0.1f, true)]
    public void AHugeCurveIsSampledInBoundedVertices(float reach, float spacing, bool closed)
    {
        var curve = new SceneObject("Path").AddComponent(new PathCurve { vertexSpacing = spacing });
        // The middle anchor's inward handle pulls the first segment far to the left and back,
        // while the anchors themselves stay close together.
        BezierAnchor[] anchors = [BezierAnchor.Corner(Vector3.Zero), new(new Vector3(10f, 0f, 0f), new Vector3(-reach, 0f, 0f), Vector3.Zero), BezierAnchor.Corner(new Vector3(20f, 5f, 0f))];

        curve.SetAnchors(anchors, closed);

        Assert.InRange(curve.VertexCount, 2, PathCurve.MaxVertices);
        // Past about 1e19 a float cannot hold the squared distances; the count stays bounded all the same.
        if (reach < 1e19f)
        {
            // The first segment goes out about 4/9 of reach and comes back, so its true length is
            // near 8/9 of reach. A quarter leaves room for the coarse sampling.
            Assert.True(float.IsFinite(curve.Length) && curve.Length > reach / 4f, $"the curve lost its length: {curve.Length}");
        }
        Assert.Equal(Vector3.Zero, curve.VertexPosition(0));
    }

    [Fact]
    public void TangentsAndNormalsAreUnitAndPerpendicular()
    {
        var curve = Bend();
        Assert.True(curve.IsPlanar);
        // A flat curve takes +Z as its up axis, so the normal is the tangent turned a quarter turn
        // anticlockwise.
        Assert.Equal(Vector3.UnitZ, curve.UpAxis);
        for (var i = 0; i < curve.VertexCount; i++)
        {
            var t = curve.VertexTangent(i);
            var n = curve.VertexNormal(i);
            Assert.Equal(1f, t.Length(), 4);
            Assert.Equal(1f, n.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(t, n), 4);
            // The strip's up (tangent × normal) faces the viewer for a flat curve.
            Assert.Equal(1f, Vector3.Cross(t, n).Z, 4);
        }
        // Leaving the first anchor along its handle (3, 2).
        var start = curve.VertexTangent(0);
        Assert.Equal(2f / 3f, start.Y / start.X, 3);
    }

    [Fact]
    public void DirectionAtDistanceInterpolatesTangentsAndStaysUnit()
    {
        var curve = Bend();
        // Starts before the curve and runs past its end, so the clamped directions are checked for
        // unit length too.
        for (var d = -1f; d < curve.Length + 1f; d += 0.37f)
        {
            Assert.Equal(1f, curve.DirectionAtDistance(d).Length(), 4);
        }
        Assert.Equal(curve.VertexTangent(0), curve.DirectionAtDistance(-3f));
        Assert.Equal(curve.VertexTangent(curve.VertexCount - 1), curve.DirectionAtDistance(curve.Length + 3f));
        // Halfway between two vertices the direction lies between their tangents.
        var mid = (curve.VertexFraction(10) + curve.VertexFraction(11)) * 0.5f * curve.Length;
        var expected = Vector3.Normalize(curve.VertexTangent(10) + curve.VertexTangent(11));
        Assert.True(Vector3.Distance(expected, curve.DirectionAtDistance(mid)) < 1e-4f);
    }

    [Fact]
    public void AClosedLoopJoinsBackWithoutRepeatingItsFirstVertexAndNeverWraps()
    {
        var open = Bend(closed: false);
        var loop = Bend(closed: true);
        Assert.True(loop.IsClosedLoop);
        Assert.False(open.IsClosedLoop);
        var n = loop.VertexCount;
        // The gap from the last vertex back to the first must be about a normal gap. A repeated
        // first vertex would make it zero.
        var closingGap = Vector3.Distance(loop.VertexPosition(n - 1), loop.VertexPosition(0));
        var gap = Vector3.Distance(loop.VertexPosition(0), loop.VertexPosition(1));
        Assert.InRange(closingGap, gap * 0.9f, gap * 1.1f);
        // Distances past either end stop at the last or first vertex, even on a loop, so a caller
        // that wants to go round must wrap the distance itself.
        Assert.Equal(loop.VertexPosition(n - 1), loop.PositionAtDistance(loop.Length + 5f));
        Assert.Equal(loop.VertexPosition(0), loop.PositionAtDistance(-5f));
        Assert.Equal(1f, loop.VertexFraction(n - 1), 6);
    }

    [Fact]
    public void PlacementOfThePathObjectIsApplied()
    {
        var curve = Straight(at: new Vector3(5f, -3f, 0f), rotation: 90f);
        // Turning by 90 degrees takes the end (10, 0) to (0, 10), and the offset (5, -3) then
        // gives (5, 7).
        var end = curve.PositionAtDistance(10f);
        Assert.Equal(5f, end.X, 4);
        Assert.Equal(7f, end.Y, 4);
        Assert.Equal(1f, curve.DirectionAtDistance(2f).Y, 4);

        // Moving the object after sampling takes effect once the placement is refreshed.
        var changes = 0;
        curve.Changed += _ => changes++;
        // Nothing has moved, so the refresh raises no Changed event; listeners hear only of real
        // moves.
        curve.RefreshPlacement();
        Assert.Equal(0, changes);
        curve.SceneObject.Transform.LocalPosition = Vector3.Zero;
        curve.RefreshPlacement();
        Assert.Equal(1, changes);
        // The offset is gone but the rotation stays, so the end is now at y = 10.
        Assert.Equal(10f, curve.PositionAtDistance(10f).Y, 4);
    }

    [Fact]
    public void AFreeCurveIsNotPlanarAndUsesItsUpAxis()
    {
        var o = new SceneObject("Free");
        // The up axis is given with length 2 and comes back as a unit vector.
        var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.5f, upAxis = new Vector3(0f, 2f, 0f) });
        // The line leaves the z = 0 plane, so it is not planar, and its length is that of a 3-4-5
        // triangle: 5.
        curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(4f, 0f, 3f))], false);
        Assert.False(curve.IsPlanar);
        Assert.Equal(Vector3.UnitY, curve.UpAxis);
        Assert.Equal(5f, curve.Length, 4);
        Assert.Equal(0f, Vector3.Dot(curve.VertexNormal(3), curve.VertexTangent(3)), 4);
    }

    [Fact]
    public void FewerThanTwoAnchorsAreRefused()
    {
        var curve = new SceneObject("P").AddComponent(new PathCurve());
        // One anchor makes no segment, so the call throws, and the curve is left without a shape.
        Assert.Throws<ArgumentException>(() => curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero)], false));
        Assert.False(curve.HasShape);
    }
}
