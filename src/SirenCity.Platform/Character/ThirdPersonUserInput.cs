using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Character;

/// <summary>When the mouse turns the on-foot camera.</summary>
public enum MouseLookMode
{
    /// <summary>Only while the right mouse button is held, so the left button stays free for the interface.</summary>
    HoldRightButton,

    /// <summary>Whenever the mouse moves.</summary>
    Always,

    /// <summary>Never; the sticks still turn the camera.</summary>
    Off,
}

/// <summary>
/// Feeds the player's devices into a <see cref="ThirdPersonCharacter"/> and its <see cref="ThirdPersonCamera"/>
/// each frame: the keys and buttons of <see cref="OnFootActions"/> (by default WASD or the arrows walk, Shift or
/// the gamepad's right shoulder or left-stick click runs, Space or gamepad south jumps) and the left stick walk; the mouse (see <see cref="mouseLook"/>) and the
/// right stick look. The on-screen <see cref="rig"/>, while shown, adds its sticks and jump button. Without this
/// component (or with it disabled) the character takes <see cref="ThirdPersonCharacter.moveInput"/> from code.
/// </summary>
public sealed class ThirdPersonUserInput : Component
{
    private Vector2 _lastMouse;
    private bool _mouseKnown;

    public ThirdPersonCharacter? character;
    public ThirdPersonCamera? cameraRig;
    public OnScreenInputRig? rig;

    public MouseLookMode mouseLook = MouseLookMode.HoldRightButton;

    /// <summary>Degrees the camera turns per pixel of mouse movement.</summary>
    public float mouseSensitivity = 0.25f;

    /// <summary>Degrees per second the camera turns at full stick.</summary>
    public float stickLookSpeed = 150f;

    /// <summary>Sticks closer to centre than this give nothing.</summary>
    public float stickDeadZone = 0.15f;

    /// <summary>True flips the vertical look of the mouse and the right stick.</summary>
    public bool invertY;

    private OnFootActions.Set? _actions;

    /// <summary>The left stick's dead zone for walking.</summary>
    public float walkStickDeadZone = 0.2f;

    protected internal override void Awake()
    {
        character ??= GetComponent<ThirdPersonCharacter>();
        _actions = OnFootActions.Define(engine.Input.Bindings);
    }

    protected internal override void OnEnable() => _mouseKnown = false;

    protected internal override void OnDisable()
    {
        if (character == null || !character.IsAlive) return;
        character.moveInput = Vector2.Zero;
        character.run = false;
    }

    protected internal override void Update()
    {
        var input = engine.Input;
        if (engine.UI.GameInputBlocked)
        {
            // A modal panel takes the devices: the character stands and the camera stays put.
            if (character != null) { character.moveInput = Vector2.Zero; character.run = false; }
            _mouseKnown = false;
            return;
        }
        if (character != null) FeedCharacter(input);
        if (cameraRig != null) FeedCamera(input);
    }

    private void FeedCharacter(InputSystem input)
    {
        var a = _actions!;
        var move = new Vector2((a.Right.IsHeld(input) ? 1f : 0f) - (a.Left.IsHeld(input) ? 1f : 0f),
            (a.Forward.IsHeld(input) ? 1f : 0f) - (a.Back.IsHeld(input) ? 1f : 0f));
        // The stick walks in proportion, unless the keys ask for more.
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
        if (MathF.Abs(stick.X) >= walkStickDeadZone && MathF.Abs(stick.X) > MathF.Abs(move.X)) move.X = stick.X;
        if (MathF.Abs(stick.Y) >= walkStickDeadZone && MathF.Abs(stick.Y) > MathF.Abs(move.Y)) move.Y = stick.Y;
        var touch = rig != null ? rig.Move : Vector2.Zero;
        if (touch.LengthSquared() > move.LengthSquared()) move = touch;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        character!.moveInput = move;
        character.run = a.Run.IsHeld(input) || (rig != null && rig.Run);
        if (a.Jump.IsPressed(input) || (rig != null && rig.ConsumeJump())) character.Jump();
    }

    private void FeedCamera(InputSystem input)
    {
        float dt = Time.deltaTime;
        float ySign = invertY ? -1f : 1f;
        float yaw = 0, pitch = 0;

        var mouse = input.MousePosition;
        var delta = _mouseKnown ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        _mouseKnown = true;
        bool mouseTurns = mouseLook == MouseLookMode.Always || (mouseLook == MouseLookMode.HoldRightButton && input.GetMouseButton(1));
        if (mouseTurns && dt > 0)
        {
            yaw += delta.X * mouseSensitivity;
            pitch += delta.Y * mouseSensitivity * ySign;
        }

        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick.LengthSquared() < stickDeadZone * stickDeadZone) stick = Vector2.Zero;
        var touch = rig != null ? rig.Look : Vector2.Zero;
        yaw += (stick.X + touch.X) * stickLookSpeed * dt;
        // The gamepad's y grows downwards, the touch stick's upwards; both look down when pushed down.
        pitch += (stick.Y - touch.Y) * stickLookSpeed * dt * ySign;

        if (yaw != 0 || pitch != 0) cameraRig!.Look(yaw, pitch);
    }
}
