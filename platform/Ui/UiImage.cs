using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Ui;

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over its rectangle, tinted, and cut by
/// a fill amount. Sprites with a border are drawn nine-sliced (the corners keep their size).
/// </summary>
public sealed class UiImage : Widget, IAlphaTarget
{
    private float fillAmount = 1f;

    public Sprite? sprite;

    public Colour colour = Colour.White;

    public FillMethod fillMethod = FillMethod.None;

    public bool fillFromEnd;

    /// <summary>Corner radius in canvas units for a plain-colour image (rounded panels).</summary>
    public float cornerRadius;

    /// <summary>0..1, clamped; how much of the image the fill method shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Alpha
    {
        get => colour.A;
        set => colour = colour with { A = value };
    }

    /// <summary>Colour to draw with: own colour × the tint of a button on the object × group alpha.</summary>
    public Colour DrawColour
    {
        get
        {
            var c = colour;
            var button = SceneObject.GetComponent<Button>();
            if (button != null && button.TargetImage == this)
            {
                c *= button.CurrentTint;
            }
            return c with { A = c.A * GroupAlpha };
        }
    }

    /// <summary>The visible part for the linear fills as a fraction of the rectangle (x0, y0, x1, y1).</summary>
    public (float X0, float Y0, float X1, float Y1) FillRegion => fillMethod switch
    {
        FillMethod.Horizontal => fillFromEnd ? (1f - fillAmount, 0f, 1f, 1f) : (0f, 0f, fillAmount, 1f),
        FillMethod.Vertical => fillFromEnd ? (0f, 1f - fillAmount, 1f, 1f) : (0f, 0f, 1f, fillAmount),
        _ => (0f, 0f, 1f, 1f),
    };

    /// <summary>
    /// Whether a point of the rectangle (as 0..1 fractions) is shown by the fill; the radial sweep
    /// starts at the top and runs clockwise.
    /// </summary>
    public bool IsFilledAt(float u, float v)
    {
        switch (fillMethod)
        {
            case FillMethod.None:
                return true;
            case FillMethod.Radial:
                {
                    if (fillAmount >= 1f)
                    {
                        return true;
                    }
                    var dx = u - 0.5f;
                    var dy = v - 0.5f;
                    var turn = MathF.Atan2(dx, dy) / (2f * MathF.PI);
                    if (turn < 0f)
                    {
                        turn += 1f;
                    }
                    if (fillFromEnd)
                    {
                        turn = 1f - turn;
                    }
                    return turn <= fillAmount;
                }
            default:
                {
                    var (x0, y0, x1, y1) = FillRegion;
                    return u >= x0 && u <= x1 && v >= y0 && v <= y1 && fillAmount > 0f;
                }
        }
    }
}
