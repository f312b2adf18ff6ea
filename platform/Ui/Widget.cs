namespace Fathom.Platform.Ui;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="LayoutRect"/> (added when missing).
/// Widgets draw in tree order, so later siblings and children draw over earlier ones; the topmost
/// widget that is a touch target under a finger receives it.
/// </summary>
public abstract class Widget : Component
{
    private LayoutRect? rect;

    /// <summary>Whether touches stop at this widget (and count as over a widget).</summary>
    public bool touchTarget = true;

    public LayoutRect Rect => rect ??= SceneObject.GetComponent<LayoutRect>() ?? SceneObject.AddComponent(new LayoutRect());

    /// <summary>The alpha of every alpha group above (and on) this object, multiplied together.</summary>
    public float GroupAlpha => AlphaGroup.AlphaAt(SceneObject);

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Whether a touch at this canvas point should stop here.</summary>
    public virtual bool AcceptsTouch => touchTarget && AlphaGroup.BlocksTouchesAt(SceneObject);

    protected internal override void OnCreate() => _ = Rect;

    protected internal override void OnActivate() => UiSystem.Invalidate();

    protected internal override void OnDeactivate() => UiSystem.Invalidate();
}
