using System.Numerics;

namespace Fathom.Platform.Ui;

/// <summary>
/// Where a widget sits inside its parent rectangle (the nearest layout rectangle above it, or the
/// canvas). The anchors are points of the parent as fractions (0..1 from its lower-left corner);
/// when both anchors coincide the widget's <see cref="pivot"/> sits <see cref="anchoredPosition"/>
/// away from that point and the widget is <see cref="size"/> big. When the anchors are apart the
/// widget stretches with the parent: its size is the anchored span plus <see cref="size"/>.
/// <see cref="scale"/>, times the object's own local scale, then scales the result and everything
/// inside it about the pivot.
/// </summary>
public sealed class LayoutRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The rectangle's own reference point, 0..1 from its lower-left corner.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    /// <summary>Width and height (added to the anchored span when the anchors are apart).</summary>
    public Vector2 size = new(100f, 100f);

    public Vector2 scale = Vector2.One;

    /// <summary>Anchors to the corners of the parent, so the widget fills it.</summary>
    public LayoutRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        size = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets one anchor point for both anchors, and the pivot, e.g. (0, 1) for the top-left.</summary>
    public LayoutRect Anchor(Vector2 anchor, Vector2 pivotAt, Vector2 position, Vector2 widgetSize)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt;
        anchoredPosition = position;
        size = widgetSize;
        return this;
    }

    /// <summary>The scale this rectangle applies to itself and its children: <see cref="scale"/> × the object's local scale.</summary>
    public Vector2 EffectiveScale
    {
        get
        {
            var local = SceneObject == null ? Vector3.One : Transform.LocalScale;
            return new Vector2(scale.X * local.X, scale.Y * local.Y);
        }
    }

    /// <summary>The parent's rectangle in canvas units.</summary>
    public UiRect ParentRect
    {
        get
        {
            var parent = ParentLayout(out var canvas);
            return parent?.Rect ?? CanvasRect(canvas);
        }
    }

    /// <summary>
    /// This rectangle in canvas units (from the canvas's lower-left corner): laid out in its
    /// parent, then scaled about its own pivot and about the pivot of every rectangle above it,
    /// so scaling a panel scales everything in it.
    /// </summary>
    public UiRect Rect
    {
        get
        {
            var r = Unscaled;
            for (var l = this; l != null; l = l.ParentLayout(out _))
            {
                r = ScaleAbout(r, l.PivotPoint, l.EffectiveScale);
            }
            return r;
        }
    }

    /// <summary>The scales of this rectangle and all above it, multiplied: how much bigger it draws than it is laid out.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var k = Vector2.One;
            for (var l = this; l != null; l = l.ParentLayout(out _))
            {
                k *= l.EffectiveScale;
            }
            return new Vector2(MathF.Abs(k.X), MathF.Abs(k.Y));
        }
    }

    /// <summary>Width and height as laid out, before any scale.</summary>
    public Vector2 LayoutSize
    {
        get
        {
            var r = Unscaled;
            return new Vector2(r.Width, r.Height);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Makes the widget this wide (before scaling), whatever its anchors.</summary>
    public void SetWidth(float width) => size.X = width - (anchorMax.X - anchorMin.X) * UnscaledParent.Width;

    /// <summary>Makes the widget this tall (before scaling), whatever its anchors.</summary>
    public void SetHeight(float height) => size.Y = height - (anchorMax.Y - anchorMin.Y) * UnscaledParent.Height;

    /// <summary>The rectangle inside a parent rectangle, before any scale.</summary>
    public UiRect Compute(UiRect parent)
    {
        var aMin = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        var w = aMax.X - aMin.X + size.X;
        var h = aMax.Y - aMin.Y + size.Y;
        // The pivot's position: the anchor point (interpolated by pivot when stretched) plus the offset.
        var px = aMin.X + (aMax.X - aMin.X) * pivot.X + anchoredPosition.X;
        var py = aMin.Y + (aMax.Y - aMin.Y) * pivot.Y + anchoredPosition.Y;
        return new UiRect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>Laid out in the parent's unscaled rectangle: the space all unscaled layout shares.</summary>
    private UiRect Unscaled => Compute(UnscaledParent);

    private UiRect UnscaledParent
    {
        get
        {
            var parent = ParentLayout(out var canvas);
            return parent?.Unscaled ?? CanvasRect(canvas);
        }
    }

    private Vector2 PivotPoint
    {
        get
        {
            var r = Unscaled;
            return new Vector2(r.X + pivot.X * r.Width, r.Y + pivot.Y * r.Height);
        }
    }

    private static UiRect ScaleAbout(UiRect r, Vector2 p, Vector2 s)
    {
        if (s == Vector2.One)
        {
            return r;
        }
        var x0 = p.X + (r.X - p.X) * s.X;
        var x1 = p.X + (r.X + r.Width - p.X) * s.X;
        var y0 = p.Y + (r.Y - p.Y) * s.Y;
        var y1 = p.Y + (r.Y + r.Height - p.Y) * s.Y;
        return new UiRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>The nearest layout rectangle above, or null when a canvas (or nothing) comes first.</summary>
    private LayoutRect? ParentLayout(out Canvas? canvas)
    {
        canvas = null;
        for (var o = SceneObject?.Parent; o != null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas != null)
            {
                return null;
            }
            var rect = o.GetComponent<LayoutRect>();
            if (rect != null)
            {
                return rect;
            }
        }
        return null;
    }

    private static UiRect CanvasRect(Canvas? canvas) =>
        canvas?.Rect ?? Engine.FindObjectOfType<Canvas>()?.Rect ?? new UiRect(0f, 0f, 1280f, 720f);
}
