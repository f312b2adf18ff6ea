namespace Fathom.Platform.Input;

/// <summary>The size of the window's drawing area in pixels, and whether it has the focus; a headless run keeps 1280 × 720, focused.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => ProcessState.Register(static () =>
    {
        SetSize(DefaultWidth, DefaultHeight);
        fullScreen = false;
        FullScreenChanged = null;
        Focused = true;
    });

    private static bool fullScreen;

    /// <summary>Raised when <see cref="FullScreen"/> changes, by a setting or by the full-screen keys.</summary>
    public static event Action? FullScreenChanged;

    /// <summary>Whether the window should fill the screen; the window backend follows it at the start of the next frame.</summary>
    public static bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value)
            {
                return;
            }
            fullScreen = value;
            FullScreenChanged?.Invoke();
        }
    }

    /// <summary>Whether the window has the keyboard and mouse; the backend sets it each frame before the input step (tests set it too).</summary>
    public static bool Focused { get; set; } = true;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Set by the backend when the window changes size (and by tests).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
