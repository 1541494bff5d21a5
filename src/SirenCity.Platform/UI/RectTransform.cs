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
/// The rectangle is kept until one of its settings, or something above it, changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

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
        Prepare();
        return Node.ParentCanvasRect;
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public RectF GetCanvasRect()
    {
        Prepare();
        return Node.CanvasRect;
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
            var now = canvasPosition;
            var p = transform.parent;
            var scale = Vector2.One;
            if (p != null) UINode.Of(p.gameObject).Space(out _, out scale, out _);
            var delta = value - now;
            anchoredPosition += new Vector2(scale.X != 0 ? delta.X / scale.X : 0, scale.Y != 0 ? delta.Y / scale.Y : 0);
        }
    }

    internal UINode Node => UINode.Of(gameObject);

    /// <summary>The layout rectangle of this element before its own scale, in the space its parent lays out in.</summary>
    internal RectF LayoutIn(RectF parent)
    {
        float minX = parent.X + parent.Width * _anchorMin.X;
        float minY = parent.Y + parent.Height * _anchorMin.Y;
        float maxX = parent.X + parent.Width * _anchorMax.X;
        float maxY = parent.Y + parent.Height * _anchorMax.Y;
        float w = maxX - minX + _sizeDelta.X;
        float h = maxY - minY + _sizeDelta.Y;
        // The pivot sits at the anchor reference point (the anchors' span weighted by the pivot) plus anchoredPosition.
        float px = minX + (maxX - minX) * _pivot.X + _anchoredPosition.X;
        float py = minY + (maxY - minY) * _pivot.Y + _anchoredPosition.Y;
        return new RectF(px - w * _pivot.X, py - h * _pivot.Y, w, h);
    }

    /// <summary>
    /// Puts the element's top-left corner at (x, y) of its parent's space with size (w, h), keeping its pivot; the
    /// layout group the parent holds does this, so the group is not told of it as of a change made from outside.
    /// </summary>
    internal void PlaceFromLayout(float x, float y, float w, float h)
    {
        var pos = new Vector2(x + w * _pivot.X, y + h * _pivot.Y);
        var size = new Vector2(w, h);
        if (_anchorMin == Vector2.Zero && _anchorMax == Vector2.Zero && _anchoredPosition == pos && _sizeDelta == size) return;
        _anchorMin = _anchorMax = Vector2.Zero;
        _anchoredPosition = pos;
        _sizeDelta = size;
        UINode.Existing(gameObject)?.InvalidateRect();
    }

    // Lays out what is pending first, so code that reads a rectangle sees the same place the next draw will use.
    private void Prepare()
    {
        var go = gameObject;
        if (go != null) go.scene.engine.UI.EnsureLayout();
    }

    private void Changed()
    {
        var go = gameObject;
        if (go == null) return; // still being made
        UINode.Existing(go)?.InvalidateRect();
        // A group above places its children by their sizes, so it lays them out again.
        var parent = go.transform.parent;
        if (parent != null) UINode.Existing(parent.gameObject)?.Layout?.ChildrenChanged();
    }
}
