using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Ui;

/// <summary>Shows a render target (or a texture) over its rectangle, e.g. a camera's view inside the interface.</summary>
public sealed class RawImage : Widget, IAlphaTarget
{
    /// <summary>Shown when set; otherwise <see cref="texture"/>.</summary>
    public RenderTarget? renderTarget;

    public Texture? texture;

    public Colour colour = Colour.White;

    /// <summary>The part of the image shown, as fractions (x, y from the lower-left, width, height).</summary>
    public UiRect uvRect = new(0f, 0f, 1f, 1f);

    public RawImage()
    {
        touchTarget = false;
    }

    public float Alpha
    {
        get => colour.A;
        set => colour = colour with { A = value };
    }

    public Colour DrawColour => colour with { A = colour.A * GroupAlpha };
}
