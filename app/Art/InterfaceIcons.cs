using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>Painted symbols for buttons that say what they do without words.</summary>
[ProcessCache]
public static class InterfaceIcons
{
    private const int Size = 64;

    private static Sprite? pause;

    /// <summary>Two upright rounded bars in the interface's text colour.</summary>
    public static Sprite Pause => pause ??= PaintPause();

    private static Sprite PaintPause()
    {
        var p = new ShapePainter(Size, Size);
        // A lighter top edge, as on the other painted pieces, so the bars do not read as flat cut-outs.
        var top = Palette.Text;
        var bottom = ShapePainter.Shade(Palette.Text, 0.85f);
        p.RoundedRect(16f, 12f, 27f, 52f, 4f, top, bottom);
        p.RoundedRect(37f, 12f, 48f, 52f, 4f, top, bottom);
        return Sprite.Create(p.ToTexture("pause icon"), Size);
    }
}
