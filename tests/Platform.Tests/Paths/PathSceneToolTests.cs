/*
 * Checks when a path tool is told to update: once on entering the scene, then on each anchor
 * change of the curve it holds. A counting subclass records the PathUpdated calls, and each test
 * drives the curves and compares the running total. The totals build on each other, so a step
 * added in between shifts every later count.
 */
using System.Numerics;
using Fathom.Platform.Paths;

namespace Fathom.Platform.Tests.Paths;

public sealed class PathSceneToolTests : ProcessTest
{
    private sealed class CountingTool : PathSceneTool
    {
        public int updates;

        public override void PathUpdated() => updates++;
    }

    private static readonly BezierAnchor[] Line = [BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(4f, 0f, 0f))];
    private static readonly BezierAnchor[] Longer = [BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(8f, 0f, 0f))];

    [Fact]
    public void UpdatesWhenLoadedAndOnEveryChangeWhileAutoUpdateIsOn()
    {
        var o = new SceneObject("Path");
        // The anchors are set before the root is added, and the total of 1 shows that this earlier
        // change does not count.
        var curve = o.AddComponent(new PathCurve());
        curve.SetAnchors(Line, false);
        var tool = o.AddComponent(new CountingTool { pathCurve = curve, autoUpdate = true });
        Engine.AddRoot(o);
        Assert.Equal(1, tool.updates);

        curve.SetAnchors(Longer, false);
        Assert.Equal(2, tool.updates);

        tool.autoUpdate = false;
        curve.SetAnchors(Line, false);
        Assert.Equal(2, tool.updates);
    }

    [Fact]
    public void FollowsOnlyItsCurrentCurveAndLetsGoWhenDestroyed()
    {
        var a = new SceneObject("A").AddComponent(new PathCurve());
        var b = new SceneObject("B").AddComponent(new PathCurve());
        a.SetAnchors(Line, false);
        b.SetAnchors(Line, false);
        var holder = new SceneObject("Tool");
        var tool = holder.AddComponent(new CountingTool { pathCurve = a, autoUpdate = true });
        Engine.AddRoot(holder);
        // Switching curves is itself an update: one from loading with a, one from SetPath, so 2.
        tool.SetPath(b);
        Assert.Equal(2, tool.updates);
        a.SetAnchors(Longer, false);
        Assert.Equal(2, tool.updates);
        b.SetAnchors(Longer, false);
        Assert.Equal(3, tool.updates);

        SceneObject.Destroy(holder);
        Engine.Step(0.01f);
        // Curve b outlives the tool, so a total still at 3 proves the subscription went with the
        // holder.
        b.SetAnchors(Line, false);
        Assert.Equal(3, tool.updates);
    }
}
