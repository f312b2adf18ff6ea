using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Progression;

/// <summary>
/// Paints the catalogue's icons: a rounded tile in the colour of the upgrade's slot with a simple
/// emblem for its family. Each icon is painted once and kept for the process.
/// </summary>
public static class UpgradeIcons
{
    private const int SIZE = 96;
    private static readonly Dictionary<string, Sprite> cache = [];

    private static Sprite? locked;

    static UpgradeIcons() => ProcessState.Register(static () =>
    {
        cache.Clear();
        locked = null;
    });

    /// <summary>The shop's picture for an upgrade that is still locked: a padlock on a dark tile.</summary>
    public static Sprite Locked => locked ??= PaintLocked();

    private static Sprite PaintLocked()
    {
        var p = new ShapePainter(SIZE, SIZE);
        p.RoundedRect(4f, 4f, SIZE - 4f, SIZE - 4f, 18f, Colour.FromHex("#1E4A70"), Colour.FromHex("#0B1E33"));
        var metal = Colour.FromHex("#A9C4D9");
        // The shackle: a ring with its lower half hidden behind the body.
        p.Ellipse(48f, 40f, 17f, 19f, metal);
        p.Ellipse(48f, 40f, 10f, 12f, Colour.FromHex("#163A5A"));
        p.RoundedRect(26f, 42f, 70f, 78f, 6f, Colour.FromHex("#FFD23F"), Colour.FromHex("#FF8C42"));
        p.Ellipse(48f, 56f, 5f, 5f, Colour.FromHex("#0B1E33"));
        p.Polygon([new Vector2(45f, 58f), new Vector2(51f, 58f), new Vector2(53f, 70f), new Vector2(43f, 70f)], Colour.FromHex("#0B1E33"));
        return Sprite.Create(p.ToTexture("icon-locked"), SIZE);
    }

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
        var variant = name[(dash + 1)..];
        var (top, bottom) = family switch
        {
            "computer" => (Colour.FromHex("#3FA7D6"), Colour.FromHex("#1B5E8C")),
            "camera" => (Colour.FromHex("#FFD23F"), Colour.FromHex("#FF8C42")),
            "hull" => (Colour.FromHex("#8E9BAA"), Colour.FromHex("#5B6B7A")),
            "ability" => (Colour.FromHex("#8E6CCF"), Colour.FromHex("#4B2E83")),
            _ => (Colour.FromHex("#A9C4D9"), Colour.FromHex("#5B6B7A")),
        };
        var p = new ShapePainter(SIZE, SIZE);
        p.RoundedRect(4f, 4f, SIZE - 4f, SIZE - 4f, 18f, top, bottom);
        var ink = Colour.FromHex("#0B1E33");
        var light = Colour.FromHex("#F4F8FB");
        switch (family)
        {
            case "computer":
                p.RoundedRect(26f, 30f, 70f, 66f, 6f, ink);
                p.RoundedRect(32f, 36f, 64f, 60f, 3f, top);
                break;
            case "camera":
                p.RoundedRect(20f, 34f, 76f, 70f, 8f, ink);
                p.Ellipse(48f, 52f, 13f, 13f, light);
                p.Ellipse(48f, 52f, 7f, 7f, ink);
                break;
            case "hull":
                p.Ellipse(48f, 50f, 30f, 16f, ink);
                p.Ellipse(58f, 48f, 5f, 5f, light);
                p.Ellipse(44f, 48f, 5f, 5f, light);
                break;
            case "ability":
                PaintAbility(p, variant, top, ink, light);
                break;
            default:
                Bolt(p, light);
                break;
        }
        // A pip per step up the range, so variants are told apart without colour; abilities are told apart by their emblems.
        var pips = family == "ability" ? 0 : variant switch { "basic" => 0, "gyro" or "roomy" or "sleek" => 1, "lantern" or "night" or "reinforced" => 2, _ => 3 };
        for (var i = 0; i < pips; i++)
        {
            p.Ellipse(24f + i * 12f, 84f, 4f, 4f, light);
        }
        var sprite = Sprite.Create(p.ToTexture("icon-" + name), SIZE);
        cache[name] = sprite;
        return sprite;
    }

    /// <summary>Each ability has an emblem of its own shape: chevrons, an hourglass, a lamp with its beam, a star.</summary>
    private static void PaintAbility(ShapePainter p, string variant, Colour tile, Colour ink, Colour light)
    {
        switch (variant)
        {
            case "speed-boost":
                for (var i = 0; i < 2; i++)
                {
                    var x = 22f + i * 26f;
                    p.Polygon([new Vector2(x, 22f), new Vector2(x + 14f, 22f), new Vector2(x + 38f, 48f), new Vector2(x + 14f, 74f), new Vector2(x, 74f), new Vector2(x + 24f, 48f)], light);
                }
                break;
            case "slow-down":
                p.RoundedRect(26f, 16f, 70f, 24f, 3f, light);
                p.RoundedRect(26f, 72f, 70f, 80f, 3f, light);
                p.Polygon([new Vector2(31f, 24f), new Vector2(65f, 24f), new Vector2(51f, 48f), new Vector2(65f, 72f), new Vector2(31f, 72f), new Vector2(45f, 48f)], light);
                // Sand running into the lower bulb.
                p.Polygon([new Vector2(36f, 30f), new Vector2(60f, 30f), new Vector2(48f, 44f)], ink);
                p.Polygon([new Vector2(48f, 58f), new Vector2(60f, 69f), new Vector2(36f, 69f)], ink);
                break;
            case "spotlight":
                p.Polygon([new Vector2(34f, 42f), new Vector2(84f, 22f), new Vector2(84f, 74f), new Vector2(34f, 54f)], light.WithAlpha(0.55f));
                p.Ellipse(30f, 48f, 16f, 16f, ink);
                p.Ellipse(33f, 48f, 8f, 8f, light);
                break;
            case "score-multiplier":
                p.Polygon(Star(48f, 50f, 32f, 13f), light);
                p.Polygon(Star(48f, 50f, 16f, 6.5f), tile);
                break;
            default:
                Bolt(p, light);
                break;
        }
    }

    private static void Bolt(ShapePainter p, Colour colour) =>
        p.Polygon([new Vector2(54f, 18f), new Vector2(30f, 54f), new Vector2(46f, 54f), new Vector2(40f, 78f), new Vector2(66f, 40f), new Vector2(50f, 40f)], colour);

    /// <summary>A five-pointed star, its first point straight up (rows run down the picture).</summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI * i / 5f;
            points[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return points;
    }
}
