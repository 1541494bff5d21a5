/*
 * Checks how on-screen buttons, keyboard, gamepad, wheel, tilt and code-held presses become a
 * car's steering, throttle, handbrake and nitrous. Setup builds a world, a car and a driving HUD,
 * and the tests then write to the backend's input state, step the world and read the inputs that
 * arrived at the car. Input written to the state lasts until a test changes it, and it has no
 * effect until the next step. A separate class at the end checks that driving with camera and HUD
 * allocates no memory per frame.
 */
using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Platform.Tests.Vehicles;

public sealed class DrivingControlsTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public DrivingControlsTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Steps once before returning, so the scheme and the target have taken effect and the buttons
    /// can be located. The caller owns the world and must dispose it, which the tests do with a
    /// using on the returned value. A frame lasts 0.02 s, the basis for the frame counts in these
    /// tests.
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
    /// Hands out the live state that the next step reads, so a reference kept by a test stays
    /// usable across steps.
    /// </summary>
    private static InputState State(DrivingWorld w) => w.Host.Backend.Input.State;

    /// <summary>
    /// Mouse positions are in window coordinates while the layout is in canvas units, so the rect's
    /// middle is converted through the canvas that holds the component.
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
        using var _ = world;
        controls.SetPressed(DrivingControl.Gas, true);
        Assert.True(controls.gasButton!.forcedPressed);
        world.Run(2f);
        Assert.Equal(1f, car.throttle);
        Assert.True(car.speedKmh > 20f);
        // A press made by code drives the car but doesn't count as the player's own hold.
        Assert.False(controls.IsHeldByPlayer(DrivingControl.Gas));

        controls.ClearAll();
        Assert.False(controls.IsPressed(DrivingControl.Gas));
        // ClearAll drops the press at once, but the car keeps its old throttle until the controls
        // run again in this step.
        world.Host.Step();
        Assert.Equal(0f, car.throttle);
        // Added drag slows the car enough to meet the limit within three seconds; plain coasting
        // would make the test depend on how freely the car rolls.
        car.rigidBody!.drag = 2f;
        world.Run(3f);
        Assert.True(car.speedKmh < 2f);
    }

    [Fact]
    public void Forced_left_and_handbrake_hold_their_inputs_at_full_in_every_scheme()
    {
        // Tilt has no left button on show, and the pointer steers right, so the forced left has to
        // win over a live input in the opposite direction.
        var (world, car, controls) = Setup(ControlScheme.Tilt);
        using var _ = world;
        State(world).MousePosition = new Vector2(1200, 300); // tilted right
        controls.SetPressed(DrivingControl.Left, true);
        controls.SetPressed(DrivingControl.Handbrake, true);
        world.Host.Step();
        Assert.Equal(-1f, car.steer);
        Assert.Equal(1f, car.handbrake);
        controls.SetPressed(DrivingControl.Left, false);
        world.Host.Step();
        Assert.True(car.steer > 0.9f, "tilt steers again once the hold is let go");
        // Letting go of one control must leave the others held.
        Assert.Equal(1f, car.handbrake);

        // Code holding a button directly counts the same.
        controls.SetPressed(DrivingControl.Handbrake, false);
        controls.nitrousButton!.forcedPressed = true;
        world.Host.Step();
        Assert.Equal(0f, car.handbrake);
        Assert.True(car.nitrousInput);
        Assert.True(controls.IsForced(DrivingControl.Nitrous));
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
        // The pointer rests over the button for a frame before the mouse goes down, so the press
        // begins on the button.
        world.Host.Step();
        State(world).MouseButtons[0] = true;
        world.Host.Step(2);
        Assert.True(controls.gasButton!.IsHeldByPointer);
        Assert.Null(world.Host.Engine.UI.Selected); // the arrows keep driving, they do not move a selection
        Assert.Equal(1f, car.throttle);

        // The mouse button stays down through this move: leaving the button cuts the throttle, and
        // coming back restores it without a new press.
        State(world).MousePosition = new Vector2(640, 100);
        world.Host.Step();
        Assert.Equal(0f, car.throttle);
        State(world).MousePosition = gas;
        world.Host.Step();
        Assert.Equal(1f, car.throttle);

        // The mouse is still down over the button here, yet the throttle must stay at zero. Only a
        // release seen in one frame and a press seen in a later one bring it back.
        controls.ClearAll();
        world.Host.Step(2);
        Assert.Equal(0f, car.throttle);
        Assert.False(controls.IsHeldByPlayer(DrivingControl.Gas));

        State(world).MouseButtons[0] = false;
        world.Host.Step();
        State(world).MouseButtons[0] = true;
        world.Host.Step();
        Assert.Equal(1f, car.throttle);
    }

    /// <summary>
    /// Each row gives a key and the values for throttle, steering, handbrake and nitrous; the zeros
    /// matter too, as they show that a key doesn't leak into another input.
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
        world.Run(0.5f); // past the keys' steering ease-in
        Assert.Equal(throttle, car.throttle);
        Assert.Equal(steer, car.steer);
        Assert.Equal(handbrake, car.handbrake);
        Assert.Equal(nitrous, car.nitrousInput);
    }

    [Fact]
    public void Keyboard_steering_eases_in_and_out_and_turning_back_is_quicker()
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        var keys = State(world).Keys;
        keys[(int)KeyCode.D] = true;
        var rising = new List<float>();
        for (int i = 0; i < 20; i++) { world.Host.Step(); rising.Add(car.steer); }
        float frame = world.Host.FrameTime;
        // Steering grows at a constant rate, so the first frame adds the frame time divided by the
        // rise time.
        Assert.Equal(frame / controls.digitalSteerRiseTime, rising[0], 3);
        Assert.True(rising.Zip(rising.Skip(1)).All(p => p.Second >= p.First), "it only grows while held");
        // Index 0 is the value after one step, hence the added one: a full lock first seen at
        // index 9 took 10 frames, or 0.2 s. If full lock is never reached, the index is -1, the
        // time comes out as 0 and the range check fails.
        int full = rising.FindIndex(v => v >= 1f);
        Assert.InRange((full + 1) * frame, controls.digitalSteerRiseTime - 0.001f, controls.digitalSteerRiseTime + frame + 0.001f);

        // Straight across to the other side: back to the middle at the quick rate, then out at the slow one.
        keys[(int)KeyCode.D] = false;
        keys[(int)KeyCode.A] = true;
        // The crossing is timed in two parts because they run at different rates: the return time
        // applies down to the middle and the rise time from there to full left. One frame of slack
        // each way covers the rounding to whole steps.
        float toMiddle = world.SecondsUntil(() => car.steer <= 0f, 1f);
        float toLeft = world.SecondsUntil(() => car.steer <= -1f, 1f);
        Assert.InRange(toMiddle, controls.digitalSteerReturnTime - frame, controls.digitalSteerReturnTime + frame);
        Assert.InRange(toLeft, controls.digitalSteerRiseTime - frame, controls.digitalSteerRiseTime + frame);

        keys[(int)KeyCode.A] = false;
        // Waits for exactly zero, so the easing has to land on the middle and not overshoot or
        // stop just short.
        Assert.InRange(world.SecondsUntil(() => car.steer == 0f, 1f), controls.digitalSteerReturnTime - frame, controls.digitalSteerReturnTime + frame);

        // A short tap only nudges the wheel.
        keys[(int)KeyCode.D] = true;
        float peak = 0f;
        for (int i = 0; i < 12; i++)
        {
            // The key is down for frames 0 and 1, which is 0.04 s, and the ten frames left are
            // enough for the wheel to return to the middle.
            if (i == 2) keys[(int)KeyCode.D] = false;
            world.Host.Step();
            peak = MathF.Max(peak, car.steer);
        }
        Assert.InRange(peak, 0.05f, 0.2f);
        Assert.Equal(0f, car.steer);
    }

    /// <summary>
    /// Each row holds a speed in km/h and the range allowed for the steering input after the key
    /// has been held for 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(30f, 0.5f, 1f)]
    [InlineData(80f, 0.1f, 0.3f)]
    [InlineData(150f, 0.05f, 0.2f)]
    public void The_keys_full_lock_narrows_with_speed_and_the_stick_stays_proportional(float kmh, float lowest, float highest)
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        var s = State(world);
        s.Keys[(int)KeyCode.D] = true;
        for (int i = 0; i < 30; i++)
        {
            // Speed and spin are reset before each step; otherwise the turn itself would slow and
            // rotate the car, and the steering limit would be measured at some other speed.
            car.rigidBody!.velocity = car.transform.forward * (kmh / 3.6f);
            car.rigidBody.angularVelocity = System.Numerics.Vector3.Zero;
            world.Host.Step();
        }
        float key = car.steer;
        float angle = key * car.currentSteerLimit;
        // Sideways acceleration in a steady turn is speed squared times the tangent of the wheel
        // angle, over the wheelbase. The input is a share of the current steering limit, so it's
        // multiplied by that limit to get degrees first. At 80 km/h the squared speed is about
        // 494.
        float lateral = MathF.Pow(kmh / 3.6f, 2) * MathF.Tan(angle * MathF.PI / 180f) / car.wheelbase;
        Assert.InRange(key, lowest, highest);
        // From 80 km/h up, the lock must match the controls' acceleration setting within a tenth;
        // the slower rows are held only to their input range.
        if (kmh >= 80f) Assert.InRange(lateral, 0.9f * controls.digitalSteerLateralAcceleration, 1.1f * controls.digitalSteerLateralAcceleration);

        s.Keys[(int)KeyCode.D] = false;
        s.GamepadConnected = true;
        s.GamepadAxes[(int)GamepadAxis.LeftX] = 0.6f;
        world.Host.Step();
        // The stick's value arrives unchanged in a single step, at 150 km/h as well, so neither
        // the easing nor the narrowing of the keys applies to it.
        Assert.Equal(0.6f, car.steer);
    }

    [Fact]
    public void A_keyboard_driver_holds_a_lane_at_80_kmh()
    {
        var (world, car, controls) = Setup();
        using var __ = world;
        var keys = State(world).Keys;
        car.rigidBody!.velocity = new System.Numerics.Vector3(0, 0, 80f / 3.6f);
        car.transform.position += new System.Numerics.Vector3(1.5f, 0, 0); // start off the lane's middle (x = 0)
        float worst = 0f, slowest = float.MaxValue;
        int presses = 0, held = 0;
        float yawPeak = 0f;
        bool wasPressing = false;
        for (int i = 0; i < 15 * 50; i++)
        {
            // A player steers for a heading that brings the car gently back to the middle, allowing for the
            // turn already under way, and taps the keys whenever the car drifts off it.
            var p = car.transform.position;
            // Adds to the sideways speed what the present turn will contribute over the next 0.3
            // s: a yaw rate of 0.1 rad/s at 22 m/s counts as 0.66 m/s more.
            float drift = car.rigidBody.velocity.X + car.rigidBody.angularVelocity.Y * car.forwardSpeed * 0.3f;
            // The wanted sideways speed points back to x = 0 and grows with the distance: 1.5 m
            // off asks for -1.2 m/s, and the cap applies from about 1.9 m.
            float wanted = Math.Clamp(-0.8f * p.X, -1.5f, 1.5f);
            // No key is pressed within 0.2 m/s of the wanted speed, which keeps the driver from
            // switching sides every frame.
            bool left = drift > wanted + 0.2f, right = drift < wanted - 0.2f;
            // Nobody taps a key for less than a tenth of a second.
            if (held > 0) { held--; left = keys[(int)KeyCode.A]; right = keys[(int)KeyCode.D]; }
            else if ((left || right) && !wasPressing) { presses++; held = 5; }
            keys[(int)KeyCode.A] = left;
            keys[(int)KeyCode.D] = right;
            keys[(int)KeyCode.W] = car.speedKmh < 80f;
            wasPressing = left || right;
            world.Host.Step();
            // The first five seconds are left out, as the car starts 1.5 m off the middle, well
            // past the limit checked below.
            if (i >= 5 * 50)
            {
                worst = MathF.Max(worst, MathF.Abs(car.transform.position.X));
                slowest = MathF.Min(slowest, car.speedKmh);
                yawPeak = MathF.Max(yawPeak, MathF.Abs(car.rigidBody.angularVelocity.Y));
            }
        }
        _out.WriteLine($"widest {worst:F2} m off the middle after 5 s, slowest {slowest:F0} km/h, {presses} presses, yaw rate up to {yawPeak:F2} rad/s");
        Assert.True(worst < 0.6f, $"wandered {worst:F2} m");
        Assert.True(yawPeak < 0.12f, "a tap corrects the heading gently instead of jerking the car round");
        Assert.True(slowest > 70f, "no slide scrubbed the speed off");
        // A sideways part of 0.1 is a heading about 6 degrees off the lane.
        Assert.True(MathF.Abs(car.transform.forward.X) < 0.1f, "still heading along the lane");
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
        // not on each frame of the hold.
        world.Host.Step(3);
        Assert.Equal(1, asked);
        Assert.False(car.nitrousInput);
        controls.SetPressed(DrivingControl.Nitrous, true);
        world.Host.Step();
        Assert.True(car.nitrousInput);
        // The release needs a frame of its own, or the controls would see one long hold and no
        // second press. Nitrous is still held by code here, and the player's press has to be
        // reported all the same.
        State(world).Keys[(int)KeyCode.LeftShift] = false;
        world.Host.Step();
        State(world).Keys[(int)KeyCode.LeftShift] = true;
        world.Host.Step();
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Gamepad_stick_triggers_and_buttons_drive()
    {
        // The on-screen wheel is the chosen scheme, which shows that the gamepad steers without a
        // scheme of its own.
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
        // The right trigger goes back to zero first, so full reverse comes from the left trigger
        // alone.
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
        s.MousePosition = ScreenCenter(controls.leftButton!);
        world.Host.Step();
        s.MouseButtons[0] = true;
        world.Host.Step();
        Assert.InRange(car.steer, -0.5f, -0.01f); // the button eases in
        world.Run(0.4f);
        Assert.Equal(-1f, car.steer);
        s.MouseButtons[0] = false;
        world.Run(0.2f);
        Assert.Equal(0f, car.steer);

        controls.controlScheme = ControlScheme.SteeringWheel;
        world.Host.Step();
        Assert.False(controls.buttonSteeringGroup.activeSelf);
        Assert.True(controls.wheelSteeringGroup.activeSelf);
        var wheel = controls.steeringWheel!;
        var centre = ScreenCenter(wheel);
        // Window y grows downwards, so -100 is above the middle. The wheel is grabbed here, and
        // its angle then follows the pointer's movement around the centre.
        s.MousePosition = centre + new Vector2(0, -100); // top of the wheel
        world.Host.Step();
        s.MouseButtons[0] = true;
        world.Host.Step();
        s.MousePosition = centre + new Vector2(100, 0); // a quarter turn clockwise
        world.Host.Step();
        Assert.Equal(90f, wheel.angle, 1);
        // A 90 degree turn gives half lock, and the sign shows that clockwise steers right.
        Assert.Equal(0.5f, car.steer, 2);
        s.MouseButtons[0] = false;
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
        // This puts the pointer at x = 416, 224 pixels left of the middle, for half left lock; 640
        // is neutral and 1280 full right.
        s.MousePosition = new Vector2(640 - 640 * 0.35f, 300);
        world.Host.Step();
        Assert.Equal(-0.5f, car.steer, 2);
    }

    [Fact]
    public void Without_a_target_the_controls_feed_the_active_player_car_and_disabling_lets_go()
    {
        var (world, car, controls) = Setup();
        using var _ = world;
        // With no target set, the controls fall back to the car named in the shared vehicle
        // settings, which is why the second car gets the throttle and not the one from Setup.
        controls.target = null;
        var other = world.Car(new Vector3(20, 0, 0));
        VehicleSettings.Instance.activePlayerVehicle = other;
        State(world).Keys[(int)KeyCode.W] = true;
        world.Host.Step();
        Assert.Equal(1f, other.throttle);
        Assert.Same(other, controls.fedVehicle);
        controls.enabled = false;
        // No step runs in between, so disabling has to clear the throttle itself; a disabled
        // component wouldn't get another update to do it.
        Assert.Equal(0f, other.throttle);
    }
}

/// <summary>
/// Runs the camera and the HUD together on one car and measures memory use per frame. Its
/// collection keeps it from running at the same time as other tests in that collection, whose
/// allocations could disturb the count.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class DrivingFrameTests
{
    [Fact]
    public void Driving_with_camera_and_controls_allocates_nothing_per_frame()
    {
        using var world = new DrivingWorld(1f / 60f);
        var car = world.Car();
        car.MakeActivePlayerVehicle();
        var camGo = new GameObject("Cam");
        camGo.AddComponent<SirenCity.Platform.Rendering.Camera>();
        camGo.AddComponent<DrivingCamera>().SetTarget(car);
        var controls = DrivingHud.Build(new GameObject("Hud").AddComponent<Canvas>());
        controls.SetPressed(DrivingControl.Gas, true);
        controls.SetPressed(DrivingControl.Right, true);
        // The warm-up gets one-time costs, such as buffers growing to size, out of the way before
        // the measurement starts.
        world.Host.Step(200);
        AllocationGrowth.AssertDoesNotGrow(world.Host.Step, 50);
        // Guards against an empty success: a car that stood still could also allocate nothing.
        Assert.True(car.speedKmh > 10f, "the car was driving all along");
    }
}
