namespace Fathom.Platform.Ui;

/// <summary>One laid-out line: its top (down from the text's top), advance to the next line, width and glyphs.</summary>
public readonly record struct TextLine(float Top, float Height, float Width, int FirstGlyph, int GlyphCount);
