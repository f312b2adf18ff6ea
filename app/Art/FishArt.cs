using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The painted fish, facing right: a body, a tail apart from it, and the two joined in one picture
/// for the fish that swing their tails by bending. Shallow species are bright and saturated; deep
/// ones are near-black with glowing spots. Painted once and kept.
/// </summary>
[ProcessCache]
public static class FishArt
{
    private const int BodySize = 128;
    private const int TailSize = 64;

    /// <summary>How far behind the body's middle the tail is joined, in lengths of the fish.</summary>
    public const float TAIL_JOINT = 0.4f;

    /// <summary>The tail's length (and height), in lengths of the fish.</summary>
    public const float TAIL_LENGTH = 0.42f;

    /// <summary>The tail as painted into the joined picture: the same shapes at that picture's scale, so nothing is resampled.</summary>
    private static readonly int JoinedTail = (int)MathF.Round(TAIL_LENGTH * BodySize);

    /// <summary>Columns of the joined picture behind the body's own square.</summary>
    private static readonly int JoinedMargin = JoinedTail - (int)MathF.Round((0.5f - TAIL_JOINT) * BodySize);

    private static readonly Colour Glow = Colour.FromHex("#5CF2E6");
    private static readonly Colour Lure = Colour.FromHex("#FFF3A0");

    // The deep water is ink: what swims in it is silver or pale, so the beam shows it up.
    private static readonly Colour LanternSilver = Colour.FromHex("#A4B6CC");
    private static readonly Colour HatchetSilver = Colour.FromHex("#C4CED8");
    private static readonly Colour GulperSkin = Colour.FromHex("#BCB0CC");

    private static readonly Dictionary<string, (Action<ShapePainter> Body, Action<ShapePainter> Tail)> recipes = new(StringComparer.Ordinal)
    {
        ["tang"] = (Tang, c => FanTail(c, Colour.FromHex("#FFD23F"))),
        ["clownfish"] = (Clownfish, c => FanTail(c, Colour.FromHex("#FF8C42"), Colour.White)),
        ["chromis"] = (Chromis, c => ForkTail(c, Colour.FromHex("#3FA7D6"))),
        ["gramma"] = (Gramma, c => FanTail(c, Colour.FromHex("#FFD23F"))),
        ["anthias"] = (Anthias, c => ForkTail(c, Colour.FromHex("#F49AC1"))),
        ["lanternfish"] = (Lanternfish, c => ForkTail(c, LanternSilver, Glow)),
        ["hatchetfish"] = (Hatchetfish, c => FanTail(c, HatchetSilver, Glow)),
        ["gulper"] = (Gulper, WhipTail),
        ["jelly"] = (Jelly, Tentacles),
    };

    private static readonly Dictionary<string, FishSprites> painted = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => recipes.Keys;

    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The pictures of a fish; painted on first use and kept.</summary>
    public static FishSprites Get(string name)
    {
        lock (painted)
        {
            if (painted.TryGetValue(name, out var known))
            {
                return known;
            }
        }
        var sprites = Paint(name);
        lock (painted)
        {
            // Painted on two threads at once: both are the same pixels; every caller gets the one kept.
            return painted.TryAdd(name, sprites) ? sprites : painted[name];
        }
    }

    /// <summary>A fresh painting of the fish, not kept: the same pixels on any thread, every time.</summary>
    public static FishSprites Paint(string name)
    {
        var (paintBody, paintTail) = recipes[name];
        var body = ShapePainter.YUp(BodySize, BodySize);
        paintBody(body);
        var tail = ShapePainter.YUp(TailSize, TailSize);
        paintTail(tail);
        var joinedTail = ShapePainter.YUp(JoinedTail, JoinedTail);
        paintTail(joinedTail);
        var bodyTexture = body.ToTexture(name + " body");
        var tailTexture = tail.ToTexture(name + " tail");
        var whole = Join(joinedTail.ToTexture(name + " tail"), bodyTexture, name + " whole");
        // Pixels per unit of a length of the fish, so a renderer sizes every picture by the fish's length.
        return new FishSprites(
            new Sprite(bodyTexture, new PixelRect(0, 0, BodySize, BodySize), new Vector2(0.5f, 0.5f), BodySize, name + " body"),
            new Sprite(tailTexture, new PixelRect(0, 0, TailSize, TailSize), new Vector2(1f, 0.5f), TailSize, name + " tail"),
            new Sprite(whole, new PixelRect(0, 0, whole.Width, whole.Height), new Vector2((JoinedMargin + BodySize * 0.5f) / whole.Width, 0.5f), BodySize, name + " whole"));
    }

