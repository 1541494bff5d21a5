/*
 * Checks the camera used while customizing a car: swipes with momentum, automatic rotation,
 * shaking, wheel close-ups and pinch zoom. A swipe sets currentVelocity, and each tick turns yaw
 * and pitch by it and slows it down, so turning goes on after the finger lifts. A close-up takes
 * the camera off its orbit until it is closed or a swipe breaks it, and an exit phase then leads
 * back. Each test starts from the settled pose made by Rig, sets touches on the CameraRig and runs
 * ticks with Customizes.
 */
using System.Numerics;
using SirenCity.frontend.cameras;
using SirenCity.Platform.Input;

namespace SirenCity.Tests.frontend.cameras;

public sealed class CustomizationCameraTests
{
    private static CameraRig Rig()
    {
        var rig = new CameraRig();
        rig.Custom.yaw = 30f;
        rig.Custom.pitch = 20f;
        // One tick moves the camera to the angles just set; without it, tests that store the
        // starting pose would store the rig's first position.
        rig.Customizes(1);
        return rig;
    }

    /// <summary>A fast swipe keeps the car turning after the finger lifts, slower and slower, until it stops.</summary>
    [Fact]
    public void A_swipe_keeps_turning_and_slows_to_a_stop()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        rig.Finger(new Vector2(500, 300), default, TouchPhase.Began);
        rig.Customizes(1);
        rig.Finger(new Vector2(530, 300), new Vector2(30, 0), TouchPhase.Moved);
        rig.Customizes(1);
        // 30 pixels in one frame at 2 degrees a second a pixel, less this frame's slowing down.
        Assert.Equal(60f * (1f - cam.smoothStop * CameraRig.Dt), cam.currentVelocity.X, 3);
        // The finger lifts with no movement of its own, and the lift must keep the velocity from
        // the last move.
        rig.Finger(new Vector2(530, 300), default, TouchPhase.Ended);
        rig.Customizes(1);
        rig.Lift();

