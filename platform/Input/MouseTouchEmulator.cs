using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// Turns a mouse into touches, so touch code runs unchanged on a desktop: the left button is one
/// finger (<see cref="MouseFingerId"/>), and turning the wheel pinches around the pointer with two
/// pretend fingers. The pinch fingers go down <see cref="pinchStartSpread"/> pixels apart on the
/// frame the wheel first turns, then each wheel notch spreads them by <see cref="wheelStep"/>
/// (turning towards the user closes them); after <see cref="pinchIdleSeconds"/> without turning
/// they lift. The wheel of the first frame takes effect from the next one, so the pinch's starting
/// distance is the untouched spread.
/// The button arrives as presses and releases (<see cref="ButtonEvent"/>), and each takes a frame
/// of its own, so a click shorter than a frame is still a touch that goes down and lifts. A press
/// while the wheel pinches lifts the pretend fingers first and leaves a frame with no finger, so
/// the click is a tap of its own and not the end of a pinch.
/// </summary>
public sealed class MouseTouchEmulator : ITouchSource
{
    public const int MouseFingerId = 0;
    public const int PinchFingerA = 1001;
    public const int PinchFingerB = 1002;

    private readonly Queue<bool> pendingButton = new();
    private bool buttonAfterQueue;
    private int waitFrames;
    private bool mouseDown;
    private Vector2 mouse;
    private bool pinching;
    private Vector2 pinchCentre;
    private float spread;
    private float pendingNotches;
    private float idle;

    /// <summary>Distance in pixels between the pinch fingers when a pinch starts.</summary>
    public float pinchStartSpread = 200f;

    /// <summary>Spread factor per wheel notch.</summary>
    public float wheelStep = 1.1f;

    public float pinchIdleSeconds = 0.35f;

    /// <summary>The smallest spread, so the fingers never cross.</summary>
    public float minSpread = 8f;

    public Vector2? PointerPosition => mouse;

    public bool IsPinching => pinching;

    /// <summary>Current distance between the two pinch fingers.</summary>
    public float Spread => spread;

    /// <summary>Whether the button is down as this frame's touches show it.</summary>
    public bool ButtonDown => mouseDown;

    /// <summary>
    /// A press (true) or release (false) of the left button, in the order they happened. One that
    /// repeats the state the button already has is ignored.
    /// </summary>
    public void ButtonEvent(bool down)
    {
        if (down == buttonAfterQueue)
        {
            return;
        }
        buttonAfterQueue = down;
        pendingButton.Enqueue(down);
    }

    /// <summary>Feeds one frame of mouse state: position in pixels from the lower-left corner, button, wheel notches (up positive).</summary>
    public void Feed(Vector2 position, bool leftDown, float wheel, float dt)
    {
        ButtonEvent(leftDown);
        Feed(position, wheel, dt);
    }

    /// <summary>Feeds one frame: position, wheel notches and frame time; the button comes from <see cref="ButtonEvent"/>.</summary>
    public void Feed(Vector2 position, float wheel, float dt)
    {
        mouse = position;
        if (waitFrames > 0)
        {
            // The frame between a lifted pinch and the press: no finger at all.
            waitFrames--;
            return;
        }
        if (pendingButton.Count > 0)
        {
            if (pendingButton.Peek() && pinching)
            {
                pinching = false;
                pendingNotches = 0f;
                waitFrames = 1;
                return;
            }
            mouseDown = pendingButton.Dequeue();
        }
        if (wheel != 0f)
        {
            idle = 0f;
            if (!pinching)
            {
                pinching = true;
                pinchCentre = position;
                spread = pinchStartSpread;
                pendingNotches = wheel;
                return;
            }
        }
        if (!pinching)
        {
            return;
        }
        var notches = pendingNotches + wheel;
        pendingNotches = 0f;
        if (notches != 0f)
        {
            spread = Math.Max(minSpread, spread * MathF.Pow(wheelStep, notches));
        }
        if (wheel != 0f)
        {
            return;
        }
        idle += dt;
        if (idle >= pinchIdleSeconds)
        {
            pinching = false;
        }
    }

    /// <summary>Lifts everything at once (the window lost focus).</summary>
    public void ReleaseAll()
    {
        mouseDown = false;
        pinching = false;
        pendingNotches = 0f;
        pendingButton.Clear();
        buttonAfterQueue = false;
        waitFrames = 0;
    }

    public void Poll(List<TouchContact> contacts)
    {
        if (mouseDown)
        {
            contacts.Add(new TouchContact(MouseFingerId, mouse));
        }
        if (pinching)
        {
            var half = new Vector2(spread * 0.5f, 0f);
            contacts.Add(new TouchContact(PinchFingerA, pinchCentre - half, Synthetic: true));
            contacts.Add(new TouchContact(PinchFingerB, pinchCentre + half, Synthetic: true));
        }
    }
}
