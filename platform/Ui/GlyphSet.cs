namespace Fathom.Platform.Ui;

/// <summary>
/// A font in memory as little pictures, one a character, at one baked size: enough to lay text
/// out with <see cref="TextLayout"/> and to paint it into a picture with <see cref="TextStamp"/>
/// where no window draws, such as a card painted by a command. A character it lacks lays out and
/// paints as the first of its fallback characters it has.
/// </summary>
public sealed class GlyphSet : IFontMetrics
{
    /// <summary>One character: its coverage (0 to 255, rows from the top) and where it sits on the pen, in pixels at the baked size.</summary>
    public sealed record Glyph(int Width, int Height, int OffsetX, int OffsetY, float AdvanceX, byte[] Coverage);

    private readonly Dictionary<char, Glyph> glyphs;

    public GlyphSet(int bakeSize, float lineHeight, float ascent, Dictionary<char, Glyph> glyphs)
    {
        if (bakeSize <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bakeSize), "a font is baked at a positive size");
        }
        BakeSize = bakeSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        this.glyphs = glyphs;
    }

    /// <summary>Pixel size the pictures were made at.</summary>
    public int BakeSize { get; }

    public float LineHeight { get; }

    public float Ascent { get; }

    public int Count => glyphs.Count;

    public float Advance(char c) => Find(c) is { } g ? g.AdvanceX / BakeSize : 0.5f;

    /// <summary>The picture of a character, or of '?' where it has none; null when it has neither.</summary>
    public Glyph? Find(char c) => glyphs.TryGetValue(c, out var g) ? g : glyphs.GetValueOrDefault('?');
}
