/*
 * Checks which widget a touch lands on and what buttons, sliders and alpha groups make of it.
 * Tests press, move and release fingers on the headless backend, and run a frame after each change
 * so that the interface takes it in. UiSystem.HitTest is asked directly where only the topmost
 * widget matters. Buttons from MakeButton add to one shared tap count, so a test that must tell
 * them apart adds its own handler.
 */
using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

public sealed class HitTestTests : HeadlessTest
{
    /// <summary>
    /// Counts taps on every button of the test. xUnit creates a new instance for each test, so it
    /// starts at 0.
    /// </summary>
    private int taps;

    /// <summary>
    /// The image gives the button something to be hit on and to tint. The size is fixed at 100 by
    /// 60, which the touch points in the tests rely on.
    /// </summary>
    private Button MakeButton(SceneObject parent, string name, float x, float y)
    {
        var o = Box(parent, name, x, y, 100f, 60f);
        o.AddComponent(new UiImage());
        var b = o.AddComponent(new Button());
        b.Tapped += () => taps++;
        return b;
    }

    /// <summary>
    /// Runs a frame after each phase, so press, move and release are seen separately. The finger is
    /// up again at the end, so finger 1 can be used for the next tap.
    /// </summary>
    private void TapAt(Vector2 down, Vector2 up)
    {
        Backend.Touches.Press(1, down);
        Frame();
        Backend.Touches.Move(1, up);
        Frame();
        Backend.Touches.Release(1);
        Frame();
    }

    [Fact]
    public void TheTopmostWidgetGetsTheTouchAcrossSiblingsAndCanvases()
    {
        var low = NewCanvas(sortingOrder: 0);
        var under = Box(low, "Under", 0f, 0f, 300f, 300f).AddComponent(new UiImage());
        var sibling = Box(low, "Sibling", 50f, 50f, 100f, 100f).AddComponent(new UiImage());
        var high = NewCanvas(sortingOrder: 5);
        var top = Box(high, "Top", 80f, 80f, 20f, 20f).AddComponent(new UiImage());
        // A label is not a touch target by default and lets the touch through.
        Box(high, "Label", 0f, 0f, 300f, 300f).AddComponent(new TextLabel { text = "x" });

        // This point lies in all three images, and the canvas with the higher sorting order wins.
        // At (60, 60) only the two siblings overlap, and the later one wins.
        Assert.Same(top, UiSystem.HitTest(new Vector2(90f, 90f)));
        Assert.Same(sibling, UiSystem.HitTest(new Vector2(60f, 60f)));
        Assert.Same(under, UiSystem.HitTest(new Vector2(200f, 200f)));
        Assert.Null(UiSystem.HitTest(new Vector2(400f, 400f)));
    }

    [Fact]
    public void WidgetsThatComeAndGoWithinAFrameAreSeenAtOnce()
    {
        var canvas = NewCanvas();
        // No frame runs in this test, so each answer must come from the tree as it stands at the
        // call.
        Assert.Null(UiSystem.HitTest(new Vector2(5f, 5f)));
        var panel = Box(canvas, "Panel", 0f, 0f, 10f, 10f).AddComponent(new UiImage());
        Assert.Same(panel, UiSystem.HitTest(new Vector2(5f, 5f)));
        panel.SceneObject.SetActive(false);
        Assert.Null(UiSystem.HitTest(new Vector2(5f, 5f)));
    }

    [Fact]
    public void TouchesKnowWhetherTheyAreOverAWidget()
    {
        var canvas = NewCanvas();
        Box(canvas, "Panel", 0f, 0f, 100f, 100f).AddComponent(new UiImage());
        Backend.Touches.Press(1, new Vector2(50f, 50f));
        Backend.Touches.Press(2, new Vector2(500f, 500f));
        Frame();
        Assert.True(TouchInput.IsOverWidget(1));
        Assert.False(TouchInput.IsOverWidget(2));
        // Finger 3 was never pressed, and an unknown finger counts as not over a widget.
        Assert.False(TouchInput.IsOverWidget(3));
    }

