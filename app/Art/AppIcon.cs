using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The game's icon: the yellow submarine with its lamp lit, on a tile of deep water.</summary>
public static class AppIcon
{
    /// <summary>Side of the window's icon, in pixels.</summary>
    public const int SIZE = 64;

    /// <summary>The icon at the window's size.</summary>
    public static Texture Paint() => Paint(SIZE);

    /// <summary>
    /// The icon at any side: it is drawn on a 64-unit grid scaled to <paramref name="size"/>, so a
    /// system's large icons are painted sharp rather than blown up from the small one.
    /// </summary>
    public static Texture Paint(int size)
    {
        var s = size / (float)SIZE;
        var p = new ShapePainter(size, size);
        p.RoundedRect(1 * s, 1 * s, 63 * s, 63 * s, 14 * s, Colour.FromHex("#3FA9D6"), Colour.FromHex("#0B2340"));
        // The beam, then the hull over its start.
        p.Polygon([new Vector2(44, 34) * s, new Vector2(63, 24) * s, new Vector2(63, 46) * s], Colour.FromHex("#FFF3C8").WithAlpha(0.45f));
        p.RoundedRect(26 * s, 17 * s, 36 * s, 26 * s, 3 * s, Colour.FromHex("#B8901C"));
        p.Ellipse(30 * s, 36 * s, 20 * s, 12 * s, Colour.FromHex("#B8901C"));
        p.Ellipse(30 * s, 36 * s, 19 * s, 11 * s, Colour.FromHex("#FFE68A"), Colour.FromHex("#E0A91F"));
        p.Ellipse(36 * s, 35 * s, 5 * s, 5 * s, Colour.FromHex("#8A6D12"));
        p.Ellipse(36 * s, 35 * s, 3.6f * s, 3.6f * s, Colour.FromHex("#7FD3F2"), Colour.FromHex("#1B5E8C"));
        p.Ellipse(47 * s, 37 * s, 2.5f * s, 2.5f * s, Colour.FromHex("#FFF8D0"));
        return p.ToTexture("Fathom icon");
    }
}
