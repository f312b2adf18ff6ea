using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// Lets keys do what fingers do, through the same touch path: a held drag key of the
/// <see cref="KeyTouchMap"/> (or the gamepad's stick, if the map says so) puts a pretend finger
/// down mid-screen and drags it, as a finger dragging across the screen would; a held pinch key
/// moves two pretend fingers together and a spread key moves them apart. The pretend fingers are
/// synthetic, so they press no widget and their lifting takes no photo. They only join in while
/// no real finger is down, so keys never turn a real drag into a pinch.
/// </summary>
public sealed class KeyTouchSource(ITouchSource inner, KeyTouchMap map) : ITouchSource
{
    public const int DragFingerId = 2001;
    public const int PinchFingerA = 2002;
    public const int PinchFingerB = 2003;

    private bool dragging;
    private Vector2 dragAt;
    private bool pinching;
    private float spread;

    /// <summary>Screen pixels a second the drag finger travels.</summary>
    public float dragSpeed = 420f;

    /// <summary>How much the pinch spread grows (or shrinks) in a second, as a factor.</summary>
    public float pinchRate = 2f;

    public float pinchStartSpread = 200f;

    public float minSpread = 8f;

    public ITouchSource Inner => inner;

    public KeyTouchMap Map => map;

    public Vector2? PointerPosition => inner.PointerPosition;

    public void Poll(List<TouchContact> contacts)
    {
        var first = contacts.Count;
        inner.Poll(contacts);
        var realFinger = false;
        for (var i = first; i < contacts.Count; i++)
        {
            realFinger |= !contacts[i].Synthetic && !contacts[i].Cancelled;
        }
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var dt = Time.UnscaledDeltaTime;

        var grow = (Held(map.Spread) ? 1 : 0) - (Held(map.Pinch) ? 1 : 0);
        if (grow != 0 && !realFinger)
        {
            // The first frame puts the fingers down; the spread follows from the next, as a pinch's start is measured.
            spread = pinching ? MathF.Max(minSpread, spread * MathF.Pow(pinchRate, grow * dt)) : pinchStartSpread;
            pinching = true;
            dragging = false;
            contacts.Add(new TouchContact(PinchFingerA, centre - new Vector2(spread * 0.5f, 0f), Synthetic: true));
            contacts.Add(new TouchContact(PinchFingerB, centre + new Vector2(spread * 0.5f, 0f), Synthetic: true));
            return;
        }
        pinching = false;

        var direction = new Vector2(
            (Held(map.Right) ? 1f : 0f) - (Held(map.Left) ? 1f : 0f),
            (Held(map.Up) ? 1f : 0f) - (Held(map.Down) ? 1f : 0f));
        // Keys drag at full speed; the stick as far as it is pushed.
        var stick = map.StickDrags ? Keyboard.Stick : Vector2.Zero;
        var velocity = direction == Vector2.Zero ? stick : Vector2.Normalize(direction);
        if (velocity.Length() > 1f)
        {
            velocity = Vector2.Normalize(velocity);
        }
        if (velocity == Vector2.Zero || realFinger)
        {
            dragging = false;
            return;
        }
        dragAt = dragging ? dragAt + velocity * (dragSpeed * dt) : centre;
        dragging = true;
        contacts.Add(new TouchContact(DragFingerId, dragAt, Synthetic: true));
    }

    /// <summary>Whether any of the keys is held, or was pressed this frame.</summary>
    private static bool Held(Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (Keyboard.IsDown(keys[i]) || Keyboard.WasPressed(keys[i]))
            {
                return true;
            }
        }
        return false;
    }
}
