using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The route strip: a faint band with soft dots, white and translucent so it never outshouts the
/// fish. One texture height is one world unit along the strip (it repeats once per unit); its width
/// spans the strip.
/// </summary>
[ProcessCache]
public static class PathStripArt
{
    private static Material? material;

    public static Material Material => material ??= new Material
    {
        name = "path strip",
        texture = Paint(),
        wrapMode = WrapMode.Repeat,
        colour = Colour.White,
    };

    private static Texture Paint()
    {
        // 16 across the strip (a quarter of a unit wide), 64 along it (one unit): dots round in the world.
        var p = new ShapePainter(16, 64);
        p.RoundedRect(3, 0, 13, 64, 0, Colour.White.WithAlpha(0.08f));
        foreach (var y in new[] { 16f, 48f })
        {
            p.Ellipse(8, y, 6.5f, 6.5f, Colour.White.WithAlpha(0.12f));
            p.Ellipse(8, y, 4.5f, 4.5f, Colour.White.WithAlpha(0.35f));
        }
        var texture = p.ToTexture("path strip");
        texture.wrap = WrapMode.Repeat;
        return texture;
    }
}
