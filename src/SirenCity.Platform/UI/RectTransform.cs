using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (the canvas is its reference
/// resolution, 1920x1080 by default, scaled to the window). Origin at the top left, y down.
/// Anchors are fractions of the parent rectangle (0,0 top left, 1,1 bottom right); when both anchors are
/// equal the element has the fixed <see cref="sizeDelta"/>; otherwise sizeDelta is added to the anchored span.
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point. The transform's local scale scales
/// the element and everything below it about the element's pivot.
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
        ResolveParent(transform, out var layout, out var scale, out var offset);
        return Map(layout, scale, offset);
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public RectF GetCanvasRect()
    {
        Resolve(transform, out var layout, out var scale, out var offset);
        return Map(layout, scale, offset);
    }

    /// <summary>The size of this element in canvas units.</summary>
    public Vector2 rectSize
    {
        get { var r = GetCanvasRect(); return new Vector2(r.Width, r.Height); }
    }

    /// <summary>
    /// Where the pivot sits on the canvas, in canvas units. Setting it moves <see cref="anchoredPosition"/>
    /// so that the pivot lands there, which lets an element fly to another element's place.
    /// </summary>
    public Vector2 canvasPosition
    {
        get
        {
            var r = GetCanvasRect();
            return new Vector2(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);
        }
        set
        {
            ResolveParent(transform, out _, out var scale, out _);
            var now = canvasPosition;
            var delta = value - now;
            anchoredPosition += new Vector2(scale.X != 0 ? delta.X / scale.X : 0, scale.Y != 0 ? delta.Y / scale.Y : 0);
        }
    }

    /// <summary>The layout rectangle of this element before its own scale, in the space its parent lays out in.</summary>
    private RectF LayoutIn(RectF parent)
    {
        float minX = parent.X + parent.Width * anchorMin.X;
        float minY = parent.Y + parent.Height * anchorMin.Y;
        float maxX = parent.X + parent.Width * anchorMax.X;
        float maxY = parent.Y + parent.Height * anchorMax.Y;
        float w = maxX - minX + sizeDelta.X;
        float h = maxY - minY + sizeDelta.Y;
        // The pivot sits at the anchor reference point (the anchors' span weighted by the pivot) plus anchoredPosition.
        float px = minX + (maxX - minX) * pivot.X + anchoredPosition.X;
        float py = minY + (maxY - minY) * pivot.Y + anchoredPosition.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    // Every element lays out its children in an unscaled space; (scale, offset) maps that space to the canvas.
    // A canvas is its own root; objects without a rectangle in between pass their parent's space through.
    private static void Resolve(Transform t, out RectF layout, out Vector2 scale, out Vector2 offset)
    {
        var go = t.gameObject;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            var size = canvas.CanvasSize;
            layout = new RectF(0, 0, size.X, size.Y);
            scale = Vector2.One;
            offset = Vector2.Zero;
            return;
        }
        ResolveParent(t, out var parentLayout, out scale, out offset);
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) { layout = parentLayout; return; }
        layout = rt.LayoutIn(parentLayout);
        var s = t.localScale;
        var own = new Vector2(s.X, s.Y);
        if (own == Vector2.One) return;
        var pivotPoint = new Vector2(layout.X + layout.Width * rt.pivot.X, layout.Y + layout.Height * rt.pivot.Y);
        offset += pivotPoint * (Vector2.One - own) * scale;
        scale *= own;
    }

    private static void ResolveParent(Transform t, out RectF layout, out Vector2 scale, out Vector2 offset)
    {
        var parent = t.parent;
        if (parent != null) { Resolve(parent, out layout, out scale, out offset); return; }
        layout = new RectF(0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);
        scale = Vector2.One;
        offset = Vector2.Zero;
    }

    private static RectF Map(RectF r, Vector2 scale, Vector2 offset)
    {
        float x0 = r.X * scale.X + offset.X, x1 = r.Right * scale.X + offset.X;
        float y0 = r.Y * scale.Y + offset.Y, y1 = r.Bottom * scale.Y + offset.Y;
        // A negative scale mirrors the element; the rectangle still runs left to right and top to bottom.
        if (scale.X < 0) (x0, x1) = (x1, x0);
        if (scale.Y < 0) (y0, y1) = (y1, y0);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
