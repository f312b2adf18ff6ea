using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Reads the interface font (the same file the window finds) into a <see cref="GlyphSet"/> of
/// pictures in memory. It rasterises on the processor alone, so it works with no window and no
/// display, as a command that paints a card needs.
/// </summary>
public static class GlyphFont
{
    /// <summary>The size the pictures are baked at: large enough for a card's largest text.</summary>
    public const int BAKE_SIZE = 96;

    /// <summary>The font's letters, or null when no TrueType font is found or none reads.</summary>
    public static unsafe GlyphSet? Load(string? preferred = null)
    {
        var codepoints = FontLibrary.Codepoints();
        foreach (var path in FontLibrary.Candidates(preferred))
        {
            if (!File.Exists(path))
            {
                continue;
            }
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* infos;
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
            {
                infos = Raylib.LoadFontData(file, data.Length, BAKE_SIZE, wanted, codepoints.Length, FontType.Default);
            }
            if (infos == null)
            {
                continue;
            }
            try
            {
                var glyphs = new Dictionary<char, GlyphSet.Glyph>();
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var info = infos[i];
                    var image = info.Image;
                    var w = image.Data == null ? 0 : image.Width;
                    var h = image.Data == null ? 0 : image.Height;
                    var coverage = new byte[w * h];
                    if (w > 0 && h > 0)
                    {
                        new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(coverage);
                    }
                    var advance = info.AdvanceX != 0 ? info.AdvanceX : w;
                    glyphs[(char)info.Value] = new GlyphSet.Glyph(w, h, info.OffsetX, info.OffsetY, advance, coverage);
                }
                // The vertical metrics of DejaVu, Noto and Liberation, as the window lays out with.
                return new GlyphSet(BAKE_SIZE, 1.164f, 0.928f, glyphs);
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
            }
        }
        return null;
    }
}
