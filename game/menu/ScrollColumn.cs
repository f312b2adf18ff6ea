using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// Stacks the children of <see cref="content"/> top to bottom inside <see cref="viewport"/> and
/// scrolls them when the column is taller: a finger dragged up or down moves it, and a pinch
/// (the mouse wheel on a desktop) rolls it. Children wholly outside the window are hidden, so they
/// can be neither seen nor tapped; whatever sits over the window's edges covers the rest. A drag
/// turns the column's buttons off until the finger lifts, so a scroll never buys anything. The
/// focus ring walks the whole column, hidden rows too, and the column scrolls to the row in the ring.
/// </summary>
public sealed class ScrollColumn : Component, IFocusScroller
{
    /// <summary>Canvas units a finger must travel before a press becomes a scroll.</summary>
    public const float DRAG_THRESHOLD = 12f;

    /// <summary>Scroll distance per canvas unit the pinch fingers spread or close.</summary>
    public const float PINCH_FACTOR = 3f;

    [Required]
    public LayoutRect? viewport;

    /// <summary>Holds the stacked children; anchored at the top of the viewport.</summary>
    [Required]
    public LayoutRect? content;

    /// <summary>Space between children.</summary>
    public float spacing = 12f;

    /// <summary>Optional scroll bar: the track, and the thumb inside it.</summary>
    public LayoutRect? track;

    public LayoutRect? thumb;

    private AlphaGroup? group;
    private float offset;
    private float contentHeight;
    private int fingerId = -1;
    private float pressedAt;
    private bool dragging;
    private float pinchSpread = -1f;
    private SceneObject? laidFirst;

    /// <summary>How far the column is scrolled down, canvas units from the top.</summary>
    public float Offset => offset;

    /// <summary>The furthest the column can be scrolled.</summary>
    public float MaxOffset => viewport == null ? 0f : MathF.Max(0f, contentHeight - viewport.LayoutSize.Y);

    public bool Dragging => dragging;

    protected override void OnCreate()
    {
        if (content != null)
        {
            group = content.SceneObject.GetComponent<AlphaGroup>() ?? content.SceneObject.AddComponent(new AlphaGroup());
        }
    }

    protected override void OnActivate() => FocusNavigator.AddScroller(this);

    protected override void OnDeactivate()
    {
        FocusNavigator.RemoveScroller(this);
        EndDrag();
        pinchSpread = -1f;
    }

    public bool Holds(Button button) => RowOf(button) >= 0;

    public bool Reveal(Button button)
    {
        var row = RowOf(button);
        if (row < 0 || viewport == null)
        {
            return false;
        }
        RowSpan(row, out var top, out var height);
        var window = viewport.LayoutSize.Y;
        var wanted = offset;
        if (top + height > wanted + window)
        {
            wanted = top + height - window;
        }
        if (top < wanted)
        {
            wanted = top;
        }
        wanted = Math.Clamp(wanted, 0f, MaxOffset);
        if (MathF.Abs(wanted - offset) < 0.5f)
        {
            return false;
        }
        offset = wanted;
        Layout();
        return true;
    }

    public Button? Neighbour(Button from, int step)
    {
        var row = RowOf(from);
        if (row < 0 || content == null)
        {
            return null;
        }
        var children = content.SceneObject.Children;
        for (var i = row + Math.Sign(step); i >= 0 && i < children.Count; i += Math.Sign(step))
        {
            var button = PressableIn(children[i]);
            if (button != null)
            {
                RevealRow(i);
                return button;
            }
        }
        return null;
    }

    public Button? Page(int step)
    {
        if (viewport == null || content == null)
        {
            return null;
        }
        var window = viewport.LayoutSize.Y;
        ScrollBy(step * window);
        // Down a page the ring lands on the last row wholly in view, up a page on the first.
        var children = content.SceneObject.Children;
        var count = children.Count;
        for (var n = 0; n < count; n++)
        {
            var i = step > 0 ? count - 1 - n : n;
            RowSpan(i, out var top, out var height);
            if (top >= offset - 0.5f && top + height <= offset + window + 0.5f && PressableIn(children[i]) is { } button)
            {
                return button;
            }
        }
        return null;
    }

    private void RevealRow(int row)
    {
        RowSpan(row, out var top, out var height);
        var window = viewport!.LayoutSize.Y;
        if (top + height > offset + window)
        {
            offset = top + height - window;
        }
        if (top < offset)
        {
            offset = top;
        }
        Layout();
    }

