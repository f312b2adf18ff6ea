/*
 * Computes two square textures pixel by pixel from coordinate tests alone. Each property paints
 * its sprite on first read and keeps it in a static field, so later reads reuse it while the field
 * is set.
 */
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>Painted pieces of the photo interface: the empty gallery slot and the reticle frame.</summary>
[ProcessCache]
public static class PhotoUiArt
{
    private static Sprite? emptySlot;
    private static Sprite? reticle;

    /// <summary>A dim slot with a dashed edge: room for one more photo.</summary>
    public static Sprite EmptySlot => emptySlot ??= PaintEmptySlot();

    /// <summary>Four white corner brackets: the photo box the camera takes.</summary>
    public static Sprite Reticle => reticle ??= PaintReticle();

    private static Sprite PaintEmptySlot()
    {
        const int size = 64;
        var t = new Texture(size, size, "empty slot");
        var fill = Colour.FromHex("#13314F").WithAlpha(0.6f);
        var edge = Colour.FromHex("#A9C4D9").WithAlpha(0.5f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var border = x < 2 || y < 2 || x >= size - 2 || y >= size - 2;
                // Stripes six pixels wide run diagonally, so one test dashes all four sides: along
                // y = 0, x 0 to 5 is edge colour and 6 to 11 is fill.
                var dash = ((x + y) / 6) % 2 == 0;
                t.SetPixel(x, y, border && dash ? edge : fill);
            }
        }
        t.Apply();
        // Passing the side as pixels per unit makes the sprite one unit square; change both
        // together.
        return Sprite.Create(t, size);
    }

    private static Sprite PaintReticle()
    {
        const int size = 128;
        const int arm = 30;
        const int thick = 4;
        var t = new Texture(size, size, "reticle");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nearX = x < thick || x >= size - thick;
                var nearY = y < thick || y >= size - thick;
                var inArmX = x < arm || x >= size - arm;
                var inArmY = y < arm || y >= size - arm;
                // Each strip is cut to the arm length at both ends, which leaves corners only: at
                // x = 0, rows 0 to 29 and 98 to 127 are drawn.
                var on = (nearX && inArmY) || (nearY && inArmX);
                t.SetPixel(x, y, on ? Colour.White.WithAlpha(0.9f) : Colour.Clear);
            }
        }
        t.Apply();
        return Sprite.Create(t, size);
    }
}
