using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Input;

namespace Fathom.App.Scenes;

/// <summary>Short answers shown where the player tapped, kept whole on the screen near its edges.</summary>
public static class Notice
{
    /// <summary>Half the notice's width and height at the reference resolution, as fractions of the screen.</summary>
    private const float HALF_WIDTH = 190f / 1280f;
    private const float HALF_HEIGHT = 40f / 720f;

    public static void At(string text, Vector2 screen, Colour colour)
    {
        var x = Math.Clamp(screen.X / Math.Max(1, Screen.Width), HALF_WIDTH, 1f - HALF_WIDTH);
        var y = Math.Clamp(screen.Y / Math.Max(1, Screen.Height), HALF_HEIGHT, 1f - HALF_HEIGHT);
        FloatyText.Display(text, new Vector2(x, y), colour);
    }
}
