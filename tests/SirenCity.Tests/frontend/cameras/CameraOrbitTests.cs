/*
 * Checks the menu's orbit camera by setting its input or angles on a CameraRig, ticking it by hand
 * at a fixed frame time and reading the result. Input changes the target angles, the current
 * angles ease toward those targets over later ticks, and the camera is placed from the current
 * angles and the orbit distance. Tests of input therefore read the targets after a tick or a few,
 * while tests of the camera's position run 600 ticks, ten seconds, to let the easing finish. The
 * last test uses a bare host instead of the rig, because the rig always gives the orbit a target.
 */
using System.Numerics;
using SirenCity.frontend.cameras;
using SirenCity.Platform.Input;

namespace SirenCity.Tests.frontend.cameras;

public sealed class CameraOrbitTests
{
    /// <summary>A one-finger swipe turns the target angles by 0.1 degree a pixel (down the screen looks from higher); the pitch stops at its limits.</summary>
    [Theory]
    [InlineData(100f, 0f, 10f, 20f)]
    [InlineData(-250f, 0f, -25f, 20f)]
    [InlineData(0f, 300f, 0f, 50f)]
    [InlineData(0f, 1000f, 0f, 80f)]
    [InlineData(0f, -1000f, 0f, -20f)]
    [InlineData(40f, -2000f, 4f, -20f)]
    public void A_swipe_turns_the_target_angles_within_the_pitch_limits(float dx, float dy, float yawChange, float pitch)
    {
        using var rig = new CameraRig();
        var orbit = rig.Orbit;
        orbit.targetPitch = 20f;
        // The starting yaw comes from the rig's camera pose, so the test measures a change in yaw,
        // whereas the pitch is set to 20 and compared as an absolute angle.
        float yaw = orbit.targetYaw;
        var from = new Vector2(600, 300);
        rig.Finger(from, default, TouchPhase.Began);
        // The finger needs a tick of its own in the Began phase, with no movement, before the
        // moves that should turn the camera.
        rig.Orbits(1);
        // The swipe in ten moves, so a clamped pitch stays clamped on the way.
        for (int i = 1; i <= 10; i++)
        {
            // Each step carries a tenth of the swipe as its delta, so the ten deltas add up to the
            // whole: 300 pixels down gives ten turns of 3 degrees, and the pitch goes from 20 to
            // 50.
            rig.Finger(from + new Vector2(dx, dy) * (i / 10f), new Vector2(dx, dy) / 10f, TouchPhase.Moved);
            rig.Orbits(1);
        }
        Assert.Equal(yawChange, orbit.targetYaw - yaw, 3);
        // With 1000 pixels the unclamped pitch would be 20 + 100 = 120, so it ends at 80; with
        // -1000 it would be -80, so it ends at -20.
        Assert.Equal(pitch, orbit.targetPitch, 3);
    }

    /// <summary>The present yaw takes the short way round to its target, through 0 where that is shorter.</summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(725f, 0f, -5f)]
    [InlineData(90f, 270f + 360f, 180f)]
    public void The_yaw_turns_the_short_way_round(float current, float target, float way)
    {
        using var rig = new CameraRig();
        var orbit = rig.Orbit;
        orbit.currentYaw = current;
        orbit.targetYaw = target;
        // This is the share of the remaining way covered in one tick. From 350 to 10 the short way
        // is 20 degrees, so the first tick must add k * 20 and not k * -340.
        float k = orbit.rotationDamping * CameraRig.Dt;
        rig.Orbits(1);
        Assert.Equal(k * way, orbit.currentYaw - current, 3);

        rig.Orbits(600);
        Assert.Equal(0f, OrbitMath.DeltaAngle(orbit.currentYaw, target), 2);
        // The current yaw is not wrapped into one turn: starting at 350 with a target of 10 it
        // ends at 370. The check before this one therefore compares the angles modulo 360, and
        // this one proves which way the yaw went.
        Assert.Equal(current + way, orbit.currentYaw, 2);
    }

