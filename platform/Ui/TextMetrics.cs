namespace Fathom.Platform.Ui;

/// <summary>The font measurements labels lay out with; a backend sets the real font's.</summary>
public static class TextMetrics
{
    private static IFontMetrics current = HeadlessFontMetrics.Instance;

    static TextMetrics() => ProcessState.Register(static () => Current = HeadlessFontMetrics.Instance);

    public static IFontMetrics Current
    {
        get => current;
        set
        {
            current = value;
            Version++;
        }
    }

    /// <summary>Moves when the metrics change, so labels lay out again.</summary>
    public static int Version { get; private set; }
}
