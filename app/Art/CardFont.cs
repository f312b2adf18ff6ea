using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Ui;

namespace Fathom.App.Art;

/// <summary>The letters export cards are painted with: the interface font, read once a process on the processor, so no window is needed.</summary>
[ProcessCache]
public static class CardFont
{
    private static GlyphSet? font;
    private static bool read;

    /// <summary>The font, or null when this system has no TrueType font the game can read.</summary>
    public static GlyphSet? Get()
    {
        if (!read)
        {
            font = GlyphFont.Load();
            read = true;
        }
        return font;
    }
}
