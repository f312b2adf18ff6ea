using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The haze of the spotlight's beam: a soft white wedge from its tip at the bottom centre, fading
/// along its length and towards its edges. Tinted and stretched to the light at run time.
/// </summary>
[ProcessCache]
public static class BeamArt
{
    private const int Width = 128;
    private const int Height = 256;

    private static Sprite? haze;

    public static Sprite Haze => haze ??= Paint();

    private static Sprite Paint()
    {
        var texture = new Texture(Width, Height, "beam haze");
        for (var y = 0; y < Height; y++)
        {
            // Rows run from the top; the tip is on the bottom row.
            var along = 1f - (y + 0.5f) / Height;
            var fade = MathF.Pow(1f - along, 1.6f) * MathF.Min(1f, along * 12f);
            for (var x = 0; x < Width; x++)
            {
                var across = MathF.Abs((x + 0.5f) / Width - 0.5f) * 2f;
                var half = MathF.Max(along, 1e-3f);
                var edge = 1f - Math.Clamp((across - half * 0.7f) / (half * 0.3f), 0f, 1f);
                texture.SetPixel(x, y, Colour.White.WithAlpha(fade * edge * edge));
            }
        }
        texture.Apply();
        return new Sprite(texture, new PixelRect(0, 0, Width, Height), new Vector2(0.5f, 0f), Width, "beam haze");
    }
}
