using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

/// <summary>The focus ring stands out from anything behind it, and its square, bracketed shape is its own.</summary>
public sealed class FocusRingTests : HeadlessTest
{
    private static float Linear(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Colour c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Contrast(Colour a, Colour b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void OneOfTheRingsTwoTonesStandsAtThreeToOneOrMoreOnEveryBackground()
    {
        Assert.True(Contrast(FocusNavigator.RingLight, FocusNavigator.RingDark) >= 3f);
        // Contrast follows luminance alone, and the greys run through every luminance there is.
        for (var v = 0; v < 256; v++)
        {
            var behind = Colour.FromBytes((byte)v, (byte)v, (byte)v);
            var best = MathF.Max(Contrast(FocusNavigator.RingLight, behind), Contrast(FocusNavigator.RingDark, behind));
            Assert.True(best >= 3f, $"on grey {v} the ring stands at {best:0.00} : 1");
        }
    }

    /// <summary>The ring's colour at a canvas point, as drawn: the last of its pieces there, or null.</summary>
    private static Colour? RingAt(Vector2 p)
    {
        var ring = Engine.Roots.First(r => r.Name == "Focus Ring");
        Colour? colour = null;
        foreach (var piece in ring.Children)
        {
            if (piece.ActiveInScene && piece.GetComponent<LayoutRect>()!.Rect.Contains(p))
            {
                colour = piece.GetComponent<UiImage>()!.colour;
            }
        }
        return colour;
    }

    /// <summary>The run of tones met walking from a point outwards, one entry per canvas unit, up to 20.</summary>
    private static List<string> Walk(Vector2 from, Vector2 step)
    {
        var tones = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            var c = RingAt(from + step * (i + 0.5f));
            tones.Add(c == null ? "-" : c.Value == FocusNavigator.RingDark ? "D" : c.Value == FocusNavigator.RingLight ? "L" : "?");
        }
        return tones;
    }

    [Fact]
    public void TheRingPutByTabIsALightLineBetweenDarkEdgesWithThickerBracketsAtItsSquareCorners()
    {
        var canvas = NewCanvas();
        var box = Box(canvas, "Button", 400f, 300f, 200f, 80f);
        box.AddComponent(new UiImage());
        var button = box.AddComponent(new Button());
        Frame();
        Backend.Keys.Tap(Key.Tab);
        Frame();
        Assert.Same(button, FocusNavigator.Focused);

        // Up from the middle of the top side: the gap, then dark, light, dark, and nothing.
        var side = string.Concat(Walk(new Vector2(500f, 380f), Vector2.UnitY));
        Assert.Matches("^-+DDLLLDD-+$", side);
        // Near a corner the mark is thicker: a bracket, which a plain frame or a rounded one lacks.
        var corner = string.Concat(Walk(new Vector2(400f, 380f), Vector2.UnitY));
        Assert.Matches("^-+DDL{7}DD-+$", corner);
        // The corner itself is filled, not rounded off.
        Assert.NotNull(RingAt(new Vector2(400f - 12f, 380f + 12f)));
    }

    [Fact]
    public void TheRingLeavesAButtonThatCanNoLongerBePressed()
    {
        var canvas = NewCanvas();
        var box = Box(canvas, "Skip", 400f, 300f, 200f, 80f);
        box.AddComponent(new UiImage());
        var button = box.AddComponent(new Button());
        var taps = 0;
        button.Tapped += () => taps++;
        Frame();
        Backend.Keys.Tap(Key.Tab);
        Frame();
        Assert.Same(button, FocusNavigator.Focused);

        button.interactable = false;
        Frame();
        Assert.Null(FocusNavigator.Focused);
        Assert.False(Engine.Roots.First(r => r.Name == "Focus Ring").ActiveSelf);
        // Enter then looks for a button to put the ring on; the disabled one is none.
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(0, taps);
    }
}
