using System.Numerics;
using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// Keyboard focus over the buttons on screen: Tab moves a visible ring to the next button a finger
/// could tap now (reading order: rows from the top, each from the left, column by column where the
/// screen marks its columns with <see cref="FocusColumn"/>), Shift+Tab to the one
/// before, and Enter taps the button in the ring, or, when none has it, puts the ring on the
/// button nearest the middle of the screen. The gamepad's pad moves the ring like Tab and Shift+Tab,
/// and its A button presses the button in the ring. The button in the ring is always in view: a
/// scrolling list (an <see cref="IFocusScroller"/>) scrolls to it, the arrow keys step along such a
/// list and Page Up / Page Down turn its pages, and Enter on a button the list shows only in part
/// scrolls it into view rather than pressing it unseen. <see cref="InputStep"/> calls
/// <see cref="Update"/> once a frame, after <see cref="UiSystem.Update"/>.
/// </summary>
public static class FocusNavigator
{
    /// <summary>Buttons whose tops lie within this many pixels share a row.</summary>
    private const float ROW_TOLERANCE = 12f;

    // The ring is a light line between two dark edges, square-cornered, with thicker brackets at
    // its corners: one of the two tones stands out from any background, and no rounded frame or
    // tint elsewhere in the game (the tutorial's pointer, a chosen tile) has that shape.
    private const float RING_GAP = 3f;
    private const float RING_EDGE = 2f;
    private const float RING_CORE = 3f;
    private const float BRACKET_EXTRA = 4f;
    private const float BRACKET_ARM = 22f;

    /// <summary>Pieces of each tone: a frame of four bars and four corner brackets of two arms.</summary>
    private const int PIECES_PER_TONE = 4 + 8;

    private static readonly List<Button> candidates = [];
    private static readonly ReadingOrder order = new();
    private static SceneObject? ring;
    private static readonly LayoutRect?[] bars = new LayoutRect?[2 * PIECES_PER_TONE];
    private static readonly List<IFocusScroller> scrollers = [];

    static FocusNavigator() => ProcessState.Register(static () =>
    {
        Focused = null;
        ring = null;
        candidates.Clear();
        scrollers.Clear();
        Array.Clear(bars);
    });

    /// <summary>The ring's line, and the edges either side of it.</summary>
    public static readonly Colour RingLight = Colour.FromHex("#FFD23F");

    public static readonly Colour RingDark = Colour.FromHex("#0B1320");

    /// <summary>The button in the ring, if any.</summary>
    public static Button? Focused { get; private set; }

    /// <summary>The buttons Tab visits now, in order.</summary>
    public static IReadOnlyList<Button> Candidates
    {
        get
        {
            Collect();
            return candidates;
        }
    }

    /// <summary>A list on screen lets the ring walk it; lists call this while they are shown.</summary>
    public static void AddScroller(IFocusScroller scroller)
    {
        if (!scrollers.Contains(scroller))
        {
            scrollers.Add(scroller);
        }
    }

    public static void RemoveScroller(IFocusScroller scroller) => scrollers.Remove(scroller);

    public static void Update()
    {
        // A button that went away or can no longer be pressed gives the ring up.
        if (Focused != null && (!UiSystem.IsUncovered(Focused) || !Focused.IsInteractable))
        {
            Focused = null;
        }
        if (Keyboard.WasPressed(Key.Tab))
        {
            Keyboard.Consume(Key.Tab);
            Move(Keyboard.IsDown(Key.Shift) ? -1 : 1);
        }
        var list = Focused == null ? null : ScrollerOf(Focused);
        if (list != null)
        {
            StepList(list);
        }
        if (Keyboard.WasPressed(Key.PadDown) || Keyboard.WasPressed(Key.PadRight))
        {
            Move(1);
        }
        if (Keyboard.WasPressed(Key.PadUp) || Keyboard.WasPressed(Key.PadLeft))
        {
            Move(-1);
        }
        // The gamepad's A presses the button in the ring; without a ring it is left to the photo button.
        if (Focused != null && Keyboard.WasPressed(Key.PadA))
        {
            Keyboard.Consume(Key.PadA);
            PressFocused();
        }
        if (Keyboard.WasPressed(Key.Enter))
        {
            Keyboard.Consume(Key.Enter);
            if (Focused != null)
            {
                PressFocused();
            }
            else
            {
                FocusNearestMiddle();
                RevealFocused();
            }
        }
        PlaceRing();
    }

