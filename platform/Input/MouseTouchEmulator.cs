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
/// </summary>
public sealed class MouseTouchEmulator : ITouchSource
{
    public const int MouseFingerId = 0;
    public const int PinchFingerA = 1001;
    public const int PinchFingerB = 1002;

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

    /// <summary>Feeds one frame of mouse state: position in pixels from the lower-left corner, button, wheel notches (up positive).</summary>
    public void Feed(Vector2 position, bool leftDown, float wheel, float dt)
    {
        mouse = position;
        mouseDown = leftDown;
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
