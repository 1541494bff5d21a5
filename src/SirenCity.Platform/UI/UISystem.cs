using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Draws the canvases of the loaded scenes in sorting order and routes the pointer, the keyboard and the
/// gamepad to the controls. Canvases and controls register themselves while enabled, so a frame walks only
/// what is shown and allocates nothing. Tests click buttons by name through <see cref="Click"/>.
/// </summary>
public sealed partial class UISystem
{
    private const float OutlineThickness = 3f;
    private const float HoverThickness = 2f;
    private static readonly Color OutlineColor = new(1f, 0.8f, 0.1f);
    private static readonly Color HoverColor = new(1f, 1f, 1f, 0.75f);

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<RectF> _clips = new();

    internal UISystem(Engine engine) => _engine = engine;

    /// <summary>Raised for every click a button takes, before its listeners run (the game hangs its click sound here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Clicks the first active button whose object has this name; false when none took the click.</summary>
    public bool Click(string buttonName)
    {
        var button = FindButton(buttonName);
        return button != null && button.Click();
    }

    /// <summary>The first active button whose object has this name, or null.</summary>
    public Button? FindButton(string buttonName) => Find<Button>(buttonName);

    /// <summary>The first active control of this kind whose object has this name (a slider, an input field), or null.</summary>
    public T? Find<T>(string objectName) where T : Selectable
    {
        foreach (var s in _selectables)
            if (s is T c && c.gameObject.name == objectName && c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Canvases shown now, lowest sorting order first (equal orders keep the order they were shown in).</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get { SortCanvases(); return _sorted; }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (_hover == s) _hover = null;
        if (_pressedControl == s) _pressedControl = null;
        if (_selected == s) SetSelected(null);
    }

    // A stable insertion sort: there are few canvases, their orders may change at any time, and this allocates nothing.
    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.isActiveAndEnabled || IsNested(c)) continue;
            int i = _sorted.Count;
            _sorted.Add(c);
            while (i > 0 && _sorted[i - 1].sortingOrder > c.sortingOrder)
            {
                _sorted[i] = _sorted[i - 1];
                i--;
            }
            _sorted[i] = c;
        }
    }

    // A canvas inside another canvas is drawn and hit as part of the outer one's tree.
    private static bool IsNested(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (UINode.Of(t.gameObject).Canvas != null) return true;
        return false;
    }

    internal void Draw(IGraphicsDevice device)
    {
        EnsureLayout();
        SortCanvases();
        foreach (var s in _selectables)
            if (s.targetGraphic != null) s.targetGraphic.tintedBy = s;
        _clips.Clear();
        foreach (var canvas in _sorted)
            DrawTree(canvas.transform, new UIDrawContext(device, canvas.ScaleFactor, 1f));
        DrawHoverOutline(device);
        DrawSelectionOutline(device);
    }

    private void DrawTree(Transform t, UIDrawContext ctx)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var node = UINode.Of(go);
        var canvas = node.Canvas;
        if (canvas != null && canvas.isActiveAndEnabled) ctx = new UIDrawContext(ctx.Device, canvas.ScaleFactor, ctx.Alpha);
        var group = node.Group;
        if (group != null && group.isActiveAndEnabled)
        {
            ctx = new UIDrawContext(ctx.Device, ctx.Scale, ctx.Alpha * group.alpha);
            if (ctx.Alpha <= 0f) return; // nothing below a fully faded group can show
        }
        var g = node.Graphic;
        if (g != null && g.isActiveAndEnabled)
        {
            var owner = g.tintedBy;
            var gctx = owner != null && owner.targetGraphic == g && owner.isActiveAndEnabled ? ctx.WithTint(owner.StateTint) : ctx;
            g.Draw(gctx);
            if (_editing != null && _editing.textComponent == g) _editing.DrawCaret(gctx);
        }
        var mask = node.Mask;
        bool clip = mask != null && mask.isActiveAndEnabled;
        if (clip) PushClip(ctx.Device, ctx.ToScreen(mask!.CanvasRect));
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), ctx);
        if (clip) PopClip(ctx.Device);
    }

    // Nested masks clip to the overlap of all of them, whatever the device does with its own stack.
    private void PushClip(IGraphicsDevice device, RectF r)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips[^1];
            float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
            float x1 = MathF.Min(r.Right, outer.Right), y1 = MathF.Min(r.Bottom, outer.Bottom);
            r = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Add(r);
        device.PushClip(r);
    }

    private void PopClip(IGraphicsDevice device)
    {
        _clips.RemoveAt(_clips.Count - 1);
        device.PopClip();
    }

    /// <summary>The control the focus ring is drawn on this frame, or null: a selected control that is shown and could be pressed now.</summary>
    public Selectable? FocusRingControl => _showSelection && _selected != null && IsNavigable(_selected) ? _selected : null;

    /// <summary>The control drawn in its hover state this frame, or null: the control under the mouse, when it could be pressed (touch controls have none).</summary>
    public Selectable? HoverOutlineControl
    {
        get
        {
            var h = _hover;
            // Touch controls have no hover on a touch screen, and a frame round a thumb stick only gets in the way.
            if (h == null || (_showSelection && h == _selected) || InControlGroup(h)) return null;
            return IsNavigable(h) ? h : null;
        }
    }

    private void DrawSelectionOutline(IGraphicsDevice device)
    {
        var s = FocusRingControl;
        if (s == null || !TryScreenRect(s, out var r)) return;
        bool clipped = PushScrollClip(device, s);
        Frame(device, r, OutlineThickness, OutlineColor);
        if (clipped) PopClip(device);
    }

    // The hover state: a thin light frame, so it reads on any button colour (the tint alone barely shows).
    private void DrawHoverOutline(IGraphicsDevice device)
    {
        var h = HoverOutlineControl;
        if (h == null || !TryScreenRect(h, out var r)) return;
        bool clipped = PushScrollClip(device, h);
        Frame(device, r, HoverThickness, HoverColor);
        if (clipped) PopClip(device);
    }

    /// <summary>The nearest canvas on or above a component, as GetComponentInParent finds it.</summary>
    private static Canvas? CanvasOf(Component c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var canvas = UINode.Of(t.gameObject).Canvas;
            if (canvas != null) return canvas;
        }
        return null;
    }

    private static void Frame(IGraphicsDevice device, RectF r, float k, Color color)
    {
        device.FillRect(new RectF(r.X - k, r.Y - k, r.Width + 2 * k, k), color);
        device.FillRect(new RectF(r.X - k, r.Bottom, r.Width + 2 * k, k), color);
        device.FillRect(new RectF(r.X - k, r.Y, k, r.Height), color);
        device.FillRect(new RectF(r.Right, r.Y, k, r.Height), color);
    }

    /// <summary>The control's rectangle in window pixels.</summary>
    private static bool TryScreenRect(Selectable s, out RectF rect)
    {
        var rt = UINode.Of(s.gameObject).Rect ?? s.targetGraphic?.rectTransform;
        var canvas = CanvasOf(s);
        if (rt == null || canvas == null) { rect = default; return false; }
        var r = rt.GetCanvasRect();
        float k = canvas.ScaleFactor;
        rect = new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        return rect.Width > 0 && rect.Height > 0;
    }
}
