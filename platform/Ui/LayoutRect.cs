using System.Numerics;

namespace Fathom.Platform.Ui;

/// <summary>
/// Where a widget sits inside its parent rectangle (the nearest layout rectangle above it, or the
/// canvas). The anchors are points of the parent as fractions (0..1 from its lower-left corner);
/// when both anchors coincide the widget's <see cref="pivot"/> sits <see cref="anchoredPosition"/>
/// away from that point and the widget is <see cref="size"/> big. When the anchors are apart the
/// widget stretches with the parent: its size is the anchored span plus <see cref="size"/>.
/// <see cref="scale"/> then scales the result about the pivot.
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

    /// <summary>The parent's rectangle in canvas units.</summary>
    public UiRect ParentRect
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var canvas = o.GetComponent<Canvas>();
                if (canvas != null)
                {
                    return canvas.Rect;
                }
                var rect = o.GetComponent<LayoutRect>();
                if (rect != null)
                {
                    return rect.Rect;
                }
            }
            return Engine.FindObjectOfType<Canvas>()?.Rect ?? new UiRect(0f, 0f, 1280f, 720f);
        }
    }

    /// <summary>This rectangle in canvas units (from the canvas's lower-left corner).</summary>
    public UiRect Rect => Compute(ParentRect);

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Makes the widget this wide, whatever its anchors.</summary>
    public void SetWidth(float width)
    {
        var p = ParentRect;
        size.X = width - (anchorMax.X - anchorMin.X) * p.Width;
    }

    /// <summary>Makes the widget this tall, whatever its anchors.</summary>
    public void SetHeight(float height)
    {
        var p = ParentRect;
        size.Y = height - (anchorMax.Y - anchorMin.Y) * p.Height;
    }

    public UiRect Compute(UiRect parent)
    {
        var aMin = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        var w = aMax.X - aMin.X + size.X;
        var h = aMax.Y - aMin.Y + size.Y;
        // The pivot's position: the anchor point (interpolated by pivot when stretched) plus the offset.
        var px = aMin.X + (aMax.X - aMin.X) * pivot.X + anchoredPosition.X;
        var py = aMin.Y + (aMax.Y - aMin.Y) * pivot.Y + anchoredPosition.Y;
        var sw = w * scale.X;
        var sh = h * scale.Y;
        return new UiRect(px - pivot.X * sw, py - pivot.Y * sh, sw, sh);
    }
}