    /// <summary>
    /// Puts the ring on a button (or takes it away), scrolling the button into view: such as the safe
    /// answer of a question that opens, so Enter or the gamepad's A never takes the answer that loses something.
    /// </summary>
    public static void Focus(Button? button)
    {
        Focused = button;
        RevealFocused();
        PlaceRing();
    }

    /// <summary>Moves the ring one button on (or back), wrapping round; within a scrolling list it walks the whole list.</summary>
    public static void Move(int step)
    {
        var list = Focused == null ? null : ScrollerOf(Focused);
        var next = list?.Neighbour(Focused!, step);
        if (next != null)
        {
            Focused = next;
            return;
        }
        MoveOnScreen(step);
        RevealFocused();
    }

    /// <summary>Arrows step along the list in the ring; Page Up and Page Down turn its pages.</summary>
    private static void StepList(IFocusScroller list)
    {
        var step = Keyboard.WasPressed(Key.Down) ? 1 : Keyboard.WasPressed(Key.Up) ? -1 : 0;
        if (step != 0)
        {
            Keyboard.Consume(step > 0 ? Key.Down : Key.Up);
            Focused = list.Neighbour(Focused!, step) ?? Focused;
        }
        var page = Keyboard.WasPressed(Key.PageDown) ? 1 : Keyboard.WasPressed(Key.PageUp) ? -1 : 0;
        if (page != 0)
        {
            Keyboard.Consume(page > 0 ? Key.PageDown : Key.PageUp);
            Focused = list.Page(page) ?? Focused;
            RevealFocused();
        }
    }

    /// <summary>Presses the button in the ring, unless it is only partly in view: then it is scrolled into view first, and a second press buys.</summary>
    private static void PressFocused()
    {
        if (Focused == null || !Focused.IsInteractable)
        {
            return;
        }
        var list = ScrollerOf(Focused);
        if (list != null && list.Reveal(Focused))
        {
            return;
        }
        Focused.TapByKey();
    }

    private static void RevealFocused()
    {
        if (Focused != null)
        {
            ScrollerOf(Focused)?.Reveal(Focused);
        }
    }

    private static IFocusScroller? ScrollerOf(Button button)
    {
        for (var i = 0; i < scrollers.Count; i++)
        {
            if (scrollers[i].Holds(button))
            {
                return scrollers[i];
            }
        }
        return null;
    }

    private static void MoveOnScreen(int step)
    {
        Collect();
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused == null ? -1 : candidates.IndexOf(Focused);
        if (at < 0)
        {
            Focused = candidates[step > 0 ? 0 : candidates.Count - 1];
            return;
        }
        Focused = candidates[(at + step + candidates.Count) % candidates.Count];
    }

    /// <summary>Where the ring first lands: the button nearest the middle of the screen, which is where the panel that asks something sits.</summary>
    private static void FocusNearestMiddle()
    {
        Collect();
        var middle = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var best = float.PositiveInfinity;
        foreach (var b in candidates)
        {
            var d = Vector2.DistanceSquared(ScreenRect(b).Center, middle);
            if (d < best)
            {
                best = d;
                Focused = b;
            }
        }
    }

