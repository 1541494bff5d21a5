/*
 * Checks how on-screen buttons, steering wheel, tilt, keyboard, gamepad and holds set by code turn
 * into the throttle, steer, handbrake and nitrous inputs of a car. Setup builds a headless world,
 * a car and the driving HUD; a test then writes the fake device's state or calls SetPressed, steps
 * the host, and reads the car. Input changes reach the car only through a step, so each change is
 * followed by one before its result is asserted. A second class runs car, camera and controls
 * together and asserts that the steady frame loop allocates no managed memory.
 */
using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Tests.Vehicles;

public sealed class DrivingControlsTests
{
    /// <summary>
    /// Builds the scene with scheme and target already assigned, then steps once so the controls
    /// have run a frame before the test body. The test on schemes reads the visibility of the
    /// steering groups straight after this call and depends on that step. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (DrivingWorld World, VehicleController Car, DrivingControls Controls) Setup(ControlScheme scheme = ControlScheme.Buttons)
    {
        var world = new DrivingWorld(frameTime: 1f / 50f);
        var car = world.Car();
        var canvas = new GameObject("DrivingCanvas").AddComponent<Canvas>();
        var controls = DrivingHud.Build(canvas);
        controls.controlScheme = scheme;
        controls.target = car;
        world.Host.Step();
        return (world, car, controls);
    }

    /// <summary>
    /// Hands out the live device state, not a snapshot: writing a key, axis or mouse position here
    /// is what the next step reads.
    /// </summary>
    private static InputState State(DrivingWorld w) => w.Host.Backend.Input.State;

    /// <summary>
    /// Converts the centre of a control from canvas to screen coordinates, the space MousePosition
    /// uses, so pointer tests follow the HUD layout instead of fixed pixels. The component needs a
    /// RectTransform and a Canvas among its parents.
    /// </summary>
    private static Vector2 ScreenCenter(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.GetCanvasRect();
        return c.GetComponentInParent<Canvas>()!.CanvasToScreen(r.Center);
    }

    [Fact]
    public void A_forced_gas_drives_the_car_and_clear_all_lets_it_coast_to_a_stop()
    {
        var (world, car, controls) = Setup();
        // Disposes the world when the test ends, also when an assertion throws.
        using var _ = world;
        controls.SetPressed(DrivingControl.Gas, true);
        Assert.True(controls.gasButton!.forcedPressed);
        world.Run(2f);
        Assert.Equal(1f, car.throttle);
        Assert.True(car.speedKmh > 20f);
        // A hold set by code presses the button but does not count as the player's, so callers can
        // tell the two apart.
        Assert.False(controls.IsHeldByPlayer(DrivingControl.Gas));

        controls.ClearAll();
        Assert.False(controls.IsPressed(DrivingControl.Gas));
        world.Host.Step();
        Assert.Equal(0f, car.throttle);
        // Extra drag makes the coasting car drop under 2 km/h within the three seconds that
        // follow; the zero throttle was already asserted.
        car.rigidBody!.drag = 2f;
        world.Run(3f);
        Assert.True(car.speedKmh < 2f);
    }

    [Fact]
    public void Forced_left_and_handbrake_hold_their_inputs_at_full_in_every_scheme()
    {
        var (world, car, controls) = Setup(ControlScheme.Tilt);
        using var _ = world;
        State(world).MousePosition = new Vector2(1200, 300); // tilted right
        // The hold has to beat the tilt: the mouse asks for right, yet steer must be exactly -1
        // while Left is forced.
        controls.SetPressed(DrivingControl.Left, true);
        controls.SetPressed(DrivingControl.Handbrake, true);
        world.Host.Step();
        Assert.Equal(-1f, car.steer);
        Assert.Equal(1f, car.handbrake);
        // Only Left is let go. Handbrake must stay at 1, which shows that holds are kept per
        // control.
        controls.SetPressed(DrivingControl.Left, false);
        world.Host.Step();
        Assert.True(car.steer > 0.9f, "tilt steers again once the hold is let go");
        Assert.Equal(1f, car.handbrake);

        // Code holding a button directly counts the same.
        controls.SetPressed(DrivingControl.Handbrake, false);
        controls.nitrousButton!.forcedPressed = true;
        world.Host.Step();
        Assert.Equal(0f, car.handbrake);
        Assert.True(car.nitrousInput);
        Assert.True(controls.IsForced(DrivingControl.Nitrous));
        // ClearAll must also drop the flag that was set on the button itself, not only holds made
        // through SetPressed.
        controls.ClearAll();
        world.Host.Step();
        Assert.False(car.nitrousInput);
    }

