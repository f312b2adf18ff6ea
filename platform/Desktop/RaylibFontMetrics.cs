using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>The loaded font's own advances, so layout matches what is drawn.</summary>
internal sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    private readonly Font font;
    private readonly int[] ascii = new int[128];
    private readonly Dictionary<char, int> other = [];

    public RaylibFontMetrics(Font font, bool isDefault)
    {
        this.font = font;
        // DejaVu, Noto and Liberation all have about these vertical metrics; raylib does not report them.
        LineHeight = isDefault ? 1.25f : 1.164f;
        Ascent = isDefault ? 0.9f : 0.928f;
        for (var c = 0; c < 128; c++)
        {
            ascii[c] = Raylib.GetGlyphIndex(font, c);
        }
    }

    public float LineHeight { get; }

    public float Ascent { get; }

    public int GlyphIndex(char c)
    {
        if (c < 128)
        {
            return ascii[c];
        }
        if (!other.TryGetValue(c, out var i))
        {
            i = Raylib.GetGlyphIndex(font, c);
            other[c] = i;
        }
        return i;
    }

    public float Advance(char c)
    {
        var i = GlyphIndex(c);
        var g = font.Glyphs[i];
        var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        // Raylib's built-in font relies on a spacing of one pixel per ten of size between letters.
        return (advance + (font.BaseSize <= 16 ? 1f : 0f)) / font.BaseSize;
    }
}