    private static void Collect()
    {
        candidates.Clear();
        var widgets = UiSystem.DrawList;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is Button b && b.IsInteractable && UiSystem.IsUncovered(b))
            {
                candidates.Add(b);
            }
        }
        candidates.Sort(order);
    }

    private static UiRect ScreenRect(Widget w)
    {
        var r = w.Rect.Rect;
        var canvas = w.Canvas;
        if (canvas == null)
        {
            return r;
        }
        var min = canvas.CanvasToScreen(r.Min);
        var max = canvas.CanvasToScreen(r.Max);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void PlaceRing()
    {
        if (Focused == null)
        {
            if (ring != null && !ring.IsDestroyed)
            {
                ring.SetActive(false);
            }
            return;
        }
        if (ring == null || ring.IsDestroyed)
        {
            BuildRing();
        }
        ring!.SetActive(true);
        var canvas = ring.GetComponent<Canvas>()!;
        var s = ScreenRect(Focused);
        var inner = canvas.ScreenToCanvas(s.Min) - new Vector2(RING_GAP);
        var innerMax = canvas.ScreenToCanvas(s.Max) + new Vector2(RING_GAP);
        var line = 2f * RING_EDGE + RING_CORE;
        var bracket = line + BRACKET_EXTRA;
        // Dark first, light over it, so the light shape is outlined in dark all round.
        Outline(0, inner - new Vector2(line), innerMax + new Vector2(line), line);
        Brackets(4, inner - new Vector2(bracket), innerMax + new Vector2(bracket), bracket);
        var edge = new Vector2(RING_EDGE);
        Outline(PIECES_PER_TONE, inner - new Vector2(line) + edge, innerMax + new Vector2(line) - edge, RING_CORE);
        Brackets(PIECES_PER_TONE + 4, inner - new Vector2(bracket) + edge, innerMax + new Vector2(bracket) - edge, bracket - 2f * RING_EDGE);
    }

    /// <summary>A rectangle's outline of the given thickness inside min..max.</summary>
    private static void Outline(int first, Vector2 min, Vector2 max, float thickness)
    {
        var size = max - min;
        Bar(first, min, new Vector2(size.X, thickness));
        Bar(first + 1, new Vector2(min.X, max.Y - thickness), new Vector2(size.X, thickness));
        Bar(first + 2, min, new Vector2(thickness, size.Y));
        Bar(first + 3, new Vector2(max.X - thickness, min.Y), new Vector2(thickness, size.Y));
    }

    /// <summary>An L of two arms in each corner of min..max, no longer than a third of the side.</summary>
    private static void Brackets(int first, Vector2 min, Vector2 max, float thickness)
    {
        var size = max - min;
        var armX = MathF.Min(BRACKET_ARM, size.X / 3f);
        var armY = MathF.Min(BRACKET_ARM, size.Y / 3f);
        var across = new Vector2(armX, thickness);
        var down = new Vector2(thickness, armY);
        Bar(first, min, across);
        Bar(first + 1, min, down);
        Bar(first + 2, new Vector2(max.X - armX, min.Y), across);
        Bar(first + 3, new Vector2(max.X - thickness, min.Y), down);
        Bar(first + 4, new Vector2(min.X, max.Y - thickness), across);
        Bar(first + 5, new Vector2(min.X, max.Y - armY), down);
        Bar(first + 6, new Vector2(max.X - armX, max.Y - thickness), across);
        Bar(first + 7, new Vector2(max.X - thickness, max.Y - armY), down);
    }

    private static void Bar(int index, Vector2 at, Vector2 size) =>
        bars[index]!.Anchor(Vector2.Zero, Vector2.Zero, at, size);

    private static void BuildRing()
    {
        ring = new SceneObject("Focus Ring");
        ring.AddComponent(new Canvas { sortingOrder = short.MaxValue });
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = new SceneObject("Bar " + i, ring);
            bars[i] = bar.AddComponent(new LayoutRect());
            bar.AddComponent(new UiImage { colour = i < PIECES_PER_TONE ? RingDark : RingLight, touchTarget = false });
        }
        Engine.AddRoot(ring);
        Engine.KeepAcrossLoads(ring);
    }

    private sealed class ReadingOrder : IComparer<Button>
    {
        private static int ColumnOf(Button b) => b.SceneObject.GetComponentInParent<FocusColumn>()?.index ?? 0;

        public int Compare(Button? a, Button? b)
        {
            var columns = ColumnOf(a!).CompareTo(ColumnOf(b!));
            if (columns != 0)
            {
                return columns;
            }
            var ra = ScreenRect(a!);
            var rb = ScreenRect(b!);
            var topA = ra.Max.Y;
            var topB = rb.Max.Y;
            if (MathF.Abs(topA - topB) > ROW_TOLERANCE)
            {
                return topB.CompareTo(topA);
            }
            return ra.X.CompareTo(rb.X);
        }
    }
}
