namespace Fathom.Platform.Desktop;

/// <summary>How the window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Fathom";

    /// <summary>The window's icon, a square RGBA picture; null leaves the system's.</summary>
    public Drawing.Texture? Icon { get; init; }

    /// <summary>Width over height of the game's picture; a window of another shape shows it letterboxed.</summary>
    public float Aspect { get; init; } = 16f / 9f;

    public bool VSync { get; init; } = true;

    /// <summary>Open without sound even when a device exists (tests).</summary>
    public bool Silent { get; init; }

    /// <summary>
    /// Report the window as focused whatever the system says (tests, whose windows share one
    /// display and take the focus from each other, which would pause a dive).
    /// </summary>
    public bool IgnoreFocus { get; init; }

    /// <summary>Which keys stand in for fingers; null leaves the fingers to the mouse and touch screen.</summary>
    public Input.KeyTouchMap? KeyTouches { get; init; }

    /// <summary>A font file to use before looking for the system's; null to search.</summary>
    public string? FontPath { get; init; }
}
