using Fathom.Platform.Animation;

namespace Fathom.Platform.Ui;

/// <summary>
/// Fades a subtree: every widget below draws at the product of the alphas of all groups above it.
/// A group can also make its buttons non-interactable and let touches pass through.
/// </summary>
public sealed class AlphaGroup : Component, IAlphaTarget
{
    public float alpha = 1f;

    /// <summary>When false, buttons and sliders below do not respond (their own flags are untouched).</summary>
    public bool interactable = true;

    /// <summary>When false, touches pass through the widgets below as if they were not there.</summary>
    public bool blocksTouches = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaAt(SceneObject o)
    {
        var a = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<AlphaGroup>();
            if (g != null && g.Enabled)
            {
                a *= Math.Clamp(g.alpha, 0f, 1f);
            }
        }
        return a;
    }

    public static bool InteractableAt(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<AlphaGroup>();
            if (g != null && g.Enabled && !g.interactable)
            {
                return false;
            }
        }
        return true;
    }

    public static bool BlocksTouchesAt(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<AlphaGroup>();
            if (g != null && g.Enabled && !g.blocksTouches)
            {
                return false;
            }
        }
        return true;
    }
}
