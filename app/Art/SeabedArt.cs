using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The pieces of the sea floor and of the light above it, painted once: a stretch of sand with a
/// rippled top that runs far down, rocks, fans and heads of coral, and a soft ray of sunlight.
/// </summary>
public static class SeabedArt
{
    public const float PIXELS_PER_UNIT = 32f;

    private static readonly Colour Sand = Colour.FromHex("#E8D3A0");
    private static readonly Colour Stone = Colour.FromHex("#5B6B7A");
    private static readonly Colour Coral = Colour.FromHex("#FF7F66");

    private static Texture? sand;
    private static Sprite? rock;
    private static Sprite? fan;
    private static Sprite? head;
    private static Sprite? ray;

    static SeabedArt() => ProcessState.Register(static () =>
    {
        sand = null;
        rock = fan = head = ray = null;
    });

    /// <summary>The sand's picture, repeating across; its top row is the surface of the sand.</summary>
    public static Texture SandTile => sand ??= PaintSand();

    /// <summary>World units one repeat of <see cref="SandTile"/> covers, across and down.</summary>
    public static Vector2 SandTileUnits => new(8f, 8f);

    /// <summary>A boulder, pivot at its foot.</summary>
    public static Sprite Rock => rock ??= PaintRock();

    /// <summary>A branching fan coral, pivot at its foot.</summary>
    public static Sprite Fan => fan ??= PaintFan();

    /// <summary>A round head of coral, pivot at its foot.</summary>
    public static Sprite Head => head ??= PaintHead();

    /// <summary>A ray of sunlight, bright at the top and gone at the bottom; tinted and turned where it is placed.</summary>
    public static Sprite Ray => ray ??= PaintRay();

    private static Texture PaintSand()
    {
        // Light at the surface, darker as the sand goes down, with ripples just under the top.
        const int w = 256, h = 256;
        var p = new ShapePainter(w, h);
        p.RoundedRect(0, 0, w, 40, 0, ShapePainter.Lighten(Sand, 0.1f), Sand);
        p.RoundedRect(0, 40, w, h, 0, Sand, ShapePainter.Shade(Sand, 0.62f));
        for (var i = 0; i < 8; i++)
        {
            // Ripples stay clear of the left and right edges, so the repeat shows no seam.
            p.Ellipse(16 + i * 32, 18 + (i % 3) * 6, 11, 2f, ShapePainter.Shade(Sand, 0.86f));
            p.Ellipse(32 + i * 30, 70 + (i % 2) * 20, 4, 2.5f, ShapePainter.Shade(Sand, 0.8f));
        }
        var t = p.ToTexture("sand");
        t.wrap = WrapMode.Repeat;
        return t;
    }

    private static Sprite PaintRock()
    {
        var p = new ShapePainter(96, 64);
        p.Ellipse(48, 40, 46, 26, ShapePainter.Shade(Stone, 0.7f));
        p.Ellipse(48, 38, 44, 24, ShapePainter.Lighten(Stone, 0.25f), ShapePainter.Shade(Stone, 0.8f));
        p.Ellipse(30, 30, 16, 8, ShapePainter.Lighten(Stone, 0.4f).WithAlpha(0.5f));
        return new Sprite(p.ToTexture("seabed rock"), new PixelRect(0, 0, 96, 64), new Vector2(0.5f, 0.05f), PIXELS_PER_UNIT, "seabed rock");
    }

    private static Sprite PaintFan()
    {
        var p = new ShapePainter(96, 96);
        var dark = ShapePainter.Shade(Coral, 0.75f);
        // Branches spread from the foot, each a chain of small discs.
        for (var b = 0; b < 7; b++)
        {
            var angle = MathF.PI * (0.15f + 0.7f * b / 6f);
            for (var s = 0; s < 12; s++)
            {
                var r = 6f + s * 6.5f;
                var x = 48f + MathF.Cos(angle) * r + MathF.Sin(s * 0.9f + b) * 2f;
                var y = 92f - MathF.Sin(angle) * r;
                p.Ellipse(x, y, 4.2f - s * 0.2f, 4.2f - s * 0.2f, s < 2 ? dark : Coral);
            }
        }
        return new Sprite(p.ToTexture("fan coral"), new PixelRect(0, 0, 96, 96), new Vector2(0.5f, 0.02f), PIXELS_PER_UNIT, "fan coral");
    }

    private static Sprite PaintHead()
    {
        var p = new ShapePainter(64, 48);
        var light = ShapePainter.Lighten(Coral, 0.2f);
        p.Ellipse(32, 30, 30, 18, ShapePainter.Shade(Coral, 0.7f));
        p.Ellipse(32, 29, 28, 16, light, ShapePainter.Shade(Coral, 0.85f));
        for (var i = 0; i < 5; i++)
        {
            p.Ellipse(12 + i * 10, 24 + (i % 2) * 4, 3, 2, ShapePainter.Shade(Coral, 0.7f));
        }
        return new Sprite(p.ToTexture("coral head"), new PixelRect(0, 0, 64, 48), new Vector2(0.5f, 0.05f), PIXELS_PER_UNIT, "coral head");
    }

    private static Sprite PaintRay()
    {
        var p = new ShapePainter(32, 256);
        p.RoundedRect(4, 0, 28, 256, 0, Colour.White.WithAlpha(0.9f), Colour.White.WithAlpha(0f));
        p.RoundedRect(10, 0, 22, 200, 0, Colour.White.WithAlpha(0.5f), Colour.White.WithAlpha(0f));
        return new Sprite(p.ToTexture("light ray"), new PixelRect(0, 0, 32, 256), new Vector2(0.5f, 1f), 32f, "light ray");
    }
}
