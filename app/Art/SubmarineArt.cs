using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The submarine, facing right: a rounded yellow hull with a tower, portholes and a nose lamp, and its propeller apart.</summary>
[ProcessCache]
public static class SubmarineArt
{
    public const float PIXELS_PER_UNIT = 64f;

    private static Sprite? hull;
    private static Sprite? propeller;

    public static Sprite Hull => hull ??= PaintHull();

    public static Sprite Propeller => propeller ??= PaintPropeller();

    private static Sprite PaintHull()
    {
        var outline = Colour.FromHex("#B8901C");
        var p = new ShapePainter(192, 112);
        // Tower and periscope first, so the hull covers their feet.
        p.RoundedRect(98, 4, 104, 24, 2, outline);
        p.RoundedRect(98, 4, 116, 10, 2, outline);
        p.RoundedRect(68, 16, 116, 44, 10, outline);
        p.RoundedRect(70, 18, 114, 44, 8, Colour.FromHex("#FFE27A"), Colour.FromHex("#F2C230"));
        // Tail fins.
        p.Polygon([new(34, 56), new(14, 30), new(30, 30), new(52, 52)], outline);
        p.Polygon([new(34, 72), new(14, 98), new(30, 98), new(52, 76)], outline);
        // The hull: a lighter back, a darker belly, a 2 px outline a shade darker.
        p.Ellipse(96, 64, 72, 36, outline);
        p.Ellipse(96, 64, 70, 34, Colour.FromHex("#FFE68A"), Colour.FromHex("#E0A91F"));
        p.Ellipse(96, 52, 52, 12, Colour.FromHex("#FFF1B8").WithAlpha(0.45f));
        // Portholes with a glint.
        foreach (var (x, r) in new[] { (124f, 13f), (90f, 9f), (62f, 7f) })
        {
            p.Ellipse(x, 62, r + 3, r + 3, Colour.FromHex("#8A6D12"));
            p.Ellipse(x, 62, r, r, Colour.FromHex("#7FD3F2"), Colour.FromHex("#1B5E8C"));
            p.Ellipse(x - r * 0.35f, 62 - r * 0.35f, r * 0.3f, r * 0.3f, Colour.White.WithAlpha(0.8f));
        }
        // Lamp at the nose, with its glow.
        p.Ellipse(170, 68, 12, 12, Colour.FromHex("#FFF3A0").WithAlpha(0.35f));
        p.Ellipse(168, 68, 6, 6, Colour.FromHex("#8A6D12"));
        p.Ellipse(168, 68, 4.5f, 4.5f, Colour.FromHex("#FFF8D0"));
        var texture = p.ToTexture("submarine");
        return new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT, "submarine");
    }

    private static Sprite PaintPropeller()
    {
        var p = new ShapePainter(20, 48);
        p.Ellipse(10, 24, 8, 22, Colour.FromHex("#3E4A56"));
        p.Ellipse(10, 24, 6, 20, Colour.FromHex("#8B9BAA"), Colour.FromHex("#5B6B7A"));
        p.Ellipse(10, 24, 4, 4, Colour.FromHex("#3E4A56"));
        var texture = p.ToTexture("propeller");
        return new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT, "propeller");
    }
}