    [Fact]
    public void The_camera_settles_on_the_orbit_facing_the_stand()
    {
        using var rig = new CameraRig();
        var orbit = rig.Orbit;
        orbit.targetYaw = 40f;
        orbit.targetPitch = 30f;
        orbit.orbitDistance = 12f;
        rig.Orbits(600);

        var cam = rig.CameraTransform;
        // Direction gives the way the camera looks, so the camera stands 12 units against it from
        // the stand, which is at the origin.
        var expected = -OrbitMath.Direction(30f, 40f) * 12f;
        Assert.True(Vector3.Distance(expected, cam.position) < 1e-3f, $"camera at {cam.position}, orbit point {expected}");
        var toStand = Vector3.Normalize(-cam.position);
        // The dot product of two unit vectors is 1 when they point the same way, so 0.9999 allows
        // less than one degree of error.
        Assert.True(Vector3.Dot(cam.forward, toStand) > 0.9999f, $"camera looks along {cam.forward}, the stand is along {toStand}");
    }

    /// <summary>The scroll wheel zooms by its axis times the zoom speed, within 5..20; a tiny scroll does nothing.</summary>
    [Theory]
    [InlineData(10f, 1f, 8f)]
    [InlineData(10f, -1.5f, 13f)]
    [InlineData(10f, 0.005f, 10f)]
    [InlineData(6f, 3f, 5f)]
    [InlineData(18f, -3f, 20f)]
    public void The_wheel_zooms_within_the_distance_limits(float distance, float scroll, float expected)
    {
        using var rig = new CameraRig();
        rig.Orbit.orbitDistance = distance;
        rig.Orbit.input.Scroll = scroll;
        rig.Orbits(1);
        // One unit of scroll is worth 2 units of distance: 10 - 1 * 2 = 8. From 18, a scroll of -3
        // would reach 24 and stops at 20.
        Assert.Equal(expected, rig.Orbit.orbitDistance, 4);
    }

    /// <summary>Spreading two fingers by 100 pixels comes 2 units closer; a pinch never goes past the limits.</summary>
    [Theory]
    [InlineData(10f, 100f, 8f)]
    [InlineData(10f, -100f, 12f)]
    [InlineData(6f, 300f, 5f)]
    [InlineData(19f, -300f, 20f)]
    public void A_pinch_zooms_within_the_distance_limits(float distance, float spread, float expected)
    {
        using var rig = new CameraRig();
        rig.Orbit.orbitDistance = distance;
        // The touches carry no deltaPosition, so the orbit can only learn the pinch from how the
        // fingers' positions change between two ticks.
        Touch At(int id, float x, TouchPhase phase) => new() { fingerId = id, position = new Vector2(x, 360), phase = phase };
        rig.Fingers(At(0, 400, TouchPhase.Began), At(1, 600, TouchPhase.Began));
        rig.Orbits(1);
        // The first tick with two fingers has no earlier gap to compare with, so it must leave the
        // distance alone.
        Assert.Equal(distance, rig.Orbit.orbitDistance);
        // Each finger takes half of the spread. For 100 the gap grows from 200 to 300 pixels, and
        // the distance drops from 10 to 8.
        rig.Fingers(At(0, 400 - spread / 2, TouchPhase.Moved), At(1, 600 + spread / 2, TouchPhase.Moved));
        rig.Orbits(1);
        Assert.Equal(expected, rig.Orbit.orbitDistance, 4);
    }

    [Fact]
    public void A_swipe_that_starts_on_a_button_never_turns_the_camera()
    {
        using var rig = new CameraRig();
        float yaw = rig.Orbit.targetYaw, pitch = rig.Orbit.targetPitch;
        rig.Finger(new Vector2(100, 600), default, TouchPhase.Began, overInterface: true);
        rig.Orbits(1);
        // This move no longer counts as over the interface, so the camera stays still only if the
        // orbit remembers where the finger began.
        rig.Finger(new Vector2(400, 400), new Vector2(300, -200), TouchPhase.Moved);
        rig.Orbits(1);
        Assert.Equal(yaw, rig.Orbit.targetYaw);
        Assert.Equal(pitch, rig.Orbit.targetPitch);
    }

