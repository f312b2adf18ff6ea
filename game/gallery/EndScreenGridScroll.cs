using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>
/// Shows a window of whole rows of the end screen's photo grid and moves it a row at a time with
/// two buttons, since a full gallery is taller than the screen. A finger dragged over the window
/// and the wheel's pinch move it too, a row for each half row of travel, as the shop's list and the
/// logbook scroll; a drag turns the tiles off until the finger lifts, so it chooses no photo. Rows
/// outside the window are hidden, so they can neither be seen nor tapped.
/// </summary>
public sealed class EndScreenGridScroll : Component
{
    /// <summary>Distance between rows of tiles, in interface units (as the grid lays them out).</summary>
    public const float ROW_STEP = 236f;

    [Required]
    public LayoutRect? photosHolder;

    [Required]
    public Button? upButton;

    [Required]
    public Button? downButton;

    /// <summary>Canvas units a finger must travel before a press becomes a scroll.</summary>
    public const float DRAG_THRESHOLD = 12f;

    /// <summary>Scroll distance per canvas unit the pinch fingers spread or close, as in the shop.</summary>
    public const float PINCH_FACTOR = 3f;

    /// <summary>Where a finger or the wheel scrolls the grid; without it only the buttons do.</summary>
    public LayoutRect? window;

    /// <summary>Rows that fit in the window.</summary>
    public int visibleRows = 2;

    private AlphaGroup? group;
    private int fingerId = -1;
    private float pressedAt;
    private bool dragging;
    private float travel;
    private float pinchSpread = -1f;
    private int firstRow;
    private int laidChildren = -1;
    private SceneObject? laidFirst;

    internal int FirstRow => firstRow;

    public bool Dragging => dragging;

    protected override void OnCreate()
    {
        if (photosHolder != null)
        {
            group = photosHolder.SceneObject.GetComponent<AlphaGroup>() ?? photosHolder.SceneObject.AddComponent(new AlphaGroup());
        }
        if (upButton != null)
        {
            upButton.Tapped += ScrollUp;
        }
        if (downButton != null)
        {
            downButton.Tapped += ScrollDown;
        }
    }

    public void ScrollUp()
    {
        firstRow--;
        Apply();
    }

    public void ScrollDown()
    {
        firstRow++;
        Apply();
    }

    protected override void OnUpdate()
    {
        // A new layout (the grid's tiles replaced) starts at the top again.
        var count = LiveChildren();
        var first = FirstLiveChild();
        if (count != laidChildren || first != laidFirst)
        {
            laidChildren = count;
            laidFirst = first;
            firstRow = 0;
            Apply();
        }
        ReadTouches();
    }

    protected override void OnDeactivate()
    {
        EndDrag();
        pinchSpread = -1f;
    }

    private void ReadTouches()
    {
        if (window == null)
        {
            return;
        }
        var canvas = window.SceneObject.GetComponentInParent<Canvas>();
        var area = window.Rect;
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
            if (t.Phase == TouchPhase.Began && fingerId < 0 && area.Contains(p))
            {
                fingerId = t.FingerId;
                pressedAt = p.Y;
                travel = 0f;
            }
            else if (t.FingerId == fingerId)
            {
                if (t.IsFinished)
                {
                    EndDrag();
                }
                else if (dragging)
                {
                    Travel(canvas == null ? t.DeltaPosition.Y : canvas.ScreenToCanvas(t.DeltaPosition).Y);
                }
                else if (MathF.Abs(p.Y - pressedAt) >= DRAG_THRESHOLD)
                {
                    dragging = true;
                    if (group != null)
                    {
                        group.interactable = false;
                    }
                    Travel(p.Y - pressedAt);
                }
            }
        }
        // Two fingers together over the window: their spreading rolls it (the wheel pinches).
        if (down == 2 && area.Contains((a + b) * 0.5f))
        {
            var spread = Vector2.Distance(a, b);
            if (pinchSpread >= 0f)
            {
                Travel(-(spread - pinchSpread) * PINCH_FACTOR);
            }
            pinchSpread = spread;
        }
        else
        {
            pinchSpread = -1f;
        }
    }

    /// <summary>Moves the grid by finger travel: up shows later rows, a row per row of travel, turning at half.</summary>
    private void Travel(float distance)
    {
        travel += distance;
        while (travel >= ROW_STEP * 0.5f)
        {
            travel -= ROW_STEP;
            ScrollDown();
        }
        while (travel <= -ROW_STEP * 0.5f)
        {
            travel += ROW_STEP;
            ScrollUp();
        }
    }

    private void EndDrag()
    {
        fingerId = -1;
        dragging = false;
        travel = 0f;
        // The lift has already been routed this frame, with the tiles off: no choice came of it.
        if (group != null)
        {
            group.interactable = true;
        }
    }

    private void Apply()
    {
        if (photosHolder == null)
        {
            return;
        }
        var rows = (LiveChildren() + EndScreenManager.PHOTO_COLUMNS - 1) / EndScreenManager.PHOTO_COLUMNS;
        var window = Math.Max(1, visibleRows);
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, rows - window));
        photosHolder.anchoredPosition = new Vector2(photosHolder.anchoredPosition.X, firstRow * ROW_STEP);
        var children = photosHolder.SceneObject.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsBeingDestroyed)
            {
                continue;
            }
            var row = index / EndScreenManager.PHOTO_COLUMNS;
            child.SetActive(row >= firstRow && row < firstRow + window);
            index++;
        }
        upButton?.SceneObject.SetActive(firstRow > 0);
        downButton?.SceneObject.SetActive(firstRow + window < rows);
    }

    private SceneObject? FirstLiveChild()
    {
        if (photosHolder == null)
        {
            return null;
        }
        var children = photosHolder.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsBeingDestroyed)
            {
                return children[i];
            }
        }
        return null;
    }

    private int LiveChildren()
    {
        if (photosHolder == null)
        {
            return 0;
        }
        var children = photosHolder.SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsBeingDestroyed)
            {
                n++;
            }
        }
        return n;
    }
}
