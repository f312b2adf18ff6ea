/*
 * Places colliders with a known position, turn and scale, asks each for its world outline and
 * compares the points with corners worked out by hand. Outline writes into the caller's span and
 * returns how many points it wrote, so the tests check both the count and the contents.
 */
using System.Numerics;
using Fathom.Platform.Physics;

namespace Fathom.Platform.Tests.Physics;

/// <summary>The world outlines the debug view draws: they must sit where the overlap tests look.</summary>
public sealed class ColliderOutlineTests : ProcessTest
{
    private static T Place<T>(T collider, float x, float y, float rotation, float scale) where T : Collider2D
    {
        var o = new SceneObject("Shape");
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var c = o.AddComponent(collider);
        Engine.AddRoot(o);
        return c;
    }

    [Fact]
    public void ABoxIsItsFourTurnedCornersAndATooShortSpanGetsNothing()
    {
        var box = Place(new BoxCollider2D { size = new Vector2(2f, 1f), offset = new Vector2(1f, 0f) }, 10f, 5f, 90f, 2f);
        // Six slots for four corners: the return value, not the span length, tells how many are
        // valid.
        var points = new Vector2[6];
        Assert.Equal(4, box.Outline(points));
        // Offset (1, 0) scaled by 2 and turned a quarter: the centre is 2 above the object.
        Vector2[] expected = [new(11f, 5f), new(11f, 9f), new(9f, 9f), new(9f, 5f)];
        // The size becomes 4 by 2 around (10, 7). Local corner (-2, -1) turns to (1, -2), giving
        // (11, 5) first, and the rest follow counter-clockwise.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(expected[i].Y, points[i].Y, 4);
        }
        Assert.Equal(0, box.Outline(new Vector2[3]));
    }

    [Fact]
    public void ACircleFillsTheSpanOnItsScaledRadiusAndAPolygonGivesItsPoints()
    {
        var circle = Place(new CircleCollider2D { radius = 0.5f }, 3f, 4f, 0f, 3f);
        var points = new Vector2[12];
        Assert.Equal(12, circle.Outline(points));
        Assert.All(points, p => Assert.Equal(1.5f, Vector2.Distance(p, new Vector2(3f, 4f)), 4));

        var triangle = Place(new PolygonCollider2D { Points = [new(0f, 0f), new(1f, 0f), new(0f, 1f)] }, -2f, 0f, 0f, 1f);
        Assert.Equal(3, triangle.Outline(points));
        Assert.Equal(new Vector2(-1f, 0f), points[1]);
        // Unlike the box, a polygon fills a short span with as many points as fit.
        Assert.Equal(2, triangle.Outline(new Vector2[2]));
        Assert.Equal(0, new PolygonCollider2D().Outline(points));
    }
}