    /// <summary>
    /// The body laid over the tail, the tail's joint where the separate pieces meet, in one picture
    /// (pixel for pixel the body's own); the tail sits at its left, level with the body's middle.
    /// </summary>
    private static Texture Join(Texture tail, Texture body, string name)
    {
        var whole = new Texture(JoinedMargin + body.Width, body.Height, name);
        var top = (body.Height - tail.Height) / 2;
        Lay(whole, tail, 0, top);
        Lay(whole, body, JoinedMargin, 0);
        whole.Apply();
        return whole;
    }

    /// <summary>Lays a picture over another at a pixel offset, straight alpha, as the painter lays shapes.</summary>
    private static void Lay(Texture under, Texture over, int left, int top)
    {
        var dst = under.Pixels;
        var src = over.Pixels;
        for (var y = 0; y < over.Height; y++)
        {
            for (var x = 0; x < over.Width; x++)
            {
                var s = (y * over.Width + x) * 4;
                var d = ((y + top) * under.Width + x + left) * 4;
                var sa = src[s + 3] / 255f;
                var da = dst[d + 3] / 255f;
                var a = sa + da * (1f - sa);
                if (a <= 0f)
                {
                    continue;
                }
                for (var k = 0; k < 3; k++)
                {
                    dst[d + k] = Colour.ToByte((src[s + k] / 255f * sa + dst[d + k] / 255f * da * (1f - sa)) / a);
                }
                dst[d + 3] = Colour.ToByte(a);
            }
        }
    }

    private static Colour Shade(Colour c, float f) => ShapePainter.Shade(c, f);

    /// <summary>A rounded tail spreading from the joint on the right.</summary>
    private static void FanTail(ShapePainter c, Colour colour, Colour? tip = null)
    {
        c.OutlinedPolygon([new(1f, 0.46f), new(1f, 0.54f), new(0.15f, 0.95f), new(0.04f, 0.7f), new(0.04f, 0.3f), new(0.15f, 0.05f)], Shade(colour, 0.9f));
        c.Polygon([new(0.98f, 0.5f), new(0.2f, 0.85f), new(0.2f, 0.15f)], Shade(colour, 1.1f));
        if (tip is { } t)
        {
            c.Polygon([new(0.16f, 0.93f), new(0.06f, 0.7f), new(0.06f, 0.3f), new(0.16f, 0.07f), new(0.1f, 0.5f)], t.WithAlpha(0.85f));
        }
    }

    /// <summary>A forked tail, for the quick swimmers.</summary>
    private static void ForkTail(ShapePainter c, Colour colour, Colour? tip = null)
    {
        c.OutlinedPolygon([new(1f, 0.45f), new(1f, 0.55f), new(0.02f, 0.97f), new(0.38f, 0.5f), new(0.02f, 0.03f)], Shade(colour, 0.9f));
        c.Polygon([new(0.96f, 0.5f), new(0.12f, 0.86f), new(0.42f, 0.5f), new(0.12f, 0.14f)], Shade(colour, 1.1f));
        if (tip is { } t)
        {
            c.Ellipse(0.08f, 0.9f, 0.05f, 0.05f, t);
            c.Ellipse(0.08f, 0.1f, 0.05f, 0.05f, t);
        }
    }

    private static void Fins(ShapePainter c, Colour colour, float top, float bottom)
    {
        c.OutlinedPolygon([new(0.3f, top - 0.04f), new(0.42f, top + 0.1f), new(0.66f, top + 0.06f), new(0.7f, top - 0.04f)], colour);
        c.OutlinedPolygon([new(0.42f, bottom + 0.03f), new(0.5f, bottom - 0.08f), new(0.6f, bottom + 0.03f)], colour);
    }

