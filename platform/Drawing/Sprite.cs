using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// A region of a texture drawn as a picture: the region in pixels, a pivot (0..1 from the
/// region's lower-left corner), pixels per world unit and an optional nine-slice border.
/// Several sprites may share one texture (an atlas), which keeps drawing in few batches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect region, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        }
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; }

    public Texture Texture { get; }

    public PixelRect Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels (left, bottom, right, top); zero draws the region stretched.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The sprite's natural size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
