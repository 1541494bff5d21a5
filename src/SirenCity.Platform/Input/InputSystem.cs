using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Input;

/// <summary>
/// Input for one frame: keys, mouse, the mouse as a single touch, the gamepad, and the named axes
/// "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" and buttons "Jump", "Submit", "Cancel".
/// Edges (down and up) compare this frame with the last; a press the device queued counts even when the key
/// was released again before the frame read it, so a quick tap at a low frame rate is never lost. While the
/// window has no focus every key and button reads as released.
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

    // Keys and mouse buttons pressed again within one frame while they already read as down: no edge between
    // the two states, but still a press.
    private readonly bool[] _repressedKeys = new bool[InputState.KeyCount];
    private readonly bool[] _repressedButtons = new bool[InputState.MouseButtonCount];
    private readonly List<int> _repressedList = new(16);

    /// <summary>The rebindable actions of this run (driving, walking and the game's own commands).</summary>
    public ActionBindings Bindings { get; } = new();

    /// <summary>The state read this frame.</summary>
    public InputState Current => _now;

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition => _now.MousePosition;
    public Vector2 MouseDelta => _now.MousePosition - _before.MousePosition;
    public float MouseWheel => _now.MouseWheel;
    public bool GamepadConnected => _now.GamepadConnected;

    /// <summary>True while the window has the keyboard focus (always in the headless host unless scripted).</summary>
    public bool HasFocus => _now.Focused;

    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost => !_now.Focused && _before.Focused;

    /// <summary>True in the frame the window got the focus back.</summary>
    public bool FocusGained => _now.Focused && !_before.Focused;

    /// <summary>True once any key, button or stick moved this run; lets the UI show the right prompts.</summary>
    public bool AnyKeyDown { get; private set; }

    internal void BeginFrame(IInputDevice device, float unscaledDelta)
    {
        (_before, _now) = (_now, _before);
        device.Poll(_now);
        if (!_now.Focused) ReleaseEverything(_now);
        ApplyQueuedPresses();
        UpdateTouch();
        if (!_now.Focused) _smoothH = _smoothV = 0;
        _smoothH = Smooth(_smoothH, RawAxis(Axis.Horizontal), unscaledDelta);
        _smoothV = Smooth(_smoothV, RawAxis(Axis.Vertical), unscaledDelta);
        AnyKeyDown = false;
        for (int i = 0; i < InputState.KeyCount && !AnyKeyDown; i++) AnyKeyDown = _now.Keys[i] && !_before.Keys[i];
        for (int i = 0; i < InputState.MouseButtonCount && !AnyKeyDown; i++) AnyKeyDown = _now.MouseButtons[i] && !_before.MouseButtons[i];
    }

    public bool GetKey(KeyCode k) => Key(_now, k);
    public bool GetKeyDown(KeyCode k) => (Key(_now, k) && !Key(_before, k)) || Repressed(k);
    public bool GetKeyUp(KeyCode k) => !Key(_now, k) && Key(_before, k);

    public bool GetMouseButton(int b) => b is >= 0 and < InputState.MouseButtonCount && _now.MouseButtons[b];
    public bool GetMouseButtonDown(int b) => GetMouseButton(b) && (!_before.MouseButtons[b] || _repressedButtons[b]);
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
    public bool GetButtonDown(string name) => Button(_now, name) && (!Button(_before, name) || ButtonRepressed(name));
    public bool GetButtonUp(string name) => !Button(_now, name) && Button(_before, name);

    private enum Axis { Horizontal, Vertical }

    /// <summary>
    /// Folds the presses the device queued into this frame's state: a key pressed and released between two reads
    /// reads as held for this one frame (so its down edge now and its up edge next frame are both seen), and a
    /// key released and pressed again between two reads counts as a new press.
    /// </summary>
    private void ApplyQueuedPresses()
    {
        for (int i = 0; i < _repressedList.Count; i++) _repressedKeys[_repressedList[i]] = false;
        _repressedList.Clear();
        Array.Clear(_repressedButtons);
        if (!_now.Focused) return;
        var pressed = _now.PressedKeys;
        for (int i = 0; i < pressed.Count; i++)
        {
            int k = pressed[i];
            if (k <= 0 || k >= InputState.KeyCount) continue;
            if (_before.Keys[k] && !_repressedKeys[k])
            {
                _repressedKeys[k] = true;
                _repressedList.Add(k);
            }
            _now.Keys[k] = true;
        }
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            if (!_now.MouseButtonsPressed[b]) continue;
            if (_before.MouseButtons[b]) _repressedButtons[b] = true;
            _now.MouseButtons[b] = true;
        }
    }

    private static void ReleaseEverything(InputState s)
    {
        Array.Clear(s.Keys);
        Array.Clear(s.MouseButtons);
        Array.Clear(s.GamepadButtons);
        Array.Clear(s.GamepadAxes);
        s.PressedKeys.Clear();
        Array.Clear(s.MouseButtonsPressed);
        s.MouseWheel = 0;
    }

    private bool Repressed(KeyCode k)
    {
        int i = (int)k;
        return i > 0 && i < InputState.KeyCount && _repressedKeys[i];
    }

    private bool ButtonRepressed(string name) => name switch
    {
        "Jump" => Repressed(KeyCode.Space),
        "Submit" => Repressed(KeyCode.Enter),
        "Cancel" => Repressed(KeyCode.Escape),
        "Fire1" => _repressedButtons[0] || Repressed(KeyCode.LeftControl),
        _ => false,
    };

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
