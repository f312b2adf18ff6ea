using System.Numerics;
using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// The root of an interface tree. Layout is in canvas units laid out for
/// <see cref="referenceResolution"/>; the canvas scales that to the screen by a blend (in log
/// space) of the width and height ratios, <see cref="matchWidthOrHeight"/> 0 following the width
/// and 1 the height. The canvas then spans the screen, <see cref="Size"/> units across.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> active = [];

    static Canvas() => ProcessState.Register(static () =>
    {
        active.Clear();
        nextSequence = 0;
    });

    public Vector2 referenceResolution = new(1280f, 720f);

    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw from the lowest order up; the highest gets touches first.</summary>
    public int sortingOrder;

    internal long sequence;
    private static long nextSequence;

    public static IReadOnlyList<Canvas> Active => active;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var logW = MathF.Log2(Screen.Width / referenceResolution.X);
            var logH = MathF.Log2(Screen.Height / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(0f, 0f, s.X, s.Y);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    protected internal override void OnActivate()
    {
        sequence = ++nextSequence;
        active.Add(this);
        UiSystem.Invalidate();
    }

    protected internal override void OnDeactivate()
    {
        active.Remove(this);
        UiSystem.Invalidate();
    }
}
