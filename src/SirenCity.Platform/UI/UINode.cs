using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// What the interface keeps beside one object of a UI tree: the components it looks for on every draw and hit
/// test, and the object's rectangle on the canvas. Both stay until something they depend on changes: the
/// object's components, its parent, its local scale, its rectangle's settings or any of those above it, or the
/// window's size. A menu that stands still is then drawn and hit tested without computing a rectangle.
/// </summary>
/// <remarks>
/// A node whose rectangle is current has current rectangles all the way up, because a rectangle is computed
/// from its parent's. So when a change marks a subtree stale, the walk down stops at the first stale node: all
/// below it are stale already. An object without a node has nothing cached below it either.
/// </remarks>
internal sealed class UINode : IHierarchyObserver
{
    private readonly GameObject _go;
    private readonly UISystem _ui;

    private bool _lookupsCurrent;
    private RectTransform? _rect;
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private Graphic? _graphic;
    private RectMask? _mask;
    private Selectable? _selectable;
    private OnScreenControlsGroup? _controls;
    private LayoutGroup? _layout;
    private LayoutElement? _element;

    private bool _rectCurrent;
    private int _epoch;
    private RectF _space;
    private Vector2 _scale;
    private Vector2 _offset;
    private RectF _canvasRect;

    private UINode(GameObject go)
    {
        _go = go;
        _ui = go.scene.engine.UI;
    }

    /// <summary>The node of an object, made the first time it is asked for.</summary>
    public static UINode Of(GameObject go)
    {
        if (go.observer is UINode node) return node;
        node = new UINode(go);
        go.observer = node;
        return node;
    }

    /// <summary>The node of an object if one was made, else null (so nothing is cached for it or below it).</summary>
    public static UINode? Existing(GameObject go) => go.observer as UINode;

    public GameObject gameObject => _go;

    public RectTransform? Rect { get { Lookups(); return _rect; } }
    public Canvas? Canvas { get { Lookups(); return _canvas; } }
    public CanvasGroup? Group { get { Lookups(); return _group; } }
    public Graphic? Graphic { get { Lookups(); return _graphic; } }
    public RectMask? Mask { get { Lookups(); return _mask; } }
    public Selectable? Selectable { get { Lookups(); return _selectable; } }
    public OnScreenControlsGroup? ControlsGroup { get { Lookups(); return _controls; } }
    public LayoutGroup? Layout { get { Lookups(); return _layout; } }
    public LayoutElement? Element { get { Lookups(); return _element; } }

    /// <summary>This object's rectangle in canvas units.</summary>
    public RectF CanvasRect
    {
        get { EnsureRect(); return _canvasRect; }
    }

    /// <summary>The space this object lays its children out in, before the scales above it, and how that space maps to the canvas.</summary>
    public void Space(out RectF space, out Vector2 scale, out Vector2 offset)
    {
        EnsureRect();
        space = _space;
        scale = _scale;
        offset = _offset;
    }

    /// <summary>The rectangle of the parent in canvas units, or the reference canvas for an object at the top.</summary>
    public RectF ParentCanvasRect
    {
        get
        {
            var p = _go.transform.parent;
            return p != null ? Of(p.gameObject).CanvasRect : RootSpace;
        }
    }

    /// <summary>The space an object with no canvas above it lays out in.</summary>
    private static RectF RootSpace => new(0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);

    /// <summary>Marks this object's rectangle and every rectangle below it stale, and tells a layout group here its size may have changed.</summary>
    public void InvalidateRect()
    {
        if (!_rectCurrent) return;
        _rectCurrent = false;
        Layout?.RectChanged();
        var children = _go.transform.Children;
        for (int i = 0; i < children.Count; i++) Existing(children[i].gameObject)?.InvalidateRect();
    }

    void IHierarchyObserver.ComponentsChanged()
    {
        _lookupsCurrent = false;
        // A rectangle or a canvas added or taken away changes where this object and all below it sit.
        InvalidateRect();
    }

    void IHierarchyObserver.ParentChanged() => InvalidateRect();

    void IHierarchyObserver.ScaleChanged() => InvalidateRect();

    void IHierarchyObserver.ChildrenChanged() => Layout?.ChildrenChanged();

    private void Lookups()
    {
        if (_lookupsCurrent) return;
        _rect = null; _canvas = null; _group = null; _graphic = null; _mask = null; _selectable = null; _controls = null; _layout = null; _element = null;
        // The first live component of each kind, as GetComponent would find it.
        var list = _go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: _rect ??= r; break;
                case Canvas cv: _canvas ??= cv; break;
                case CanvasGroup g: _group ??= g; break;
                case Graphic gr: _graphic ??= gr; break;
                case RectMask m: _mask ??= m; break;
                case Selectable s: _selectable ??= s; break;
                case OnScreenControlsGroup o: _controls ??= o; break;
                case LayoutGroup l: _layout ??= l; break;
                case LayoutElement e: _element ??= e; break;
            }
        }
        _lookupsCurrent = true;
    }

    private void EnsureRect()
    {
        if (_rectCurrent && _epoch == _ui.LayoutEpoch) return;
        Lookups();
        if (_canvas != null)
        {
            // A canvas is its own root, whatever lies above it.
            var size = _canvas.CanvasSize;
            _space = new RectF(0, 0, size.X, size.Y);
            _scale = Vector2.One;
            _offset = Vector2.Zero;
        }
        else
        {
            var parent = _go.transform.parent;
            RectF parentSpace;
            if (parent != null) Of(parent.gameObject).Space(out parentSpace, out _scale, out _offset);
            else { parentSpace = RootSpace; _scale = Vector2.One; _offset = Vector2.Zero; }
            // Objects without a rectangle in between pass their parent's space through.
            _space = _rect != null ? _rect.LayoutIn(parentSpace) : parentSpace;
            if (_rect != null)
            {
                var s = _go.transform.localScale;
                var own = new Vector2(s.X, s.Y);
                if (own != Vector2.One)
                {
                    var pivotPoint = new Vector2(_space.X + _space.Width * _rect.pivot.X, _space.Y + _space.Height * _rect.pivot.Y);
                    _offset += pivotPoint * (Vector2.One - own) * _scale;
                    _scale *= own;
                }
            }
        }
        _canvasRect = Map(_space, _scale, _offset);
        _epoch = _ui.LayoutEpoch;
        _rectCurrent = true;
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
