using System.Numerics;
using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// Walks the active canvases in drawing order (lowest sorting order first; within a canvas, tree
/// order, so children draw over their parent and later siblings over earlier ones) and routes
/// touches: the topmost touch target under a finger receives it. A button fires when the touch
/// that began on it ends on it. Synthetic touches (the wheel's pinch) press nothing.
/// </summary>
public static class UiSystem
{
    private static readonly List<Widget> drawList = [];
    private static readonly List<Canvas> canvases = [];
    private static readonly Dictionary<int, Widget?> pressedBy = [];
    private static readonly CanvasOrder canvasOrder = new();
    private static long builtFrame = -1;

    static UiSystem() => ProcessState.Register(ResetState);

    /// <summary>Widgets of every active canvas in drawing order, as of this frame.</summary>
    public static IReadOnlyList<Widget> DrawList
    {
        get
        {
            Rebuild();
            return drawList;
        }
    }

    /// <summary>Active canvases in drawing order.</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Rebuild();
            return canvases;
        }
    }

    /// <summary>
    /// Makes the next query rebuild the draw list. Widgets and canvases call it when they come
    /// and go; call it after re-ordering widgets within a frame.
    /// </summary>
    public static void Invalidate() => builtFrame = -1;

    /// <summary>The topmost widget accepting touches under a screen point (pixels, lower-left origin), or null.</summary>
    public static Widget? HitTest(Vector2 screen)
    {
        Rebuild();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var w = drawList[i];
            if (!w.IsActiveAndEnabled || !w.AcceptsTouch)
            {
                continue;
            }
            var canvas = w.Canvas;
            var p = canvas == null ? screen : canvas.ScreenToCanvas(screen);
            if (w.Rect.Rect.Contains(p))
            {
                return w;
            }
        }
        return null;
    }

    public static bool IsOverWidget(Vector2 screen) => HitTest(screen) != null;

    /// <summary>
    /// Whether a touch at the centre of the button would reach it, so a key bound to a button can
    /// only press what a finger could: not a button hidden under a panel or the gallery.
    /// </summary>
    public static bool IsUncovered(Button button)
    {
        if (!button.IsActiveAndEnabled)
        {
            return false;
        }
        var centre = button.Rect.Rect.Center;
        var canvas = button.Canvas;
        return ButtonOf(HitTest(canvas == null ? centre : canvas.CanvasToScreen(centre))) == button;
    }

    /// <summary>Routes this frame's touches to buttons and sliders. <see cref="InputStep"/> calls it right after <see cref="TouchInput.Update"/>.</summary>
    public static void Update()
    {
        Rebuild();
        var touches = TouchInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // The wheel's pretend pinch fingers resize the reticle; they never press a widget.
            if (t.Synthetic)
            {
                continue;
            }
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    {
                        var target = HitTest(t.Position);
                        pressedBy[t.FingerId] = target;
                        var button = ButtonOf(target);
                        if (button != null && button.IsInteractable)
                        {
                            button.IsPressed = true;
                        }
                        DragSlider(target, t.Position);
                        break;
                    }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pressedBy.TryGetValue(t.FingerId, out var held))
                    {
                        DragSlider(held, t.Position);
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    {
                        pressedBy.Remove(t.FingerId, out var began);
                        var beganButton = ButtonOf(began);
                        if (beganButton != null)
                        {
                            beganButton.IsPressed = false;
                        }
                        if (t.Phase == TouchPhase.Ended && beganButton != null && ButtonOf(HitTest(t.Position)) == beganButton)
                        {
                            beganButton.TapAt(t.Position);
                        }
                        break;
                    }
            }
        }
    }

    private static void DragSlider(Widget? target, Vector2 screen)
    {
        var slider = target?.SceneObject.GetComponentInParent<Slider>();
        if (slider != null && slider.IsActiveAndEnabled)
        {
            var canvas = slider.Canvas;
            slider.DragTo(canvas == null ? screen.X : canvas.ScreenToCanvas(screen).X);
        }
    }

    /// <summary>The button a touch on this widget belongs to: on its object or the nearest above.</summary>
    private static Button? ButtonOf(Widget? w)
    {
        if (w == null || w.IsDestroyed || w.SceneObject == null)
        {
            return null;
        }
        return w as Button ?? w.SceneObject.GetComponentInParent<Button>();
    }

    private static void Rebuild()
    {
        if (builtFrame == Time.FrameCount)
        {
            return;
        }
        builtFrame = Time.FrameCount;
        canvases.Clear();
        var active = Canvas.Active;
        for (var i = 0; i < active.Count; i++)
        {
            canvases.Add(active[i]);
        }
        Drawing.Graphics.InsertionSort(canvases, canvasOrder);
        drawList.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            Collect(canvases[i].SceneObject);
        }
    }

    private static void Collect(SceneObject o)
    {
        if (!o.ActiveInScene)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsActiveAndEnabled)
            {
                drawList.Add(w);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A nested canvas draws in its own turn.
            if (child.GetComponent<Canvas>() == null)
            {
                Collect(child);
            }
        }
    }

    private static void ResetState()
    {
        drawList.Clear();
        canvases.Clear();
        pressedBy.Clear();
        builtFrame = -1;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            var c = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
