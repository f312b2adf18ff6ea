using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Lines and short texts drawn over everything for one frame, for looking inside a running scene:
/// world lines follow the main camera, screen lines and texts are in pixels from the top left. What
/// is added in a frame is drawn at the end of that frame and gone in the next. The lists keep their
/// room from frame to frame, so a steady overlay allocates nothing.
/// </summary>
public static class DebugDraw
{
    /// <summary>A line between two points, world units or pixels.</summary>
    public readonly record struct Line(Vector2 From, Vector2 To, Colour Colour, bool World);

    /// <summary>A text whose top left is at a point, world units or pixels; a filled box of pixels when the text is null.</summary>
    public readonly record struct Text(string? Value, Vector2 At, Vector2 Size, float FontSize, Colour Colour, bool World);

    private static Line[] lines = new Line[1024];
    private static Text[] texts = new Text[256];
    private static int lineCount;
    private static int textCount;
    private static long frame = -1;

    static DebugDraw() => ProcessState.Register(static () =>
    {
        lineCount = textCount = 0;
        frame = -1;
    });

    /// <summary>This frame's lines, in the order they were added.</summary>
    public static ReadOnlySpan<Line> Lines => frame == Time.FrameCount ? lines.AsSpan(0, lineCount) : [];

    /// <summary>This frame's texts and boxes, in the order they were added; boxes are drawn first, behind every line and text.</summary>
    public static ReadOnlySpan<Text> Texts => frame == Time.FrameCount ? texts.AsSpan(0, textCount) : [];

    public static void WorldLine(Vector2 from, Vector2 to, Colour colour) => AddLine(new Line(from, to, colour, true));

    public static void ScreenLine(Vector2 from, Vector2 to, Colour colour) => AddLine(new Line(from, to, colour, false));

    /// <summary>A short arrow from a world point along a world vector, with a two-stroke head.</summary>
    public static void WorldArrow(Vector2 from, Vector2 along, Colour colour)
    {
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var to = from + along;
        var back = -along / length * MathF.Min(0.25f, length * 0.4f);
        var side = new Vector2(-back.Y, back.X) * 0.5f;
        WorldLine(from, to, colour);
        WorldLine(to, to + back + side, colour);
        WorldLine(to, to + back - side, colour);
    }

    /// <summary>A closed outline through world points.</summary>
    public static void WorldOutline(ReadOnlySpan<Vector2> points, Colour colour)
    {
        for (var i = 0; i < points.Length; i++)
        {
            WorldLine(points[i], points[(i + 1) % points.Length], colour);
        }
    }

    public static void WorldText(string value, Vector2 at, float fontSize, Colour colour) => AddText(new Text(value, at, Vector2.Zero, fontSize, colour, true));

    public static void ScreenText(string value, Vector2 at, float fontSize, Colour colour) => AddText(new Text(value, at, Vector2.Zero, fontSize, colour, false));

    /// <summary>A filled box in pixels, a panel behind the frame's lines and texts.</summary>
    public static void ScreenBox(Vector2 at, Vector2 size, Colour colour) => AddText(new Text(null, at, size, 0f, colour, false));

    private static void AddLine(in Line line)
    {
        Begin();
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[lineCount++] = line;
    }

    private static void AddText(in Text text)
    {
        Begin();
        if (textCount == texts.Length)
        {
            Array.Resize(ref texts, texts.Length * 2);
        }
        texts[textCount++] = text;
    }

    /// <summary>Drops what this frame has added so far.</summary>
    public static void Clear()
    {
        frame = Time.FrameCount;
        lineCount = textCount = 0;
    }

    /// <summary>The first addition of a frame drops the last frame's.</summary>
    private static void Begin()
    {
        if (frame != Time.FrameCount)
        {
            frame = Time.FrameCount;
            lineCount = textCount = 0;
        }
    }
}
