namespace Fathom.Platform.Ui;

/// <summary>
/// Approximate widths of a humanist sans-serif, so text lays out sensibly without a font file.
/// The desktop backend replaces it with the real font's measurements.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static readonly HeadlessFontMetrics Instance = new();

    public float LineHeight => 1.164f;

    public float Ascent => 0.928f;

    public float Advance(char c) => c switch
    {
        ' ' => 0.318f,
        'i' or 'j' or 'l' or '\'' or '|' or '.' or ',' or ':' or ';' or '!' => 0.3f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.39f,
        'm' => 0.974f,
        'w' => 0.818f,
        'W' => 0.99f,
        'M' => 0.863f,
        >= '0' and <= '9' => 0.636f,
        >= 'A' and <= 'Z' => 0.7f,
        >= 'a' and <= 'z' => 0.6f,
        _ => 0.65f,
    };
}
