/*
 * Paints a white ring on a transparent square the first time it is asked for, then hands out the
 * same sprite.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The tutorial's pointer: a soft white ring, tinted where it is used.</summary>
[ProcessCache]
public static class TutorialArt
{
    private const int Size = 128;

    private static Sprite? ring;

    public static Sprite Ring => ring ??= PaintRing();

    private static Sprite PaintRing()
    {
        var p = new ShapePainter(Size, Size);
        const float c = Size / 2f;
        // In pixels: the centre is 64, the outer radius 62 and the inner 53, so the band is 9 wide
        // and keeps 2 clear of the edge. Being constants, they can be used in the static lambda,
        // which may not capture locals.
        const float outer = c - 2f;
        const float inner = outer - 9f;
        p.Fill(0f, 0f, Size, Size, static (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
            return d <= outer && d >= inner;
        }, Colour.White, Colour.White);
        var texture = p.ToTexture("tutorial ring");
        return new Sprite(texture, new PixelRect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), Size, "tutorial ring");
    }
}
