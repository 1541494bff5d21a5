/*
 * Checks the route from raw input to movement: a test writes mouse, key or gamepad state into the
 * fake backend, steps the host, and reads the result from the stick, the camera or the character.
 * The nested fixture wires a character, a follow camera, an on-screen rig and the user input
 * component together. Input state persists between steps, so a test must release what it pressed.
 * Pointer positions are in window pixels, which is why the fixture converts canvas positions. The
 * last test builds its own host to check the ready-made player assembly instead.
 */
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Character;

public sealed class OnFootInputTests
{
    /// <summary>
    /// Owns the world it is given and disposes it, so a test needs a using only for this object.
    /// </summary>
    private sealed class Rigged : IDisposable
    {
        /// <summary>
        /// The camera transform is handed to the character so that movement is relative to the
        /// view, and the user input gets both the camera and the rig. The closing step runs one
        /// frame with everything connected before a test sends input.
        /// </summary>
        public Rigged(CharacterWorld w)
        {
            World = w;
            var canvas = new GameObject("TPSCanvas").AddComponent<Canvas>();
            Rig = OnScreenInputRig.Create(canvas);
            var camGo = new GameObject("TpsCamera");
            camGo.AddComponent<Camera>();
            Camera = camGo.AddComponent<ThirdPersonCamera>();
            Camera.SetTarget(w.Character.transform);
            w.Character.cameraTransform = camGo.transform;
            Input = w.Character.gameObject.AddComponent<ThirdPersonUserInput>();
            Input.cameraRig = Camera;
            Input.rig = Rig;
            w.Host.Step();
        }

        public CharacterWorld World { get; }
        public OnScreenInputRig Rig { get; }
        public ThirdPersonCamera Camera { get; }
        public ThirdPersonUserInput Input { get; }
        public InputState State => World.Host.Backend.Input.State;

        public Vector2 ScreenCenterOf(Component c)
        {
            // The rectangle is in canvas units, while MousePosition is in window pixels, so the
            // centre has to be converted.
            var r = c.GetComponent<RectTransform>()!.GetCanvasRect();
            return c.GetComponentInParent<Canvas>()!.CanvasToScreen(r.Center);
        }

        /// <summary>Half the stick's size in window pixels.</summary>
        public float StickRadius(OnScreenJoystick s)
        {
            var r = s.GetComponent<RectTransform>()!.GetCanvasRect();
            // Converts a point half a width from the canvas origin and reads its x as a length,
            // which holds as long as the canvas's left edge maps to window x = 0.
            return s.GetComponentInParent<Canvas>()!.CanvasToScreen(new Vector2(r.Width * 0.5f, 0)).X;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Joystick_follows_the_drag_within_its_circle_and_recentres_on_release()
    {
        using var r = new Rigged(CharacterWorld.Create());
        var stick = r.Rig.moveStick!;
        var c = r.ScreenCenterOf(stick);
        float rad = r.StickRadius(stick);
        r.State.MousePosition = c;
        r.State.MouseButtons[0] = true;
        r.World.Host.Step();
        Assert.True(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.value); // inside the dead zone

        // Half the radius must read as about 0.5, so the dead zone does not shift values outside
        // it.
        r.State.MousePosition = c + new Vector2(rad * 0.5f, 0);
        r.World.Host.Step();
        Assert.InRange(stick.value.X, 0.49f, 0.51f);
        Assert.InRange(stick.value.Y, -0.01f, 0.01f);

        // Window y grows downwards, so a negative offset is a push up and must give a positive
        // stick Y.
        r.State.MousePosition = c + new Vector2(0, -rad * 3f); // far above: up, clamped to 1
        r.World.Host.Step();
        Assert.InRange(stick.value.Y, 0.99f, 1.001f);
        Assert.InRange(stick.value.Length(), 0.99f, 1.001f);

        r.State.MouseButtons[0] = false;
        r.World.Host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.value);
    }

    [Fact]
    public void Dragging_the_move_stick_walks_the_character_and_switching_the_rig_off_stops_it()
    {
        using var r = new Rigged(CharacterWorld.Create());
        var stick = r.Rig.moveStick!;
        var c = r.ScreenCenterOf(stick);
        r.State.MousePosition = c;
        r.State.MouseButtons[0] = true;
        r.World.Host.Step();
        r.State.MousePosition = c + new Vector2(0, -r.StickRadius(stick) * 0.6f); // up on screen: forward, walking
        r.World.Host.RunFor(1f);
        float z = r.World.Feet.Z;
        Assert.True(z > 0.6f, $"z {z}");
        // The stick is pushed to 0.6 of its radius, so the speed should be near 0.6 of walking
        // speed; the range allows a tenth either way.
        Assert.InRange(r.World.Character.HorizontalSpeed, 0.5f * r.World.Character.walkSpeed, 0.7f * r.World.Character.walkSpeed);

        // The mouse button is still down here, so the stop must come from switching the rig off.
        // Move has to read zero at once, before another step runs.
        r.Rig.SetRigActive(false);
        Assert.Equal(Vector2.Zero, r.Rig.Move);
        // The first half second lets the character slow down; only the second one is measured for
        // movement.
        r.World.Host.RunFor(0.5f);
        float stopped = r.World.Feet.Z;
        r.World.Host.RunFor(0.5f);
        Assert.Equal(stopped, r.World.Feet.Z, 3);
    }

