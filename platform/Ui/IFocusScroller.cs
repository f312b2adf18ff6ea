namespace Fathom.Platform.Ui;

/// <summary>
/// A scrolling list the focus ring can walk through, including the parts scrolled out of sight.
/// <see cref="FocusNavigator"/> asks it to bring the button in the ring into view, to step the ring
/// along the list, and to turn a page.
/// </summary>
public interface IFocusScroller
{
    /// <summary>Whether the button is one of the list's own.</summary>
    bool Holds(Button button);

    /// <summary>Scrolls so the button's row is wholly in view; returns whether the list had to move.</summary>
    bool Reveal(Button button);

    /// <summary>The button <paramref name="step"/> rows on (or back) that can be pressed, scrolled into view; null past either end.</summary>
    Button? Neighbour(Button from, int step);

    /// <summary>Scrolls a window's height on (or back) and gives the last (or, going back, the first) button then wholly in view, or null.</summary>
    Button? Page(int step);
}
