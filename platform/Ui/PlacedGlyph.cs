namespace Fathom.Platform.Ui;

/// <summary>A character placed by <see cref="TextLayout"/>: pen x and line top in canvas units from the text's top-left.</summary>
public readonly record struct PlacedGlyph(char Char, float X, float Top, float Size, float Advance, int Line);
