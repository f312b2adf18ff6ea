/*
 * Checks Physics2D.OverlapBox and the Bounds of box, circle and polygon colliders, including
 * turned, scaled and parented ones. Place puts a collider into the scene on an object of its own,
 * and Hits asks whether one query box finds it. The shape tests choose queries inside the bounds
 * but outside the shape, so an answer based on bounds alone would fail. The remaining tests fix
 * the order of results and which colliders take part.
 */
using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Physics;

namespace Fathom.Platform.Tests.Physics;

public sealed class Physics2DTests : ProcessTest
{
    private static readonly Vector2 UnitBox = new(1f, 1f);

    /// <summary>
    /// Returns the same instance it was given, typed, so a test can set it up in an initialiser and
    /// keep using it. Rotation is in degrees, and scale applies to x and y only.
    /// </summary>
    private static T Place<T>(T collider, float x, float y, float rotation = 0f, float scale = 1f) where T : Collider2D
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent(collider);
        Engine.AddRoot(o);
        return collider;
    }

    /// <summary>
    /// Looks only for the given collider in the results, so others in the scene do not affect the
    /// answer.
    /// </summary>
    private static bool Hits(Collider2D c, Vector2 center, Vector2 size)
    {
        var results = new List<Collider2D>();
        Physics2D.OverlapBox(center, size, results);
        return results.Contains(c);
    }

    /// <summary>
    /// Both boxes have half width 0.5, so they touch when the centres are exactly 1 apart. Touching
    /// counts as an overlap, and 1.01 leaves a gap of 0.01.
    /// </summary>
    public static TheoryData<string, float, float, bool> BoxCases => new()
    {
        // name, query centre x, y (query is a unit box), expected
        { "inside", 0f, 0f, true },
        { "edges touch", 1f, 0f, true },
        { "apart", 1.01f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void FindsBoxesByTheirShape(string name, float x, float y, bool expected)
    {
        var box = Place(new BoxCollider2D { size = UnitBox }, 0f, 0f);
        // The case name is passed as the failure message, so it tells which row broke.
        Assert.True(expected == Hits(box, new Vector2(x, y), UnitBox), name);
    }

    [Fact]
    public void ARotatedBoxIsTestedByItsShapeNotItsBounds()
    {
        // A unit box turned 45 degrees is a diamond reaching 0.707 along the axes.
        var diamond = Place(new BoxCollider2D { size = UnitBox }, 0f, 0f, rotation: 45f);
        var b = diamond.Bounds;
        Assert.Equal(-MathF.Sqrt(0.5f), b.Min.X, 5);
        Assert.Equal(MathF.Sqrt(0.5f), b.Max.Y, 5);
        // Inside the bounds' corner but outside the diamond.
        Assert.False(Hits(diamond, new Vector2(0.65f, 0.65f), new Vector2(0.1f, 0.1f)));
        // The diamond holds points where |x| + |y| is at most 0.707. This query's centre sums to
        // 0.6 and is inside, while the nearest corner of the previous one, (0.6, 0.6), sums to
        // 1.2.
        Assert.True(Hits(diamond, new Vector2(0.3f, 0.3f), new Vector2(0.1f, 0.1f)));
    }

    [Fact]
    public void ACircleMissesABoxNearItsBoundsCorner()
    {
        var circle = Place(new CircleCollider2D { radius = 1f, offset = new Vector2(1f, 0f) }, 2f, 0f, scale: 2f);
        // Offset and radius scale with the object: centre (4, 0), radius 2.
        Assert.Equal(new Bounds2(new Vector2(2f, -2f), new Vector2(6f, 2f)), circle.Bounds);
        // The query corner nearest the centre is (2.3, 1.7), about 2.40 away from (4, 0) and so
        // beyond the radius of 2, though it lies within the bounds.
        Assert.False(Hits(circle, new Vector2(2.2f, 1.8f), new Vector2(0.2f, 0.2f)));
        Assert.True(Hits(circle, new Vector2(2.2f, 0f), new Vector2(0.2f, 0.2f)));
    }

    [Fact]
    public void AConcavePolygonMissesABoxInItsNotchAndFindsOneItSurrounds()
    {
        // A "U": the notch spans x 1..2, y 1..3.
        var u = Place(new PolygonCollider2D
        {
            Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)],
        }, 0f, 0f);
        Assert.Equal(new Bounds2(Vector2.Zero, new Vector2(3f, 3f)), u.Bounds);
        Assert.False(Hits(u, new Vector2(1.5f, 2f), new Vector2(0.5f, 0.5f)));
        // This box lies wholly inside the polygon and crosses no edge, so an edge test alone would
        // miss it.
        Assert.True(Hits(u, new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f)));
        // A thin box across the notch, with no corner of either shape inside the other.
        Assert.True(Hits(u, new Vector2(1.5f, 2.5f), new Vector2(4f, 0.2f)));
    }

    [Fact]
    public void ResultsComeInTheOrderTheCollidersWereAdded()
    {
        // Added to an object that is not yet in the scene, so adding the component, not entering
        // the scene, fixes its place in the order.
        var first = new BoxCollider2D();
        var detached = new SceneObject("late");
        detached.AddComponent(first);
        var second = Place(new CircleCollider2D(), 0f, 0f);
        var third = Place(new BoxCollider2D(), 0.2f, 0f);
        // The first one enters the scene last, yet keeps its place.
        Engine.AddRoot(detached);
        // Moving and toggling do not change the order either.
        second.SceneObject.SetActive(false);
        second.SceneObject.SetActive(true);
        third.Transform.Position = new Vector3(-0.2f, 0f, 0f);

        // The list starts with an entry in it; the exact result below shows that the query clears
        // it first.
        var results = new List<Collider2D> { third };
        var n = Physics2D.OverlapBox(Vector2.Zero, UnitBox, results);
        Assert.Equal(3, n);
        Assert.Equal<Collider2D>([first, second, third], results);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreNotFound()
    {
        var hidden = Place(new BoxCollider2D(), 0f, 0f);
        var disabled = Place(new BoxCollider2D(), 0f, 0f);
        var destroyed = Place(new BoxCollider2D(), 0f, 0f);
        var kept = Place(new BoxCollider2D(), 0f, 0f);
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);
        Engine.Step(0f);

        var results = new List<Collider2D>();
        Physics2D.OverlapBox(Vector2.Zero, UnitBox, results);
        Assert.Equal<Collider2D>([kept], results);
        // Hidden and disabled colliders still count here although queries skip them; only the
        // destroyed one has left.
        Assert.Equal(3, Physics2D.ColliderCount);
    }

    [Fact]
    public void BoundsFollowAParentsTransform()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, -5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var box = child.AddComponent(new BoxCollider2D { size = new Vector2(1f, 2f) });
        Engine.AddRoot(parent);
        // Centre (12, -2); size (2, 6).
        Assert.Equal(new Bounds2(new Vector2(11f, -5f), new Vector2(13f, 1f)), box.Bounds);

        // A quarter turn of the parent carries the child's offset and turns its box.
        parent.Transform.LocalScale = Vector3.One;
        // The child's offset (1, 1) turns to (-1, 1), so the centre is (9, -4), and the 1 by 2 box
        // becomes 2 by 1. No frame runs in between, so Bounds must reflect the new transform when
        // read.
        parent.Transform.LocalRotation = 90f;
        var b = box.Bounds;
        Assert.Equal(new Vector2(9f, -4f), b.Center, new Vector2Comparer(1e-5f));
        Assert.Equal(new Vector2(2f, 1f), b.Size, new Vector2Comparer(1e-5f));
    }

    /// <summary>
    /// Needed because a quarter turn in floating point does not land exactly on whole numbers.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values equal within a tolerance cannot be given matching hashes by their coordinates, so
        /// all share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
