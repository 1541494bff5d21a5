using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// Turns the player's controls into a car's inputs every frame: the on-screen buttons and steering wheel,
/// the keyboard and the gamepad buttons as <see cref="DrivingActions"/> binds them (by default arrows or WASD,
/// Space handbrake, Shift nitrous; South handbrake, East or right shoulder nitrous), and the gamepad's left stick
/// and triggers. How the screen steers follows the settings' control scheme:
/// the wheel, the left/right buttons, or tilt (on the desktop the mouse's horizontal position). Any button
/// can be held or let go by code (<see cref="SetPressed"/>, <see cref="ClearAll"/>); a forced press counts
/// as the button held fully. Feeds <see cref="target"/>, or the settings' active player car when unset.
/// When disabled it lets go of the car's inputs.
/// </summary>
public sealed class DrivingControls : Component
{
    private static readonly int ControlCount = Enum.GetValues<DrivingControl>().Length;

    private readonly bool[] _forced = new bool[ControlCount];
    private VehicleController? _fed;

    /// <summary>The car fed; null feeds <see cref="VehicleSettings.activePlayerVehicle"/>.</summary>
    public VehicleController? target;

    public HoldButton? leftButton;
    public HoldButton? rightButton;
    public HoldButton? gasButton;
    public HoldButton? brakeButton;
    public HoldButton? handbrakeButton;
    public HoldButton? nitrousButton;
    public SteeringWheelControl? steeringWheel;

    /// <summary>Shown only in the button scheme (the left and right buttons) and the wheel scheme (the wheel).</summary>
    public GameObject? buttonSteeringGroup;
    public GameObject? wheelSteeringGroup;

    public bool useKeyboard = true;
    public bool useGamepad = true;

    /// <summary>
    /// When false the player's own nitrous presses do not reach the car; only code holds do. A game that rations
    /// boosts turns this off, listens to <see cref="onNitrousPressed"/> and holds the control itself.
    /// </summary>
    public bool playerNitrous = true;

    /// <summary>Called when the player presses the nitrous control (button, Shift or gamepad).</summary>
    public UIEvent onNitrousPressed { get; private set; } = new();

    private bool _nitrousHeldBefore;

    /// <summary>Tilt on the desktop: the share of the half screen width from the middle that gives full lock, and the dead zone.</summary>
    public float tiltRange = 0.7f;
    public float tiltDeadZone = 0.05f;

    /// <summary>Stick and trigger dead zone.</summary>
    public float gamepadDeadZone = 0.15f;

    /// <summary>Seconds the keys and steering buttons take to turn from straight to their full lock, and back.</summary>
    public float digitalSteerRiseTime = 0.3f;
    public float digitalSteerReturnTime = 0.15f;

    /// <summary>
    /// Sideways acceleration (m/s²) that the keys' full lock asks for at speed: their lock narrows as the car
    /// goes faster so that holding a key turns about as hard as the tyres grip, not into a slide.
    /// </summary>
    public float digitalSteerLateralAcceleration = 9f;

    private float _digitalSteer;
    private ActionBinding[]? _actions;

    /// <summary>How the screen steers (shared by every driving HUD: it is the settings' scheme).</summary>
    public ControlScheme controlScheme
    {
        get => VehicleSettings.Instance.controlScheme;
        set => VehicleSettings.Instance.controlScheme = value;
    }

    /// <summary>The car the controls feed now.</summary>
    public VehicleController? fedVehicle => target ?? VehicleSettings.Instance.activePlayerVehicle;

    /// <summary>Steering, gas, brake, handbrake and nitrous as last handed to the car.</summary>
    public float steerOutput { get; private set; }
    public float throttleOutput { get; private set; }
    public float handbrakeOutput { get; private set; }
    public bool nitrousOutput { get; private set; }

    /// <summary>The on-screen button of a control, or null when the layout has none.</summary>
    public HoldButton? ButtonOf(DrivingControl control) => control switch
    {
        DrivingControl.Left => leftButton,
        DrivingControl.Right => rightButton,
        DrivingControl.Gas => gasButton,
        DrivingControl.Brake => brakeButton,
        DrivingControl.Handbrake => handbrakeButton,
        DrivingControl.Nitrous => nitrousButton,
        _ => null,
    };

    /// <summary>Holds a control down by code (true) or lets go of the code's hold (false).</summary>
    public void SetPressed(DrivingControl control, bool pressed)
    {
        _forced[(int)control] = pressed;
        var b = ButtonOf(control);
        if (b != null) b.forcedPressed = pressed;
    }

