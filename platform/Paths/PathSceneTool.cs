namespace Fathom.Platform.Paths;

/// <summary>
/// Base of components that build something from a path (a drawn strip, markers). It calls
/// <see cref="PathUpdated"/> once when it is created, which is when the level is loaded, and then
/// whenever its curve changes shape while <see cref="autoUpdate"/> is on, such as when a level file
/// is edited and reloaded while the game runs.
/// </summary>
public abstract class PathSceneTool : Component
{
    private PathCurve? subscribed;

    /// <summary>The curve this tool follows.</summary>
    [Required]
    public PathCurve? pathCurve;

    /// <summary>Whether a change of the curve rebuilds the tool's output at once.</summary>
    public bool autoUpdate;

    /// <summary>Rebuilds the tool's output from the current shape of <see cref="pathCurve"/>.</summary>
    public abstract void PathUpdated();

    protected internal override void OnCreate()
    {
        Follow(pathCurve);
        PathUpdated();
    }

    protected internal override void OnDestroy() => Follow(null);

    /// <summary>Points the tool at another curve and rebuilds from it.</summary>
    public void SetPath(PathCurve? curve)
    {
        pathCurve = curve;
        Follow(curve);
        PathUpdated();
    }

    private void Follow(PathCurve? curve)
    {
        if (subscribed == curve)
        {
            return;
        }
        if (subscribed != null)
        {
            subscribed.Changed -= OnCurveChanged;
        }
        subscribed = curve;
        if (curve != null)
        {
            curve.Changed += OnCurveChanged;
        }
    }

    private void OnCurveChanged(PathCurve curve)
    {
        if (autoUpdate && curve == pathCurve)
        {
            PathUpdated();
        }
    }
}
