namespace Fathom.Platform.Ui;

/// <summary>Measurements of the interface font, in ems (multiply by the font size).</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character.</summary>
    float Advance(char c);

    /// <summary>Distance from one baseline to the next at line height 100%.</summary>
    float LineHeight { get; }

    /// <summary>Height from the top of a line to its baseline.</summary>
    float Ascent { get; }
}