    private static void Face(ShapePainter c, float eyeX, float eyeY, float eye, Colour body)
    {
        c.Eye(eyeX, eyeY, eye);
        c.Ellipse(0.93f, eyeY - 0.07f, 0.025f, 0.01f, Shade(body, 0.55f));
    }

    private static void Tang(ShapePainter c)
    {
        var yellow = Colour.FromHex("#FFD23F");
        Fins(c, Shade(yellow, 0.95f), 0.76f, 0.24f);
        c.Body(0.52f, 0.5f, 0.42f, 0.26f, yellow);
        c.Polygon([new(0.86f, 0.5f), new(0.98f, 0.46f), new(0.86f, 0.42f)], Shade(yellow, 0.85f));
        c.Ellipse(0.14f, 0.5f, 0.03f, 0.015f, Colour.White);
        Face(c, 0.78f, 0.56f, 0.05f, yellow);
    }

    private static void Clownfish(ShapePainter c)
    {
        var orange = Colour.FromHex("#FF8C42");
        var ink = Colour.FromHex("#1A1A22");
        Fins(c, orange, 0.7f, 0.3f);
        c.Body(0.52f, 0.5f, 0.42f, 0.2f, orange);
        foreach (var (x, w) in new[] { (0.72f, 0.05f), (0.5f, 0.06f), (0.22f, 0.04f) })
        {
            c.Ellipse(x, 0.5f, w + 0.018f, 0.2f - Math.Abs(x - 0.52f) * 0.35f, ink);
            c.Ellipse(x, 0.5f, w, 0.19f - Math.Abs(x - 0.52f) * 0.35f, Colour.White);
        }
        Face(c, 0.82f, 0.55f, 0.045f, orange);
    }

    private static void Chromis(ShapePainter c)
    {
        var blue = Colour.FromHex("#3FA7D6");
        Fins(c, Shade(blue, 0.9f), 0.68f, 0.32f);
        c.Body(0.52f, 0.5f, 0.44f, 0.17f, blue);
        c.Ellipse(0.5f, 0.57f, 0.3f, 0.03f, Colour.FromHex("#BFEFFF").WithAlpha(0.6f));
        Face(c, 0.82f, 0.54f, 0.045f, blue);
    }

    private static void Gramma(ShapePainter c)
    {
        var violet = Colour.FromHex("#8E6CCF");
        var yellow = Colour.FromHex("#FFD23F");
        Fins(c, violet, 0.7f, 0.3f);
        c.Body(0.52f, 0.5f, 0.42f, 0.2f, yellow);
        // The front half is violet and fades into the yellow back.
        c.Ellipse(0.68f, 0.5f, 0.27f, 0.195f, violet);
        c.Ellipse(0.7f, 0.58f, 0.2f, 0.06f, Shade(violet, 1.2f));
        c.Ellipse(0.42f, 0.5f, 0.04f, 0.17f, Colour.Lerp(violet, yellow, 0.5f));
        Face(c, 0.82f, 0.55f, 0.045f, violet);
    }

    private static void Anthias(ShapePainter c)
    {
        var pink = Colour.FromHex("#F49AC1");
        var orange = Colour.FromHex("#FF8C42");
        c.OutlinedPolygon([new(0.3f, 0.64f), new(0.5f, 0.95f), new(0.55f, 0.72f), new(0.72f, 0.66f)], Shade(pink, 1.05f));
        Fins(c, Shade(pink, 0.9f), 0.66f, 0.32f);
        c.Body(0.52f, 0.5f, 0.43f, 0.18f, pink);
        c.Polygon([new(0.9f, 0.47f), new(0.55f, 0.41f), new(0.55f, 0.44f), new(0.9f, 0.5f)], orange);
        Face(c, 0.82f, 0.55f, 0.045f, pink);
    }

    private static void Lanternfish(ShapePainter c)
    {
        var body = LanternSilver;
        Fins(c, Shade(body, 1.3f), 0.66f, 0.34f);
        c.Body(0.52f, 0.5f, 0.44f, 0.16f, body);
        for (var i = 0; i < 7; i++)
        {
            var x = 0.2f + i * 0.095f;
            c.Ellipse(x, 0.4f, 0.035f, 0.035f, Glow.WithAlpha(0.3f));
            c.Ellipse(x, 0.4f, 0.015f, 0.015f, Glow);
        }
        c.Ellipse(0.88f, 0.56f, 0.05f, 0.05f, Lure.WithAlpha(0.35f));
        Face(c, 0.8f, 0.55f, 0.06f, body);
    }

