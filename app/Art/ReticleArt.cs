/*
 * Paints two white sprites with ShapePainter, each on its first read, and keeps them in static
 * fields for later reads. Both are centred on their pivot and pass their own pixel width as the
 * pixels per unit, so the 128-pixel frame and the 64-pixel flash each span one unit and line up at
 * equal scale.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The photo frame: four bold corner brackets on a faint square, white, so any tint shows.</summary>
[ProcessCache]
public static class ReticleArt
{
    private const int Size = 128;

    private static Sprite? frame;
    private static Sprite? flash;

    public static Sprite Frame => frame ??= Paint();

    /// <summary>Plain white, with the frame's slight rounding, for the shutter's flash inside it.</summary>
    public static Sprite Flash => flash ??= PaintFlash();

    private static Sprite PaintFlash()
    {
        const int size = 64;
        var p = new ShapePainter(size, size);
        p.RoundedRect(1f, 1f, size - 1f, size - 1f, 3f, Colour.White);
        return new Sprite(p.ToTexture("shutter flash"), new PixelRect(0, 0, size, size), new Vector2(0.5f, 0.5f), size, "shutter flash");
    }

    private static Sprite Paint()
    {
        var p = new ShapePainter(Size, Size);
        var faint = Colour.White.WithAlpha(0.35f);
        const float edge = 2f;
        p.RoundedRect(edge, edge, Size - edge, edge + 2f, 1f, faint);
        p.RoundedRect(edge, Size - edge - 2f, Size - edge, Size - edge, 1f, faint);
        p.RoundedRect(edge, edge, edge + 2f, Size - edge, 1f, faint);
        p.RoundedRect(Size - edge - 2f, edge, Size - edge, Size - edge, 1f, faint);
        const float arm = 30f;
        const float thick = 7f;
        var shadow = Colour.FromHex("#0B1E33").WithAlpha(0.5f);
        // Each entry is a corner of the image and the direction from it towards the middle, with y
        // growing downwards.
        foreach (var (x, y, dx, dy) in new[] { (0f, 0f, 1f, 1f), (Size, 0f, -1f, 1f), (0f, Size, 1f, -1f), (Size, Size, -1f, -1f) })
        {
            // Shapes cover those laid earlier, so the shadow goes first. Shifted one pixel inwards
            // and two thicker, it spans 1 to 10 against the white's 0 to 7, leaving a three-pixel
            // dark rim inside.
            Bracket(p, x + dx, y + dy, dx, dy, arm, thick + 2f, shadow);
            Bracket(p, x, y, dx, dy, arm, thick, Colour.White);
        }
        // A small cross in the middle to aim with.
        p.RoundedRect(Size / 2f - 1.5f, Size / 2f - 8f, Size / 2f + 1.5f, Size / 2f + 8f, 1f, faint);
        p.RoundedRect(Size / 2f - 8f, Size / 2f - 1.5f, Size / 2f + 8f, Size / 2f + 1.5f, 1f, faint);
        var texture = p.ToTexture("reticle");
        return new Sprite(texture, new PixelRect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), Size, "reticle");
    }

    /// <summary>
    /// Two bars share the corner (x, y). From (128, 0) with direction (-1, 1), arm 30 and thick 7,
    /// they cover x 98 to 128 by y 0 to 7, and x 121 to 128 by y 0 to 30.
    /// </summary>
    private static void Bracket(ShapePainter p, float x, float y, float dx, float dy, float arm, float thick, Colour colour)
    {
        var x1 = x + dx * arm;
        var y1 = y + dy * thick;
        p.RoundedRect(MathF.Min(x, x1), MathF.Min(y, y1), MathF.Max(x, x1), MathF.Max(y, y1), 2f, colour);
        x1 = x + dx * thick;
        y1 = y + dy * arm;
        p.RoundedRect(MathF.Min(x, x1), MathF.Min(y, y1), MathF.Max(x, x1), MathF.Max(y, y1), 2f, colour);
    }
}
