using System.Numerics;
using Fathom.Platform.Input;

namespace Fathom.Platform.Drawing;

/// <summary>
/// An orthographic camera looking down -z at its object's x and y. It shows
/// <see cref="halfHeight"/> world units above and below its centre and that times the aspect
/// ratio to each side, into <see cref="target"/> when set or onto the screen. Disabling the
/// component stops it drawing. Screen coordinates are pixels from the output's lower-left corner.
/// </summary>
public sealed class Camera2D : Component
{
    public const string MainCameraTag = "MainCamera";

    internal long sequence;

    /// <summary>Half the height of the view in world units.</summary>
    public float halfHeight = 7f;

    /// <summary>Width over height; zero or less takes the output's own aspect.</summary>
    public float aspect;

    public Colour background = Colour.Black;

    /// <summary>Whether the camera clears its output to <see cref="background"/> before drawing.</summary>
    public bool clear = true;

    /// <summary>Off-screen image to draw into; null draws onto the screen.</summary>
    public RenderTarget? target;

    /// <summary>Cameras draw from the lowest depth up; one with a higher depth draws over.</summary>
    public int depth;

    /// <summary>Bit mask of renderer layers this camera draws.</summary>
    public int cullingMask = ~0;

    /// <summary>Whether the light map is laid over what this camera draws.</summary>
    public bool lit = true;

    /// <summary>
    /// The camera tagged "MainCamera" that is active and enabled, else the first active screen
    /// camera (no target), else null.
    /// </summary>
    public static Camera2D? Main
    {
        get
        {
            Camera2D? firstScreen = null;
            var cameras = Graphics.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.SceneObject.Tag == MainCameraTag)
                {
                    return c;
                }
                if (firstScreen == null && c.target == null)
                {
                    firstScreen = c;
                }
            }
            return firstScreen;
        }
    }

    public int PixelWidth => target?.Width ?? Screen.Width;

    public int PixelHeight => target?.Height ?? Screen.Height;

    public float Aspect => aspect > 0f ? aspect : PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>The world box the camera shows.</summary>
    public Bounds2 ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(halfHeight * Aspect, halfHeight);
            var c = new Vector2(p.X, p.Y);
            return new Bounds2(c - half, c + half);
        }
    }

    /// <summary>Whether this camera, if enabled, would draw the renderer.</summary>
    public bool Sees(Renderer r) =>
        IsActiveAndEnabled && (cullingMask & (1 << (r.layer & 31))) != 0 && ViewBounds.Overlaps(r.Bounds);

    /// <summary>The culling test with bounds already taken (for drawing many renderers).</summary>
    internal bool Sees(Renderer r, Bounds2 view, Bounds2 bounds) =>
        (cullingMask & (1 << (r.layer & 31))) != 0 && view.Overlaps(bounds);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var v = ViewBounds;
        return new Vector2(
            (world.X - v.Min.X) / (v.Max.X - v.Min.X) * PixelWidth,
            (world.Y - v.Min.Y) / (v.Max.Y - v.Min.Y) * PixelHeight);
    }

    /// <summary>The world point under a screen pixel, at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var v = ViewBounds;
        return new Vector3(
            v.Min.X + screen.X / PixelWidth * (v.Max.X - v.Min.X),
            v.Min.Y + screen.Y / PixelHeight * (v.Max.Y - v.Min.Y),
            0f);
    }

    /// <summary>World units per output pixel.</summary>
    public float UnitsPerPixel => halfHeight * 2f / Math.Max(1, PixelHeight);

    protected internal override void OnActivate() => Graphics.Add(this);

    protected internal override void OnDeactivate() => Graphics.Remove(this);
}