    [Fact]
    public void A_mouse_drag_turns_by_the_axis_unless_it_started_on_a_button()
    {
        using var rig = new CameraRig();
        var orbit = rig.Orbit;
        // With touch input off, the orbit takes its drag from the mouse fields set below.
        orbit.enableTouchInput = false;
        orbit.targetPitch = 20f;
        float yaw = orbit.targetYaw;
        orbit.input.PrimaryPressed = orbit.input.PrimaryHeld = true;
        orbit.input.MouseAxes = new Vector2(1f, 0.5f);
        rig.Orbits(1);
        // At 120 degrees a second for a full axis, one tick of 1/60 s turns the yaw by 2 degrees.
        // The half axis upward lowers the pitch by 1, from 20 to 19.
        Assert.Equal(120f * CameraRig.Dt, orbit.targetYaw - yaw, 3);
        Assert.Equal(20f - 60f * CameraRig.Dt, orbit.targetPitch, 3);

        yaw = orbit.targetYaw;
        // The tick with the button up ends the first drag. Without it, the next press would
        // continue a drag that was allowed to turn.
        orbit.input.PrimaryHeld = false;
        orbit.input.PrimaryPressed = false;
        rig.Orbits(1);
        orbit.input.PrimaryPressed = orbit.input.PrimaryHeld = orbit.input.MouseOverInterface = true;
        rig.Orbits(1);
        // The button stays held and the pointer is now off the interface, while MouseAxes still
        // holds its value, so a drag wrongly let through would show as a changed yaw.
        orbit.input.PrimaryPressed = orbit.input.MouseOverInterface = false;
        rig.Orbits(5);
        Assert.Equal(yaw, orbit.targetYaw);
    }

    /// <summary>The right stick turns at its rate within the pitch limits; the triggers zoom within the distance limits.</summary>
    [Fact]
    public void The_pad_turns_and_zooms_within_the_limits()
    {
        using var rig = new CameraRig();
        var orbit = rig.Orbit;
        orbit.targetPitch = 20f;
        orbit.orbitDistance = 10f;
        float yaw = orbit.targetYaw;
        orbit.input.Stick = new Vector2(1f, -1f);
        orbit.input.Triggers = 1f;
        rig.Orbits(30);
        // Thirty ticks are half a second, hence half of each rate. Pushing the stick down (-1)
        // raises the pitch, and a positive trigger value brings the camera closer.
        Assert.Equal(orbit.stickTurnSpeed / 2, orbit.targetYaw - yaw, 1);
        Assert.Equal(20f + orbit.stickTurnSpeed / 2, orbit.targetPitch, 1);
        Assert.Equal(10f - orbit.triggerZoomSpeed / 2, orbit.orbitDistance, 2);
        rig.Orbits(120);
        // Two more seconds of the same input run into the limits, which are compared exactly
        // because a clamped value equals its limit.
        Assert.Equal(80f, orbit.targetPitch);
        Assert.Equal(orbit.minOrbitDistance, orbit.orbitDistance);
        orbit.input.Triggers = -1f;
        rig.Orbits(600);
        Assert.Equal(orbit.maxOrbitDistance, orbit.orbitDistance);
    }

    [Fact]
    public void Start_takes_the_defaults_from_the_camera_and_a_reset_returns_to_them()
    {
        using var rig = new CameraRig(new Vector3(-8, 3, 0));
        var orbit = rig.Orbit;
        // From (-8, 3, 0) looking at the origin: facing +x (yaw 90) and down by atan(3/8).
        Assert.Equal(90f, orbit.defaultYaw, 2);
        Assert.Equal(MathF.Atan2(3, 8) * 180f / MathF.PI, orbit.defaultPitch, 2);
        Assert.Same(orbit, CameraOrbit.instance);

        orbit.ResetCameraYawPitchToMainMenuCamera();
        // These angles are fixed numbers and not the defaults, so the reset that follows has
        // something to undo.
        Assert.Equal((302f, 7f), (orbit.targetYaw, orbit.targetPitch));
        // Reset is a request flag: the next tick puts the targets back to the defaults and clears
        // it.
        orbit.Reset = true;
        rig.Orbits(1);
        Assert.False(orbit.Reset);
        Assert.Equal((orbit.defaultYaw, orbit.defaultPitch), (orbit.targetYaw, orbit.targetPitch));
    }

    [Fact]
    public void An_orbit_without_a_target_stays_inert()
    {
        using var host = SceneTestHost.Empty(new SirenCity.Platform.Hosting.EngineOptions { LogToConsole = false });
        var go = new SirenCity.Platform.Scenes.GameObject("Cam");
        go.transform.position = new Vector3(1, 2, 3);
        var orbit = go.AddComponent<CameraOrbit>();
        host.Step(30);
        // Without a target the orbit does not register itself as the shared instance, and thirty
        // frames of the host leave its transform untouched.
        Assert.Null(CameraOrbit.instance);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.NotSame(orbit, CameraOrbit.instance);
    }
}
