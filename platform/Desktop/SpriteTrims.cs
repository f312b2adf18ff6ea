using Fathom.Platform.Drawing;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The part of each sprite's picture that can colour a pixel. Painted fish leave about a quarter
/// of their rectangle clear, and software GL pays for every pixel of a quad, clear or not; a
/// quad cut to this part draws the same pixels, as a texel of no alpha blends to nothing. The
/// part reaches a texel and a half past the last texel with alpha, and takes in the ring of
/// texels just outside the sprite's region, because a filtered sample near an edge reads them.
/// A sprite whose part and ring have no see-through texel at all is opaque: drawn in full colour
/// it hides what lies beneath, so it can be drawn without blending, which gives the same pixels
/// and spares software GL reading back every pixel under a background.
/// </summary>
internal sealed class SpriteTrims
{
    /// <summary>Larger pictures are backgrounds, rarely with clear margins, and dear to scan.</summary>
    private const int MaxScannedTexels = 256 * 256;

    /// <summary>Sprites come and go (photos, levels); past this many the cache starts again.</summary>
    private const int MaxEntries = 4096;

    /// <summary>A trim as fractions of the sprite's region, x to the right and y down its rows.</summary>
    public readonly record struct Trim(float Left, float Top, float Right, float Bottom, bool Opaque = false)
    {
        public static readonly Trim Whole = new(0f, 0f, 1f, 1f);

        /// <summary>Nothing in the region has any alpha: the sprite draws nothing.</summary>
        public bool IsEmpty => Right <= Left || Bottom <= Top;

        public bool IsWhole => Left <= 0f && Top <= 0f && Right >= 1f && Bottom >= 1f;
    }

    private sealed class Entry
    {
        public int Version;
        public Trim Trim;
    }

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Trim Of(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (entries.TryGetValue(sprite, out var e) && e.Version == texture.Version)
        {
            return e.Trim;
        }
        if (e == null)
        {
            if (entries.Count >= MaxEntries)
            {
                entries.Clear();
            }
            e = new Entry();
            entries[sprite] = e;
        }
        e.Version = texture.Version;
        e.Trim = Measure(texture, sprite.Region);
        return e.Trim;
    }

    /// <summary>Works out the trim of a region of a picture (exposed for the tests of the rule).</summary>
    internal static Trim Measure(Texture texture, PixelRect region)
    {
        if (region.Width <= 0 || region.Height <= 0 || region.Width * region.Height > MaxScannedTexels
            || texture.wrap == WrapMode.Repeat)
        {
            // A repeating picture reads the far edge at the near one; it is drawn whole.
            return Trim.Whole;
        }
        // The region and the ring round it, as far as the picture goes.
        var x0 = Math.Max(0, region.X - 1);
        var y0 = Math.Max(0, region.Y - 1);
        var x1 = Math.Min(texture.Width - 1, region.Right);
        var y1 = Math.Min(texture.Height - 1, region.Bottom);
        var pixels = texture.Pixels;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        var opaque = true;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * texture.Width;
            for (var x = x0; x <= x1; x++)
            {
                var alpha = pixels[(row + x) * 4 + 3];
                opaque &= alpha == 255;
                if (alpha != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        if (maxX < minX)
        {
            return new Trim(0f, 0f, 0f, 0f);
        }
        // A filtered sample at texel coordinate c reads the texels at c - 0.5 and c + 0.5; one
        // texel of margin on each side is half a texel more than that needs.
        var left = Math.Clamp((minX - 1f - region.X) / region.Width, 0f, 1f);
        var right = Math.Clamp((maxX + 2f - region.X) / region.Width, 0f, 1f);
        var top = Math.Clamp((minY - 1f - region.Y) / region.Height, 0f, 1f);
        var bottom = Math.Clamp((maxY + 2f - region.Y) / region.Height, 0f, 1f);
        return new Trim(left, top, right, bottom, opaque);
    }
}
