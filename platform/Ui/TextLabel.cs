using Fathom.Platform.Animation;

namespace Fathom.Platform.Ui;

/// <summary>
/// Text in its rectangle: a font size in canvas units, a colour or a colour gradient drawn across
/// the letters, nine-way alignment, wrapping at the rectangle's width, and the rich-text tags of
/// <see cref="RichText"/>. <see cref="PreferredHeight"/> is the height the text needs at the
/// label's current width. Layout is recomputed only when something it depends on changes.
/// </summary>
public sealed class TextLabel : Widget, IAlphaTarget
{
    private readonly TextLayout layout = new();
    private readonly List<TextRun> runs = [];
    private string? parsedText;
    private string? laidText;
    private float laidSize = -1f;
    private float laidWidth = -1f;
    private bool laidWrap;
    private float laidSpacing;
    private int laidMetrics = -1;
    private float laidScale = -1f;
    private float laidHeight = -1f;
    private float drawnSize;

    static TextLabel() => ProcessState.Register(static () => TextScale = 1f);

    /// <summary>
    /// The player's text size, 1 and up. Every label grows by it where its text still fits its
    /// rectangle at the larger size; where it would not, it grows as far as it still fits, or keeps
    /// its own size, so no layout is ever broken by it. A window smaller than the canvas's reference size grows
    /// text the same way, so that it keeps its size in pixels where it can.
    /// </summary>
    public static float TextScale { get; set; } = 1f;

    /// <summary>The font size the text is laid out at now, after <see cref="TextScale"/>.</summary>
    public float DrawnSize
    {
        get
        {
            LayoutAt(Rect.LayoutSize.X, wrap);
            return drawnSize;
        }
    }

    public string text = "";

    public float fontSize = 20f;

    public Colour colour = Colour.FromHex("#F4F8FB");

    /// <summary>When set, drawn across the letters instead of <see cref="colour"/> (its alpha still applies).</summary>
    public Gradient? colourGradient;

    public TextAlignment alignment = TextAlignment.TopLeft;

    public bool wrap = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing = 1f;

    public TextLabel()
    {
        touchTarget = false;
    }

    public float Alpha
    {
        get => colour.A;
        set => colour = colour with { A = value };
    }

    public float GroupedAlpha => colour.A * GroupAlpha;

    /// <summary>The layout at the label's current width (as laid out: a scale draws it bigger, it does not re-wrap it).</summary>
    public TextLayout Layout => LayoutAt(Rect.LayoutSize.X, wrap);

    /// <summary>Height the text needs at the label's current width, wrapping as the label does.</summary>
    public float PreferredHeight => LayoutAt(Rect.LayoutSize.X, wrap).Height;

    /// <summary>Width of the text's longest line without wrapping.</summary>
    public float PreferredWidth => LayoutAt(float.PositiveInfinity, false).Width;

    /// <summary>Height the text would need at the given width.</summary>
    public float GetPreferredHeight(float width) => LayoutAt(width, wrap).Height;

    /// <summary>Sets the rectangle's height to the preferred height, keeping its width.</summary>
    public void FitHeight() => Rect.SetHeight(PreferredHeight);

    public TextLayout LayoutAt(float width, bool wrapping)
    {
        var t = text ?? "";
        if (!ReferenceEquals(t, parsedText))
        {
            if (parsedText == null || t != parsedText)
            {
                RichText.Parse(t, runs);
                laidText = null;
            }
            parsedText = t;
        }
        var scale = TextScale * SmallWindowGrowth();
        // Only a larger text size needs the height: whether the larger text fits.
        var height = scale > 1f ? Rect.LayoutSize.Y : 0f;
        if (laidText != parsedText || laidSize != fontSize || laidWidth != width || laidWrap != wrapping
            || laidSpacing != lineSpacing || laidMetrics != TextMetrics.Version || laidScale != scale || laidHeight != height)
        {
            drawnSize = fontSize;
            if (scale <= 1f || !TryLayout(fontSize * scale, width, wrapping, height))
            {
                LargestFitting(scale, width, wrapping, height);
            }
            laidScale = scale;
            laidHeight = height;
            laidText = parsedText;
            laidSize = fontSize;
            laidWidth = width;
            laidWrap = wrapping;
            laidSpacing = lineSpacing;
            laidMetrics = TextMetrics.Version;
        }
        return layout;
    }

    /// <summary>
    /// In a window smaller than the canvas is laid out for, the canvas shrinks, and its text with it;
    /// text grows back towards its size in pixels at the reference size, as far as it fits.
    /// </summary>
    private float SmallWindowGrowth()
    {
        var canvas = Canvas;
        var factor = canvas == null ? 1f : canvas.ScaleFactor;
        return factor < 1f && factor > 0f ? 1f / factor : 1f;
    }

    /// <summary>The largest size between the label's own and <paramref name="scale"/> times it at which the text still fits, found by halving.</summary>
    private void LargestFitting(float scale, float width, bool wrapping, float height)
    {
        var fits = fontSize;
        if (scale > 1f)
        {
            var tooBig = fontSize * scale;
            for (var i = 0; i < 5 && tooBig - fits > 0.5f; i++)
            {
                var middle = (fits + tooBig) * 0.5f;
                if (TryLayout(middle, width, wrapping, height))
                {
                    fits = middle;
                }
                else
                {
                    tooBig = middle;
                }
            }
        }
        drawnSize = fits;
        layout.Compute(runs, fits, width, wrapping, lineSpacing, TextMetrics.Current);
    }

    /// <summary>Lays the text out at <paramref name="size"/>; true (and kept) when it fits the width and the height.</summary>
    private bool TryLayout(float size, float width, bool wrapping, float height)
    {
        layout.Compute(runs, size, width, wrapping, lineSpacing, TextMetrics.Current);
        const float slack = 0.5f;
        if (layout.Width <= width + slack && layout.Height <= height + slack)
        {
            drawnSize = size;
            return true;
        }
        return false;
    }

    /// <summary>The runs the current text parses into.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            LayoutAt(Rect.LayoutSize.X, wrap);
            return runs;
        }
    }

    /// <summary>Horizontal alignment as 0 (left), 0.5 or 1 (right).</summary>
    public float HorizontalAlign => alignment switch
    {
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 0.5f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
        _ => 0f,
    };

    /// <summary>Vertical alignment as 0 (top), 0.5 or 1 (bottom).</summary>
    public float VerticalAlign => alignment switch
    {
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 0.5f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 1f,
        _ => 0f,
    };
}