    [Fact]
    public void Keys_walk_relative_to_the_camera_and_shift_runs()
    {
        using var r = new Rigged(CharacterWorld.Create());
        // With the view turned to +x, W must move the character along x, which shows that input is
        // turned by the camera's yaw.
        r.Camera.yaw = 90; // looking along +x
        r.State.Keys[(int)KeyCode.W] = true;
        r.World.Host.RunFor(1f);
        float walked = r.World.Feet.X;
        Assert.True(walked > 1.5f, $"x {walked}");
        Assert.InRange(r.World.Character.HorizontalSpeed, r.World.Character.walkSpeed * 0.95f, r.World.Character.walkSpeed * 1.05f);
        r.State.Keys[(int)KeyCode.LeftShift] = true;
        r.World.Host.RunFor(0.5f);
        Assert.InRange(r.World.Character.HorizontalSpeed, r.World.Character.runSpeed * 0.95f, r.World.Character.runSpeed * 1.05f);
        r.State.Keys[(int)KeyCode.W] = false;
        r.State.Keys[(int)KeyCode.LeftShift] = false;
        r.World.Host.RunFor(0.5f);
        Assert.InRange(r.World.Character.HorizontalSpeed, 0f, 0.01f);
    }

    [Fact]
    public void Gamepad_left_stick_walks_and_right_stick_turns_the_camera()
    {
        using var r = new Rigged(CharacterWorld.Create());
        r.State.GamepadConnected = true;
        // The vertical axis is negative when pushed up, the opposite of moveInput.Y, so the input
        // code must flip it for the character to go forward.
        r.State.GamepadAxes[(int)GamepadAxis.LeftY] = -1f; // pushed up
        r.State.GamepadAxes[(int)GamepadAxis.RightX] = 1f;
        r.World.Host.RunFor(0.5f);
        Assert.True(r.World.Feet.LengthSquared() > 0.25f);
        // The right stick is a turning rate: full deflection for half a second should add half of
        // stickLookSpeed to a yaw that starts at 0.
        float expected = r.Input.stickLookSpeed * 0.5f;
        Assert.InRange(r.Camera.yaw, expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void Mouse_turns_the_camera_only_while_the_right_button_is_held()
    {
        using var r = new Rigged(CharacterWorld.Create());
        // This step sets the starting pointer position, so the next one is a plain 100-pixel move
        // with no button held.
        r.State.MousePosition = new Vector2(600, 300);
        r.World.Host.Step();
        r.State.MousePosition = new Vector2(700, 300);
        r.World.Host.Step();
        Assert.Equal(0f, r.Camera.yaw);

        // The button goes down one step before the pointer moves, so the expected yaw comes from
        // the 40 pixels that follow and not from the earlier 100.
        r.State.MouseButtons[1] = true;
        r.World.Host.Step();
        r.State.MousePosition = new Vector2(740, 340);
        r.World.Host.Step();
        Assert.InRange(r.Camera.yaw, 40 * r.Input.mouseSensitivity - 0.01f, 40 * r.Input.mouseSensitivity + 0.01f);
        Assert.True(r.Camera.pitch > 12f); // dragged down: looks further down

        // In this mode the same kind of movement must turn the view with the right button up.
        r.Input.mouseLook = MouseLookMode.Always;
        r.State.MouseButtons[1] = false;
        float before = r.Camera.yaw;
        r.State.MousePosition = new Vector2(760, 340);
        r.World.Host.Step();
        Assert.True(r.Camera.yaw > before);
    }

    [Fact]
    public void Space_and_the_jump_button_jump()
    {
        using var r = new Rigged(CharacterWorld.Create());
        r.State.Keys[(int)KeyCode.Space] = true;
        r.World.Host.Step();
        // The key is down for a single step, so one press has to be enough to start the jump.
        r.State.Keys[(int)KeyCode.Space] = false;
        r.World.Host.RunFor(0.2f);
        Assert.True(r.World.Feet.Y > 0.3f);
        r.World.Host.RunFor(1.5f);
        // The character must have landed before the button is tried, or the height check below
        // could pass on the first jump.
        Assert.True(r.World.Character.isGrounded);

        Assert.True(r.World.Host.Engine.UI.Click(OnScreenInputRig.JumpButtonName));
        r.World.Host.RunFor(0.2f);
        Assert.True(r.World.Feet.Y > 0.3f);
    }

    [Fact]
    public void Disabled_user_input_leaves_the_character_standing()
    {
        using var r = new Rigged(CharacterWorld.Create());
        // Disabled before the key goes down, so no movement input has been passed on that could
        // linger.
        r.Input.enabled = false;
        r.State.Keys[(int)KeyCode.W] = true;
        r.World.Host.RunFor(1f);
        Assert.InRange(r.World.Feet.Length(), 0f, 0.01f);
    }

    [Fact]
    public void The_assembled_player_starts_with_the_camera_behind_it_and_walks_where_it_faces()
    {
        // Assigned inside the build callback, which has run by the time Build returns, so it can
        // be used afterwards.
        OnFootPlayer? p = null;
        using var host = SceneTestHost.Build(_ =>
        {
            CharacterWorld.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            var canvas = new GameObject("TPSCanvas").AddComponent<Canvas>();
            p = OnFootPlayer.Create("TpsChar", "TpsCamera", new Vector3(0, 0, 0), 90f, canvas);
        }, name: "OnFoot");
        host.Step(2);
        // A start heading of 90 degrees faces +x, so the camera must take the same yaw and sit on
        // the negative x side.
        Assert.InRange(p!.Camera.yaw, 89.9f, 90.1f);
        Assert.True(p.Camera.transform.position.X < -3f, $"camera at {p.Camera.transform.position}");
        Assert.NotNull(host.Engine.UI.Find<OnScreenJoystick>(OnScreenInputRig.MoveStickName));
        // Forward is bound to the up arrow as well as to W, and here it must lead along the
        // starting heading.
        host.Backend.Input.State.Keys[(int)KeyCode.UpArrow] = true;
        host.RunFor(1f);
        Assert.True(p.Character.transform.position.X > 1.5f, $"character at {p.Character.transform.position}");
    }
}
