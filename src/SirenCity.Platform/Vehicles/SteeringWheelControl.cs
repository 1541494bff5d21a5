using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// An on-screen steering wheel: drag round its centre to turn it (clockwise steers right); let go and it
/// springs back to the middle. <see cref="value"/> is the steering it gives, -1..1. A child
/// <see cref="knob"/> rides round the rim to show the turn.
/// </summary>
public sealed class SteeringWheelControl : Selectable
{
    /// <summary>Turn of the wheel at full lock, degrees.</summary>
    public float maxAngle = 180f;

    /// <summary>Speed the wheel returns to the middle once let go, degrees per second (real time).</summary>
    public float returnSpeed = 540f;

    /// <summary>Optional marker moved round the rim.</summary>
    public RectTransform? knob;

    private float _angle;
    private float _grabPointerAngle;
    private float _grabWheelAngle;
    private bool _held;

    /// <summary>Turn of the wheel now, degrees (positive clockwise).</summary>
    public float angle => _angle;

    /// <summary>The steering the wheel gives, -1 full left to 1 full right.</summary>
    public float value => maxAngle > 0 ? Math.Clamp(_angle / maxAngle, -1f, 1f) : 0f;

    /// <summary>True while the pointer turns the wheel.</summary>
    public bool isHeld => _held;

    /// <summary>Turns the wheel to <paramref name="degrees"/> (clamped to the lock).</summary>
    public void SetAngle(float degrees) => _angle = Math.Clamp(degrees, -maxAngle, maxAngle);

    // Driving controls never hold the navigation selection: the arrows and the gamepad's south button drive the
    // car, and must not move to or press the HUD's other buttons.
    internal override void OnSelected() => engine.UI.SetSelected(null);

    internal override void PointerDown(Vector2 canvasPoint)
    {
        _held = true;
        _grabPointerAngle = PointerAngle(canvasPoint);
        _grabWheelAngle = _angle;
    }

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        if (!_held) return;
        float delta = PointerAngle(canvasPoint) - _grabPointerAngle;
        delta = ((delta % 360f) + 540f) % 360f - 180f;
        // Follow the pointer round past half a turn by moving the grab point with it.
        SetAngle(_grabWheelAngle + delta);
        _grabWheelAngle = _angle;
        _grabPointerAngle = PointerAngle(canvasPoint);
    }

    internal override void PointerUp(bool overControl) => _held = false;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _held = false;
        _angle = 0f;
    }

    protected internal override void Update()
    {
        if (!_held) _angle = Mathf.MoveTowards(_angle, 0f, returnSpeed * Time.unscaledDeltaTime);
        if (knob == null) return;
        var size = GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(100, 100);
        float r = MathF.Min(size.X, size.Y) * 0.4f;
        float a = _angle * Mathf.Deg2Rad;
        knob.anchoredPosition = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }

    // Angle of the pointer round the wheel's centre: 0 straight up, growing clockwise (canvas y points down).
    private float PointerAngle(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        var c = rt != null ? rt.GetCanvasRect().Center : canvasPoint;
        var d = canvasPoint - c;
        return MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
    }
}
