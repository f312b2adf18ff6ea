using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Paints the catalogue's icons: a rounded tile in the colour of the upgrade's family (control
/// unit, camera, hull, ability) with an emblem of its own, so no two upgrades look alike even
/// without colour. Each icon is painted once and kept for the process.
/// </summary>
public static class UpgradeIcons
{
    private const int SIZE = 96;
    private static readonly Dictionary<string, Sprite> cache = [];
    private static readonly Colour Ink = Colour.FromHex("#0B1E33");
    private static readonly Colour Light = Colour.FromHex("#F4F8FB");
    private static readonly Colour Gold = Colour.FromHex("#FFD23F");
    private static readonly Colour Glow = Colour.FromHex("#FFF3A0");
    private static readonly Colour Teal = Colour.FromHex("#5CF2E6");

    /// <summary>Where every icon's tile lies in its picture, and how round its corners are.</summary>
    private const float TILE_INSET = 4f;
    private const float TILE_RADIUS = 18f;

    private static Sprite? locked;
    private static Sprite? tileShape;

    static UpgradeIcons() => ProcessState.Register(static () =>
    {
        cache.Clear();
        locked = null;
        tileShape = null;
    });

    /// <summary>The icons' tile alone, in white: what lies over an icon takes this shape to cover the tile and nothing past its corners.</summary>
    public static Sprite TileShape => tileShape ??= PaintTileShape();

    /// <summary>The shop's picture for an upgrade that is still locked: a padlock on a dark tile.</summary>
    public static Sprite Locked => locked ??= PaintLocked();

    /// <summary>The icon of a catalogue name such as "camera-night"; null for a name without a family.</summary>
    public static Sprite? Find(string name)
    {
        if (cache.TryGetValue(name, out var found))
        {
            return found;
        }
        var dash = name.IndexOf('-');
        if (dash <= 0)
        {
            return null;
        }
        var family = name[..dash];
        var (top, bottom) = family switch
        {
            "computer" => (Colour.FromHex("#3FA7D6"), Colour.FromHex("#1B5E8C")),
            "camera" => (Colour.FromHex("#FFD23F"), Colour.FromHex("#FF8C42")),
            "hull" => (Colour.FromHex("#8E9BAA"), Colour.FromHex("#5B6B7A")),
            "ability" => (Colour.FromHex("#8E6CCF"), Colour.FromHex("#4B2E83")),
            _ => (Colour.FromHex("#A9C4D9"), Colour.FromHex("#5B6B7A")),
        };
        var p = new ShapePainter(SIZE, SIZE);
        Tile(p, top, bottom);
        switch (name)
        {
            case "computer-gyro":
                // Two gimbal rings around the chip.
                Ring(p, 48f, 48f, 38f, 14f, 3f, Light, top);
                Ring(p, 48f, 48f, 14f, 38f, 3f, Light, top);
                Chip(p, top);
                break;
            case "computer-lantern":
                // An angler's lure: a curved stalk and a glowing bulb.
                p.Polygon([new Vector2(26f, 80f), new Vector2(30f, 80f), new Vector2(46f, 38f), new Vector2(42f, 36f)], Ink);
                p.Ellipse(56f, 32f, 18f, 18f, Glow.WithAlpha(0.35f));
                p.Ellipse(56f, 32f, 11f, 11f, Glow);
                p.Ellipse(52f, 28f, 3.5f, 3.5f, Light);
                break;
            case "computer-party":
                // A mirror ball: a dark ball with bright tiles.
                p.Ellipse(48f, 50f, 28f, 28f, Ink);
                for (var row = 0; row < 4; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        var x = 30f + col * 10f + (row % 2) * 4f;
                        var y = 33f + row * 10f;
                        var tile = (row + col) % 3 == 0 ? Gold : (row + col) % 3 == 1 ? Teal : Colour.FromHex("#F49AC1");
                        p.RoundedRect(x, y, x + 7f, y + 7f, 1.5f, tile);
                    }
                }
                p.RoundedRect(46f, 12f, 50f, 22f, 1f, Ink);
                break;
            case "computer-captain":
                // A ship's wheel: a rim, spokes and a hub.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X) * 2.5f;
                    var c = new Vector2(48f, 48f);
                    p.Polygon([c + n, c - n, c + d * 38f - n, c + d * 38f + n], Ink);
                    p.Ellipse(48f + d.X * 38f, 48f + d.Y * 38f, 4f, 4f, Ink);
                }
                Ring(p, 48f, 48f, 28f, 28f, 5f, Ink, top);
                p.Ellipse(48f, 48f, 9f, 9f, Gold);
                break;
            case "computer-basic":
            case var _ when family == "computer":
                Chip(p, top);
                break;
            case "camera-roomy":
                // A stack of memory cards behind the camera.
                p.RoundedRect(50f, 16f, 78f, 44f, 4f, Ink);
                p.RoundedRect(56f, 12f, 84f, 40f, 4f, Light);
                p.RoundedRect(60f, 16f, 64f, 24f, 1f, Ink);
                p.RoundedRect(68f, 16f, 72f, 24f, 1f, Ink);
                Camera(p, 12f, 40f, Light);
                break;
            case "camera-night":
                // A crescent moon over a camera with a green-lit lens.
                p.Ellipse(68f, 26f, 14f, 14f, Light);
                p.Ellipse(74f, 21f, 12f, 12f, top);
                Camera(p, 10f, 40f, Colour.FromHex("#5CE68A"));
                break;
            case "camera-legend":
                Camera(p, 16f, 40f, Light);
                p.Star(70f, 26f, 16f, 7f, 5, Light);
                p.Star(70f, 26f, 11f, 5f, 5, Colour.FromHex("#FF8C42"));
                break;
            case "camera-basic":
            case var _ when family == "camera":
                Camera(p, 20f, 34f, Light);
                break;
            case "hull-sleek":
                // A teardrop hull with speed lines trailing it.
                p.Ellipse(56f, 50f, 28f, 13f, Ink);
                p.Polygon([new Vector2(30f, 40f), new Vector2(30f, 60f), new Vector2(12f, 50f)], Ink);
                p.Ellipse(66f, 48f, 5f, 5f, Light);
                for (var i = 0; i < 3; i++)
                {
                    p.RoundedRect(8f + i * 4f, 26f + i * 22f, 28f + i * 4f, 30f + i * 22f, 2f, Light);
                }
                break;
            case "hull-reinforced":
                // A shield with riveted plates.
                p.Polygon([new Vector2(20f, 20f), new Vector2(76f, 20f), new Vector2(76f, 50f), new Vector2(48f, 82f), new Vector2(20f, 50f)], Ink);
                p.Polygon([new Vector2(26f, 26f), new Vector2(70f, 26f), new Vector2(70f, 48f), new Vector2(48f, 74f), new Vector2(26f, 48f)], Light);
                p.RoundedRect(26f, 44f, 70f, 50f, 1f, Ink);
                p.RoundedRect(45f, 26f, 51f, 74f, 1f, Ink);
                break;
            case "hull-abyssal":
                // A hull above an arrow into the deep.
                p.Ellipse(48f, 30f, 26f, 12f, Ink);
                p.Ellipse(40f, 29f, 4f, 4f, Teal);
                p.Ellipse(56f, 29f, 4f, 4f, Teal);
                p.Polygon([new Vector2(42f, 48f), new Vector2(54f, 48f), new Vector2(54f, 64f), new Vector2(66f, 64f), new Vector2(48f, 84f), new Vector2(30f, 64f), new Vector2(42f, 64f)], Light);
                break;
            case "hull-basic":
            case var _ when family == "hull":
                p.Ellipse(48f, 50f, 30f, 16f, Ink);
                p.Ellipse(58f, 48f, 5f, 5f, Light);
                p.Ellipse(44f, 48f, 5f, 5f, Light);
                break;
            case "ability-slow-down":
                // An hourglass.
                p.RoundedRect(26f, 16f, 70f, 24f, 3f, Light);
                p.RoundedRect(26f, 72f, 70f, 80f, 3f, Light);
                p.Polygon([new Vector2(32f, 24f), new Vector2(64f, 24f), new Vector2(50f, 48f), new Vector2(46f, 48f)], Light);
                p.Polygon([new Vector2(46f, 48f), new Vector2(50f, 48f), new Vector2(64f, 72f), new Vector2(32f, 72f)], Light);
                p.Polygon([new Vector2(38f, 72f), new Vector2(58f, 72f), new Vector2(48f, 60f)], Gold);
                p.Polygon([new Vector2(40f, 30f), new Vector2(56f, 30f), new Vector2(48f, 42f)], Gold);
                break;
            case "ability-spotlight":
                // A lamp throwing its cone of light.
                p.Polygon([new Vector2(34f, 40f), new Vector2(34f, 56f), new Vector2(86f, 78f), new Vector2(86f, 18f)], Glow.WithAlpha(0.6f));
                p.RoundedRect(12f, 36f, 38f, 60f, 5f, Ink);
                p.Ellipse(36f, 48f, 5f, 10f, Glow);
                break;
            case "ability-score-multiplier":
                // Two stars, one over the other: more from every photo.
                p.Star(38f, 56f, 22f, 9f, 5, Light);
                p.Star(62f, 36f, 20f, 8f, 5, Gold);
                break;
            default:
                // A lightning bolt: the speed boost, and any ability without an emblem of its own.
                p.Polygon([new Vector2(54f, 14f), new Vector2(28f, 54f), new Vector2(46f, 54f), new Vector2(40f, 84f), new Vector2(68f, 40f), new Vector2(50f, 40f)], Light);
                break;
        }
        var sprite = Sprite.Create(p.ToTexture("icon-" + name), SIZE);
        cache[name] = sprite;
        return sprite;
    }

    private static void Chip(ShapePainter p, Colour tile)
    {
        p.RoundedRect(26f, 30f, 70f, 66f, 6f, Ink);
        p.RoundedRect(32f, 36f, 64f, 60f, 3f, tile);
    }

    /// <summary>A camera body whose left edge is at <paramref name="x"/>, top at <paramref name="y"/>, with a lens of the given colour.</summary>
    private static void Camera(ShapePainter p, float x, float y, Colour lens)
    {
        p.RoundedRect(x + 10f, y - 6f, x + 24f, y + 2f, 2f, Ink);
        p.RoundedRect(x, y, x + 56f, y + 36f, 8f, Ink);
        p.Ellipse(x + 28f, y + 18f, 13f, 13f, lens);
        p.Ellipse(x + 28f, y + 18f, 7f, 7f, Ink);
    }

    private static void Ring(ShapePainter p, float cx, float cy, float rx, float ry, float width, Colour colour, Colour inside)
    {
        p.Ellipse(cx, cy, rx, ry, colour);
        p.Ellipse(cx, cy, rx - width, ry - width, inside);
    }


    private static void Tile(ShapePainter p, Colour top, Colour bottom) =>
        p.RoundedRect(TILE_INSET, TILE_INSET, SIZE - TILE_INSET, SIZE - TILE_INSET, TILE_RADIUS, top, bottom);

    private static Sprite PaintTileShape()
    {
        var p = new ShapePainter(SIZE, SIZE);
        Tile(p, Colour.White, Colour.White);
        return Sprite.Create(p.ToTexture("icon-tile"), SIZE);
    }

    private static Sprite PaintLocked()
    {
        var p = new ShapePainter(SIZE, SIZE);
        Tile(p, Colour.FromHex("#1E4A70"), Colour.FromHex("#0B1E33"));
        var metal = Colour.FromHex("#A9C4D9");
        // The shackle: a ring with its lower half hidden behind the body.
        p.Ellipse(48f, 40f, 17f, 19f, metal);
        p.Ellipse(48f, 40f, 10f, 12f, Colour.FromHex("#163A5A"));
        p.RoundedRect(26f, 42f, 70f, 78f, 6f, Gold, Colour.FromHex("#FF8C42"));
        p.Ellipse(48f, 56f, 5f, 5f, Ink);
        p.Polygon([new Vector2(45f, 58f), new Vector2(51f, 58f), new Vector2(53f, 70f), new Vector2(43f, 70f)], Ink);
        return Sprite.Create(p.ToTexture("icon-locked"), SIZE);
    }
}
