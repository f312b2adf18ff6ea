using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The window's icon: the yellow submarine with its lamp lit, on a tile of deep water.</summary>
public static class AppIcon
{
    public const int SIZE = 64;

    public static Texture Paint()
    {
        var p = new ShapePainter(SIZE, SIZE);
        p.RoundedRect(1, 1, 63, 63, 14, Colour.FromHex("#3FA9D6"), Colour.FromHex("#0B2340"));
        // The beam, then the hull over its start.
        p.Polygon([new(44, 34), new(63, 24), new(63, 46)], Colour.FromHex("#FFF3C8").WithAlpha(0.45f));
        p.RoundedRect(26, 17, 36, 26, 3, Colour.FromHex("#B8901C"));
        p.Ellipse(30, 36, 20, 12, Colour.FromHex("#B8901C"));
        p.Ellipse(30, 36, 19, 11, Colour.FromHex("#FFE68A"), Colour.FromHex("#E0A91F"));
        p.Ellipse(36, 35, 5, 5, Colour.FromHex("#8A6D12"));
        p.Ellipse(36, 35, 3.6f, 3.6f, Colour.FromHex("#7FD3F2"), Colour.FromHex("#1B5E8C"));
        p.Ellipse(47, 37, 2.5f, 2.5f, Colour.FromHex("#FFF8D0"));
        return p.ToTexture("Fathom icon");
    }
}
