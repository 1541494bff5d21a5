using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Input;

/// <summary>
/// Input for one frame: keys, mouse, the mouse as a single touch, the gamepad, and the named axes
/// "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" and buttons "Jump", "Submit", "Cancel".
/// Edges (down and up) compare this frame with the last.
/// </summary>
public sealed class InputSystem
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float MouseAxisScale = 0.1f;
    private const float StickDeadZone = 0.2f;

    private InputState _now = new();
    private InputState _before = new();
    private Touch _touch;
    private bool _touchActive;
    private float _smoothH, _smoothV;

    /// <summary>The state read this frame.</summary>
    public InputState Current => _now;

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition => _now.MousePosition;
    public Vector2 MouseDelta => _now.MousePosition - _before.MousePosition;
    public float MouseWheel => _now.MouseWheel;
    public bool GamepadConnected => _now.GamepadConnected;

    /// <summary>True once any key, button or stick moved this run; lets the UI show the right prompts.</summary>
    public bool AnyKeyDown { get; private set; }

    internal void BeginFrame(IInputDevice device, float unscaledDelta)
    {
        (_before, _now) = (_now, _before);
        device.Poll(_now);
        UpdateTouch();
        _smoothH = Smooth(_smoothH, RawAxis(Axis.Horizontal), unscaledDelta);
        _smoothV = Smooth(_smoothV, RawAxis(Axis.Vertical), unscaledDelta);
        AnyKeyDown = false;
        for (int i = 0; i < InputState.KeyCount && !AnyKeyDown; i++) AnyKeyDown = _now.Keys[i] && !_before.Keys[i];
        for (int i = 0; i < InputState.MouseButtonCount && !AnyKeyDown; i++) AnyKeyDown = _now.MouseButtons[i] && !_before.MouseButtons[i];
    }

    public bool GetKey(KeyCode k) => Key(_now, k);
    public bool GetKeyDown(KeyCode k) => Key(_now, k) && !Key(_before, k);
    public bool GetKeyUp(KeyCode k) => !Key(_now, k) && Key(_before, k);

    public bool GetMouseButton(int b) => b is >= 0 and < InputState.MouseButtonCount && _now.MouseButtons[b];
    public bool GetMouseButtonDown(int b) => GetMouseButton(b) && !_before.MouseButtons[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < InputState.MouseButtonCount && !_now.MouseButtons[b] && _before.MouseButtons[b];

    public bool GetGamepadButton(GamepadButton b) => _now.GamepadConnected && _now.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_before.GamepadButtons[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _now.GamepadConnected ? _now.GamepadAxes[(int)a] : 0f;

    public int touchCount => _touchActive ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index), index, $"Touch index {index} is out of range ({touchCount} touches).");
        return _touch;
    }

    /// <summary>A named axis, smoothed the usual way for keys (sticks pass straight through).</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => StickOr(GamepadAxis.LeftX, _smoothH),
        "Vertical" => StickOr(GamepadAxis.LeftY, _smoothV, invert: true),
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _now.MouseWheel * 0.1f,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => StickOr(GamepadAxis.LeftX, RawAxis(Axis.Horizontal)),
        "Vertical" => StickOr(GamepadAxis.LeftY, RawAxis(Axis.Vertical), invert: true),
        _ => GetAxis(name),
    };

    public bool GetButton(string name) => Button(_now, name);
    public bool GetButtonDown(string name) => Button(_now, name) && !Button(_before, name);
    public bool GetButtonUp(string name) => !Button(_now, name) && Button(_before, name);

    private enum Axis { Horizontal, Vertical }

    private float RawAxis(Axis a)
    {
        var s = _now;
        float v = 0;
        if (a == Axis.Horizontal)
        {
            if (Key(s, KeyCode.D) || Key(s, KeyCode.RightArrow)) v += 1;
            if (Key(s, KeyCode.A) || Key(s, KeyCode.LeftArrow)) v -= 1;
        }
        else
        {
            if (Key(s, KeyCode.W) || Key(s, KeyCode.UpArrow)) v += 1;
            if (Key(s, KeyCode.S) || Key(s, KeyCode.DownArrow)) v -= 1;
        }
        return v;
    }

    private float StickOr(GamepadAxis axis, float keys, bool invert = false)
    {
        float stick = GetGamepadAxis(axis);
        if (invert) stick = -stick;
        if (MathF.Abs(stick) < StickDeadZone) return keys;
        return MathF.Abs(keys) > MathF.Abs(stick) ? keys : stick;
    }

    private static float Smooth(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0; // snap on reversal
        float rate = target == 0 ? AxisGravity : AxisSensitivity;
        return Mathf.MoveTowards(current, target, rate * dt);
    }

    private static bool Button(InputState s, string name) => name switch
    {
        "Jump" => Key(s, KeyCode.Space) || (s.GamepadConnected && s.GamepadButtons[(int)GamepadButton.South]),
        "Submit" => Key(s, KeyCode.Enter) || (s.GamepadConnected && s.GamepadButtons[(int)GamepadButton.South]),
        "Cancel" => Key(s, KeyCode.Escape) || (s.GamepadConnected && s.GamepadButtons[(int)GamepadButton.East]),
        "Fire1" => s.MouseButtons[0] || Key(s, KeyCode.LeftControl),
        _ => throw new ArgumentException($"Input button '{name}' is not set up.", nameof(name)),
    };

    private static bool Key(InputState s, KeyCode k)
    {
        int i = (int)k;
        return i > 0 && i < InputState.KeyCount && s.Keys[i];
    }

    private void UpdateTouch()
    {
        bool down = _now.MouseButtons[0];
        bool wasDown = _before.MouseButtons[0];
        var pos = _now.MousePosition;
        if (down && !wasDown)
        {
            _touch = new Touch { fingerId = 0, position = pos, deltaPosition = Vector2.Zero, phase = TouchPhase.Began };
            _touchActive = true;
        }
        else if (down)
        {
            var delta = pos - _touch.position;
            _touch.deltaPosition = delta;
            _touch.position = pos;
            _touch.phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touchActive = true;
        }
        else if (wasDown && _touchActive)
        {
            _touch.deltaPosition = pos - _touch.position;
            _touch.position = pos;
            _touch.phase = TouchPhase.Ended;
        }
        else
        {
            _touchActive = false;
        }
    }
}