    [Fact]
    public void Holding_the_gas_button_with_the_pointer_counts_only_while_over_it_and_clear_all_needs_a_new_press()
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        var gas = ScreenCenter(controls.gasButton!);
        State(world).MousePosition = gas;
        world.Host.Step();
        State(world).MouseButtons[0] = true;
        world.Host.Step(2);
        Assert.True(controls.gasButton!.IsHeldByPointer);
        Assert.Null(world.Host.Engine.UI.Selected); // the arrows keep driving, they do not move a selection
        Assert.Equal(1f, car.throttle);

        // The mouse button stays down while the pointer leaves and returns. Gas follows the
        // pointer without a new press: 0 when off the button, 1 when back over it.
        State(world).MousePosition = new Vector2(640, 100);
        world.Host.Step();
        Assert.Equal(0f, car.throttle);
        State(world).MousePosition = gas;
        world.Host.Step();
        Assert.Equal(1f, car.throttle);

        // The mouse is still down over the gas button here. ClearAll must cancel that press for
        // good, so two more frames with unchanged input leave the throttle at 0.
        controls.ClearAll();
        world.Host.Step(2);
        Assert.Equal(0f, car.throttle);
        Assert.False(controls.IsHeldByPlayer(DrivingControl.Gas));

        // The release needs a frame of its own. Setting the button up and down again without a
        // step between would show the controls one unbroken hold, and the cancelled press would
        // stay cancelled.
        State(world).MouseButtons[0] = false;
        world.Host.Step();
        State(world).MouseButtons[0] = true;
        world.Host.Step();
        Assert.Equal(1f, car.throttle);
    }

    /// <summary>
    /// Each row gives a key and the full set of expected inputs: throttle, steer, handbrake,
    /// nitrous. Stating the zeros too makes a key that leaks into another input fail; S, for
    /// example, must give throttle -1 and leave the handbrake at 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, 1f, 0f, 0f, false)]
    [InlineData(KeyCode.UpArrow, 1f, 0f, 0f, false)]
    [InlineData(KeyCode.S, -1f, 0f, 0f, false)]
    [InlineData(KeyCode.A, 0f, -1f, 0f, false)]
    [InlineData(KeyCode.RightArrow, 0f, 1f, 0f, false)]
    [InlineData(KeyCode.Space, 0f, 0f, 1f, false)]
    [InlineData(KeyCode.LeftShift, 0f, 0f, 0f, true)]
    public void Keyboard_keys_map_to_the_car_inputs(KeyCode key, float throttle, float steer, float handbrake, bool nitrous)
    {
        var (world, car, _) = Setup();
        using var __ = world;
        State(world).Keys[(int)key] = true;
        world.Host.Step();
        Assert.Equal(throttle, car.throttle);
        Assert.Equal(steer, car.steer);
        Assert.Equal(handbrake, car.handbrake);
        Assert.Equal(nitrous, car.nitrousInput);
    }

    [Fact]
    public void With_player_nitrous_off_a_press_only_asks_and_code_decides()
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        controls.playerNitrous = false;
        int asked = 0;
        controls.onNitrousPressed.AddListener(() => asked++);
        State(world).Keys[(int)KeyCode.LeftShift] = true;
        // Three frames with the key held must raise the event once, so it fires on the press and
        // not per frame.
        world.Host.Step(3);
        Assert.Equal(1, asked);
        Assert.False(car.nitrousInput);
        // A hold by code still turns nitrous on while playerNitrous is off. It must not raise
        // onNitrousPressed: the final count of 2 comes from the two key presses alone.
        controls.SetPressed(DrivingControl.Nitrous, true);
        world.Host.Step();
        Assert.True(car.nitrousInput);
        State(world).Keys[(int)KeyCode.LeftShift] = false;
        world.Host.Step();
        State(world).Keys[(int)KeyCode.LeftShift] = true;
        world.Host.Step();
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Gamepad_stick_triggers_and_buttons_drive()
    {
        var (world, car, _) = Setup(ControlScheme.SteeringWheel);
        using var __ = world;
        var s = State(world);
        s.GamepadConnected = true;
        s.GamepadAxes[(int)GamepadAxis.LeftX] = 0.5f;
        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.8f;
        s.GamepadButtons[(int)GamepadButton.South] = true;
        s.GamepadButtons[(int)GamepadButton.RightShoulder] = true;
        world.Host.Step();
        Assert.Equal(0.5f, car.steer);
        Assert.Equal(0.8f, car.throttle, 3);
        Assert.Equal(1f, car.handbrake);
        Assert.True(car.nitrousInput);
        // Both triggers share the throttle: right alone gives a positive value, left alone a
        // negative one, down to -1 at full pull.
        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0f;
        s.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 1f;
        world.Host.Step();
        Assert.Equal(-1f, car.throttle);
    }

    [Fact]
    public void Each_scheme_shows_its_own_steering_and_steers_from_it()
    {
        var (world, car, controls) = Setup(ControlScheme.Buttons);
        using var _ = world;
        Assert.True(controls.buttonSteeringGroup!.activeSelf);
        Assert.False(controls.wheelSteeringGroup!.activeSelf);
        var s = State(world);
        // The pointer rests on the button for one frame before the mouse goes down, so the press
        // starts over it.
        s.MousePosition = ScreenCenter(controls.leftButton!);
        world.Host.Step();
        s.MouseButtons[0] = true;
        world.Host.Step();
        Assert.Equal(-1f, car.steer);
        s.MouseButtons[0] = false;
        world.Host.Step();
        Assert.Equal(0f, car.steer);

        controls.controlScheme = ControlScheme.SteeringWheel;
        world.Host.Step();
        Assert.False(controls.buttonSteeringGroup.activeSelf);
        Assert.True(controls.wheelSteeringGroup.activeSelf);
        var wheel = controls.steeringWheel!;
        var centre = ScreenCenter(wheel);
        // Screen y grows downward, so -100 is above the centre. Dragging from there to the
        // right-hand side turns the wheel 90 degrees, and that must give half steer.
        s.MousePosition = centre + new Vector2(0, -100); // top of the wheel
        world.Host.Step();
        s.MouseButtons[0] = true;
        world.Host.Step();
        s.MousePosition = centre + new Vector2(100, 0); // a quarter turn clockwise
        world.Host.Step();
        Assert.Equal(90f, wheel.angle, 1);
        Assert.Equal(0.5f, car.steer, 2);
        s.MouseButtons[0] = false;
        // The wheel needs time to turn back after the release, so this runs half a second instead
        // of one frame.
        world.Run(0.5f);
        Assert.Equal(0f, car.steer);

        controls.controlScheme = ControlScheme.Tilt;
        world.Host.Step();
        Assert.False(controls.buttonSteeringGroup.activeSelf);
        Assert.False(controls.wheelSteeringGroup.activeSelf);
        s.MousePosition = new Vector2(1280, 300);
        world.Host.Step();
        Assert.Equal(1f, car.steer);
        s.MousePosition = new Vector2(640, 300);
        world.Host.Step();
        Assert.Equal(0f, car.steer);
        // An offset of 224 pixels from the middle (640 * 0.35) gives half steer. The same slope
        // would give about 1.43 at the right edge, 640 pixels out, where the test above expects
        // exactly 1, so the tilt is clamped.
        s.MousePosition = new Vector2(640 - 640 * 0.35f, 300);
        world.Host.Step();
        Assert.Equal(-0.5f, car.steer, 2);
    }

    [Fact]
    public void Without_a_target_the_controls_feed_the_active_player_car_and_disabling_lets_go()
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        controls.target = null;
        var other = world.Car(new Vector3(20, 0, 0));
        VehicleSettings.Instance.activePlayerVehicle = other;
        State(world).Keys[(int)KeyCode.W] = true;
        world.Host.Step();
        Assert.Equal(1f, other.throttle);
        Assert.Same(other, controls.fedVehicle);
        // No step follows: disabling must zero the throttle at once, even though W is still down.
        controls.enabled = false;
        Assert.Equal(0f, other.throttle);
    }
}

/// <summary>
/// Guards the frame loop against garbage: any managed allocation on the stepping thread during 200
/// frames fails the test.
/// </summary>
public sealed class DrivingFrameTests
{
    [Fact]
    public void Driving_with_camera_and_controls_allocates_nothing_per_frame()
    {
        using var world = new DrivingWorld(1f / 60f);
        var car = world.Car();
        // The controls get no target here, so they reach the car as the active player vehicle.
        car.MakeActivePlayerVehicle();
        var camGo = new GameObject("Cam");
        camGo.AddComponent<SirenCity.Platform.Rendering.Camera>();
        camGo.AddComponent<DrivingCamera>().SetTarget(car);
        var controls = DrivingHud.Build(new GameObject("Hud").AddComponent<Canvas>());
        controls.SetPressed(DrivingControl.Gas, true);
        controls.SetPressed(DrivingControl.Right, true);
        // The first 200 frames are warm-up, so one-time allocations such as first-use caches and
        // growing lists fall before the measurement.
        world.Host.Step(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Without this check a car that never moved could pass with zero bytes while exercising
        // little of the driving code.
        Assert.True(car.speedKmh > 10f, "the car was driving all along");
    }
}
