namespace Fathom.Platform.Ui;

/// <summary>
/// A stretch of text with one style: its size as a fraction of the label's font size, and the
/// line height in force (a fraction of the label's line height, or NaN when not set by a tag).
/// </summary>
public readonly record struct TextRun(string Text, float SizeScale, float LineHeight);
