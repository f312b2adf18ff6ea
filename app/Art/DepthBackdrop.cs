/*
 * Each update sets the assigned camera's background to a colour blended between the two depth
 * stops around its height.
 */
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>Tints the water behind everything by the camera's depth, from sunlit blue to near black.</summary>
public sealed class DepthBackdrop : Component
{
    /// <summary>
    /// Heights must fall from entry to entry, since At takes the first stop at or below y.
    /// </summary>
    private static readonly (float y, Colour colour)[] stops =
    [
        (20f, Colour.FromHex("#3FA9D6")),
        (-20f, Colour.FromHex("#1B5E8C")),
        (-70f, Colour.FromHex("#0B2340")),
        (-110f, Colour.FromHex("#040A18")),
    ];

    public Camera2D? view;

    protected override void OnUpdate()
    {
        if (view != null)
        {
            view.background = At(view.Transform.Position.Y);
        }
    }

    public static Colour At(float y)
    {
        if (y >= stops[0].y)
        {
            return stops[0].colour;
        }
        for (var i = 1; i < stops.Length; i++)
        {
            if (y >= stops[i].y)
            {
                // At y = -45, between -20 and -70, the fraction is 25 / 50, an even mix.
                var (y0, c0) = stops[i - 1];
                var (y1, c1) = stops[i];
                return Colour.Lerp(c0, c1, (y0 - y) / (y0 - y1));
            }
        }
        // Below the last stop the colour holds.
        return stops[^1].colour;
    }
}