    /// <summary>True while code holds the control (through <see cref="SetPressed"/> or its button's <see cref="HoldButton.forcedPressed"/>).</summary>
    public bool IsForced(DrivingControl control) => _forced[(int)control] || (ButtonOf(control)?.forcedPressed ?? false);

    /// <summary>Lets go of every control: code holds are cleared and fingers on the buttons no longer count until pressed anew.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < ControlCount; i++)
        {
            _forced[i] = false;
            ButtonOf((DrivingControl)i)?.Release();
        }
        steeringWheel?.SetAngle(0f);
        _digitalSteer = 0f;
    }

    /// <summary>True while the player (not code) holds the control: by pointer, keyboard or gamepad.</summary>
    public bool IsHeldByPlayer(DrivingControl control)
    {
        var b = ButtonOf(control);
        if (b != null && b.IsHeldByPointer) return true;
        return KeyOrPad(control);
    }

    /// <summary>True while the control counts as pressed by anyone.</summary>
    public bool IsPressed(DrivingControl control) => IsForced(control) || IsHeldByPlayer(control);

    protected internal override void Awake() => _actions = DrivingActions.Define(engine.Input.Bindings);

    protected internal override void OnDisable()
    {
        _digitalSteer = 0f;
        LetGo(_fed);
        _fed = null;
    }

    protected internal override void Update()
    {
        ShowSchemeGroups();
        var car = fedVehicle;
        if (car != _fed) { LetGo(_fed); _fed = car; }
        if (car == null) return;
        if (engine.UI.GameInputBlocked) { FeedCodeHoldsOnly(car); return; }

        // The wheel, tilt and the stick steer in proportion; the keys and the left/right buttons are on or off,
        // so they ease in and out and narrow with speed. Code holds steer at full lock at once.
        float steer = ScreenSteer();
        float keys = KeyboardSteer();
        float stick = StickSteer();
        bool left = IsPressedOnScreen(DrivingControl.Left), right = IsPressedOnScreen(DrivingControl.Right);
        float digital = keys;
        if (digital == 0f && stick == 0f && controlScheme == ControlScheme.Buttons) digital = (right ? 1f : 0f) - (left ? 1f : 0f);
        RampDigitalSteer(digital, Time.deltaTime);
        if (_digitalSteer != 0f) steer = _digitalSteer * DigitalSteerScale(car);
        if (stick != 0f) steer = stick;
        if (IsForced(DrivingControl.Left)) steer = -1f;
        else if (IsForced(DrivingControl.Right)) steer = 1f;

        float gas = Pedal(DrivingControl.Gas, GamepadAxis.RightTrigger);
        float brake = Pedal(DrivingControl.Brake, GamepadAxis.LeftTrigger);

        steerOutput = Math.Clamp(steer, -1f, 1f);
        throttleOutput = Math.Clamp(gas - brake, -1f, 1f);
        handbrakeOutput = IsPressed(DrivingControl.Handbrake) ? 1f : 0f;
        bool playerNos = IsHeldByPlayer(DrivingControl.Nitrous);
        if (playerNos && !_nitrousHeldBefore) onNitrousPressed.Invoke();
        _nitrousHeldBefore = playerNos;
        nitrousOutput = IsForced(DrivingControl.Nitrous) || (playerNitrous && playerNos);

        car.steer = steerOutput;
        car.throttle = throttleOutput;
        car.brake = 0f;
        car.handbrake = handbrakeOutput;
        car.nitrousInput = nitrousOutput;
    }

    private void RampDigitalSteer(float target, float dt)
    {
        // Turning further out is the slow way; letting go, or turning back towards the middle, is the quick way.
        float rise = digitalSteerRiseTime > 0f ? dt / digitalSteerRiseTime : 2f;
        float fall = digitalSteerReturnTime > 0f ? dt / digitalSteerReturnTime : 2f;
        float s = _digitalSteer;
        if (s != 0f && MathF.Sign(target) != MathF.Sign(s))
        {
            float back = Mathf.MoveTowards(s, 0f, fall);
            if (back != 0f || target == 0f) { _digitalSteer = back; return; }
            // Reached the middle within this frame: the rest of it turns the other way.
            s = 0f;
            rise *= 1f - MathF.Abs(_digitalSteer) / fall;
        }
        _digitalSteer = MathF.Abs(target) > MathF.Abs(s) ? Mathf.MoveTowards(s, target, rise) : Mathf.MoveTowards(s, target, fall);
    }

    /// <summary>
    /// The share of the car's steering lock that the keys' full lock gives at its current speed: all of it
    /// slowly, then only the angle that turns at <see cref="digitalSteerLateralAcceleration"/>.
    /// </summary>
    public float DigitalSteerScale(VehicleController car)
    {
        float v = MathF.Abs(car.forwardSpeed);
        float limit = car.currentSteerLimit;
        float wheelbase = car.wheelbase;
        if (v < 1f || limit <= 0f || wheelbase <= 0f || digitalSteerLateralAcceleration <= 0f) return 1f;
        float angle = MathF.Atan(digitalSteerLateralAcceleration * wheelbase / (v * v)) * Mathf.Rad2Deg;
        return Mathf.Clamp01(angle / limit);
    }

    private static void LetGo(VehicleController? car)
    {
        if (car == null) return;
        car.steer = 0f;
        car.throttle = 0f;
        car.handbrake = 0f;
        car.nitrousInput = false;
    }

    private void ShowSchemeGroups()
    {
        var scheme = controlScheme;
        if (buttonSteeringGroup != null && buttonSteeringGroup.activeSelf != (scheme == ControlScheme.Buttons))
            buttonSteeringGroup.SetActive(scheme == ControlScheme.Buttons);
        if (wheelSteeringGroup != null && wheelSteeringGroup.activeSelf != (scheme == ControlScheme.SteeringWheel))
            wheelSteeringGroup.SetActive(scheme == ControlScheme.SteeringWheel);
    }

    private bool IsPressedOnScreen(DrivingControl c)
    {
        var b = ButtonOf(c);
        return b != null && b.isActiveAndEnabled && b.IsHeldByPointer;
    }

    private float ScreenSteer()
    {
        switch (controlScheme)
        {
            case ControlScheme.SteeringWheel:
                return steeringWheel != null && steeringWheel.isActiveAndEnabled ? steeringWheel.value : 0f;
            case ControlScheme.Tilt:
            {
                var input = engine.Input;
                int width = engine.Backend.Window.Width;
                if (width <= 0) return 0f;
                float x = input.MousePosition.X / width * 2f - 1f;
                if (MathF.Abs(x) < tiltDeadZone) return 0f;
                return Math.Clamp(x / MathF.Max(0.05f, tiltRange), -1f, 1f);
            }
            default:
                return 0f;
        }
    }

    private float KeyboardSteer()
    {
        if (!useKeyboard) return 0f;
        float v = 0f;
        if (KeyHeld(DrivingControl.Right)) v += 1f;
        if (KeyHeld(DrivingControl.Left)) v -= 1f;
        return v;
    }

    private float StickSteer()
    {
        if (!useGamepad) return 0f;
        float x = engine.Input.GetGamepadAxis(GamepadAxis.LeftX);
        return MathF.Abs(x) < gamepadDeadZone ? 0f : x;
    }

    private float Pedal(DrivingControl control, GamepadAxis trigger)
    {
        if (IsPressed(control)) return 1f;
        if (!useGamepad) return 0f;
        float t = Mathf.Clamp01(engine.Input.GetGamepadAxis(trigger));
        return t < gamepadDeadZone ? 0f : t;
    }

    private bool KeyOrPad(DrivingControl control)
    {
        if (KeyHeld(control)) return true;
        if (!useGamepad || _actions == null) return false;
        var action = _actions[(int)control];
        var input = engine.Input;
        for (int slot = ActionBinding.FirstPadSlot; slot < ActionBinding.SlotCount; slot++)
            if (action[slot].IsHeld(input)) return true;
        return false;
    }

    private bool KeyHeld(DrivingControl control)
    {
        if (!useKeyboard || _actions == null) return false;
        var action = _actions[(int)control];
        var input = engine.Input;
        for (int slot = 0; slot < ActionBinding.FirstPadSlot; slot++)
            if (action[slot].IsHeld(input)) return true;
        return false;
    }

    // Under a modal panel the player's keys, pad and screen reach nothing; holds made by code still count.
    private void FeedCodeHoldsOnly(VehicleController car)
    {
        steerOutput = IsForced(DrivingControl.Left) ? -1f : IsForced(DrivingControl.Right) ? 1f : 0f;
        throttleOutput = (IsForced(DrivingControl.Gas) ? 1f : 0f) - (IsForced(DrivingControl.Brake) ? 1f : 0f);
        handbrakeOutput = IsForced(DrivingControl.Handbrake) ? 1f : 0f;
        nitrousOutput = IsForced(DrivingControl.Nitrous);
        _nitrousHeldBefore = false;
        car.steer = steerOutput;
        car.throttle = throttleOutput;
        car.brake = 0f;
        car.handbrake = handbrakeOutput;
        car.nitrousInput = nitrousOutput;
    }
}
