using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Paints the badge of a photo quality band: an outline of the band's own shape in the band's
/// colour, with the band's stars inside, so bands are told apart without telling colours apart.
/// Bands are numbered in table order from 0; each badge is painted once and kept.
/// </summary>
public static class BandBadgeArt
{
    /// <summary>The outlines, one per band from the lowest: they differ at a glance, even in silhouette.</summary>
    public enum Outline
    {
        Circle,
        RoundedSquare,
        Diamond,
        Hexagon,
        Burst,
    }

    public const int SIZE = 96;
    private const float RIM = 6f;
    private static readonly Colour Rim = Colour.FromHex("#F4F8FB");
    private static readonly Colour Ink = Colour.FromHex("#0B1E33");
    private static readonly Colour Plain = Colour.FromHex("#A7B1BA");
    private static readonly Dictionary<(int Band, string Colour), Sprite> cache = [];

    static BandBadgeArt() => ProcessState.Register(static () => cache.Clear());

    public static Outline OutlineOf(int band) => (Outline)(Math.Max(band, 0) % 5);

    /// <summary>One star for the lowest band, one more for each band above it.</summary>
    public static int StarsOf(int band) => Math.Max(band, 0) + 1;

    public static Sprite For(int band, Gradient? colour)
    {
        var key = (band, colour?.Name ?? "");
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = Paint(band, colour);
            cache[key] = sprite;
        }
        return sprite;
    }

    private static Sprite Paint(int band, Gradient? colour)
    {
        var p = new ShapePainter(SIZE, SIZE);
        const float c = SIZE / 2f;
        // A light rim first, then the band's colour inset, so the outline reads on any panel.
        Shape(p, OutlineOf(band), c, c - 2f, Rim, Rim);
        Shape(p, OutlineOf(band), c, c - 2f - RIM, colour?.Evaluate(0f) ?? Plain, colour?.Evaluate(1f) ?? Plain);
        Stars(p, StarsOf(band), c);
        return Sprite.Create(p.ToTexture("band badge " + band), SIZE);
    }

    private static void Shape(ShapePainter p, Outline outline, float c, float r, Colour top, Colour bottom)
    {
        switch (outline)
        {
            case Outline.Circle:
                p.Ellipse(c, c, r, r, top, bottom);
                break;
            case Outline.RoundedSquare:
                // Smaller than its circle, so it fills the same area rather than more.
                var h = r * 0.86f;
                p.RoundedRect(c - h, c - h, c + h, c + h, r * 0.3f, top, bottom);
                break;
            case Outline.Diamond:
                p.Polygon([new Vector2(c, c - r), new Vector2(c + r, c), new Vector2(c, c + r), new Vector2(c - r, c)], Colour.Lerp(top, bottom, 0.5f));
                break;
            case Outline.Hexagon:
                Span<Vector2> hex = stackalloc Vector2[6];
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3f;
                    hex[i] = new Vector2(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
                }
                p.Polygon(hex, Colour.Lerp(top, bottom, 0.5f));
                break;
            default:
                p.Star(c, c, r, r * 0.72f, 12, Colour.Lerp(top, bottom, 0.5f));
                break;
        }
    }

    /// <summary>
    /// Stars as large as the smallest outline leaves room for: one or two in a row, three as a
    /// pyramid, more in two rows with the longer on top.
    /// </summary>
    private static void Stars(ShapePainter p, int count, float c)
    {
        var top = count switch
        {
            <= 2 => count,
            3 => 1,
            _ => (count + 1) / 2,
        };
        var rows = count <= 2 ? 1 : 2;
        var widest = Math.Max(top, count - top);
        var outer = MathF.Min(14f, 56f / (widest * 2.2f));
        var step = outer * 2.2f;
        for (var row = 0; row < rows; row++)
        {
            var inRow = row == 0 ? top : count - top;
            var y = c + (row - (rows - 1) / 2f) * step;
            for (var i = 0; i < inRow; i++)
            {
                var x = c + (i - (inRow - 1) / 2f) * step;
                p.Star(x, y, outer, outer * 0.5f, 5, Ink);
            }
        }
    }
}
