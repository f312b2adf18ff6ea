using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

/// <summary>A fresh process with the headless backend installed, and helpers to build interface trees.</summary>
public abstract class HeadlessTest : ProcessTest
{
    protected HeadlessTest() => Backend = new HeadlessBackend().Install();

    protected HeadlessBackend Backend { get; }

    protected static void Frame(float dt = 1f / 60f) => Engine.Step(dt);

    protected static SceneObject NewCanvas(int sortingOrder = 0)
    {
        var o = new SceneObject("Canvas");
        o.AddComponent(new Canvas { sortingOrder = sortingOrder });
        Engine.AddRoot(o);
        return o;
    }

    /// <summary>A child with a layout rectangle placed by its lower-left corner in canvas units.</summary>
    protected static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
        o.SetParent(parent);
        return o;
    }
}
