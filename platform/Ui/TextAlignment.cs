namespace Fathom.Platform.Ui;

/// <summary>Where text sits in its label: nine positions.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
