namespace Fathom.Platform.Ui;

/// <summary>
/// Lays text runs out into lines: wraps at spaces when a line would pass the width (breaking a
/// word only when it alone is too wide), breaks at '\n'. A line advances by its largest letter
/// size × the font's line height, or by the line height a tag set on it. Positions are in canvas
/// units from the top-left of the text; alignment is applied when drawing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<TextLine> lines = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Compute(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        glyphs.Clear();
        lines.Clear();
        Width = 0f;
        Height = 0f;
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1;
        var breakX = 0f;
        var scale = 1f;
        var lineHeight = float.NaN;
        var top = 0f;
        var limit = wrap && maxWidth > 0f ? maxWidth : float.PositiveInfinity;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            scale = run.SizeScale;
            if (!float.IsNaN(run.LineHeight))
            {
                lineHeight = run.LineHeight;
            }
            var size = fontSize * scale;
            foreach (var c in run.Text)
            {
                if (c == '\r')
                {
                    continue;
                }
                if (c == '\n')
                {
                    top = CloseLine(lineStart, glyphs.Count, top, scale, lineHeight, fontSize, lineSpacing, metrics);
                    lineStart = glyphs.Count;
                    x = 0f;
                    breakAt = -1;
                    lineHeight = run.LineHeight;
                    continue;
                }
                var advance = metrics.Advance(c) * size;
                if (c != ' ' && x + advance > limit && glyphs.Count > lineStart)
                {
                    var from = breakAt > lineStart ? breakAt : glyphs.Count;
                    top = CloseLine(lineStart, from, top, scale, lineHeight, fontSize, lineSpacing, metrics);
                    var shift = from < glyphs.Count ? breakX : x;
                    for (var g = from; g < glyphs.Count; g++)
                    {
                        var old = glyphs[g];
                        glyphs[g] = old with { X = old.X - shift, Line = lines.Count };
                    }
                    lineStart = from;
                    x -= shift;
                    breakAt = -1;
                }
                glyphs.Add(new PlacedGlyph(c, x, top, size, advance, lines.Count));
                x += advance;
                if (c == ' ')
                {
                    breakAt = glyphs.Count;
                    breakX = x;
                }
            }
        }
        // The last line is closed even when empty, so a trailing '\n' adds its line.
        CloseLine(lineStart, glyphs.Count, top, scale, lineHeight, fontSize, lineSpacing, metrics);
        if (glyphs.Count == 0)
        {
            lines.Clear();
            Height = 0f;
        }
    }

    private float CloseLine(int start, int end, float top, float currentScale, float lineHeight, float fontSize, float lineSpacing, IFontMetrics metrics)
    {
        var maxSize = 0f;
        var width = 0f;
        for (var g = start; g < end; g++)
        {
            var glyph = glyphs[g];
            glyphs[g] = glyph with { Top = top, Line = lines.Count };
            maxSize = Math.Max(maxSize, glyph.Size);
            if (glyph.Char != ' ')
            {
                width = glyph.X + glyph.Advance;
            }
        }
        if (end == start)
        {
            maxSize = fontSize * currentScale;
        }
        var height = float.IsNaN(lineHeight)
            ? maxSize * metrics.LineHeight * lineSpacing
            : lineHeight * fontSize * metrics.LineHeight * lineSpacing;
        lines.Add(new TextLine(top, height, width, start, end - start));
        Width = Math.Max(Width, width);
        Height = top + height;
        return top + height;
    }
}
