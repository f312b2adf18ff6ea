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
            default:
                p.Polygon([new Vector2(54f, 18f), new Vector2(30f, 54f), new Vector2(46f, 54f), new Vector2(40f, 78f), new Vector2(66f, 40f), new Vector2(50f, 40f)], light);
                break;
        }
        // A pip per step up the range, so variants are told apart without colour.
        var pips = variant switch { "basic" => 0, "gyro" or "roomy" or "sleek" => 1, "lantern" or "night" or "reinforced" => 2, _ => 3 };
        for (var i = 0; i < pips; i++)
        {
            p.Ellipse(24f + i * 12f, 84f, 4f, 4f, light);
        }
        var sprite = Sprite.Create(p.ToTexture("icon-" + name), SIZE);
        cache[name] = sprite;
        return sprite;
    }
}