    [Fact]
    public void ButtonFiresOnlyWhenTheTouchBeganAndEndedOverIt()
    {
        var canvas = NewCanvas();
        MakeButton(canvas, "A", 0f, 0f);
        MakeButton(canvas, "B", 200f, 0f);

        TapAt(new Vector2(10f, 10f), new Vector2(20f, 20f));
        Assert.Equal(1, taps);
        // Begins on A and ends on B, which spans x 200 to 300. Both add to the same count, so an
        // unchanged 1 shows that neither fired.
        TapAt(new Vector2(10f, 10f), new Vector2(210f, 10f));
        Assert.Equal(1, taps);
        TapAt(new Vector2(500f, 500f), new Vector2(10f, 10f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void NonInteractableButtonsAndGroupsReceiveNothingAndStillBlock()
    {
        var canvas = NewCanvas();
        var below = MakeButton(canvas, "Below", 0f, 0f);
        // Has the same rectangle as Below but is added later, so it lies on top and takes the
        // touch.
        var above = MakeButton(canvas, "Above", 0f, 0f);
        var belowTaps = 0;
        // A second handler on the lower button only, to tell a touch that passed through from one
        // on the upper button.
        below.Tapped += () => belowTaps++;
        var locked = new List<Vector2>();
        above.TappedWhileLocked += locked.Add;
        above.interactable = false;
        TapAt(new Vector2(10f, 10f), new Vector2(12f, 10f));
        Assert.Equal(0, taps);
        Assert.Equal(0, belowTaps);
        // The locked button hears where it was tapped, so it can say why nothing happened.
        Assert.Equal([new Vector2(12f, 10f)], locked);
        // A finger that slides off it is no tap at all.
        TapAt(new Vector2(10f, 10f), new Vector2(300f, 300f));
        Assert.Single(locked);

        // The button is unlocked again so that the group alone does the locking.
        above.interactable = true;
        var group = above.SceneObject.AddComponent(new AlphaGroup { interactable = false });
        TapAt(new Vector2(10f, 10f), new Vector2(10f, 10f));
        Assert.Equal(0, taps);
        // The group's lock leaves the button's own flag alone, yet the tap is still reported as
        // locked, making two entries.
        Assert.True(above.interactable);
        Assert.Equal(2, locked.Count);

        // A group that lets touches through hands them to the button below.
        group.blocksTouches = false;
        TapAt(new Vector2(10f, 10f), new Vector2(10f, 10f));
        Assert.Equal(1, belowTaps);
    }

    [Fact]
    public void TheButtonTintsItsImageByState()
    {
        var canvas = NewCanvas();
        var button = MakeButton(canvas, "Button", 0f, 0f);
        button.pressedTint = new Colour(0.5f, 0.5f, 0.5f);
        button.disabledTint = new Colour(1f, 1f, 1f, 0.25f);
        var image = button.GetComponent<UiImage>()!;
        Assert.Equal(Colour.White, image.DrawColour);
        Backend.Touches.Press(1, new Vector2(10f, 10f));
        Frame();
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f), image.DrawColour);
        Backend.Touches.Release(1);
        Frame();
        // No frame follows, so the disabled tint must show as soon as the flag changes.
        button.interactable = false;
        Assert.Equal(0.25f, image.DrawColour.A);
        // The one tap comes from the press and release made before the button was disabled.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void ATouchOnAChildBelongsToTheButtonAbove()
    {
        var canvas = NewCanvas();
        var button = MakeButton(canvas, "Button", 0f, 0f);
        // The icon covers the touched point but has no button of its own, so the tap has to reach
        // the button on its parent.
        Box(button.SceneObject, "Icon", 0f, 0f, 40f, 40f).AddComponent(new UiImage());
        TapAt(new Vector2(5f, 5f), new Vector2(5f, 5f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void AlphaMultipliesDownTheTree()
    {
        var canvas = NewCanvas();
        canvas.AddComponent(new AlphaGroup { alpha = 0.5f });
        var panel = Box(canvas, "Panel", 0f, 0f, 10f, 10f);
        panel.AddComponent(new AlphaGroup { alpha = 0.5f });
        var image = Box(panel, "Image", 0f, 0f, 10f, 10f).AddComponent(new UiImage { colour = Colour.White.WithAlpha(0.8f) });
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, image.DrawColour.A, 5);
    }

    [Fact]
    public void SliderFollowsADragOnlyWhenInteractable()
    {
        var canvas = NewCanvas();
        var slider = Box(canvas, "Slider", 100f, 0f, 200f, 20f).AddComponent(new Slider());
        Backend.Touches.Press(1, new Vector2(150f, 10f));
        Frame();
        // The slider spans x 100 to 300, so a press at 150 gives 50 / 200 = 0.25 without any drag.
        Assert.Equal(0.25f, slider.Value, 4);
        // Past the right end the ratio would be 1.5; the value stops at 1, and the drag goes on
        // outside the rectangle.
        Backend.Touches.Move(1, new Vector2(400f, 10f));
        Frame();
        Assert.Equal(1f, slider.Value, 4);
        Backend.Touches.Release(1);
        Frame();
        slider.interactable = false;
        // The left end would set the value to 0 if the slider still listened, so an unchanged 1
        // shows that it does not.
        Backend.Touches.Press(1, new Vector2(100f, 10f));
        Frame();
        Assert.Equal(1f, slider.Value, 4);
    }
}
