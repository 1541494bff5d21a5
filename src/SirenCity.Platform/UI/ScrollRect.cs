using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// A scroll view: shows the part of <see cref="content"/> that lies inside <see cref="viewport"/> (give the
/// viewport a <see cref="RectMask"/> to clip the rest, and a graphic that catches the pointer so a press between
/// the items still drags). The content is dragged with the pointer (a press that moves further than a few
/// pixels stops being a click on the item under it), moved by the mouse wheel while the pointer is over the
/// view, and scrolled so that a control selected by the keyboard or gamepad inside it comes into view. The
/// scroll offset is kept between 0 and the part of the content that does not fit; content smaller than the
/// viewport sits at the viewport's top left. Optional scrollbars show the position and move it.
/// </summary>
public sealed class ScrollRect : Component
{
    private RectTransform? _ownRect;
    private Selectable? _lastSelected;
    private Vector2 _lastNotified;
    private Action<float>? _onVerticalBar;
    private Action<float>? _onHorizontalBar;

    /// <summary>The moving part: the lists, texts and buttons that scroll.</summary>
    public RectTransform? content;

    /// <summary>The window onto the content; the scroll view's own rectangle when null.</summary>
    public RectTransform? viewport;

    /// <summary>Scrolls sideways.</summary>
    public bool horizontal;

    /// <summary>Scrolls up and down.</summary>
    public bool vertical = true;

    /// <summary>Canvas units one notch of the mouse wheel moves the content.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Room kept between a control brought into view and the viewport's edge, in canvas units.</summary>
    public float selectionMargin = 8f;

    private Scrollbar? _verticalScrollbar;
    private Scrollbar? _horizontalScrollbar;

