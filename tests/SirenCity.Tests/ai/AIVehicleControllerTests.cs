/*
 * Checks the driving rules of AIVehicleController without physics: each test places the target or
 * the four look-ahead points, calls Think with a chosen forward speed and reads the raw inputs it
 * leaves behind. Think only computes those raw inputs; PublishInputs turns them into the published
 * ones, so tests of easing and of the override call it as well. Steering is positive to the right
 * and negative to the left. The rig's car stays at the origin heading +z, so positions can be read
 * as offsets from the car.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Core;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.ai;

/// <summary>The driver's rules, one frame of logic at a time with the car's velocity and goal set by the test.</summary>
public sealed class AIVehicleControllerTests
{
    private static Vector3 V(float x, float z) => new(x, 0, z);

    /// <summary>
    /// Gas opposes the direction of roll: rolling forward at 3 m/s gives -1, rolling back at 3 m/s
    /// gives +1, and at 0.5 m/s the handbrake alone holds the car.
    /// </summary>
    public static TheoryData<float, float, float> Arrivals => new()
    {
        // forward speed, acceleration, handbrake
        { 3f, -1f, 1f },
        { 0.5f, 0f, 1f },
        { -3f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_target_within_the_stopping_distance_brakes_against_the_roll_with_straight_wheels_and_the_handbrake(float v, float acceleration, float handbrake)
    {
        using var rig = new AiDriverRig();
        rig.Target.position = V(0, 0.5f);
        // A leftover steering value, so the zero asserted below has to be written by Think.
        rig.Ai.steerInputAi = 0.7f;
        rig.Think(v);
        Assert.Equal((acceleration, 0f, handbrake), rig.Raw);
        Assert.False(rig.Ai.useReverseIfStuck);
    }

    /// <summary>
    /// Steering is away from the goal because the car reverses: backing up with the wheels to the
    /// left swings the nose to the right, towards a goal at x = 3.
    /// </summary>
    public static TheoryData<float, float> InsideTurningCircle => new()
    {
        // goal x (ahead by 1 m), steering
        { 3f, -1f },
        { -3f, 1f },
    };

    [Theory]
    [MemberData(nameof(InsideTurningCircle))]
    public void A_goal_inside_a_turning_circle_is_backed_away_from_even_when_it_lies_ahead(float x, float steer)
    {
        using var rig = new AiDriverRig(Ai_Mode.PathFollow);
        rig.LookAhead(V(x, 1), V(x, 11), V(x, 21), V(x, 31));
        rig.Think(0f);
        Assert.True(x > 0 ? rig.Ai.IR : rig.Ai.IL);
        Assert.Equal((-1f, steer, 0f), rig.Raw);
    }

    /// <summary>
    /// Unit direction on the ground, measured from +z towards +x: 0 gives (0, 0, 1) and 90 gives
    /// (1, 0, 0).
    /// </summary>
    private static Vector3 Heading(float degrees) => new(MathF.Sin(degrees * Mathf.Deg2Rad), 0, MathF.Cos(degrees * Mathf.Deg2Rad));

    /// <summary>
    /// Time to the bend is B's distance over speed: 25 m at 20 m/s is 1.25 s and brakes, 40 m at 20
    /// m/s is 2 s and does not. The last two rows show that speed matters too: the same 17 degree
    /// bend is coasted into at 12 m/s but driven at 17 m/s from farther off, and at 8 m/s even 40
    /// degrees is ignored.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Bends => new()
    {
        // case, forward speed, bend at B (degrees), B's distance, acceleration, handbrake
        { "sharp bend 1.25 s ahead brakes hard", 20f, 30f, 25f, -1f, 0f },
        { "sharp bend 2 s ahead is not braked for yet", 20f, 30f, 40f, 1f, 0f },
        { "gentle bend in the coasting band coasts", 12f, 17f, 25f, 0f, 0f },
        { "gentle bend above the coasting speeds drives on", 17f, 17f, 40f, 1f, 0f },
        { "slow car drives into any bend", 8f, 40f, 10f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void Bends_ahead_are_braked_for_coasted_into_or_driven(string name, float v, float bend, float bDistance, float acceleration, float handbrake)
    {
        using var rig = new AiDriverRig(Ai_Mode.PathFollow);
        // A straight ahead (a hair to the right, so it counts as front right), the path turning at B, straight after C.
        var a = V(0.3f, 15);
        var b = V(0.3f, bDistance);
        // For a 30 degree bend this adds (5, 0, 8.66), so the path turns at B by exactly the angle
        // in the row. C and D continue in that direction, which leaves B as the only bend.
        var c = b + Heading(bend) * 10f;
        var d = c + Heading(bend) * 10f;
        // Far enough that braking for D never applies.
        d += Heading(bend) * 400f;
        rig.LookAhead(a, b, c, d);
        rig.Think(v);
        // Confirms that the points were classed as front right, so the row exercises the intended
        // branch and not the turning-circle one.
        Assert.True(rig.Ai.FR, name);
        Assert.Equal(acceleration, rig.Ai.accelerationInputAi);
        Assert.Equal(handbrake, rig.Ai.handBrakeInputAi);
    }

    [Fact]
    public void Pointing_well_away_from_the_look_ahead_point_above_the_bend_speed_pulls_the_handbrake()
    {
        using var rig = new AiDriverRig(Ai_Mode.PathFollow);
        var a = Heading(25f) * 20f;
        rig.LookAhead(a, a + Heading(25f) * 10f, a + Heading(25f) * 20f, a + Heading(25f) * 400f);
        rig.Think(12f);
        Assert.Equal(1f, rig.Ai.handBrakeInputAi);
        // Same geometry at a lower speed: the handbrake must be released again, which places the
        // speed limit for this rule between 9 and 12 m/s.
        rig.Think(9f);
        Assert.Equal(0f, rig.Ai.handBrakeInputAi);
    }

    /// <summary>
    /// The required deceleration is v² / (2 × distance), with v² = 36: 1.5 m needs 12, 1.8 m needs
    /// 10, 2.25 m needs 8 and 20 m needs 0.9 m/s². Half brake applies strictly between 8 and 12 and
    /// full brake strictly above 12, so both edges leave the gas as it was.
    /// </summary>
    public static TheoryData<string, float, float> Braking => new()
    {
        // case, distance to the target at 6 m/s, acceleration (the base rules left it at 1)
        { "needs 12 m/s², exactly the top of the band: neither level", 1.5f, 1f },
        { "needs 8 m/s², exactly the bottom of the band: neither level", 2.25f, 1f },
        { "needs 10 m/s²: half brake", 1.8f, -0.5f },
        { "needs 13 m/s²: full brake", 36f / 26f, -1f },
        { "needs 0.9 m/s²: no braking", 20f, 1f },
    };

    [Theory]
    [MemberData(nameof(Braking))]
    public void Braking_for_the_point_to_reach_follows_the_required_deceleration(string name, float distance, float acceleration)
    {
        using var rig = new AiDriverRig();
        rig.Target.position = V(0, distance);
        rig.Ai.accelerationInputAi = 1f;
        rig.Think(6f);
        Assert.True(acceleration == rig.Ai.accelerationInputAi, $"{name}: {rig.Ai.accelerationInputAi}");
    }

    [Fact]
    public void A_car_stuck_for_longer_than_the_stuck_time_reverses_with_straight_wheels_then_stops_rolling_back_and_rearms()
    {
        using var rig = new AiDriverRig();
        // Far away and off to the right, so ordinary driving would steer; straight wheels then
        // mark the reversing manoeuvre.
        rig.Target.position = V(20, 60);
        int frame = 0, reverseStart = -1, reverseEnd = -1;
        // At 0.02 s a frame the cap is 8 s. If either phase never comes, its index stays -1 and
        // the range checks below fail.
        for (; frame < 400 && reverseEnd < 0; frame++)
        {
            // Standing, then creeping backwards once the manoeuvre began (too slowly to stop the stuck clock).
            rig.Think(reverseStart < 0 ? 0f : -0.5f);
            // Full reverse with straight wheels identifies the manoeuvre; the handbrake is
            // ignored.
            bool reversing = rig.Raw is (-1f, 0f, _);
            if (reversing && reverseStart < 0) reverseStart = frame;
            if (!reversing && reverseStart >= 0) reverseEnd = frame;
            if (reverseStart < 0) Assert.Equal(1f, rig.Ai.accelerationInputAi);
        }
        float startSeconds = reverseStart * AiDriverRig.Dt, lasted = (reverseEnd - reverseStart) * AiDriverRig.Dt;
        // Frames 75 to 77 at 0.02 s each: the stuck time is about 1.5 s, with a little room for
        // the frame on which the clock passes it.
        Assert.InRange(startSeconds, 1.5f, 1.54f);
        Assert.InRange(lasted, 1.46f, 1.52f);

        // Still rolling backwards: forward gas, straight wheels, until the roll stops.
        Assert.Equal((1f, 0f), (rig.Ai.accelerationInputAi, rig.Ai.steerInputAi));
        Assert.True(rig.Ai.isTakingReverse);
        // At a standstill the roll is over, and this one frame clears the reversing flag, the
        // exceeded flag and both timers. Without that the car could not detect being stuck a
        // second time.
        rig.Think(0f);
        Assert.False(rig.Ai.isTakingReverse);
        Assert.False(rig.Ai.stuckTimerExceeded);
        Assert.Equal((0f, 0f), (rig.Ai.reversingTimer, rig.Ai.stuckTimer));
        // Re-armed: it drives for the target again.
        rig.Think(0f);
        Assert.Equal(1f, rig.Ai.accelerationInputAi);
    }

    [Fact]
    public void A_car_held_at_the_stop_switch_does_not_count_as_stuck_and_drives_off_at_once_when_let_go()
    {
        using var rig = new AiDriverRig();
        rig.Target.position = V(20, 60);
        rig.Ai.StopVehicleAndDisableSteering();
        // 200 frames are 4 s, well past the 1.5 s or so after which a standing car starts to
        // reverse, so a stuck clock that ran during the stop would show.
        for (int i = 0; i < 200; i++)
        {
            rig.Think(0f);
            Assert.Equal((0f, 0f, 1f), rig.Raw);
        }
        rig.Ai.StartVehicleMovement();
        // The very first frame after release must give full gas; time counted while held would
        // send the car backwards instead.
        rig.Think(0f);
        Assert.Equal(1f, rig.Ai.accelerationInputAi);
        Assert.False(rig.Ai.isTakingReverse);
    }

    /// <summary>
    /// Above walking pace the brake does the work without the handbrake; at 0.5 m/s the gas drops
    /// to zero and the handbrake takes over. Being allowed to steer changes neither.
    /// </summary>
    public static TheoryData<bool, float, float, float> StopSwitch => new()
    {
        // can steer, forward speed, acceleration, handbrake
        { false, 5f, -1f, 0f },
        { false, 0.5f, 0f, 1f },
        { true, 5f, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(StopSwitch))]
    public void The_stop_switch_brakes_to_a_standstill_then_holds_the_handbrake(bool canSteer, float v, float acceleration, float handbrake)
    {
        using var rig = new AiDriverRig();
        // To the right of the nose, so the variant that may steer has to give a positive value.
        rig.Target.position = V(10, 40);
        if (canSteer) rig.Ai.StopVehicleButAllowSteering(); else rig.Ai.StopVehicleAndDisableSteering();
        rig.Think(v);
        Assert.Equal(acceleration, rig.Ai.accelerationInputAi);
        Assert.Equal(handbrake, rig.Ai.handBrakeInputAi);
        if (canSteer) Assert.True(rig.Ai.steerInputAi > 0f);
        else Assert.Equal(0f, rig.Ai.steerInputAi);
    }

    [Fact]
    public void Gas_is_eased_in_at_the_lerp_speed_while_braking_and_reversing_are_published_at_once()
    {
        using var rig = new AiDriverRig();
        var ai = rig.Ai;
        float previous = 0f;
        for (int i = 0; i < 5; i++)
        {
            ai.accelerationInputAi = 1f;
            ai.PublishInputs(AiDriverRig.Dt);
            // Each frame closes a tenth of the remaining gap to 1, since 5 × 0.02 = 0.1: the
            // published gas runs 0.1, 0.19, 0.271, 0.3439, 0.40951.
            float expected = 1f - (1f - previous) * (1f - Mathf.Clamp01(5f * AiDriverRig.Dt));
            Assert.Equal(expected, ai.accelerationInput, 5);
            previous = ai.accelerationInput;
        }
        // The published gas is about 0.41 here, so an eased step would land well short of -1.
        ai.accelerationInputAi = -1f;
        ai.steerInputAi = 0.3f;
        ai.handBrakeInputAi = 1f;
        ai.PublishInputs(AiDriverRig.Dt);
        Assert.Equal((-1f, 0.3f, 1f), (ai.GetAccelerationInput(), ai.GetSteerInput(), ai.GetHandBrakeInput()));
        // A small positive input is not eased either.
        ai.accelerationInputAi = 0.05f;
        ai.PublishInputs(AiDriverRig.Dt);
        // The previous published value was -1, so exact equality shows that the small input was
        // taken over in one step.
        Assert.Equal(0.05f, ai.accelerationInput);
    }

    [Fact]
    public void The_override_replaces_whatever_the_logic_computed_until_it_is_reset()
    {
        using var rig = new AiDriverRig();
        // The target is to the left while the override steers right, so the sign of the steering
        // tells which of the two won.
        rig.Target.position = V(-10, 40);
        var ai = rig.Ai;
        ai.OverrideInput(-0.4f, 0.8f, 1f);
        // The logic still runs under the override; the published inputs, not the raw ones, are
        // compared.
        rig.Think(3f);
        ai.PublishInputs(AiDriverRig.Dt);
        Assert.Equal((-0.4f, 0.8f, 1f), (ai.accelerationInput, ai.steerInput, ai.handBrakeInput));
        ai.ResetInputOverride();
        Assert.Equal((false, 0f, 0f, 0f), (ai.isOverrideActive, ai.overrideAccelerationInput, ai.overrideSteerInput, ai.overrideHandBrakeInput));
        rig.Think(3f);
        ai.PublishInputs(AiDriverRig.Dt);
        Assert.True(ai.steerInput < 0f, "the logic steers for the target on the left again");
    }

    [Fact]
    public void Missing_target_or_tracker_logs_the_fault_and_gives_zero_inputs()
    {
        using var rig = new AiDriverRig();
        rig.Ai.target = null;
        // Preset to full gas, so the zero has to come from Think clearing the inputs and not from
        // their starting values.
        rig.Ai.accelerationInputAi = 1f;
        rig.Think(3f);
        Assert.Equal((0f, 0f, 0f), rig.Raw);
        // The second half needs path mode, because there the tracker supplies the goal and the
        // missing target no longer matters.
        rig.Ai.AiMode = Ai_Mode.PathFollow;
        rig.Ai.pathProgressTracker = null;
        rig.Ai.accelerationInputAi = 1f;
        rig.Think(3f);
        Assert.Equal((0f, 0f, 0f), rig.Raw);
        var log = rig.Host.Engine.Log;
        Assert.True(log.Contains(LogLevel.Error, "target is missing on vehicle."));
        Assert.True(log.Contains(LogLevel.Error, "pathProgressTracker component is missing on vehicle"));
    }
}
