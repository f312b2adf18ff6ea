/*
 * Checks that world position, rotation and scale stay right when something higher in the hierarchy
 * changes. The test builds grandparent, parent and child, reads the child's world values, makes
 * one change, and compares World, which asks the transform, with Composed, which works up through
 * the parents.
 */
using System.Numerics;

namespace Fathom.Platform.Tests.Core;

public sealed class TransformTests : ProcessTest
{
    /// <summary>
    /// Each member needs both an InlineData row and a case in the switch; without the case, the
    /// test would run with nothing changed.
    /// </summary>
    public enum Change
    {
        GrandparentMoves,
        GrandparentTurns,
        GrandparentGrows,
        ChildChangesParent,
        ParentBecomesARoot,
    }

    [Theory]
    [InlineData(Change.GrandparentMoves)]
    [InlineData(Change.GrandparentTurns)]
    [InlineData(Change.GrandparentGrows)]
    [InlineData(Change.ChildChangesParent)]
    [InlineData(Change.ParentBecomesARoot)]
    public void WorldValuesFollowEveryChangeAboveThem(Change change)
    {
        var grandparent = new SceneObject("Grandparent");
        grandparent.Transform.LocalPosition = new Vector3(3f, -2f, 0f);
        grandparent.Transform.LocalRotation = 30f;
        var parent = new SceneObject("Parent", grandparent);
        parent.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0.25f, 1f, 0f);
        child.Transform.LocalRotation = -10f;
        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(-5f, 7f, 0f);
        other.Transform.LocalRotation = 90f;

        // The child's world values are asked for before the change, the parent's only after it.
        Assert.Equal(Composed(child), World(child));
        switch (change)
        {
            case Change.GrandparentMoves:
                grandparent.Transform.LocalPosition += new Vector3(4f, 1f, 0f);
                break;
            case Change.GrandparentTurns:
                grandparent.Transform.LocalRotation += 45f;
                break;
            case Change.GrandparentGrows:
                // The parent's world scale becomes (3, 3, 1) times (2, 0.5, 1), which is (6, 1.5,
                // 1).
                grandparent.Transform.LocalScale = new Vector3(3f, 3f, 1f);
                break;
            case Change.ChildChangesParent:
                // The new parent is a root turned by 90, so the child's world rotation becomes 90
                // - 10 = 80.
                child.SetParent(other);
                break;
            case Change.ParentBecomesARoot:
                parent.SetParent(null);
                break;
        }
        Assert.Equal(Composed(child), World(child));
        Assert.Equal(Composed(parent), World(parent));
    }

    /// <summary>
    /// The tuples are compared exactly, with no tolerance, so the transform has to arrive at the
    /// very same floats as Composed.
    /// </summary>
    private static (Vector3 Position, float Rotation, Vector3 Scale) World(SceneObject o) =>
        (o.Transform.Position, o.Transform.Rotation, o.Transform.Scale);

    /// <summary>The world values composed afresh from the local ones, level by level.</summary>
    private static (Vector3 Position, float Rotation, Vector3 Scale) Composed(SceneObject o)
    {
        // Recursion ends at a root, whose local values are its world values. Below it, rotations
        // add and scales multiply component by component, while the position goes through the
        // parent's TransformPoint, which brings in the parent's place, turn and scale.
        var t = o.Transform;
        var parent = o.Parent;
        if (parent == null)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        var above = Composed(parent);
        return (parent.Transform.TransformPoint(t.LocalPosition), above.Rotation + t.LocalRotation, above.Scale * t.LocalScale);
    }
}
