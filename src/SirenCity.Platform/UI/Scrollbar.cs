using System.Numerics;

namespace SirenCity.Platform.UI;

/// <summary>Which way a scrollbar's handle runs as its value grows.</summary>
public enum ScrollbarDirection
{
    TopToBottom,
    LeftToRight,
}

/// <summary>
/// A position indicator that can be moved: a handle, <see cref="size"/> of its track long, sits at
/// <see cref="value"/> (0 at the top or left end, 1 at the other). The handle's parent is the track. Pressing the
/// handle and dragging moves it with the pointer; pressing the track beside it centres it there first. While
/// selected, the arrows along it step the value; at either end they move the selection on instead, so keyboard
/// and gamepad players leave a scroll view's bar as they entered it.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    /// <summary>Which way the handle runs as the value grows.</summary>
    public ScrollbarDirection direction = ScrollbarDirection.TopToBottom;

    /// <summary>The handle; its parent's rectangle is the track.</summary>
    public RectTransform? handleRect;

    /// <summary>Share of the range one arrow press moves.</summary>
    public float keyStep = 0.1f;

    /// <summary>Called with the new value each time it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>Where the handle sits, 0..1.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a share of the track, 0..1 (a scroll view sets it to the share of its content shown).</summary>
    public float size
    {
        get => _size;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (v == _size) return;
            _size = v;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    internal override bool TakesDrag => true;

    private void Set(float v, bool notify)
    {
        float c = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        if (c == _value) return;
        _value = c;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(c);
    }

    private int Axis => direction == ScrollbarDirection.LeftToRight ? 0 : 1;

    private void UpdateVisuals()
    {
        if (handleRect == null) return;
        float start = _value * (1 - _size);
        var min = handleRect.anchorMin;
        var max = handleRect.anchorMax;
        if (Axis == 0) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        if (min != handleRect.anchorMin) handleRect.anchorMin = min;
        if (max != handleRect.anchorMax) handleRect.anchorMax = max;
    }

    private RectTransform Track() =>
        handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
        ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private static float Along(Vector2 p, int axis) => axis == 0 ? p.X : p.Y;

    internal override void PointerDown(Vector2 canvasPoint)
    {
        float at = Along(canvasPoint, Axis);
        if (handleRect != null)
        {
            var h = handleRect.GetCanvasRect();
            float h0 = Axis == 0 ? h.X : h.Y, h1 = Axis == 0 ? h.Right : h.Bottom;
            // Held by the handle, it keeps the grip; pressed beside it, the handle comes to the pointer.
            _grab = at >= h0 && at <= h1 ? at - (h0 + h1) / 2 : 0f;
        }
        DragTo(at);
    }

    internal override void PointerDrag(Vector2 canvasPoint) => DragTo(Along(canvasPoint, Axis));

    private void DragTo(float at)
    {
        var r = Track().GetCanvasRect();
        float start = Axis == 0 ? r.X : r.Y, length = Axis == 0 ? r.Width : r.Height;
        float free = length * (1 - _size);
        if (free <= 0) return;
        float handleStart = at - _grab - length * _size / 2;
        value = (handleStart - start) / free;
    }

    internal override bool Move(MoveDirection dir)
    {
        bool along = Axis == 0 ? dir is MoveDirection.Left or MoveDirection.Right : dir is MoveDirection.Up or MoveDirection.Down;
        if (!along || _size >= 1f) return false; // nothing to scroll: the arrows move on
        bool forward = dir is MoveDirection.Right or MoveDirection.Down;
        if (forward ? _value >= 1f : _value <= 0f) return false;
        value = _value + (forward ? keyStep : -keyStep);
        return true;
    }
}
