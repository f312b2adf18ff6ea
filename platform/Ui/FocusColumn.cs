namespace Fathom.Platform.Ui;

/// <summary>
/// Puts the buttons on this object and under it in a column of the screen's Tab order: the focus
/// ring visits every button of a lower column before those of a higher one, each column in
/// reading order, so a screen laid out in columns is read column by column. Buttons without one
/// stand in column 0.
/// </summary>
public sealed class FocusColumn : Component
{
    public int index;
}
