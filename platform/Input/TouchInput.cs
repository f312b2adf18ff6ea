using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// Touches and the primary pointer for the current frame, read once at the start of each frame
/// from <see cref="Source"/>. Fingers are tracked by id: a new id begins, a known id moves or
/// stays, and an id no longer reported ends at its last position (reported for that one frame).
/// Screen positions are pixels from the lower-left corner, y up.
/// </summary>
public static class TouchInput
{
    private static readonly List<TouchContact> contacts = [];
    private static readonly List<Touch> touches = [];
    private static readonly List<Touch> previous = [];
    private static readonly List<int> outside = [];
    private static Vector2 pointer;

    static TouchInput() => ProcessState.Register(ResetState);

    /// <summary>The source polled each frame; a scripted one unless a backend sets its own.</summary>
    public static ITouchSource Source { get; set; } = new ScriptedTouchSource();

    /// <summary>Touches this frame, including those that ended or were cancelled this frame.</summary>
    public static int TouchCount => touches.Count;

    public static IReadOnlyList<Touch> Touches => touches;

    public static Touch GetTouch(int index) => touches[index];

    /// <summary>The primary pointer (the mouse, or the last finger) went up this frame.</summary>
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerPressedThisFrame { get; private set; }

    public static bool PointerDown { get; private set; }

    /// <summary>The pointer's position in screen pixels; at a release, where it lifted.</summary>
    public static Vector2 PointerPosition => pointer;

    /// <summary>Whether the touch with this id lies over a widget this frame (false when no such touch).</summary>
    public static bool IsOverWidget(int fingerId)
    {
        foreach (var t in touches)
        {
            if (t.FingerId == fingerId)
            {
                return t.IsOverWidget;
            }
        }
        return false;
    }

    /// <summary>Reads the source and works out this frame's phases. <see cref="InputStep"/> calls it at the start of a frame.</summary>
    public static void Update()
    {
        previous.Clear();
        foreach (var t in touches)
        {
            if (!t.IsFinished)
            {
                previous.Add(t);
            }
        }
        touches.Clear();
        contacts.Clear();
        Source.Poll(contacts);
        LeaveOutTheBars();
        var realDownBefore = CountReal(previous);
        foreach (var c in contacts)
        {
            var known = Find(previous, c.Id);
            var over = Ui.UiSystem.IsOverWidget(c.Position);
            if (c.Cancelled)
            {
                if (known >= 0)
                {
                    touches.Add(new Touch(c.Id, c.Position, c.Position - previous[known].Position, TouchPhase.Cancelled, over, c.Synthetic));
                }
                continue;
            }
            if (known < 0)
            {
                touches.Add(new Touch(c.Id, c.Position, Vector2.Zero, TouchPhase.Began, over, c.Synthetic));
                continue;
            }
            var delta = c.Position - previous[known].Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(c.Id, c.Position, delta, phase, over, c.Synthetic));
        }
        Touch? lastLifted = null;
        foreach (var p in previous)
        {
            if (Find(contacts, p.FingerId) < 0)
            {
                var over = Ui.UiSystem.IsOverWidget(p.Position);
                var ended = new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended, over, p.Synthetic);
                touches.Add(ended);
                if (!p.Synthetic)
                {
                    lastLifted = ended;
                }
            }
        }
        var realDownNow = 0;
        foreach (var t in touches)
        {
            if (!t.Synthetic && !t.IsFinished)
            {
                realDownNow++;
            }
        }
        PointerPressedThisFrame = realDownBefore == 0 && realDownNow > 0;
        PointerReleasedThisFrame = realDownBefore > 0 && realDownNow == 0 && lastLifted != null;
        PointerDown = realDownNow > 0;
        var hover = Source.PointerPosition;
        if (PointerReleasedThisFrame)
        {
            pointer = lastLifted!.Value.Position;
        }
        else if (realDownNow > 0)
        {
            pointer = FirstReal();
        }
        else if (hover.HasValue)
        {
            pointer = hover.Value;
        }
    }

    /// <summary>
    /// A press that begins off the screen (in the black bars round the game's box) is no touch at
    /// all, until it lifts: it neither presses, drags nor takes a photo. A touch that began on the
    /// screen and wanders off it goes on.
    /// </summary>
    private static void LeaveOutTheBars()
    {
        for (var i = outside.Count - 1; i >= 0; i--)
        {
            if (Find(contacts, outside[i]) < 0)
            {
                outside.RemoveAt(i);
            }
        }
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var c = contacts[i];
            if (outside.Contains(c.Id))
            {
                contacts.RemoveAt(i);
            }
            else if (Find(previous, c.Id) < 0 && (c.Position.X < 0f || c.Position.Y < 0f || c.Position.X >= Screen.Width || c.Position.Y >= Screen.Height))
            {
                outside.Add(c.Id);
                contacts.RemoveAt(i);
            }
        }
    }

    private static Vector2 FirstReal()
    {
        foreach (var t in touches)
        {
            if (!t.Synthetic && !t.IsFinished)
            {
                return t.Position;
            }
        }
        return pointer;
    }

    private static int CountReal(List<Touch> list)
    {
        var n = 0;
        foreach (var t in list)
        {
            if (!t.Synthetic)
            {
                n++;
            }
        }
        return n;
    }

    private static int Find(List<Touch> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == id)
            {
                return i;
            }
        }
        return -1;
    }

    private static int Find(List<TouchContact> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private static void ResetState()
    {
        contacts.Clear();
        touches.Clear();
        previous.Clear();
        outside.Clear();
        pointer = Vector2.Zero;
        PointerReleasedThisFrame = false;
        PointerPressedThisFrame = false;
        PointerDown = false;
        Source = new ScriptedTouchSource();
    }
}
