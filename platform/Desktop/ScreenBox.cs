using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The part of the window the game draws in: the largest box of the game's aspect that fits,
/// centred, with black bars in the rest, so a resized window shows the same picture, never
/// stretched. Drawing to the screen goes through <see cref="Use"/>, which points the viewport,
/// the projection and the scissor at the box; off-screen drawing suspends it first.
/// </summary>
public sealed class ScreenBox
{
    private bool inUse;

    public int X { get; private set; }

    /// <summary>From the top of the window, as the window counts.</summary>
    public int Y { get; private set; }

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>The box of <paramref name="aspect"/> (width over height) that fits a window, centred: (x, y from the top, width, height).</summary>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)MathF.Round(height * aspect));
        }
        return ((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public void FitTo(int windowWidth, int windowHeight, float aspect) => (X, Y, Width, Height) = Fit(windowWidth, windowHeight, aspect);

    /// <summary>Points drawing at the box, in pixels of the box from its top-left corner.</summary>
    public void Use()
    {
        Rlgl.DrawRenderBatchActive();
        var windowHeight = Raylib.GetRenderHeight();
        // The viewport counts from the bottom of the window.
        Rlgl.Viewport(X, windowHeight - Y - Height, Width, Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Clears ignore the viewport; the scissor keeps the bars black.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(X, windowHeight - Y - Height, Width, Height);
        inUse = true;
    }

    /// <summary>Lets off-screen drawing have the whole of its target; <see cref="Resume"/> returns to the box.</summary>
    public bool Suspend()
    {
        var was = inUse;
        if (inUse)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            inUse = false;
        }
        return was;
    }

    public void Resume(bool wasInUse)
    {
        if (wasInUse)
        {
            Use();
        }
    }

    /// <summary>Back to the whole window, for the frame's end.</summary>
    public void Release() => Suspend();
}
