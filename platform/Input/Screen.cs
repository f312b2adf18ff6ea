namespace Fathom.Platform.Input;

/// <summary>The size of the window's drawing area in pixels; a headless run keeps 1280 × 720.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => ProcessState.Register(static () =>
    {
        SetSize(DefaultWidth, DefaultHeight);
        fullScreen = false;
        FullScreenChanged = null;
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

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Set by the backend when the window changes size (and by tests).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
