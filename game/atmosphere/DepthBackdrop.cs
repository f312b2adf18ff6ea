using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// The water behind everything: a sheet painted with the depth gradient, from turquoise to deep
/// blue, kept in front of the camera it serves. Because the colour belongs to the world's height
/// rather than to the camera, a photo of a patch of sea has exactly the water colour seen around it
/// on screen. The camera's clear colour follows too, for anything beyond the sheet.
/// </summary>
public sealed class DepthBackdrop : Component
{
    // The colours are the water as full light would show it: turquoise under the surface, blue
    // below, a deep blue at the bottom. The level's light falling with depth is what turns that
    // blue to ink on screen, so the beam, which adds its light to the water's, opens a window of
    // blue water in the dark rather than lighting black.
    private static readonly (float y, Colour colour)[] stops =
    [
        (20f, Colour.FromHex("#3CAEC8")),
        (-22f, Colour.FromHex("#2A8FC2")),
        (-40f, Colour.FromHex("#0B3858")),
        (-80f, Colour.FromHex("#0D3C5E")),
        (-130f, Colour.FromHex("#0F4066")),
    ];

    /// <summary>The sheet spans these heights; above and below, the end colours hold.</summary>
    public const float TOP = 60f;
    public const float BOTTOM = -170f;
    public const int SORTING_ORDER = -1000;
    private const int ROWS = 512;

    private static Sprite? sheet;

    static DepthBackdrop() => ProcessState.Register(static () => sheet = null);

    [Required]
    public Camera2D? view;

    /// <summary>The sheet this backdrop keeps in front of its camera.</summary>
    [Required]
    public SpriteRenderer? water;

    /// <summary>A picture one pixel wide of the water colour from <see cref="TOP"/> down to <see cref="BOTTOM"/>.</summary>
    public static Sprite Sheet => sheet ??= PaintSheet();

    /// <summary>The water sheet as a scene object of its own, for <see cref="water"/>.</summary>
    public static SceneObject BuildSheet(Scene scene)
    {
        var o = new SceneObject("Water");
        o.AddComponent(new SpriteRenderer { sprite = Sheet, sortingOrder = SORTING_ORDER, size = new Vector2(40f, TOP - BOTTOM) });
        return scene.Add(o);
    }

    protected override void OnStart() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (view == null || water == null)
        {
            return;
        }
        var p = view.Transform.Position;
        view.background = At(p.Y);
        var bounds = view.ViewBounds;
        water.Transform.Position = new Vector3(p.X, (TOP + BOTTOM) * 0.5f, 0f);
        water.size = new Vector2(bounds.Size.X + 2f, TOP - BOTTOM);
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
                var (y0, c0) = stops[i - 1];
                var (y1, c1) = stops[i];
                return Colour.Lerp(c0, c1, (y0 - y) / (y0 - y1));
            }
        }
        return stops[^1].colour;
    }

    private static Sprite PaintSheet()
    {
        var t = new Texture(1, ROWS, "Water") { wrap = WrapMode.Clamp };
        for (var row = 0; row < ROWS; row++)
        {
            // Rows run from the top of the picture; the centre of each row takes its own height.
            var y = TOP - (row + 0.5f) / ROWS * (TOP - BOTTOM);
            t.SetPixel(0, row, At(y));
        }
        t.Apply();
        return new Sprite(t, new PixelRect(0, 0, 1, ROWS), new Vector2(0.5f, 0.5f), 1f, "Water");
    }
}
