using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>The menu's backdrop, painted once: sunlit water fading to the deep, light shafts and a reef skyline.</summary>
public static class MenuArt
{
    private const int WIDTH = 320;
    private const int HEIGHT = 180;

    private static Sprite? backdrop;

    static MenuArt() => ProcessState.Register(static () => backdrop = null);

    /// <summary>The lightest water of the backdrop, at its top: text on the menu must read against it.</summary>
    public static readonly Colour Lightest = Colour.FromHex("#123F63");

    public static Sprite Backdrop => backdrop ??= Paint();

    private static Sprite Paint()
    {
        var p = new ShapePainter(WIDTH, HEIGHT);
        p.RoundedRect(0f, 0f, WIDTH, HEIGHT * 0.55f, 0f, Lightest, Colour.FromHex("#0B2340"));
        p.RoundedRect(0f, HEIGHT * 0.55f, WIDTH, HEIGHT, 0f, Colour.FromHex("#0B2340"), Colour.FromHex("#06121F"));
        // Shafts of light from the surface, faint so text over them keeps its contrast.
        var shaft = Colour.FromHex("#A9C4D9").WithAlpha(0.06f);
        p.Polygon([new Vector2(40f, 0f), new Vector2(70f, 0f), new Vector2(130f, HEIGHT * 0.8f), new Vector2(80f, HEIGHT * 0.8f)], shaft);
        p.Polygon([new Vector2(150f, 0f), new Vector2(170f, 0f), new Vector2(210f, HEIGHT * 0.7f), new Vector2(175f, HEIGHT * 0.7f)], shaft);
        p.Polygon([new Vector2(240f, 0f), new Vector2(275f, 0f), new Vector2(320f, HEIGHT * 0.6f), new Vector2(280f, HEIGHT * 0.6f)], shaft);
        // A dark reef along the bottom.
        var rock = Colour.FromHex("#040A14");
        p.Ellipse(30f, 186f, 60f, 26f, rock);
        p.Ellipse(110f, 190f, 55f, 20f, rock);
        p.Ellipse(200f, 188f, 70f, 24f, rock);
        p.Ellipse(295f, 184f, 50f, 30f, rock);
        var kelp = Colour.FromHex("#0A1A1A");
        p.Polygon([new Vector2(250f, 180f), new Vector2(256f, 130f), new Vector2(262f, 180f)], kelp);
        p.Polygon([new Vector2(62f, 180f), new Vector2(70f, 140f), new Vector2(76f, 180f)], kelp);
        // A few rising bubbles.
        var bubble = Colour.FromHex("#F4F8FB").WithAlpha(0.12f);
        p.Ellipse(224f, 120f, 2.5f, 2.5f, bubble);
        p.Ellipse(230f, 104f, 1.8f, 1.8f, bubble);
        p.Ellipse(221f, 90f, 1.4f, 1.4f, bubble);
        return Sprite.Create(p.ToTexture("menu-backdrop"), 1f);
    }
}