    private static void Hatchetfish(ShapePainter c)
    {
        var body = HatchetSilver;
        c.OutlinedPolygon([new(0.12f, 0.58f), new(0.88f, 0.7f), new(0.94f, 0.55f), new(0.8f, 0.2f), new(0.45f, 0.14f), new(0.2f, 0.42f)], body);
        c.Polygon([new(0.2f, 0.56f), new(0.86f, 0.66f), new(0.9f, 0.56f), new(0.3f, 0.5f)], Shade(body, 1.5f));
        for (var i = 0; i < 6; i++)
        {
            var x = 0.4f + i * 0.075f;
            var y = 0.2f + Math.Abs(i - 2.5f) * 0.015f;
            c.Ellipse(x, y, 0.03f, 0.03f, Glow.WithAlpha(0.35f));
            c.Ellipse(x, y, 0.013f, 0.013f, Glow);
        }
        c.Eye(0.8f, 0.58f, 0.075f);
        c.Ellipse(0.8f, 0.58f, 0.03f, 0.03f, Lure.WithAlpha(0.5f));
    }

    /// <summary>The gulper eel: all mouth in front, a thin body behind, a glowing tip at the end of the tail.</summary>
    private static void Gulper(ShapePainter c)
    {
        var body = GulperSkin;
        c.OutlinedPolygon([new(0.02f, 0.48f), new(0.5f, 0.44f), new(0.7f, 0.3f), new(0.98f, 0.36f), new(0.86f, 0.5f), new(0.98f, 0.66f), new(0.7f, 0.66f), new(0.5f, 0.54f), new(0.02f, 0.52f)], body);
        // The jaw's pale lining shows where the mouth opens.
        c.Polygon([new(0.96f, 0.5f), new(0.72f, 0.4f), new(0.72f, 0.6f)], Colour.FromHex("#3A2A3E"));
        c.Eye(0.9f, 0.6f, 0.03f);
    }

    /// <summary>The gulper's long whip of a tail, a light at its tip.</summary>
    private static void WhipTail(ShapePainter c)
    {
        var body = GulperSkin;
        c.Polygon([new(1f, 0.46f), new(1f, 0.54f), new(0.1f, 0.51f), new(0.1f, 0.49f)], body);
        c.Ellipse(0.08f, 0.5f, 0.07f, 0.07f, Colour.FromHex("#F49AC1").WithAlpha(0.35f));
        c.Ellipse(0.08f, 0.5f, 0.03f, 0.03f, Colour.FromHex("#F49AC1"));
    }

    /// <summary>A jellyfish bell seen side on, glowing at its rim; it swims with its bell first.</summary>
    private static void Jelly(ShapePainter c)
    {
        var bell = Colour.FromHex("#C4B0F2").WithAlpha(0.8f);
        c.Ellipse(0.62f, 0.5f, 0.3f, 0.36f, bell);
        c.Ellipse(0.68f, 0.5f, 0.14f, 0.22f, Colour.FromHex("#F49AC1").WithAlpha(0.5f));
        for (var i = 0; i < 7; i++)
        {
            var y = 0.2f + i * 0.1f;
            c.Ellipse(0.36f, y, 0.025f, 0.025f, Glow);
        }
    }

    /// <summary>Trailing tentacles, joined to the bell on the right.</summary>
    private static void Tentacles(ShapePainter c)
    {
        var colour = Colour.FromHex("#C9B6F2").WithAlpha(0.6f);
        for (var i = 0; i < 5; i++)
        {
            var y = 0.2f + i * 0.15f;
            var wave = (i % 2 == 0 ? 1f : -1f) * 0.05f;
            c.Polygon([new(1f, y - 0.02f), new(1f, y + 0.02f), new(0.5f, y + wave + 0.015f), new(0.05f, y - wave + 0.01f), new(0.05f, y - wave - 0.01f), new(0.5f, y + wave - 0.015f)], colour);
        }
    }
}