    /// <summary>Shows and moves the vertical position; optional.</summary>
    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            if (_verticalScrollbar == value) return;
            Unbind();
            _verticalScrollbar = value;
            if (isActiveAndEnabled) Bind();
        }
    }

    /// <summary>Shows and moves the horizontal position; optional.</summary>
    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            if (_horizontalScrollbar == value) return;
            Unbind();
            _horizontalScrollbar = value;
            if (isActiveAndEnabled) Bind();
        }
    }

    /// <summary>Called with <see cref="normalizedPosition"/> each time the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    /// <summary>The viewport in use.</summary>
    public RectTransform viewRect => viewport ?? (_ownRect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>How far the view has scrolled into the content, in canvas units: (0, 0) shows its top left.</summary>
    public Vector2 scrollOffset
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = viewRect.GetCanvasRect();
            var c = content.GetCanvasRect();
            return new Vector2(v.X - c.X, v.Y - c.Y);
        }
        set => MoveTo(value);
    }

    /// <summary>The largest offset on each axis: how much of the content does not fit (0 when it fits or the axis does not scroll).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = viewRect.GetCanvasRect();
            var c = content.GetCanvasRect();
            return new Vector2(horizontal ? MathF.Max(0, c.Width - v.Width) : 0, vertical ? MathF.Max(0, c.Height - v.Height) : 0);
        }
    }

    /// <summary>The offset as a share of the range on each axis: 0 at the top (left) end, 1 at the bottom (right) end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var range = scrollRange;
            var o = scrollOffset;
            return new Vector2(range.X > 0 ? Math.Clamp(o.X / range.X, 0, 1) : 0, range.Y > 0 ? Math.Clamp(o.Y / range.Y, 0, 1) : 0);
        }
        set
        {
            var range = scrollRange;
            MoveTo(new Vector2(Clamp01(value.X) * range.X, Clamp01(value.Y) * range.Y));
        }
    }

    /// <summary>The vertical share alone: 0 shows the top of the content, 1 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    /// <summary>The horizontal share alone: 0 shows the left end of the content, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    /// <summary>True when there is something to scroll on an axis the view scrolls.</summary>
    public bool CanScroll
    {
        get
        {
            var r = scrollRange;
            return r.X > 0 || r.Y > 0;
        }
    }

    /// <summary>Moves the offset by a number of canvas units (positive runs down and right through the content).</summary>
    public void ScrollBy(Vector2 delta) => MoveTo(scrollOffset + delta);

    /// <summary>Scrolls as little as needed for <paramref name="target"/> (an element inside the content) to show whole, margin included where there is room.</summary>
    public void BringIntoView(RectTransform target)
    {
        if (content == null) return;
        var v = viewRect.GetCanvasRect();
        var t = target.GetCanvasRect();
        var o = scrollOffset;
        if (vertical) o.Y += Needed(t.Y, t.Bottom, v.Y, v.Bottom, selectionMargin);
        if (horizontal) o.X += Needed(t.X, t.Right, v.X, v.Right, selectionMargin);
        MoveTo(o);
    }

    // The shift that brings [a0, a1] inside [v0, v1] with a margin; a target taller than the view shows its start.
    private static float Needed(float a0, float a1, float v0, float v1, float margin)
    {
        float m = MathF.Min(margin, MathF.Max(0, (v1 - v0 - (a1 - a0)) / 2));
        if (a0 - m < v0 || a1 - a0 > v1 - v0) return a0 - m - v0;
        if (a1 + m > v1) return a1 + m - v1;
        return 0;
    }

    /// <summary>One step of the mouse wheel over the view: a positive step scrolls back towards the top (or left).</summary>
    internal void Wheel(float steps)
    {
        var d = -steps * scrollSensitivity;
        ScrollBy(vertical && scrollRange.Y > 0 ? new Vector2(0, d) : new Vector2(d, 0));
    }

    /// <summary>The pointer dragged the content by a number of window pixels.</summary>
    internal void DragByPixels(Vector2 pixels)
    {
        var canvas = GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.ScaleFactor : 1f;
        ScrollBy(-pixels / k);
    }

    /// <summary>True when <paramref name="c"/> lies on the content or below it.</summary>
    public bool ContentContains(Component c)
    {
        if (content == null) return false;
        for (var t = c.transform; t != null; t = t.parent)
            if (t == content.transform) return true;
        return false;
    }

    /// <summary>The viewport's rectangle in window pixels.</summary>
    internal RectF ViewportOnScreen()
    {
        var r = viewRect.GetCanvasRect();
        var canvas = GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.ScaleFactor : 1f;
        return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    private void MoveTo(Vector2 offset)
    {
        if (content == null) return;
        var range = scrollRange;
        offset = new Vector2(Math.Clamp(offset.X, 0, range.X), Math.Clamp(offset.Y, 0, range.Y));
        var now = scrollOffset;
        var shift = now - offset;
        // An axis that does not scroll is left where the layout put it.
        if (!horizontal) shift.X = 0;
        if (!vertical) shift.Y = 0;
        // Sub-pixel leftovers of the rectangle maths are not a move (and must not dirty the layout every frame).
        const float Still = 0.001f;
        if (MathF.Abs(shift.X) > Still || MathF.Abs(shift.Y) > Still) content.canvasPosition += shift;
        SyncAndNotify();
    }

    protected internal override void OnEnable()
    {
        Bind();
        _lastNotified = normalizedPosition;
        _lastSelected = engine.UI.Selected;
    }

    protected internal override void OnDisable() => Unbind();

    // The bars move the view while it is shown.
    private void Bind()
    {
        _onVerticalBar ??= v => verticalNormalizedPosition = v;
        _onHorizontalBar ??= v => horizontalNormalizedPosition = v;
        // Remove first: a copy made from a shown template already holds the redirected listener.
        Unbind();
        _verticalScrollbar?.onValueChanged.AddListener(_onVerticalBar);
        _horizontalScrollbar?.onValueChanged.AddListener(_onHorizontalBar);
    }

    private void Unbind()
    {
        if (_onVerticalBar != null) _verticalScrollbar?.onValueChanged.RemoveListener(_onVerticalBar);
        if (_onHorizontalBar != null) _horizontalScrollbar?.onValueChanged.RemoveListener(_onHorizontalBar);
    }

    protected internal override void LateUpdate()
    {
        // A control reached by the arrows or the d-pad inside the content is scrolled into view once, when it is reached.
        var ui = engine.UI;
        var selected = ui.Selected;
        if (selected != _lastSelected)
        {
            _lastSelected = selected;
            if (selected != null && ui.ShowsSelection && ContentContains(selected) && selected.GetComponent<RectTransform>() is { } rt)
                BringIntoView(rt);
        }
        // The content may have grown or shrunk since the last frame: keep the offset inside the range.
        MoveTo(scrollOffset);
    }

    private void SyncAndNotify()
    {
        var n = normalizedPosition;
        if (verticalScrollbar != null)
        {
            verticalScrollbar.size = ShownShare(1);
            verticalScrollbar.SetValueWithoutNotify(n.Y);
        }
        if (horizontalScrollbar != null)
        {
            horizontalScrollbar.size = ShownShare(0);
            horizontalScrollbar.SetValueWithoutNotify(n.X);
        }
        if (n == _lastNotified) return;
        _lastNotified = n;
        onValueChanged.Invoke(n);
    }

    private float ShownShare(int axis)
    {
        if (content == null) return 1f;
        var v = viewRect.GetCanvasRect();
        var c = content.GetCanvasRect();
        float view = axis == 0 ? v.Width : v.Height, all = axis == 0 ? c.Width : c.Height;
        return all <= view || all <= 0 ? 1f : view / all;
    }

    private static float Clamp01(float x) => float.IsNaN(x) ? 0 : Math.Clamp(x, 0, 1);
}
