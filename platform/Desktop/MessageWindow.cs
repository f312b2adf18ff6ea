using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// A plain window that shows a few lines until the player closes it or presses a key or button:
/// what is left to say when the game itself can no longer run, such as where a crash report is.
/// </summary>
public static class MessageWindow
{
    private const int WIDTH = 900;
    private const int LINE = 30;
    private const int MARGIN = 32;
    private const float TEXT_SIZE = 22f;

    /// <summary>Shows the lines; returns at once where there is no display.</summary>
    public static void Show(string title, IReadOnlyList<string> lines)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, MARGIN * 2 + LINE * (lines.Count + 2), title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        Raylib.SetTargetFPS(30);
        // The game's own face where the system has one, so the message reads like the game.
        var font = FontLibrary.Load(null, out var isDefault);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var background = new Color(11, 30, 51, 255);
        var text = new Color(244, 248, 251, 255);
        var quiet = new Color(169, 196, 217, 255);
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                break;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            for (var i = 0; i < lines.Count; i++)
            {
                Raylib.DrawTextEx(font, lines[i], new System.Numerics.Vector2(MARGIN, MARGIN + i * LINE), TEXT_SIZE, 0f, text);
            }
            Raylib.DrawTextEx(font, "Press any key to close.", new System.Numerics.Vector2(MARGIN, MARGIN + (lines.Count + 1) * LINE), TEXT_SIZE, 0f, quiet);
            Raylib.EndDrawing();
        }
        if (!isDefault)
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
    }
}
