using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Art;

/// <summary>
/// The card a kept photo is exported on, 1080 × 1350: a gold frame round a deep-water panel, the
/// photo large, its title (shrunk, then wrapped to two lines, then cut short with "…", so it never
/// leaves its place), the band's stars, the score on a gold sticker, and the level and date. It is
/// painted pixel by pixel, so it is the same with or without a window.
/// </summary>
public static class ExportCard
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1350;

    public const float TITLE_SIZE = 64f;
    public const float MIN_TITLE_SIZE = 36f;
    public const int TITLE_LINES = 2;

    /// <summary>Where the photo lies, in card pixels from the top-left.</summary>
    public static readonly (int X, int Y, int Side) Photo = (100, 100, 880);

    /// <summary>The title's place: left, top, width and height in card pixels.</summary>
    public static readonly (float X, float Y, float Width, float Height) TitleBox = (100f, 1004f, 880f, 150f);

    private const float STAR_SIZE = 56f;
    private const float STARS_TOP = 1170f;
    private const float FOOT_SIZE = 32f;
    private const float FOOT_TOP = 1240f;

    private static readonly Colour WaterTop = Colour.FromHex("#12456B");
    private static readonly Colour WaterBottom = Colour.FromHex("#050E19");

    /// <summary>What a card says of its photo.</summary>
    public readonly record struct Facts(string Title, int Stars, int Score, string Level, DateTime Taken);

    /// <summary>The title as it fits its place: its size, its text (cut short if it had to be) and its lines.</summary>
    public sealed record TitleFit(float Size, string Text, TextLayout Layout);

    /// <summary>The largest size from <see cref="TITLE_SIZE"/> down at which the title fits its place in two lines; past the smallest, it is cut short.</summary>
    public static TitleFit FitTitle(string title, GlyphSet font)
    {
        var text = title.Trim().ReplaceLineEndings(" ");
        if (text.Length == 0)
        {
            text = Strings.Get("card.untitled");
        }
        for (var size = TITLE_SIZE; size >= MIN_TITLE_SIZE; size -= 4f)
        {
            var layout = Lay(text, size, font);
            if (Fits(layout))
            {
                return new TitleFit(size, text, layout);
            }
        }
        // Too long even small: cut at the end of the second line, a letter at a time, until it fits with its "…".
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            var layout = Lay(cut, MIN_TITLE_SIZE, font);
            if (Fits(layout))
            {
                return new TitleFit(MIN_TITLE_SIZE, cut, layout);
            }
        }
        return new TitleFit(MIN_TITLE_SIZE, "…", Lay("…", MIN_TITLE_SIZE, font));
    }

    /// <summary>Where the title's first line starts: it sits in the middle of its place, however many lines it took.</summary>
    public static float TitleTop(TitleFit title) => TitleBox.Y + (TitleBox.Height - title.Layout.Height) * 0.5f;

    private static TextLayout Lay(string text, float size, GlyphSet font)
    {
        var layout = new TextLayout();
        layout.Compute([new TextRun(text, 1f, float.NaN)], size, TitleBox.Width, wrap: true, lineSpacing: 1f, font);
        return layout;
    }

    private static bool Fits(TextLayout layout) =>
        layout.Lines.Count <= TITLE_LINES && layout.Height <= TitleBox.Height && layout.Width <= TitleBox.Width;

    /// <summary>Paints the card; <paramref name="picture"/> null (a photo kept without one) leaves the photo's place dark.</summary>
    public static Texture Paint(Facts facts, Texture? picture, GlyphSet font)
    {
        var card = new Texture(WIDTH, HEIGHT, "Export card");
        var p = card.Pixels;
        for (var y = 0; y < HEIGHT; y++)
        {
            var c = Colour.Lerp(WaterTop, WaterBottom, y / (float)(HEIGHT - 1));
            for (var x = 0; x < WIDTH; x++)
            {
                var i = (y * WIDTH + x) * 4;
                (p[i], p[i + 1], p[i + 2], p[i + 3]) = (c.R8, c.G8, c.B8, 255);
            }
        }
        Bubbles(card);
        RoundedRect(card, 36f, 36f, WIDTH - 36f, HEIGHT - 36f, 44f, Palette.Primary);
        RoundedRect(card, 46f, 46f, WIDTH - 46f, HEIGHT - 46f, 36f, Palette.SolidPanel);
        var (px, py, side) = Photo;
        RoundedRect(card, px - 8f, py - 8f, px + side + 8f, py + side + 8f, 14f, Palette.Tile);
        if (picture != null)
        {
            DrawPicture(card, picture, px, py, side);
        }

        var title = FitTitle(facts.Title, font);
        TextStamp.Paint(card, title.Layout, font, TitleBox.X, TitleTop(title), TitleBox.Width, 0.5f, Palette.Text);

        Stars(card, Math.Clamp(facts.Stars, 0, 5));
        Sticker(card, Strings.Number(facts.Score), font);
        var foot = new TextLayout();
        foot.Compute([new TextRun(facts.Level + " · " + facts.Taken.ToString("d MMMM yyyy", Strings.Culture), 1f, float.NaN)], FOOT_SIZE, 640f, wrap: false, lineSpacing: 1f, font);
        TextStamp.Paint(card, foot, font, 100f, FOOT_TOP, 640f, 0f, Palette.SecondaryText);
        var name = new TextLayout();
        name.Compute([new TextRun("Fathom", 1f, float.NaN)], FOOT_SIZE, 240f, wrap: false, lineSpacing: 1f, font);
        TextStamp.Paint(card, name, font, 740f, FOOT_TOP, 240f, 1f, Palette.Primary);
        card.Apply();
        return card;
    }

    /// <summary>A few faint bubbles rising in the water round the frame, placed the same on every card.</summary>
    private static void Bubbles(Texture card)
    {
        ReadOnlySpan<Vector3> bubbles = [new(18f, 300f, 9f), new(1060f, 520f, 12f), new(24f, 900f, 7f), new(1058f, 1100f, 8f), new(14f, 1240f, 5f)];
        foreach (var b in bubbles)
        {
            Disc(card, b.X, b.Y, b.Z, Colour.White.WithAlpha(0.18f));
        }
    }

    /// <summary>The band's stars, gold, from the left under the title.</summary>
    private static void Stars(Texture card, int count)
    {
        if (count == 0)
        {
            return;
        }
        var side = (int)STAR_SIZE;
        var painter = new ShapePainter(side * count + 8 * (count - 1), side);
        for (var i = 0; i < count; i++)
        {
            var cx = i * (side + 8) + side * 0.5f;
            painter.Star(cx, side * 0.5f, side * 0.5f, side * 0.22f, 5, Palette.Primary);
        }
        Blit(card, painter.ToTexture("Card stars"), 100, (int)STARS_TOP);
    }

    /// <summary>The score in dark figures on a gold sticker at the right, as the game shows scores.</summary>
    private static void Sticker(Texture card, string score, GlyphSet font)
    {
        var text = new TextLayout();
        text.Compute([new TextRun(score, 1f, float.NaN)], 48f, 0f, wrap: false, lineSpacing: 1f, font);
        var width = MathF.Max(160f, text.Width + 56f);
        var right = 980f;
        RoundedRect(card, right - width, STARS_TOP - 8f, right, STARS_TOP + 64f, 28f, Palette.Primary);
        TextStamp.Paint(card, text, font, right - width, STARS_TOP + 28f - text.Height * 0.5f, width, 0.5f, Palette.Ink);
    }

    /// <summary>The picture scaled into a square of the card with bilinear sampling.</summary>
    private static void DrawPicture(Texture card, Texture picture, int x0, int y0, int side)
    {
        var from = picture.Pixels;
        var to = card.Pixels;
        var sx = picture.Width / (float)side;
        var sy = picture.Height / (float)side;
        for (var y = 0; y < side; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, picture.Height - 1);
            var yA = (int)fy;
            var yB = Math.Min(yA + 1, picture.Height - 1);
            var ty = fy - yA;
            for (var x = 0; x < side; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, picture.Width - 1);
                var xA = (int)fx;
                var xB = Math.Min(xA + 1, picture.Width - 1);
                var tx = fx - xA;
                var i = ((y0 + y) * WIDTH + x0 + x) * 4;
                for (var ch = 0; ch < 3; ch++)
                {
                    var top = from[(yA * picture.Width + xA) * 4 + ch] * (1f - tx) + from[(yA * picture.Width + xB) * 4 + ch] * tx;
                    var bottom = from[(yB * picture.Width + xA) * 4 + ch] * (1f - tx) + from[(yB * picture.Width + xB) * 4 + ch] * tx;
                    to[i + ch] = (byte)Math.Clamp((int)MathF.Round(top * (1f - ty) + bottom * ty), 0, 255);
                }
                to[i + 3] = 255;
            }
        }
    }

    /// <summary>A rounded rectangle laid over the card, its edge smoothed over a pixel.</summary>
    private static void RoundedRect(Texture card, float x0, float y0, float x1, float y1, float radius, Colour colour)
    {
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        var hx = (x1 - x0) * 0.5f - radius;
        var hy = (y1 - y0) * 0.5f - radius;
        for (var y = Math.Max(0, (int)y0); y < Math.Min(HEIGHT, (int)MathF.Ceiling(y1)); y++)
        {
            for (var x = Math.Max(0, (int)x0); x < Math.Min(WIDTH, (int)MathF.Ceiling(x1)); x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - cx) - hx, 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - cy) - hy, 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                Over(card, x, y, colour, Math.Clamp(0.5f - outside, 0f, 1f));
            }
        }
    }

    private static void Disc(Texture card, float cx, float cy, float r, Colour colour)
    {
        for (var y = Math.Max(0, (int)(cy - r - 1)); y < Math.Min(HEIGHT, (int)(cy + r + 2)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - r - 1)); x < Math.Min(WIDTH, (int)(cx + r + 2)); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
                Over(card, x, y, colour, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    private static void Blit(Texture card, Texture picture, int x0, int y0)
    {
        var from = picture.Pixels;
        for (var y = 0; y < picture.Height && y0 + y < HEIGHT; y++)
        {
            for (var x = 0; x < picture.Width && x0 + x < WIDTH; x++)
            {
                var i = (y * picture.Width + x) * 4;
                if (from[i + 3] > 0)
                {
                    Over(card, x0 + x, y0 + y, Colour.FromBytes(from[i], from[i + 1], from[i + 2], 255), from[i + 3] / 255f);
                }
            }
        }
    }

    private static void Over(Texture card, int x, int y, Colour colour, float cover)
    {
        cover *= colour.A;
        if (cover <= 0f)
        {
            return;
        }
        var p = card.Pixels;
        var i = (y * WIDTH + x) * 4;
        p[i] = (byte)Math.Clamp((int)MathF.Round(p[i] + (colour.R * 255f - p[i]) * cover), 0, 255);
        p[i + 1] = (byte)Math.Clamp((int)MathF.Round(p[i + 1] + (colour.G * 255f - p[i + 1]) * cover), 0, 255);
        p[i + 2] = (byte)Math.Clamp((int)MathF.Round(p[i + 2] + (colour.B * 255f - p[i + 2]) * cover), 0, 255);
        p[i + 3] = 255;
    }
}
