using System.Numerics;
using Fathom.Platform.Animation;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Draws a sprite at its object's position, rotation and scale, tinted by <see cref="colour"/>.
/// The drawn size is <see cref="size"/> in world units, or the sprite's own size when that is zero.
/// </summary>
public sealed class SpriteRenderer : Renderer, IAlphaTarget
{
    public Sprite? sprite;

    public Colour colour = Colour.White;

    public bool flipX;

    public bool flipY;

    /// <summary>Drawn size in world units before the object's scale; zero means the sprite's size.</summary>
    public Vector2 size;

    /// <summary>
    /// Whether the sprite stands in front of the cone lights: where it is drawn only the global
    /// light falls, so a lamp behind it does not shine through it.
    /// </summary>
    public bool blocksConeLight;

    public float Alpha
    {
        get => colour.A;
        set => colour = colour with { A = value };
    }

    public Vector2 DrawnSize => size != Vector2.Zero ? size : sprite?.Size ?? Vector2.Zero;

    /// <summary>The pivot of the drawn quad, 0..1 from its lower-left corner, flips applied.</summary>
    public Vector2 Pivot
    {
        get
        {
            var p = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Vector2(flipX ? 1f - p.X : p.X, flipY ? 1f - p.Y : p.Y);
        }
    }

    /// <summary>World corners of the drawn quad: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var s = DrawnSize;
        var pivot = Pivot;
        var x0 = -pivot.X * s.X;
        var y0 = -pivot.Y * s.Y;
        QuadCorners.Transform(Transform, x0, y0, x0 + s.X, y0 + s.Y, corners);
    }

    public override Bounds2 Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCorners(c);
            return Bounds2.FromPoints(c);
        }
    }
}
