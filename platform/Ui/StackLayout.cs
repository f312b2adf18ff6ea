using System.Numerics;

namespace Fathom.Platform.Ui;

/// <summary>
/// Lines up the active children of its object one after another, first child first: down from
/// the top edge, or rightwards from the left edge. Each child keeps its own size; the stack is
/// laid out again every frame, so children made or hidden at run time fall into place.
/// </summary>
public sealed class StackLayout : Component
{
    public bool horizontal;

    /// <summary>Canvas units between two children.</summary>
    public float spacing = 12f;

    protected internal override void OnCreate() => Arrange();

    protected internal override void OnUpdate() => Arrange();

    public void Arrange()
    {
        var children = SceneObject.Children;
        var at = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rect = child.GetComponent<LayoutRect>();
            if (rect == null)
            {
                continue;
            }
            if (horizontal)
            {
                rect.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(at, 0f), rect.size);
                at += rect.size.X + spacing;
            }
            else
            {
                rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -at), rect.size);
                at += rect.size.Y + spacing;
            }
        }
    }
}
