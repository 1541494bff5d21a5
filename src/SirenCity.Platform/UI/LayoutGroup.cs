using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Places (and, where it is told to, sizes) the children of its object inside the object's rectangle less the
/// padding. Hidden children, children without a rectangle and children whose <see cref="LayoutElement"/> says
/// so are left out. Layout runs before the interface draws or hit tests, and before code reads a rectangle, and
/// only when something it depends on changed: its settings, its children (added, removed, reordered, shown,
/// hidden, resized), or its own size. Children are anchored to the group's top-left corner and keep their pivots.
/// </summary>
public abstract class LayoutGroup : Component, ITemplateCopyHook
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _childrenDirty = true;
    private bool _rectDirty = true;
    private bool _registered;
    private Vector2 _laidOutSize;

    /// <summary>How many times the children were placed; tests check that nothing is placed again without cause.</summary>
    internal int arrangeCount;

    /// <summary>Space kept clear inside the group's edges.</summary>
    public Padding padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor childAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The size the children need, padding included, as of the last layout (a scroll view sizes its content by it).</summary>
    public Vector2 preferredSize { get; private protected set; }

    /// <summary>True while a change waits for the next layout.</summary>
    public bool IsLayoutPending => _childrenDirty || _rectDirty;

    protected internal override void OnEnable()
    {
        _registered = true;
        UINode.Of(gameObject);
        engine.UI.AddLayoutGroup(this);
        ChildrenChanged();
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        engine.UI.RemoveLayoutGroup(this);
    }

    // A copy lays its own children out when it is first shown.
    void ITemplateCopyHook.OnCopied()
    {
        _childrenDirty = true;
        _registered = false;
    }

    /// <summary>A child or a setting changed: lay out again.</summary>
    internal void ChildrenChanged()
    {
        _childrenDirty = true;
        Request();
    }

    /// <summary>The group's rectangle may have changed: lay out again if its size did.</summary>
    internal void RectChanged()
    {
        _rectDirty = true;
        Request();
    }

    private void Request()
    {
        if (_registered) engine.UI.RequestLayout();
    }

    /// <summary>Lays the children out now, unless nothing changed but the group's place.</summary>
    internal void LayoutNow()
    {
        UINode.Of(gameObject).Space(out var space, out _, out _);
        var size = new Vector2(space.Width, space.Height);
        bool resized = size != _laidOutSize;
        bool needed = _childrenDirty || resized;
        _childrenDirty = _rectDirty = false;
        if (!needed) return;
        _laidOutSize = size;
        arrangeCount++;
        Arrange(size);
    }

    /// <summary>Places the children in a group rectangle of <paramref name="size"/>.</summary>
    private protected abstract void Arrange(Vector2 size);

    /// <summary>Sets a field and lays out again when the value changed.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (gameObject != null) ChildrenChanged();
    }

    /// <summary>The rectangle of a child the group lays out, or null for one it leaves alone.</summary>
    private protected static RectTransform? LaidOut(Transform child, out LayoutElement? element)
    {
        element = null;
        var go = child.gameObject;
        if (!go.activeSelf) return null;
        var node = UINode.Of(go);
        var rect = node.Rect;
        if (rect == null) return null;
        var e = node.Element;
        if (e != null && e.enabled)
        {
            if (e.ignoreLayout) return null;
            element = e;
        }
        return rect;
    }

    /// <summary>How far along the free space the children sit on an axis (0 start, 0.5 middle, 1 end).</summary>
    private protected float AlignmentOn(int axis)
    {
        int a = (int)_childAlignment;
        return (axis == 0 ? a % 3 : a / 3) * 0.5f;
    }

    /// <summary>A child's current size in a group rectangle of <paramref name="size"/>.</summary>
    private protected static Vector2 CurrentSize(RectTransform child, Vector2 size)
    {
        var r = child.LayoutIn(new RectF(0, 0, size.X, size.Y));
        return new Vector2(r.Width, r.Height);
    }

    private protected static float On(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Depth below the root, so outer groups lay out before the groups inside them.</summary>
    internal int Depth
    {
        get
        {
            int d = 0;
            for (var t = transform.parent; t != null; t = t.parent) d++;
            return d;
        }
    }
}
