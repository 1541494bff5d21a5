using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (the canvas is its reference
/// resolution, 1920x1080 by default, scaled to the window). Origin at the top left, y down.
/// Anchors are fractions of the parent rectangle (0,0 top left, 1,1 bottom right); when both anchors are
/// equal the element has the fixed <see cref="sizeDelta"/>; otherwise sizeDelta is added to the anchored span.
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Makes the element fill its parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Places a fixed-size element at an anchor point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The parent's rectangle in canvas units, or the canvas itself at the top.</summary>
    public RectF ParentRect()
    {
        var p = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (p != null) return p.GetCanvasRect();
        var canvas = GetComponentInParent<Canvas>();
        var size = canvas?.CanvasSize ?? new Vector2(1920, 1080);
        return new RectF(0, 0, size.X, size.Y);
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public RectF GetCanvasRect()
    {
        var parent = ParentRect();
        float minX = parent.X + parent.Width * anchorMin.X;
        float minY = parent.Y + parent.Height * anchorMin.Y;
        float maxX = parent.X + parent.Width * anchorMax.X;
        float maxY = parent.Y + parent.Height * anchorMax.Y;
        float w = maxX - minX + sizeDelta.X;
        float h = maxY - minY + sizeDelta.Y;
        // The pivot sits at the anchor reference point (the anchors' centre weighted by the pivot) plus anchoredPosition.
        float refX = minX + (maxX - minX) * pivot.X;
        float refY = minY + (maxY - minY) * pivot.Y;
        float px = refX + anchoredPosition.X;
        float py = refY + anchoredPosition.Y;
        var scale = transform.localScale;
        w *= scale.X;
        h *= scale.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The size of this element in canvas units.</summary>
    public Vector2 rectSize
    {
        get { var r = GetCanvasRect(); return new Vector2(r.Width, r.Height); }
    }
}
