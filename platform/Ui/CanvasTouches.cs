using System.Numerics;
using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// The fingers held on a canvas this frame, as the lists and the darkroom read them for a pinch:
/// counted over every touch before any one finger is acted on, so "one finger" means one.
/// </summary>
public static class CanvasTouches
{
    /// <summary>How many fingers are down, and where the first two are in canvas units.</summary>
    public static int Held(Canvas? canvas, out Vector2 first, out Vector2 second)
    {
        var touches = TouchInput.Touches;
        var down = 0;
        first = second = Vector2.Zero;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.IsFinished)
            {
                continue;
            }
            var p = canvas == null ? t.Position : canvas.ScreenToCanvas(t.Position);
            if (down == 0)
            {
                first = p;
            }
            else if (down == 1)
            {
                second = p;
            }
            down++;
        }
        return down;
    }
}
