/*
 * Tests rich text parsing and the layout of text labels: wrapping, preferred height and scaling.
 * The parser cases call RichText directly, while the layout tests build a label under a canvas
 * through the Label helper and read its Layout and PreferredHeight. Several tests change a label
 * after measuring it, so they also require the layout to follow later changes.
 */
using System.Numerics;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

public sealed class TextLabelTests : HeadlessTest
{
    /// <summary>
    /// Adjacent tags leave an empty run between them, as in the "Name" case, but a tag at the very
    /// start adds none. A line height stays in force for the runs after it.
    /// </summary>
    public static TheoryData<string, string[], float[], bool[]> RichTextCases => new()
    {
        { "plain", ["plain"], [1f], [false] },
        { "a < b and c > d", ["a < b and c > d"], [1f], [false] },
        { "<b>bold</b>", ["<b>bold</b>"], [1f], [false] },
        { "x<size=abc%>y", ["x<size=abc%>y"], [1f], [false] },
        { "<size=70%>small</size>big", ["small", "big"], [0.7f, 1f], [false, false] },
        { "Name<line-height=100%>\n<size=70%><line-height=100%>About", ["Name", "\n", "", "About"], [1f, 1f, 0.7f, 0.7f], [false, true, true, true] },
        { "unclosed <size=70%", ["unclosed <size=70%"], [1f], [false] },
    };

    [Theory]
    [MemberData(nameof(RichTextCases))]
    public void RichTextReadsTheTwoTagsAndLeavesOtherAngleBracketsAlone(string text, string[] parts, float[] sizes, bool[] lineHeightSet)
    {
        var runs = RichText.Parse(text);
        Assert.Equal(parts, runs.Select(r => r.Text).ToArray());
        Assert.Equal(sizes, runs.Select(r => r.SizeScale).ToArray());
        // A run without a line-height tag carries NaN, which equals nothing, itself included, so
        // the test must use IsNaN.
        Assert.Equal(lineHeightSet, runs.Select(r => !float.IsNaN(r.LineHeight)).ToArray());
    }

    /// <summary>
    /// The width decides where text wraps; the height of 50 is fixed.
    /// </summary>
    private TextLabel Label(string text, float width)
    {
        var canvas = NewCanvas();
        var o = new SceneObject("Label");
        o.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, 50f)));
        o.SetParent(canvas);
        return o.AddComponent(new TextLabel { text = text, fontSize = 20f });
    }

    [Fact]
    public void PreferredHeightGrowsWithEveryWrappedLine()
    {
        var words = "the quick brown fox jumps over the lazy dog again and again";
        var label = Label(words, 2000f);
        var one = label.PreferredHeight;
        Assert.Single(label.Layout.Lines);
        Assert.Equal(20f * TextMetrics.Current.LineHeight, one, 3);

        var previousLines = 1;
        foreach (var width in new[] { 300f, 150f, 80f })
        {
            // Resizing the same label, rather than building another, requires the wrap to be
            // computed again for the new width.
            label.Rect.size = new Vector2(width, 50f);
            var lines = label.Layout.Lines.Count;
            Assert.True(lines > previousLines, $"width {width} gave {lines} lines");
            Assert.Equal(one * lines, label.PreferredHeight, 3);
            foreach (var line in label.Layout.Lines)
            {
                Assert.True(line.Width <= width + 0.01f, $"a line of {line.Width} overflows {width}");
            }
            previousLines = lines;
        }
    }

    [Fact]
    public void WrappingKeepsEveryLetterAndBreaksAnOverlongWord()
    {
        // With no spaces to break at, the word itself must be split, and all 16 letters must
        // survive.
        var label = Label("abcdefghijklmnop", 50f);
        var layout = label.Layout;
        Assert.Equal(16, layout.Glyphs.Count);
        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Glyphs, g => Assert.True(g.X + g.Advance <= 50.01f));
    }

    [Fact]
    public void LineHeightTagSetsTheAdvanceOfASmallerLine()
    {
        var plain = Label("Name\n<size=70%>About", 1000f).PreferredHeight;
        var tagged = Label("Name<line-height=100%>\n<size=70%><line-height=100%>About", 1000f).PreferredHeight;
        var lh = 20f * TextMetrics.Current.LineHeight;
        // Untagged, the second line advances by its own size: 1 + 0.7 = 1.7 line heights. With the
        // tag, 100% refers to the label's full font size, giving 1 + 1 = 2.
        Assert.Equal(lh * 1.7f, plain, 3);
        Assert.Equal(lh * 2f, tagged, 3);
    }

    [Fact]
    public void AScaledLabelDrawsBiggerButKeepsItsLines()
    {
        var label = Label("the quick brown fox jumps over the lazy dog", 150f);
        var lines = label.Layout.Lines.Count;
        var height = label.PreferredHeight;
        // Wrapping uses the unscaled width of 150, while Rect.Width reports 150 * 1.25 = 187.5.
        label.Rect.scale = new Vector2(1.25f, 1.25f);
        Assert.Equal(lines, label.Layout.Lines.Count);
        Assert.Equal(height, label.PreferredHeight);
        Assert.Equal(187.5f, label.Rect.Width, 3);
    }

    [Fact]
    public void EmptyTextNeedsNoHeight()
    {
        var label = Label("", 100f);
        Assert.Equal(0f, label.PreferredHeight);
        // The height was already read as zero, so a layout kept from that read would fail here.
        label.text = "x";
        Assert.True(label.PreferredHeight > 0f);
    }
}
