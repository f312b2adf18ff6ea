using System.Numerics;
using Fathom.Platform.Drawing;
using Raylib_cs;
using Camera2D = Fathom.Platform.Drawing.Camera2D;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Draws the frame's <see cref="DebugDraw"/> lines and texts over everything, world ones through
/// the main camera. Texts go letter by letter, so no string is copied for the native side.
/// </summary>
internal sealed class DebugPainter(Font font)
{
    private const float LineThickness = 2f;

    public void Draw()
    {
        var lines = DebugDraw.Lines;
        var texts = DebugDraw.Texts;
        if (lines.IsEmpty && texts.IsEmpty)
        {
            return;
        }
        var camera = Camera2D.Main;
        // Boxes are the panels behind lines and texts, so they go first.
        foreach (ref readonly var box in texts)
        {
            if (box.Value == null && !box.World)
            {
                Raylib.DrawRectangleV(box.At, box.Size, Gpu.ToColor(box.Colour));
            }
        }
        foreach (ref readonly var line in lines)
        {
            if (line.World && camera == null)
            {
                continue;
            }
            var a = line.World ? ToPixel(camera!, line.From) : line.From;
            var b = line.World ? ToPixel(camera!, line.To) : line.To;
            Raylib.DrawLineEx(a, b, LineThickness, Gpu.ToColor(line.Colour));
        }
        foreach (ref readonly var text in texts)
        {
            if (text.Value == null || (text.World && camera == null))
            {
                continue;
            }
            var at = text.World ? ToPixel(camera!, text.At) : text.At;
            DrawText(text.Value, at, text.FontSize, Gpu.ToColor(text.Colour));
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A world point in window pixels, y down.</summary>
    private static Vector2 ToPixel(Camera2D camera, Vector2 world)
    {
        var p = camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(p.X, camera.PixelHeight - p.Y);
    }

    private void DrawText(string value, Vector2 at, float size, Color colour)
    {
        var scale = size / font.BaseSize;
        var x = at.X;
        foreach (var c in value)
        {
            Raylib.DrawTextCodepoint(font, c, new Vector2(x, at.Y), size, colour);
            var glyph = Raylib.GetGlyphInfo(font, c);
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : (int)Raylib.GetGlyphAtlasRec(font, c).Width;
            x += advance * scale + 1f;
        }
    }
}
