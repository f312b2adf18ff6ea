/*
 * Checks that the size, line breaks and text ExportCard.FitTitle chooses keep the title's ink
 * inside ExportCard.TitleBox. One test uses a made-up block font, so line counts and cuts can be
 * stated exactly; the other uses the font CardFont finds and also paints a whole card. Both paint
 * the title on an empty texture and scan its pixels in InkStaysInTheTitleBox.
 */
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Art;

/// <summary>The export card's title, laid out and painted, never leaves its place on the card, however long it is.</summary>
public sealed class ExportCardTests
{
    /// <summary>Every letter a solid block, 0.6 of the size wide: the widths are known, and the ink fills each letter's box.</summary>
    private static GlyphSet Blocks()
    {
        var glyphs = new Dictionary<char, GlyphSet.Glyph>();
        for (var c = ' '; c <= '~'; c++)
        {
            // At a bake size of 100, an advance of 60 gives 0.6 of the size and a space gets 0.3.
            // Coverage is one byte per pixel, so its length must be 56 × 70.
            glyphs[c] = c == ' ' ? new GlyphSet.Glyph(0, 0, 0, 0, 30f, []) : new GlyphSet.Glyph(56, 70, 2, 20, 60f, Enumerable.Repeat((byte)255, 56 * 70).ToArray());
        }
        // The ellipsis lies outside the ' ' to '~' range, so it is added separately for titles
        // that are cut.
        glyphs['…'] = glyphs['.'];
        return new GlyphSet(100, 1.164f, 0.928f, glyphs);
    }

    /// <summary>
    /// The 300 W's have no space to wrap at and run to 180 times the font size, so they must be
    /// cut. The blank title still has to ink something, so FitTitle must give visible text for it.
    /// </summary>
    public static TheoryData<string, int, bool> Titles => new()
    {
        { "Seahorse", 1, false },
        { "Seahorse (Timid), Grouper (Grumpy)", 2, false },
        { "Clownfish (Curious), Blue Tang (Playful), Seahorse (Timid), Grouper (Grumpy), Lanternfish (Lazy)", 2, true },
        { new string('W', 300), 2, true },
        { "   ", 1, false },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void TheTitleFitsItsPlaceShrinkingThenWrappingThenCutShort(string title, int lines, bool cut)
    {
        var font = Blocks();
        var fit = ExportCard.FitTitle(title, font);
        Assert.Equal(lines, fit.Layout.Lines.Count);
        Assert.Equal(cut, fit.Text.EndsWith('…'));
        Assert.InRange(fit.Size, ExportCard.MIN_TITLE_SIZE, ExportCard.TITLE_SIZE);
        if (title == "Seahorse")
        {
            Assert.Equal(ExportCard.TITLE_SIZE, fit.Size);
        }
        InkStaysInTheTitleBox(fit, font);
    }

    [Fact]
    public void WithTheSystemsFontALongTitleStaysInsideTooAndTheCardIsItsSize()
    {
        var font = CardFont.Get();
        if (font == null)
        {
            Assert.Skip("no TrueType font on this system to letter a card with");
            return;
        }
        var fit = ExportCard.FitTitle("Clownfish (Curious), Blue Tang (Playful), Seahorse (Timid), Grouper (Grumpy), Moray (Lazy)", font);
        // Letter widths vary with the system's font, so just the upper limit is checked.
        Assert.True(fit.Layout.Lines.Count <= ExportCard.TITLE_LINES);
        InkStaysInTheTitleBox(fit, font);
        var picture = new Texture(16, 16, "photo");
        picture.Fill(new Colour(0.2f, 0.6f, 0.9f, 1f));
        var card = ExportCard.Paint(new ExportCard.Facts(fit.Text, 3, 1234, "Reef", new DateTime(2026, 5, 1)), picture, font);
        Assert.Equal((ExportCard.WIDTH, ExportCard.HEIGHT), (card.Width, card.Height));
        // The photo fills its square.
        var (x, y, side) = ExportCard.Photo;
        Assert.Equal(picture.GetPixel(8, 8), card.GetPixel(x + side / 2, y + side / 2));
    }

    /// <summary>The title painted alone on a clear card: every pixel it inks lies in its place.</summary>
    private static void InkStaysInTheTitleBox(ExportCard.TitleFit fit, GlyphSet font)
    {
        var clear = new Texture(ExportCard.WIDTH, ExportCard.HEIGHT, "clear");
        var box = ExportCard.TitleBox;
        TextStamp.Paint(clear, fit.Layout, font, box.X, ExportCard.TitleTop(fit), box.Width, 0.5f, Colour.White);
        var inked = 0;
        for (var py = 0; py < clear.Height; py++)
        {
            for (var px = 0; px < clear.Width; px++)
            {
                if (clear.Pixels[(py * clear.Width + px) * 4 + 3] == 0)
                {
                    continue;
                }
                inked++;
                // One pixel of slack allows for edge pixels a letter covers in part, as TextStamp
                // rounds its area outward.
                Assert.True(px >= box.X - 1 && px <= box.X + box.Width + 1 && py >= box.Y - 1 && py <= box.Y + box.Height + 1,
                    $"\"{fit.Text}\" at {fit.Size} inks ({px}, {py}), outside its place {box}");
            }
        }
        // Without this, a title that painted nothing would pass the scan.
        Assert.True(inked > 0, $"\"{fit.Text}\" painted nothing");
    }
}
