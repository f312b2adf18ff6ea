using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Anything a camera draws in the world. Lower <see cref="sortingOrder"/> draws first; a camera
/// draws a renderer when its <see cref="layer"/> is in the camera's culling mask.
/// </summary>
public abstract class Renderer : Component
{
    internal long sequence;

    /// <summary>Bounds taken once per drawn frame, so every camera tests the same box cheaply.</summary>
    internal Bounds2 frameBounds;
    internal long frameBoundsAt = -1;

    public int sortingOrder;

    /// <summary>Layer 0..31, matched against <see cref="Camera2D.cullingMask"/>.</summary>
    public int layer;

    /// <summary>World-space box the renderer covers this frame.</summary>
    public abstract Bounds2 Bounds { get; }

    /// <summary>The bounds as of this frame's drawing (computed at most once a frame by a backend).</summary>
    internal Bounds2 DrawBounds(long frame)
    {
        if (frameBoundsAt != frame)
        {
            frameBounds = Bounds;
            frameBoundsAt = frame;
        }
        return frameBounds;
    }

    /// <summary>True when at least one enabled camera sees this renderer.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }
            var cameras = Graphics.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].Sees(this))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// A rounder, cheaper <see cref="IsVisible"/> for many small renderers that know their middle:
    /// whether an enabled camera that draws this layer comes within <paramref name="reach"/> of the
    /// world point (no corners are worked out).
    /// </summary>
    public bool IsNearView(Vector2 point, float reach)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        var cameras = Graphics.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || (camera.cullingMask & (1 << (layer & 31))) == 0)
            {
                continue;
            }
            var view = camera.ViewBounds;
            if (point.X + reach >= view.Min.X && point.X - reach <= view.Max.X && point.Y + reach >= view.Min.Y && point.Y - reach <= view.Max.Y)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void OnActivate() => Graphics.Add(this);

    protected internal override void OnDeactivate() => Graphics.Remove(this);
}
