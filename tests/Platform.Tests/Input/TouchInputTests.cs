/*
 * Follows touches from press to lift as TouchInput reports them after each frame. The first tests
 * feed fingers through Backend.Touches; the mouse tests put a MouseTouchEmulator in
 * TouchInput.Source and feed it before the frame that should see it. A touch that ends or is
 * cancelled is reported for one more frame and then disappears. The pointer flags are checked
 * beside the phases, because a lift counts as a pointer release only in some cases.
 */
using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Input;

public sealed class TouchInputTests : HeadlessTest
{
    /// <summary>
    /// Throws with the finger's id when it is not reported, so a lost touch is not mistaken for
    /// some phase.
    /// </summary>
    private static TouchPhase PhaseOf(int id)
    {
        foreach (var t in TouchInput.Touches)
        {
            if (t.FingerId == id)
            {
                return t.Phase;
            }
        }
        throw new Xunit.Sdk.XunitException($"finger {id} is not reported");
    }

    [Fact]
    public void FingersAreTrackedByIdThroughTheirPhases()
    {
        var touches = Backend.Touches;
        touches.Press(7, new Vector2(10f, 10f));
        Frame();
        Assert.Equal(TouchPhase.Began, PhaseOf(7));
        Assert.True(TouchInput.PointerPressedThisFrame);

        // Nothing is fed for this frame, so the held finger turns from Began to Stationary.
        Frame();
        Assert.Equal(TouchPhase.Stationary, PhaseOf(7));

        // A second finger at (0, 0) is a real finger, not "no touch".
        touches.Press(3, Vector2.Zero);
        touches.Move(7, new Vector2(15f, 10f));
        Frame();
        Assert.Equal(2, TouchInput.TouchCount);
        Assert.Equal(TouchPhase.Moved, PhaseOf(7));
        // The delta is the movement since the last frame: x went from 10 to 15 and y stayed, which
        // gives (5, 0).
        Assert.Equal(new Vector2(5f, 0f), TouchInput.Touches.First(t => t.FingerId == 7).DeltaPosition);
        Assert.Equal(TouchPhase.Began, PhaseOf(3));

        touches.Release(7);
        Frame();
        Assert.Equal(TouchPhase.Ended, PhaseOf(7));
        Assert.False(TouchInput.PointerReleasedThisFrame, "a finger is still down");

        // This is the last finger down, so its lift is the pointer release, and the pointer stays
        // where that finger was, at (0, 0).
        touches.Release(3);
        Frame();
        Assert.Equal(TouchPhase.Ended, PhaseOf(3));
        Assert.True(TouchInput.PointerReleasedThisFrame);
        Assert.Equal(Vector2.Zero, TouchInput.PointerPosition);

        Frame();
        Assert.Equal(0, TouchInput.TouchCount);
        Assert.False(TouchInput.PointerReleasedThisFrame);
    }

    /// <summary>
    /// The rows lie left of, above and right of the screen.
    /// </summary>
    [Theory]
    [InlineData(-20f, 300f)]
    [InlineData(640f, 735f)]
    [InlineData(1300f, 10f)]
    public void APressInTheBarsRoundTheScreenIsNoTouchUntilItLifts(float x, float y)
    {
        var touches = Backend.Touches;
        touches.Press(3, new Vector2(x, y));
        Frame();
        Assert.Empty(TouchInput.Touches);
        Assert.False(TouchInput.PointerPressedThisFrame);
        // Dragged onto the screen and let go there: still nothing, so no photo and no button.
        touches.Move(3, new Vector2(640f, 360f));
        Frame();
        Assert.Empty(TouchInput.Touches);
        touches.Release(3);
        Frame();
        Assert.Empty(TouchInput.Touches);
        Assert.False(TouchInput.PointerReleasedThisFrame);

        // A press on the screen that wanders into the bars goes on, and the next press in the bars is left out again.
        touches.Press(4, new Vector2(100f, 100f));
        Frame();
        touches.Move(4, new Vector2(x, y));
        Frame();
        Assert.Equal(TouchPhase.Moved, PhaseOf(4));
        touches.Release(4);
        Frame();
        Assert.True(TouchInput.PointerReleasedThisFrame);
        touches.Press(3, new Vector2(x, y));
        Frame();
        Assert.Empty(TouchInput.Touches);
    }

    [Fact]
    public void ACancelledTouchIsReportedOnceAndIsNoRelease()
    {
        Backend.Touches.Press(1, new Vector2(4f, 4f));
        Frame();
        // The touch leaves in a phase of its own, so code waiting for a pointer release does not
        // take the cancel for a tap.
        Backend.Touches.Cancel(1);
        Frame();
        Assert.Equal(TouchPhase.Cancelled, PhaseOf(1));
        Assert.False(TouchInput.PointerReleasedThisFrame);
        Frame();
        Assert.Equal(0, TouchInput.TouchCount);
    }