    /// <summary>The index among the content's children of the row holding the button, or -1.</summary>
    private int RowOf(Button button)
    {
        if (content == null || button.SceneObject == null)
        {
            return -1;
        }
        var root = content.SceneObject;
        for (var o = button.SceneObject; o != null; o = o.Parent)
        {
            if (o.Parent == root)
            {
                var children = root.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    if (children[i] == o)
                    {
                        return children[i].IsBeingDestroyed ? -1 : i;
                    }
                }
            }
        }
        return -1;
    }

    /// <summary>Where a row lies in the column, canvas units down from its top, as <see cref="Layout"/> stacks it.</summary>
    private void RowSpan(int row, out float top, out float height)
    {
        var children = content!.SceneObject.Children;
        var y = 0f;
        var live = 0;
        top = 0f;
        height = 0f;
        for (var i = 0; i <= row && i < children.Count; i++)
        {
            var rect = children[i].GetComponent<LayoutRect>();
            if (children[i].IsBeingDestroyed || rect == null)
            {
                continue;
            }
            if (live > 0)
            {
                y += spacing;
            }
            top = y;
            height = rect.LayoutSize.Y;
            live++;
            y += height;
        }
    }

    /// <summary>The row's button when a finger could press it once the row is shown.</summary>
    private Button? PressableIn(SceneObject row)
    {
        if (row.IsBeingDestroyed || dragging)
        {
            return null;
        }
        var button = row.GetComponentInChildren<Button>(includeInactive: true);
        return button != null && button.interactable && button.Enabled && button.SceneObject.ActiveSelf && AlphaGroup.InteractableAt(button.SceneObject) ? button : null;
    }

    /// <summary>Scrolls by a distance (positive shows later children), kept within the column.</summary>
    public void ScrollBy(float distance)
    {
        offset = Math.Clamp(offset + distance, 0f, MaxOffset);
        Layout();
    }

    protected override void OnUpdate()
    {
        if (viewport == null || content == null)
        {
            return;
        }
        // A new set of children (the list was rebuilt) starts at the top.
        var first = FirstLiveChild();
        if (first != laidFirst)
        {
            laidFirst = first;
            offset = 0f;
        }
        ReadTouches();
        Layout();
    }

    private void ReadTouches()
    {
        var canvas = viewport!.SceneObject.GetComponentInParent<Canvas>();
        var window = viewport.Rect;
        var down = CanvasTouches.Held(canvas, out var a, out var b);
        var touches = TouchInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = canvas == null ? t.Position : canvas.ScreenToCanvas(t.Position);
            if (t.Synthetic)
            {
                continue;
            }
            if (t.Phase == TouchPhase.Began && fingerId < 0 && window.Contains(p) && !Covered(t.Position))
            {
                fingerId = t.FingerId;
                pressedAt = p.Y;
            }
            else if (t.FingerId == fingerId)
            {
                if (t.IsFinished)
                {
                    EndDrag();
                }
                else if (dragging)
                {
                    var delta = canvas == null ? t.DeltaPosition.Y : canvas.ScreenToCanvas(t.DeltaPosition).Y;
                    offset += delta;
                }
                else if (MathF.Abs(p.Y - pressedAt) >= DRAG_THRESHOLD && MaxOffset > 0f)
                {
                    dragging = true;
                    group!.interactable = false;
                    offset += p.Y - pressedAt;
                }
            }
        }
        // Two fingers together over the column: their spreading rolls it (the wheel pinches).
        var between = (a + b) * 0.5f;
        if (down == 2 && window.Contains(between) && !Covered(canvas == null ? between : canvas.CanvasToScreen(between)))
        {
            var spread = Vector2.Distance(a, b);
            if (pinchSpread >= 0f)
            {
                offset -= (spread - pinchSpread) * PINCH_FACTOR;
            }
            pinchSpread = spread;
        }
        else
        {
            pinchSpread = -1f;
        }
    }

    /// <summary>
    /// Whether what a finger at this point touches is drawn over the column without being part of
    /// it, such as a photo opened over the logbook: an open panel takes every touch, so the column
    /// behind it does not scroll.
    /// </summary>
    private bool Covered(Vector2 screen)
    {
        var hit = UiSystem.HitTest(screen);
        if (hit == null || Within(hit.SceneObject, viewport!.SceneObject))
        {
            return false;
        }
        var widgets = UiSystem.DrawList;
        var hitAt = -1;
        var lastOfColumn = -1;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] == hit)
            {
                hitAt = i;
            }
            else if (Within(widgets[i].SceneObject, viewport.SceneObject))
            {
                lastOfColumn = i;
            }
        }
        return hitAt > lastOfColumn && lastOfColumn >= 0;
    }

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    private void EndDrag()
    {
        fingerId = -1;
        dragging = false;
        // The lift has already been routed this frame, with the buttons off: no tap came of it.
        if (group != null)
        {
            group.interactable = true;
        }
    }

    private void Layout()
    {
        if (viewport == null || content == null)
        {
            return;
        }
        var children = content.SceneObject.Children;
        var y = 0f;
        var live = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsBeingDestroyed)
            {
                continue;
            }
            var rect = child.GetComponent<LayoutRect>();
            if (rect == null)
            {
                continue;
            }
            if (live > 0)
            {
                y += spacing;
            }
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0.5f, 1f);
            rect.anchoredPosition = new Vector2(0f, -y);
            var height = rect.LayoutSize.Y;
            live++;
            y += height;
        }
        contentHeight = y;
        var window = viewport.LayoutSize.Y;
        offset = Math.Clamp(offset, 0f, MaxOffset);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, offset);
        // Hide what lies wholly outside the window.
        y = 0f;
        live = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rect = child.GetComponent<LayoutRect>();
            if (child.IsBeingDestroyed || rect == null)
            {
                continue;
            }
            if (live > 0)
            {
                y += spacing;
            }
            var height = rect.LayoutSize.Y;
            var top = y - offset;
            child.SetActive(top < window && top + height > 0f);
            live++;
            y += height;
        }
        LayoutBar(window);
    }

    private void LayoutBar(float window)
    {
        if (track == null || thumb == null)
        {
            return;
        }
        var max = MaxOffset;
        track.SceneObject.SetActive(max > 0f);
        if (max <= 0f)
        {
            return;
        }
        var length = track.LayoutSize.Y;
        var size = MathF.Max(40f, length * window / contentHeight);
        thumb.anchorMin = thumb.anchorMax = new Vector2(0.5f, 1f);
        thumb.pivot = new Vector2(0.5f, 1f);
        thumb.size = new Vector2(thumb.size.X, size);
        thumb.anchoredPosition = new Vector2(0f, -(length - size) * offset / max);
    }

    private SceneObject? FirstLiveChild()
    {
        if (content == null)
        {
            return null;
        }
        var children = content.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsBeingDestroyed)
            {
                return children[i];
            }
        }
        return null;
    }
}
