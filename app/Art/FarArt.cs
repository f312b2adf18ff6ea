using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// Silhouettes of the large animals that pass far behind the route: one flat dark shape each,
/// facing right, tinted and faded by the layer they swim in. Painted once and kept.
/// </summary>
[ProcessCache]
public static class FarArt
{
    private const int WIDTH = 512;
    private const int HEIGHT = 160;

    private static readonly Dictionary<string, Action<ShapePainter>> recipes = new(StringComparer.Ordinal)
    {
        ["squid"] = Squid,
    };

    private static readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);

    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The silhouette, pivot in its middle; painted on first use and kept.</summary>
    public static Sprite Get(string name)
    {
        lock (painted)
        {
            if (!painted.TryGetValue(name, out var sprite))
            {
                var c = ShapePainter.YUp(WIDTH, HEIGHT);
                recipes[name](c);
                sprite = new Sprite(c.ToTexture(name + " silhouette"), new PixelRect(0, 0, WIDTH, HEIGHT), new Vector2(0.5f, 0.5f), HEIGHT, name + " silhouette");
                painted.Add(name, sprite);
            }
            return sprite;
        }
    }

    /// <summary>A giant squid going mantle first: fins at the tip, eight arms and two long tentacles trailing.</summary>
    private static void Squid(ShapePainter c)
    {
        var dark = Colour.FromHex("#1C2636");
        // The mantle, a long spindle from the head to the pointed tip on the right.
        c.Polygon([new(0.42f, 0.4f), new(0.6f, 0.36f), new(0.82f, 0.42f), new(0.97f, 0.5f), new(0.82f, 0.58f), new(0.6f, 0.64f), new(0.42f, 0.6f)], dark);
        // The fins, a broad arrowhead round the tip.
        c.Polygon([new(0.8f, 0.5f), new(0.9f, 0.26f), new(0.99f, 0.5f), new(0.9f, 0.74f)], dark);
        // The head, a little narrower, with an eye the size of a plate catching what light there is.
        c.Ellipse(0.38f, 0.5f, 0.06f, 0.09f, dark);
        c.Ellipse(0.37f, 0.53f, 0.014f, 0.04f, Colour.FromHex("#3A4A60"));
        for (var i = 0; i < 8; i++)
        {
            var spread = (i - 3.5f) / 3.5f;
            var end = 0.5f + spread * 0.18f;
            var reach = 0.12f + 0.03f * MathF.Abs(MathF.Sin(i * 1.7f));
            c.Polygon([new(0.34f, 0.5f + spread * 0.05f - 0.012f), new(0.34f, 0.5f + spread * 0.05f + 0.012f), new(0.34f - reach * 0.5f, end * 0.5f + 0.25f + 0.04f * spread + 0.006f), new(reach, end + 0.003f), new(reach, end - 0.003f), new(0.34f - reach * 0.5f, end * 0.5f + 0.25f + 0.04f * spread - 0.006f)], dark);
        }
        // The two feeding tentacles, much longer, each ending in a club.
        c.Polygon([new(0.34f, 0.49f), new(0.34f, 0.51f), new(0.15f, 0.56f), new(0.04f, 0.63f), new(0.04f, 0.62f), new(0.15f, 0.545f)], dark);
        c.Polygon([new(0.34f, 0.49f), new(0.34f, 0.51f), new(0.15f, 0.455f), new(0.02f, 0.4f), new(0.02f, 0.39f), new(0.15f, 0.44f)], dark);
        c.Ellipse(0.035f, 0.625f, 0.025f, 0.02f, dark);
        c.Ellipse(0.02f, 0.395f, 0.025f, 0.02f, dark);
    }
}