    [Fact]
    public void TheMouseIsOneFingerAndItsReleaseIsThePointerRelease()
    {
        var mouse = new MouseTouchEmulator();
        TouchInput.Source = mouse;
        // With the button up the mouse moves the pointer but makes no touch.
        mouse.Feed(new Vector2(100f, 50f), leftDown: false, 0f, 1f / 60f);
        Frame();
        Assert.Equal(0, TouchInput.TouchCount);
        Assert.Equal(new Vector2(100f, 50f), TouchInput.PointerPosition);

        mouse.Feed(new Vector2(100f, 50f), leftDown: true, 0f, 1f / 60f);
        Frame();
        Assert.Equal(TouchPhase.Began, PhaseOf(MouseTouchEmulator.MouseFingerId));
        mouse.Feed(new Vector2(120f, 50f), leftDown: true, 0f, 1f / 60f);
        Frame();
        Assert.Equal(TouchPhase.Moved, PhaseOf(MouseTouchEmulator.MouseFingerId));
        mouse.Feed(new Vector2(120f, 50f), leftDown: true, 0f, 1f / 60f);
        Frame();
        Assert.Equal(TouchPhase.Stationary, PhaseOf(MouseTouchEmulator.MouseFingerId));
        // The mouse moves and lets go in the same frame; the phase reported is Ended, not Moved.
        mouse.Feed(new Vector2(130f, 60f), leftDown: false, 0f, 1f / 60f);
        Frame();
        Assert.Equal(TouchPhase.Ended, PhaseOf(MouseTouchEmulator.MouseFingerId));
        Assert.True(TouchInput.PointerReleasedThisFrame);
    }

    [Fact]
    public void AClickShorterThanAFrameStillGoesDownAndLiftsAFrameLater()
    {
        var mouse = new MouseTouchEmulator();
        TouchInput.Source = mouse;
        var at = new Vector2(100f, 50f);
        // Four button changes are queued before any frame runs. Reading only the final state,
        // which is up, would lose both clicks.
        mouse.ButtonEvent(true);
        mouse.ButtonEvent(false);
        mouse.ButtonEvent(true);
        mouse.ButtonEvent(false);
        var phases = new List<TouchPhase?>();
        for (var i = 0; i < 5; i++)
        {
            // This overload is not given a button state, so the state comes from the queued
            // events, one change per frame. The fifth frame finds the queue empty and reports no
            // touch.
            mouse.Feed(at, 0f, 1f / 60f);
            Frame();
            phases.Add(TouchInput.TouchCount == 0 ? null : PhaseOf(MouseTouchEmulator.MouseFingerId));
        }
        // Two clicks in one frame: each goes down and lifts in a frame of its own.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null], phases);
    }

    /// <summary>
    /// Measures between the emulator's two pinch fingers by id, since their order in the list is
    /// not relied on. It throws if either of them is missing.
    /// </summary>
    private static float PinchDistance()
    {
        Vector2? a = null, b = null;
        foreach (var t in TouchInput.Touches)
        {
            if (t.FingerId == MouseTouchEmulator.PinchFingerA)
            {
                a = t.Position;
            }
            if (t.FingerId == MouseTouchEmulator.PinchFingerB)
            {
                b = t.Position;
            }
        }
        return Vector2.Distance(a!.Value, b!.Value);
    }

    [Fact]
    public void TheWheelPinchesAroundThePointerWithTwoFingers()
    {
        var mouse = new MouseTouchEmulator { pinchStartSpread = 200f, wheelStep = 1.1f, pinchIdleSeconds = 0.3f };
        TouchInput.Source = mouse;
        var at = new Vector2(640f, 360f);
        const float dt = 0.1f;

        // Two notches arrive, but in this frame the fingers only go down, at the starting spread
        // of 200 with the pointer midway between them.
        mouse.Feed(at, false, 2f, dt);
        Frame(dt);
        Assert.Equal(2, TouchInput.TouchCount);
        Assert.All(TouchInput.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(200f, PinchDistance(), 3);
        Assert.Equal(at, (TouchInput.Touches[0].Position + TouchInput.Touches[1].Position) / 2f);

        mouse.Feed(at, false, 0f, dt);
        Frame(dt);
        // The two notches take effect a frame later: 200 * 1.1 * 1.1 = 242.
        Assert.Equal(200f * 1.21f, PinchDistance(), 2);

        mouse.Feed(at + new Vector2(300f, 0f), false, -1f, dt);
        Frame(dt);
        // One notch back divides by the step again: 242 / 1.1 = 220. Here it shows in the same
        // frame, as the fingers are already down.
        Assert.Equal(200f * 1.1f, PinchDistance(), 2);
        Assert.All(TouchInput.Touches, t => Assert.Equal(TouchPhase.Moved, t.Phase));

        // Three frames of 0.1 s without the wheel make up the idle time of 0.3 s, and the fingers
        // lift in the third.
        for (var i = 0; i < 3; i++)
        {
            mouse.Feed(at, false, 0f, dt);
            Frame(dt);
        }
        Assert.All(TouchInput.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.False(TouchInput.PointerReleasedThisFrame, "pretend fingers lifting are no tap");
        Frame(dt);
        Assert.Equal(0, TouchInput.TouchCount);
    }
}
