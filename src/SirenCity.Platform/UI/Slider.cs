using System.Numerics;

namespace SirenCity.Platform.UI;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging with the pointer or by the
/// arrows while selected. The slider lays out its <see cref="fillRect"/> (stretched from the start to the value,
/// or filled when it is a filled image) and its <see cref="handleRect"/> (anchored at the value); both are drawn
/// as ordinary children.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>Share of the range one arrow press moves a slider that is not in whole numbers.</summary>
    private const float KeyStepFraction = 0.1f;

    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Which way the value grows on screen.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>The bar that shows the value; its parent's rectangle is the track when there is no handle.</summary>
    public RectTransform? fillRect;

    /// <summary>The knob; its parent's rectangle is the track the pointer drags along.</summary>
    public RectTransform? handleRect;

    /// <summary>Called with the new value each time it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>The value at the start of the track.</summary>
    public float minValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, true); }
    }

    /// <summary>The value at the end of the track.</summary>
    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); }
    }

    /// <summary>When true the value is rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    /// <summary>The value, always within the range (and whole when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/> (when code restores a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float v, bool notify)
    {
        float c = Constrain(v);
        if (c == _value) { UpdateVisuals(); return; }
        _value = c;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(c);
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (!_wholeNumbers) return v;
        float r = MathF.Round(v);
        if (r < lo) r = MathF.Ceiling(lo);
        if (r > hi) r = MathF.Floor(hi);
        return r;
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    // Canvas y runs down, so a bottom-to-top slider grows against the axis.
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var image = fillRect.GetComponent<Image>();
            if (image != null && image.type == ImageType.Filled) image.fillAmount = n;
            else
            {
                var min = fillRect.anchorMin;
                var max = fillRect.anchorMax;
                SetAxis(ref min, axis, Reversed ? 1 - n : 0);
                SetAxis(ref max, axis, Reversed ? 1 : n);
                fillRect.anchorMin = min;
                fillRect.anchorMax = max;
            }
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1 - n : n;
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The track in canvas units: the handle's parent, else the fill's parent, else the slider itself.</summary>
    private RectTransform Track()
    {
        var area = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
                   ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>();
        return area ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    internal override bool TakesDrag => true;

    internal override void PointerDown(Vector2 canvasPoint) => DragTo(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint) => DragTo(canvasPoint);

    private void DragTo(Vector2 p)
    {
        var r = Track().GetCanvasRect();
        float t = Horizontal
            ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1 - t : t;
    }

    internal override bool Move(MoveDirection dir)
    {
        bool along = Horizontal ? dir is MoveDirection.Left or MoveDirection.Right : dir is MoveDirection.Up or MoveDirection.Down;
        if (!along) return false;
        // Screen-forward is right or down; the value grows that way unless the slider is reversed.
        bool forward = Horizontal ? dir == MoveDirection.Right : dir == MoveDirection.Down;
        bool increase = forward != Reversed;
        float step = _wholeNumbers ? 1f : MathF.Abs(_maxValue - _minValue) * KeyStepFraction;
        value = _value + (increase ? step : -step);
        return true;
    }
}