        float lastYaw = cam.yaw, lastTurn = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            // Six ticks are a tenth of a second. Each stretch must turn the same way and by less
            // than the one before, which rules out a sudden stop as well as a steady spin.
            rig.Customizes(6);
            float turn = OrbitMath.DeltaAngle(lastYaw, cam.yaw);
            Assert.True(turn > 0f && turn < lastTurn, $"step {i}: turned {turn} after {lastTurn}");
            lastYaw = cam.yaw;
            lastTurn = turn;
        }
        rig.Customizes(600);
        Assert.True(cam.currentVelocity.Length() < 1e-3f, $"still turning at {cam.currentVelocity}");
        lastYaw = cam.yaw;
        rig.Customizes(60);
        Assert.Equal(0f, OrbitMath.DeltaAngle(lastYaw, cam.yaw), 3);
    }

    [Fact]
    public void Holding_the_finger_still_stops_the_turn_at_once()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        rig.Finger(new Vector2(500, 300), default, TouchPhase.Began);
        rig.Customizes(1);
        rig.Finger(new Vector2(540, 300), new Vector2(40, 0), TouchPhase.Moved);
        rig.Customizes(1);
        // The same finger is still down but reports no movement. This must clear the velocity,
        // unlike lifting, which lets it run on.
        rig.Finger(new Vector2(540, 300), default, TouchPhase.Stationary);
        rig.Customizes(1);
        Assert.Equal(Vector2.Zero, cam.currentVelocity);
        float yaw = cam.yaw;
        rig.Customizes(30);
        Assert.Equal(yaw, cam.yaw);
    }

    [Fact]
    public void A_touch_that_begins_on_a_button_never_turns_the_camera_even_off_the_button()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        var pose = (rig.CameraTransform.position, cam.yaw, cam.pitch);
        rig.Finger(new Vector2(100, 650), default, TouchPhase.Began, overInterface: true);
        rig.Customizes(1);
        // The block is set when the touch begins and has to outlast the moves below, which are no
        // longer over the interface.
        Assert.True(cam.blockRotation);
        for (int i = 1; i <= 10; i++)
        {
            rig.Finger(new Vector2(100 + 40 * i, 650 - 30 * i), new Vector2(40, -30), TouchPhase.Moved);
            rig.Customizes(1);
        }
        rig.Finger(new Vector2(500, 350), default, TouchPhase.Ended);
        rig.Customizes(1);
        rig.Lift();
        rig.Customizes(30);
        // The comparison is exact: a blocked swipe may not leave even a small velocity behind that
        // shows after the lift.
        Assert.Equal(pose, (rig.CameraTransform.position, cam.yaw, cam.pitch));
        Assert.False(cam.blockRotation);
    }

    /// <summary>The pitch stays within 5..60 however far the swipe goes; a swipe down the screen looks from higher.</summary>
    [Theory]
    [InlineData(200f, 60f)]
    [InlineData(-200f, 5f)]
    public void The_pitch_stays_within_its_limits(float swipeDown, float pitch)
    {
        using var rig = Rig();
        rig.Finger(new Vector2(500, 300), default, TouchPhase.Began);
        rig.Customizes(1);
        rig.Finger(new Vector2(500, 300 + swipeDown), new Vector2(0, swipeDown), TouchPhase.Moved);
        rig.Customizes(1);
        rig.Lift();
        // Five seconds without a finger let the momentum run out, so the pitch is read at rest
        // against its limit.
        rig.Customizes(300);
        Assert.Equal(pitch, rig.Custom.pitch, 3);
    }

    [Fact]
    public void Auto_rotation_turns_slowly_only_while_nobody_drags()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        cam.enableAutoPreview = true;
        float yaw = cam.yaw;
        rig.Customizes(60);
        // Sixty ticks are one second, so the turn in degrees equals the speed in degrees a second.
        Assert.Equal(cam.autoPreviewSpeed, OrbitMath.DeltaAngle(yaw, cam.yaw), 2);

        rig.Finger(new Vector2(500, 300), default, TouchPhase.Began);
        rig.Customizes(1);
        // The yaw is read again after the touch has begun, since only turning during the hold
        // counts here.
        yaw = cam.yaw;
        rig.Finger(new Vector2(500, 300), default, TouchPhase.Stationary);
        rig.Customizes(60);
        Assert.Equal(yaw, cam.yaw);
    }

    [Fact]
    public void A_shake_jitters_within_its_radius_and_returns_to_the_rest_pose()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        // OrbitPose gives the place the camera has without the shake, which serves as the centre
        // for measuring it.
        var rest = cam.OrbitPose().Position;
        Assert.True(Vector3.Distance(rest, rig.CameraTransform.position) < 1e-4f);
        cam.Shake();
        bool moved = false;
        // Tick counts shakeTimer down, which is what ends this loop.
        while (cam.shakeTimer > 0f)
        {
            rig.Customizes(1);
            float off = Vector3.Distance(rest, rig.CameraTransform.position);
            Assert.True(off <= cam.shakeIntensity + 1e-4f, $"shaken {off} away");
            // Staying within the radius would also hold for a camera that never moved, so the test
            // records that it did.
            moved |= off > 1e-4f;
        }
        Assert.True(moved, "the shake never moved the camera");
        // One more tick after the timer has run out places the camera without any offset.
        rig.Customizes(1);
        Assert.True(Vector3.Distance(rest, rig.CameraTransform.position) < 1e-4f, "the camera did not come back to rest");
    }

    /// <summary>A close-up flies to the wheel, eases the field of view, and closing it comes back in 0.25 s to exactly where the orbit was.</summary>
    [Fact]
    public void A_close_up_flies_to_the_wheel_and_back_to_the_orbit_pose()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        var before = (rig.CameraTransform.position, rig.CameraTransform.rotation);
        cam.PreviewWheel();
        Assert.True(cam.inPreview);
        rig.Customizes(300);
        Assert.True(Vector3.Distance(rig.Wheel.position, rig.CameraTransform.position) < 1e-3f, $"camera at {rig.CameraTransform.position}");
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Wheel.rotation, rig.CameraTransform.rotation)) > 0.999f);
        Assert.Equal(cam.wheelPreviewFOV, rig.Camera.fieldOfView, 2);

        cam.ClosePreview();
        Assert.True(cam.isExitingPreview);
        Assert.False(cam.inPreview);
        int frames = 0;
        // The cap of 100 frames makes a close-up that never ends fail the check below instead of
        // hanging the test.
        while (cam.isExitingPreview && frames < 100)
        {
            rig.Customizes(1);
            frames++;
        }
        float seconds = frames * CameraRig.Dt;
        // Whole ticks can overshoot the duration by up to one frame: 0.25 s is 15 ticks, and
        // rounding may make it 16.
        Assert.InRange(seconds, cam.exitDuration - 1e-4f, cam.exitDuration + CameraRig.Dt * 1.01f);
        Assert.True(Vector3.Distance(before.position, rig.CameraTransform.position) < 1e-4f, $"back at {rig.CameraTransform.position}, left from {before.position}");
        Assert.True(MathF.Abs(Quaternion.Dot(before.rotation, rig.CameraTransform.rotation)) > 0.99999f);
        // The field of view has its own easing, so it gets more time after the camera is back.
        rig.Customizes(300);
        Assert.Equal(cam.defaultFOV, rig.Camera.fieldOfView, 2);
    }

    [Fact]
    public void A_swipe_during_a_close_up_leaves_it_and_orbits_on_from_its_view()
    {
        using var rig = Rig();
        var cam = rig.Custom;
        cam.PreviewWheel();
        rig.Customizes(300);
        float closeUpYaw = rig.CameraTransform.eulerAngles.Y;
        rig.Finger(new Vector2(500, 300), default, TouchPhase.Began);
        // Touching alone keeps the close-up; only the move that follows leaves it.
        rig.Customizes(1);
        Assert.True(cam.inPreview);
        rig.Finger(new Vector2(505, 300), new Vector2(5, 0), TouchPhase.Moved);
        rig.Customizes(1);
        Assert.False(cam.inPreview);
        Assert.True(cam.isExitingPreview);
        // Five pixels in one frame give 10 degrees a second, so one tick adds about 0.17 degrees
        // to the yaw of the close-up. The orbit must take over from there and not from its old yaw
        // of 30.
        Assert.Equal(0f, OrbitMath.DeltaAngle(closeUpYaw + 10f * CameraRig.Dt, cam.yaw), 1);
    }

    /// <summary>A pinch that spreads the fingers by 100 pixels comes 2 units closer, never nearer than 2 nor farther than 10.</summary>
    [Theory]
    [InlineData(5f, 100f, 3f)]
    [InlineData(5f, -100f, 7f)]
    [InlineData(3f, 300f, 2f)]
    [InlineData(9f, -300f, 10f)]
    public void A_pinch_zooms_within_the_distance_limits(float distance, float spread, float expected)
    {
        using var rig = Rig();
        rig.Custom.currentDistance = distance;
        var half = new Vector2(spread / 2, 0);
        // No tick with two fingers comes before this one, so the change in the gap has to come
        // from the deltas. For a spread of 100 the fingers are 300 pixels apart and were 200,
        // which takes the distance from 5 to 3.
        rig.Fingers(
            new Touch { fingerId = 0, position = new Vector2(400, 360) - half, deltaPosition = -half, phase = TouchPhase.Moved },
            new Touch { fingerId = 1, position = new Vector2(600, 360) + half, deltaPosition = half, phase = TouchPhase.Moved });
        rig.Customizes(1);
        Assert.Equal(expected, rig.Custom.currentDistance, 4);
    }
}
