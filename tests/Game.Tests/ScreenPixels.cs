using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.Game.Tests;

/// <summary>The screen as the last frame left it, read back once, and looked up at screen points.</summary>
internal sealed class ScreenPixels
{
    private readonly byte[] rgba = new byte[Screen.Width * Screen.Height * 4];

    private ScreenPixels() => Graphics.Backend.ReadPixels(null, Screen.Width, Screen.Height, rgba);

    public static ScreenPixels Read() => new();

    /// <summary>The pixel at a screen point (pixels from the lower-left corner), clamped to the screen.</summary>
    public Colour At(Vector2 screen)
    {
        var x = Math.Clamp((int)screen.X, 0, Screen.Width - 1);
        // Screen points count up from the bottom; the read-back's rows run from the top.
        var y = Math.Clamp(Screen.Height - 1 - (int)screen.Y, 0, Screen.Height - 1);
        var i = (y * Screen.Width + x) * 4;
        return Colour.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>The largest difference of the two colours in any of red, green and blue.</summary>
    public static float Difference(Colour a, Colour b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
