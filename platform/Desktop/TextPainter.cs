using System.Numerics;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Draws laid-out labels glyph by glyph as textured quads, so a colour gradient can run across
/// each letter (top to bottom, or left to right) and letters of different sizes share a baseline.
/// The glyphs go into the quad batch, so the text of a whole screen is one draw.
/// </summary>
internal sealed unsafe class TextPainter(Font font, RaylibFontMetrics metrics, QuadBatch batch)
{
    public void Draw(TextLabel label, UiRect rect, float scale, int screenHeight)
    {
        var alpha = label.GroupedAlpha;
        if (alpha <= 0f || string.IsNullOrEmpty(label.text))
        {
            return;
        }
        // Letters grow with the scale of the label and of the rectangles above it (pops and
        // fades scale a holder), about the label's centre, and still wrap at its width.
        var m = Magnification(label);
        if (m.X <= 0f || m.Y <= 0f)
        {
            return;
        }
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var magnified = m != Vector2.One;
        if (magnified)
        {
            rect = new UiRect(centre.X - rect.Width * 0.5f / m.X, centre.Y - rect.Height * 0.5f / m.Y, rect.Width / m.X, rect.Height / m.Y);
        }
        var layout = magnified ? label.LayoutAt(rect.Width, label.wrap) : label.Layout;
        var lines = layout.Lines;
        var glyphs = layout.Glyphs;
        // Layout is in laid-out units; a scaled label (a pop) draws every glyph bigger about its rectangle.
        var k = label.Rect.CanvasScale;
        var blockTop = rect.Y + rect.Height - (rect.Height - layout.Height * k.Y) * label.VerticalAlign;
        var gradient = label.colourGradient;
        var tint = label.colour;
        Colour top = tint, bottom = tint, left = tint, right = tint;
        if (gradient != null)
        {
            var first = gradient.Evaluate(0f) * tint;
            var last = gradient.Evaluate(1f) * tint;
            if (gradient.Vertical)
            {
                top = left = right = first;
                bottom = last;
            }
            else
            {
                left = top = bottom = first;
                right = last;
            }
        }
        var cTop = Gpu.ToColor(top with { A = top.A * alpha });
        var cBottom = Gpu.ToColor(bottom with { A = bottom.A * alpha });
        var cLeft = Gpu.ToColor(left with { A = left.A * alpha });
        var cRight = Gpu.ToColor(right with { A = right.A * alpha });
        var vertical = gradient == null || gradient.Vertical;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = font.GlyphPadding;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var maxSize = 0f;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                maxSize = Math.Max(maxSize, glyphs[g].Size);
            }
            var lineLeft = rect.X + (rect.Width - line.Width * k.X) * label.HorizontalAlign;
            var lineTop = blockTop - line.Top * k.Y;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = glyphs[g];
                if (glyph.Char == ' ' || glyph.Char == '\t')
                {
                    continue;
                }
                var index = metrics.GlyphIndex(glyph.Char);
                var rec = font.Recs[index];
                var info = font.Glyphs[index];
                var g2c = glyph.Size / font.BaseSize;
                var x0 = lineLeft + (glyph.X + (info.OffsetX - pad) * g2c) * k.X;
                var yDown = ((maxSize - glyph.Size) * metrics.Ascent + (info.OffsetY - pad) * g2c) * k.Y;
                var w = (rec.Width + 2 * pad) * g2c * k.X;
                var h = (rec.Height + 2 * pad) * g2c * k.Y;
                var yTop = lineTop - yDown;
                var x1 = x0 + w;
                var yBottom = yTop - h;
                var xa = x0;
                var ya = yTop;
                if (magnified)
                {
                    xa = centre.X + (x0 - centre.X) * m.X;
                    x1 = centre.X + (x1 - centre.X) * m.X;
                    ya = centre.Y + (yTop - centre.Y) * m.Y;
                    yBottom = centre.Y + (yBottom - centre.Y) * m.Y;
                }
                var tl = new Vector2(xa * scale, screenHeight - ya * scale);
                var br = new Vector2(x1 * scale, screenHeight - yBottom * scale);
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                Color a, b, c, d;
                if (vertical)
                {
                    a = d = cTop;
                    b = c = cBottom;
                }
                else
                {
                    a = b = cLeft;
                    c = d = cRight;
                }
                batch.Add(font.Texture.Id, tl, new Vector2(tl.X, br.Y), br, new Vector2(br.X, tl.Y),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), a, b, c, d);
            }
        }
    }

    /// <summary>The product of the scales of the label's rectangle and every rectangle above it on its canvas.</summary>
    private static Vector2 Magnification(TextLabel label)
    {
        var m = label.Rect.scale;
        for (var o = label.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() != null)
            {
                break;
            }
            var r = o.GetComponent<LayoutRect>();
            if (r != null)
            {
                m *= r.scale;
            }
        }
        return m;
    }
}
