/*
 * Checks what keys, pad buttons and the stick do once a frame has run: they are reported as
 * pressed or held, drag or pinch pretend fingers, and move a focus ring over buttons. Each test
 * sets the key state on the backend, runs Frame(), then reads Keyboard, TouchInput or
 * FocusNavigator, so a change shows up only after the next frame. Pretend fingers come from the
 * installed KeyTouchMap and are looked up by the ids of KeyTouchSource. The ring tests build
 * canvases with image-backed buttons and record taps in a list or a counter.
 */
using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Tests.Ui;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Input;

public sealed class KeyboardTests : HeadlessTest
{
    /// <summary>Keys standing in for fingers, as a game would map them; D and W are left out on purpose.</summary>
    private static readonly KeyTouchMap Map = new()
    {
        Left = [Key.Left, Key.A],
        Right = [Key.Right],
        Up = [Key.Up],
        Down = [Key.Down, Key.S],
        Spread = [Key.E, Key.PadRightTrigger],
        Pinch = [Key.Q],
        StickDrags = true,
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with this map
    /// installed.
    /// </summary>
    public KeyboardTests() => Backend.Install(Map);

    [Fact]
    public void APressCountsInOneFrameHowEverShortAndAHeldKeyStaysDown()
    {
        // The tap goes down and up before the frame runs, so the press must be remembered:
        // WasPressed is true although IsDown is already false.
        Backend.Keys.Tap(Key.G);
        Frame();
        Assert.True(Keyboard.WasPressed(Key.G));
        Assert.False(Keyboard.IsDown(Key.G));
        Frame();
        Assert.False(Keyboard.WasPressed(Key.G));

        Backend.Keys.Press(Key.Left);
        Frame();
        Assert.True(Keyboard.WasPressed(Key.Left) && Keyboard.IsDown(Key.Left));
        Frame();
        Assert.True(!Keyboard.WasPressed(Key.Left) && Keyboard.IsDown(Key.Left));
        Backend.Keys.Release(Key.Left);
        Frame();
        Assert.False(Keyboard.IsDown(Key.Left));
    }

    /// <summary>
    /// Returns null when no touch has this id. Callers unwrap the result with !.Value, so a missing
    /// finger fails the test with an exception.
    /// </summary>
    private static Touch? Finger(int id)
    {
        foreach (var t in TouchInput.Touches)
        {
            if (t.FingerId == id)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Each row pairs a mapped key with its unit direction. Screen y grows upward, so Up is +1 and
    /// Down is -1.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void AHeldDirectionDragsOnePretendFingerFromMidScreenThatPressesNothing(Key key, float x, float y)
    {
        var canvas = NewCanvas();
        // The box spans 600 to 680 by 320 to 400 and so lies right under the finger's starting
        // point (640, 360). A real finger lifted there could tap it, which gives the zero taps
        // below their meaning.
        var button = Box(canvas, "Middle", 600f, 320f, 80f, 80f).AddComponent(new Button());
        button.SceneObject.AddComponent(new UiImage());
        var taps = 0;
        button.Tapped += () => taps++;

        Backend.Keys.Press(key);
        // The first frame only puts the finger down. Even with a step of half a second it has not
        // moved from the centre yet.
        Frame(0.5f);
        var start = Finger(KeyTouchSource.DragFingerId)!.Value;
        Assert.Equal(TouchPhase.Began, start.Phase);
        Assert.True(start.Synthetic);
        Assert.Equal(new Vector2(640f, 360f), start.Position);
        Frame(0.25f);
        var moved = Finger(KeyTouchSource.DragFingerId)!.Value;
        // Travel is 420 units a second times the frame time: 420 * 0.25 = 105, so Key.Right takes
        // the finger from x 640 to 745.
        Assert.Equal(new Vector2(640f, 360f) + new Vector2(x, y) * (420f * 0.25f), moved.Position);

        Backend.Keys.Release(key);
        Frame();
        Assert.Equal(TouchPhase.Ended, Finger(KeyTouchSource.DragFingerId)!.Value.Phase);
        // The finger ends like any other touch, but a synthetic one does not count as a pointer
        // release, and so the button gets no tap.
        Assert.False(TouchInput.PointerReleasedThisFrame);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void TheStickDragsAsFarAsItIsPushed()
    {
        Backend.Keys.Stick = new Vector2(0.5f, 0f);
        Frame(0.5f);
        Frame(0.25f);
        // Half a push gives half the speed: 0.5 * 420 * 0.25 = 52.5, so x ends at 692.5.
        Assert.Equal(new Vector2(640f + 0.5f * 420f * 0.25f, 360f), Finger(KeyTouchSource.DragFingerId)!.Value.Position);
        Backend.Keys.Stick = Vector2.Zero;
        Frame();
        Assert.Equal(TouchPhase.Ended, Finger(KeyTouchSource.DragFingerId)!.Value.Phase);
    }

    [Fact]
    public void KeysOutsideTheMapAndAStickTheMapDoesNotTakePutNoFingerDown()
    {
        Backend.Keys.Press(Key.D);
        Backend.Keys.Press(Key.W);
        Backend.Keys.Press(Key.Minus);
        Frame();
        Frame();
        Assert.Equal(0, TouchInput.TouchCount);

        // The keys go up before the map is swapped, which leaves the stick as the only input in
        // the second half.
        Backend.Keys.Release(Key.D);
        Backend.Keys.Release(Key.W);
        Backend.Keys.Release(Key.Minus);
        // StickDrags is not set in this map, so even a full push to the right puts no finger down.
        Backend.Install(new KeyTouchMap { Right = [Key.Right] });
        Backend.Keys.Stick = new Vector2(1f, 0f);
        Frame();
        Assert.Equal(0, TouchInput.TouchCount);
    }

    [Theory]
    [InlineData(Key.PadRightTrigger, true)]
    [InlineData(Key.E, true)]
    [InlineData(Key.Q, false)]
    public void ResizeKeysPinchTwoPretendFingers(Key key, bool spreads)
    {
        Backend.Keys.Press(key);
        // The first frame sets both fingers down and gives the distance to compare with; the
        // resize shows in the second frame, growing for the spread keys and not for Q.
        Frame(0.5f);
        var a = Finger(KeyTouchSource.PinchFingerA)!.Value.Position;
        var b = Finger(KeyTouchSource.PinchFingerB)!.Value.Position;
        var first = Vector2.Distance(a, b);
        Frame(0.5f);
        var second = Vector2.Distance(Finger(KeyTouchSource.PinchFingerA)!.Value.Position, Finger(KeyTouchSource.PinchFingerB)!.Value.Position);
        Assert.Equal(spreads, second > first);
        Assert.Equal(2, TouchInput.TouchCount);
    }

    [Fact]
    public void KeysLeaveARealFingerAlone()
    {
        // The real finger and the keys arrive in the same frame. The mapped keys would otherwise
        // add one drag finger and two pinch fingers, but the count stays at 1 and the touch kept
        // is id 0.
        Backend.Touches.Press(0, new Vector2(100f, 100f));
        Backend.Keys.Press(Key.Right);
        Backend.Keys.Press(Key.E);
        Frame();
        Assert.Equal(1, TouchInput.TouchCount);
        Assert.Equal(0, TouchInput.GetTouch(0).FingerId);
    }

    [Fact]
    public void TabVisitsTheButtonsAFingerCouldTapInReadingOrderAndEnterTapsTheOneInTheRing()
    {
        var canvas = NewCanvas();
        var tapped = new List<string>();
        // Builds a button with an image and records its name when tapped, so the list shows both
        // which buttons were tapped and in what order.
        Button Make(string name, float x, float y, bool interactable = true)
        {
            var o = Box(canvas, name, x, y, 100f, 56f);
            o.AddComponent(new UiImage());
            var b = o.AddComponent(new Button { interactable = interactable });
            b.Tapped += () => tapped.Add(name);
            return b;
        }
        Make("Bottom", 40f, 40f);
        Make("Top Right", 600f, 600f);
        // Reading order runs from the top down, and y grows upward: 606 comes before 600, and
        // Bottom at 40 comes last.
        Make("Top Left", 40f, 606f);
        Make("Disabled", 300f, 600f, interactable: false);
        var hidden = Make("Covered", 900f, 300f);
        // The sheet is on a canvas with a higher sorting order and spans 880 to 1080 by 280 to
        // 480. It hides the whole of Covered, 900 to 1000 by 300 to 356, so a finger could not
        // reach that button.
        var cover = NewCanvas(sortingOrder: 5);
        Box(cover, "Sheet", 880f, 280f, 200f, 200f).AddComponent(new UiImage());
        Frame();

        Assert.Equal(["Top Left", "Top Right", "Bottom"], FocusNavigator.Candidates.Select(b => b.Name));
        var visited = new List<string>();
        // Three buttons can be visited, so the fourth Tab shows the ring wrapping from Bottom back
        // to Top Left.
        for (var i = 0; i < 4; i++)
        {
            Backend.Keys.Tap(Key.Tab);
            Frame();
            visited.Add(FocusNavigator.Focused!.Name);
        }
        Assert.Equal(["Top Left", "Top Right", "Bottom", "Top Left"], visited);
        // Shift is held across the frame while Tab is tapped, which steps backwards: from Top Left
        // the ring wraps to Bottom.
        Backend.Keys.Press(Key.Shift);
        Backend.Keys.Tap(Key.Tab);
        Frame();
        Assert.Equal("Bottom", FocusNavigator.Focused!.Name);
        Backend.Keys.Release(Key.Shift);

        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Equal(["Bottom"], tapped);

        // The gamepad's pad moves the ring the same way, and A presses.
        Backend.Keys.Tap(Key.PadDown);
        Frame();
        Assert.Equal("Top Left", FocusNavigator.Focused!.Name);
        // Up undoes Down, so the pair also crosses the wrap in both directions.
        Backend.Keys.Tap(Key.PadUp);
        Frame();
        Assert.Equal("Bottom", FocusNavigator.Focused!.Name);
        Backend.Keys.Tap(Key.PadA);
        Frame();
        Assert.Equal(["Bottom", "Bottom"], tapped);
        Assert.DoesNotContain(hidden, FocusNavigator.Candidates);
        // The ring is drawn round the button.
        var ring = Engine.Roots.Single(r => r.Name == "Focus Ring");
        Assert.True(ring.ActiveSelf);
    }

    /// <summary>
    /// The image goes on as well as the button, as in the other ring tests, and each tap adds the
    /// name to the caller's list.
    /// </summary>
    private static Button TappableBox(SceneObject canvas, string name, float x, float y, List<string> tapped)
    {
        var o = Box(canvas, name, x, y, 100f, 56f);
        o.AddComponent(new UiImage());
        var b = o.AddComponent(new Button());
        b.Tapped += () => tapped.Add(name);
        return b;
    }

    /// <summary>
    /// Converts both corners through the canvas so that rectangles from different canvases can be
    /// compared. The ring has a canvas of its own, so its local numbers need not match the
    /// button's. Without a canvas the rectangle is returned as it is.
    /// </summary>
    private static UiRect OnScreen(LayoutRect rect, Canvas? canvas)
    {
        var r = rect.Rect;
        if (canvas == null)
        {
            return r;
        }
        var min = canvas.CanvasToScreen(r.Min);
        var max = canvas.CanvasToScreen(r.Max);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Fact]
    public void ThePadsLeftAndRightMoveTheRingWhichIsDrawnRoundItsButtonOnEverySide()
    {
        var canvas = NewCanvas();
        var tapped = new List<string>();
        TappableBox(canvas, "Bottom", 40f, 40f, tapped);
        TappableBox(canvas, "Top Right", 600f, 600f, tapped);
        TappableBox(canvas, "Top Left", 40f, 606f, tapped);
        Frame();

        // With no ring yet, the first press puts it on Top Left and the second moves it on to Top
        // Right. Left then walks back and wraps from Top Left to Bottom.
        Backend.Keys.Tap(Key.PadRight);
        Frame();
        Backend.Keys.Tap(Key.PadRight);
        Frame();
        Assert.Equal("Top Right", FocusNavigator.Focused!.Name);
        Backend.Keys.Tap(Key.PadLeft);
        Frame();
        Assert.Equal("Top Left", FocusNavigator.Focused!.Name);
        Backend.Keys.Tap(Key.PadLeft);
        Frame();
        Assert.Equal("Bottom", FocusNavigator.Focused!.Name);

        // Some of the ring lies beyond each side of the button, along the whole of that side.
        var button = OnScreen(FocusNavigator.Focused.Rect, FocusNavigator.Focused.Canvas);
        var ring = Engine.Roots.Single(r => r.Name == "Focus Ring");
        var parts = new List<UiRect>();
        foreach (var bar in ring.Children)
        {
            var image = bar.GetComponent<UiImage>();
            // Bars that are inactive, have no image or are fully transparent cannot be seen, so
            // they must not count as part of the ring.
            if (bar.ActiveSelf && image != null && image.colour.A > 0f)
            {
                parts.Add(OnScreen(bar.GetComponent<LayoutRect>()!, ring.GetComponent<Canvas>()));
            }
        }
        // The four checks look for a bar to the left, right, below and above in turn. A bar may
        // overlap the button by at most half a unit and must reach both ends of that side.
        Assert.Contains(parts, r => r.Max.X <= button.Min.X + 0.5f && r.Min.Y <= button.Min.Y && r.Max.Y >= button.Max.Y);
        Assert.Contains(parts, r => r.Min.X >= button.Max.X - 0.5f && r.Min.Y <= button.Min.Y && r.Max.Y >= button.Max.Y);
        Assert.Contains(parts, r => r.Max.Y <= button.Min.Y + 0.5f && r.Min.X <= button.Min.X && r.Max.X >= button.Max.X);
        Assert.Contains(parts, r => r.Min.Y >= button.Max.Y - 0.5f && r.Min.X <= button.Min.X && r.Max.X >= button.Max.X);
        Assert.Empty(tapped);
    }

    [Fact]
    public void ARingOnAButtonThatGetsCoveredLeavesItAndEnterFindsOneAFingerCouldTap()
    {
        var canvas = NewCanvas();
        var tapped = new List<string>();
        var middle = TappableBox(canvas, "Middle", 580f, 330f, tapped);
        TappableBox(canvas, "Corner", 10f, 10f, tapped);
        // There is no ring yet, so this Enter places it on Middle and taps nothing, which is why
        // the list at the end holds only Corner.
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Same(middle, FocusNavigator.Focused);

        // A sheet comes over it, as a question does.
        var cover = NewCanvas(sortingOrder: 5);
        // The sheet spans 500 to 800 by 280 to 480 and covers all of Middle, 580 to 680 by 330 to
        // 386. One frame is enough for the ring to leave it.
        Box(cover, "Sheet", 500f, 280f, 300f, 200f).AddComponent(new UiImage());
        Frame();
        Assert.NotSame(middle, FocusNavigator.Focused);

        // The ring was lost, so this Enter only finds a new button; it takes a second one to tap
        // it.
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Equal("Corner", FocusNavigator.Focused!.Name);
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Equal(["Corner"], tapped);
    }

    [Fact]
    public void EnterWithoutARingPutsItOnTheButtonNearestTheMiddleFirst()
    {
        var canvas = NewCanvas();
        var taps = 0;
        // With a size of 100 by 56 the centres are (60, 38) and (630, 358). The second is nearly
        // at the screen's centre (640, 360), so the ring starts there although Corner was added
        // first.
        foreach (var (name, x, y) in new[] { ("Corner", 10f, 10f), ("Middle", 580f, 330f) })
        {
            var o = Box(canvas, name, x, y, 100f, 56f);
            o.AddComponent(new UiImage());
            o.AddComponent(new Button()).Tapped += () => taps++;
        }
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Equal("Middle", FocusNavigator.Focused!.Name);
        Assert.Equal(0, taps);
        Backend.Keys.Tap(Key.Enter);
        Frame();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void OneKeyPressTapsOnlyTheFirstOfTheButtonsThatShareIt()
    {
        var canvas = NewCanvas();
        var taps = new List<string>();
        var open = Box(canvas, "Open", 450f, 400f, 100f, 56f);
        open.AddComponent(new UiImage());
        // The panel spans 400 to 700 by 200 to 500 and so covers Open, 450 to 550 by 400 to 456,
        // whenever it is shown.
        var panel = Box(canvas, "Panel", 400f, 200f, 300f, 300f);
        panel.AddComponent(new UiImage());
        var close = Box(panel, "Close", 10f, 10f, 100f, 56f);
        close.AddComponent(new UiImage());
        close.AddComponent(new Button()).Tapped += () =>
        {
            taps.Add("close");
            panel.SetActive(false);
        };
        panel.SetActive(false);
        close.AddComponent(new ButtonShortcut { key = Key.G });
        open.AddComponent(new Button()).Tapped += () =>
        {
            taps.Add("open");
            panel.SetActive(true);
        };
        open.AddComponent(new ButtonShortcut { key = Key.G });

        // Open's handler shows the panel during this frame, which brings a second button with the
        // same key to life. The press must be used up by then, or Close would hide the panel again
        // at once.
        Backend.Keys.Tap(Key.G);
        Frame();
        Assert.Equal(["open"], taps);
        // The open panel covers the button that opened it, so the next press closes it.
        Backend.Keys.Tap(Key.G);
        Frame();
        Assert.Equal(["open", "close"], taps);
    }
}
