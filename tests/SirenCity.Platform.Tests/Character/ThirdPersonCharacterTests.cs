/*
 * Drives a character through small physics scenes and checks where its feet end up, which way it
 * faces and whether it counts as grounded. CharacterWorld.Create builds the scene, with an
 * optional callback for obstacles and an optional start point, and lets some time pass before it
 * returns. A test then sets input through Move or directly on the character, advances the host by
 * steps or seconds, and reads the results. Input and teleports act on the character at once, but
 * motion shows only after the host has stepped. Bounds are worked out from the character's own
 * speeds, radius and jump height, so tuning those values moves the limits too.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Character;

public sealed class ThirdPersonCharacterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_forward_for_two_seconds_covers_about_speed_times_two(bool run)
    {
        using var w = CharacterWorld.Create();
        float speed = run ? w.Character.runSpeed : w.Character.walkSpeed;
        w.Move(new Vector2(0, 1), 2f, run);
        // The feet start at z = 0, so z is the distance covered. Up to a tenth may be lost, but
        // only 2% may be gained.
        Assert.InRange(w.Feet.Z, speed * 2f * 0.9f, speed * 2f * 1.02f);
        Assert.InRange(MathF.Abs(w.Feet.X), 0f, 0.05f);
        Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
        Assert.True(w.Character.isGrounded);
    }

    [Fact]
    public void Moves_relative_to_the_camera_heading_and_turns_smoothly_to_face_the_move()
    {
        using var w = CharacterWorld.Create();
        var cam = new SirenCity.Platform.Scenes.GameObject("Cam");
        cam.transform.rotation = Rotations.Euler(20, 90, 0); // looking along +x, tilted down
        w.Character.cameraTransform = cam.transform;
        w.Character.moveInput = new Vector2(0, 1);
        w.Host.Step(2);
        float early = w.Character.heading;
        // The target heading is the camera's 90 degrees. A value between 1 and 60 after two steps
        // shows that the turn has begun and is spread over several steps.
        Assert.InRange(early, 1f, 60f); // turning, not snapped
        w.Move(new Vector2(0, 1), 1f);
        Assert.InRange(w.Character.heading, 89f, 91f);
        Assert.True(w.Feet.X > 1.5f, $"x {w.Feet.X}");
        // Sideways drift may reach 0.3 here, against 0.05 in the straight walk, because the body
        // is still turning when it sets off.
        Assert.InRange(MathF.Abs(w.Feet.Z), 0f, 0.3f);
    }

    [Fact]
    public void Pushing_into_a_building_for_three_seconds_leaves_it_outside()
    {
        // Building from z = 3 to z = 13.
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Building", new Vector3(0, 5, 8), new Vector3(10, 10, 10)));
        w.Move(new Vector2(0, 1), 3f, run: true);
        // The feet mark the body's middle, so they stop one radius short of the face at z = 3. The
        // range allows a small gap before the wall but only 0.02 of overlap.
        float front = 3f - w.Character.radius;
        Assert.InRange(w.Feet.Z, front - 0.3f, front + 0.02f);
        Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Walking_at_an_angle_into_a_wall_slides_along_it()
    {
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Wall", new Vector3(0, 2, 2), new Vector3(40, 4, 1)));
        var dir = Vector2.Normalize(new Vector2(1, 1));
        w.Move(dir, 3f);
        // The wall is 1 thick and centred on z = 2, so its near face is at z = 1.5.
        Assert.True(w.Feet.Z < 1.5f - w.Character.radius + 0.02f, $"z {w.Feet.Z}");
        // Most of the sideways share of the walk is kept: 3 s at walk speed, 0.7 of it sideways.
        Assert.True(w.Feet.X > w.Character.walkSpeed * 3f * 0.7f * 0.8f, $"x {w.Feet.X}");
    }

    /// <summary>
    /// The cases put the highest climbable ledge somewhere between 0.3 and 0.6, and running must
    /// not change which side of that limit a ledge falls on.
    /// </summary>
    [Theory]
    [InlineData(0.15f, false, true)]
    [InlineData(0.3f, false, true)]
    [InlineData(0.3f, true, true)]
    [InlineData(0.6f, false, false)]
    [InlineData(0.6f, true, false)]
    [InlineData(1.2f, false, false)]
    public void Steps_onto_a_kerb_but_not_onto_a_wall(float ledge, bool run, bool climbs)
    {
        // Centring the box at half its height rests it on the ground with its top at y = ledge. It
        // spans z = 2 to z = 10, so a climber must still be on top when the move ends.
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Ledge", new Vector3(0, ledge / 2, 6), new Vector3(20, ledge, 8)));
        w.Move(new Vector2(0, 1), run ? 1.2f : 2.5f, run);
        if (climbs)
        {
            Assert.True(w.Feet.Z > 3f, $"z {w.Feet.Z}");
            Assert.InRange(w.Feet.Y, ledge - 0.05f, ledge + 0.05f);
            Assert.True(w.Character.isGrounded);
        }
        else
        {
            // A ledge that is too high acts as a wall at z = 2: the feet stay a radius in front of
            // it and at ground height.
            Assert.InRange(w.Feet.Z, 0f, 2f - w.Character.radius + 0.02f);
            Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(1.5f, true)]
    public void Walks_down_off_a_kerb_without_leaving_the_ground_but_falls_off_a_ledge(float drop, bool falls)
    {
        // A platform the character starts on, ending at z = 2.
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Platform", new Vector3(0, drop / 2, -8), new Vector3(20, drop, 20)),
            start: new Vector3(0, drop, 0));
        // The platform spans z = -18 to z = 2 with its top at y = drop, so the character has to be
        // resting on it before the walk begins.
        Assert.InRange(w.Feet.Y, drop - 0.05f, drop + 0.05f);
        bool everAirborne = false;
        for (int i = 0; i < 90; i++)
        {
            w.Character.moveInput = new Vector2(0, 1);
            w.Host.Step();
            // Grounding is gathered on each step because the end state is the same in both cases:
            // standing at y = 0 past the edge. Only the steps in between tell a followed kerb from
            // a fall.
            everAirborne |= !w.Character.isGrounded;
        }
        Assert.Equal(falls, everAirborne);
        Assert.True(w.Feet.Z > 2.5f, $"z {w.Feet.Z}");
        Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
        Assert.True(w.Character.isGrounded);
    }

    [Fact]
    public void Jump_leaves_the_ground_and_lands_again()
    {
        using var w = CharacterWorld.Create();
        Assert.True(w.Character.isGrounded);
        w.Character.Jump();
        float top = 0;
        bool left = false;
        for (int i = 0; i < 120; i++)
        {
            w.Host.Step();
            top = MathF.Max(top, w.Feet.Y);
            // The take-off must be seen before a landing counts. Without this flag the loop could
            // stop on a first step that still reports grounded, before the jump has risen.
            if (!w.Character.isGrounded) left = true;
            if (left && w.Character.isGrounded) break;
        }
        Assert.True(left);
        Assert.InRange(top, w.Character.jumpHeight * 0.85f, w.Character.jumpHeight * 1.1f);
        Assert.True(w.Character.isGrounded);
        w.Host.RunFor(0.3f);
        Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_is_not_a_second_jump()
    {
        using var w = CharacterWorld.Create();
        w.Character.Jump();
        w.Host.RunFor(0.35f); // near the top
        Assert.False(w.Character.isGrounded);
        w.Character.Jump();
        float top = 0;
        for (int i = 0; i < 90; i++)
        {
            w.Host.Step();
            top = MathF.Max(top, w.Feet.Y);
        }
        // The peak is measured from the second request onwards. A new jump begun near the top of
        // the first would rise well past 1.1 times the jump height.
        Assert.InRange(top, 0f, w.Character.jumpHeight * 1.1f);
        Assert.True(w.Character.isGrounded);
    }

    [Fact]
    public void Falls_under_gravity_and_lands_on_the_ground()
    {
        using var w = CharacterWorld.Create(start: new Vector3(0, 6, 0));
        // Free fall covers half of gravity times time squared, here with 0.25 for the square, or
        // half a second, and a 0.8 margin. With a gravity of 10 the feet would have to be below 6
        // - 1 = 5.
        Assert.True(w.Feet.Y < 6f - 0.5f * w.Character.gravity * 0.25f * 0.8f, "fell during the settle time");
        w.Host.RunFor(1.5f);
        Assert.True(w.Character.isGrounded);
        Assert.InRange(w.Feet.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Stays_grounded_walking_up_and_down_a_slope()
    {
        // A 20 degree ramp rising along +z from about z = 2; its surface is a rotated box's top.
        const float angle = 20f;
        float rad = angle * Mathf.Deg2Rad;
        var size = new Vector3(6, 1, 20);
        // Places the rotated box so that the near edge of its top lies at y = 0, z = 2. That edge
        // is 10 back and 0.5 up from the centre before rotation; undoing the rotated offset gives
        // a centre near (0, 2.95, 11.57).
        var center = new Vector3(0, MathF.Sin(rad) * 10f - 0.5f * MathF.Cos(rad), 2f + MathF.Cos(rad) * 10f + 0.5f * MathF.Sin(rad));
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Ramp", center, size, new Vector3(-angle, 0, 0)));
        bool alwaysGrounded = true;
        float maxGap = 0;
        for (int i = 0; i < 180; i++)
        {
            w.Character.moveInput = new Vector2(0, 1);
            w.Host.Step();
            // Only the stretch from z = 3 to z = 18 is judged, which leaves out the join with the
            // ground at z = 2 and the ramp's upper end near z = 20.8.
            if (w.Feet.Z > 3f && w.Feet.Z < 18f)
            {
                alwaysGrounded &= w.Character.isGrounded;
                // Height grows with the distance past the ramp's foot: at z = 5 it is 3 * tan(20),
                // about 1.09.
                float surface = (w.Feet.Z - 2f) * MathF.Tan(rad);
                maxGap = MathF.Max(maxGap, MathF.Abs(w.Feet.Y - surface));
            }
        }
        // Reaching z = 5 proves that the judged stretch was entered; otherwise the two checks
        // below would pass without having looked at anything.
        Assert.True(w.Feet.Z > 5f, $"z {w.Feet.Z}");
        Assert.True(alwaysGrounded);
        Assert.InRange(maxGap, 0f, 0.15f);

        // And back down without hopping off the surface.
        alwaysGrounded = true;
        for (int i = 0; i < 120; i++)
        {
            // The way down is run rather than walked, since more speed makes it harder to keep to
            // a falling surface.
            w.Character.moveInput = new Vector2(0, -1);
            w.Character.run = true;
            w.Host.Step();
            if (w.Feet.Z > 3f && w.Feet.Z < 18f) alwaysGrounded &= w.Character.isGrounded;
        }
        Assert.True(alwaysGrounded);
    }

    [Fact]
    public void Walks_up_a_triangle_mesh_ramp_laid_on_a_triangle_mesh_road()
    {
        // Roads and ramps are static meshes: the road plane just above the ground box, a wedge rising 1.5 m over 6 m.
        using var w = CharacterWorld.Create(() =>
        {
            var road = new GameObject("Road");
            road.transform.position = new Vector3(0, 0.02f, 0);
            road.AddComponent<MeshCollider>().mesh = MeshBuilder.Plane(10, 30, SirenCity.Platform.Core.Color.Gray, 4, 8);
            var ramp = new GameObject("Ramp");
            ramp.transform.position = new Vector3(0, 0.02f, 5);
            ramp.AddComponent<MeshCollider>().mesh = MeshBuilder.Wedge(new Vector3(4, 1.5f, 6), SirenCity.Platform.Core.Color.Gray);
        });
        // The road lies 0.02 above the ground box, so the feet settle on the mesh before the walk
        // starts.
        Assert.InRange(w.Feet.Y, 0.0f, 0.05f);
        bool grounded = true;
        for (int i = 0; i < 150; i++)
        {
            w.Character.moveInput = new Vector2(0, 1);
            w.Host.Step();
            if (w.Feet.Z > 2.5f && w.Feet.Z < 7.5f) grounded &= w.Character.isGrounded;
        }
        Assert.True(grounded);
        Assert.True(w.Feet.Z > 4f && w.Feet.Z < 8f, $"z {w.Feet.Z}");
        // The wedge is centred on z = 5 and 6 long, so it starts at z = 2. At z = 5 the surface is
        // 0.02 + 3 / 6 * 1.5 = 0.77. The check above keeps z within the wedge, where this formula
        // holds.
        float surface = 0.02f + (w.Feet.Z - 2f) / 6f * 1.5f;
        Assert.InRange(w.Feet.Y, surface - 0.1f, surface + 0.1f);
    }

    [Fact]
    public void Standing_still_on_a_slope_does_not_slide_down()
    {
        using var w = CharacterWorld.Create(
            () => CharacterWorld.StaticBox("Slope", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), new Vector3(-25, 0, 0)),
            start: new Vector3(0, 2, 2));
        // At z = 2 the slope's surface is a little under 1 high, so the character first drops
        // about a metre. The resting point is read only after that landing.
        w.Host.RunFor(1f);
        Assert.True(w.Character.isGrounded);
        var rest = w.Feet;
        w.Host.RunFor(2f);
        Assert.InRange(Vector3.Distance(rest, w.Feet), 0f, 0.01f);
    }

    [Fact]
    public void Disabled_character_does_not_move()
    {
        using var w = CharacterWorld.Create();
        w.Character.enabled = false;
        var before = w.Feet;
        w.Character.moveInput = new Vector2(0, 1);
        w.Character.Jump();
        w.Host.RunFor(1f);
        // Exact equality is meant: while disabled, neither the held input nor the jump request may
        // shift the feet at all.
        Assert.Equal(before, w.Feet);
        w.Character.enabled = true;
        w.Host.RunFor(1f);
        // The input set before re-enabling is still held, so the character walks off without being
        // told again.
        Assert.True(w.Feet.Z > before.Z + 1f);
    }

    [Fact]
    public void Placed_through_its_transform_with_a_tilt_it_stands_upright_facing_the_same_way()
    {
        using var w = CharacterWorld.Create();
        w.Character.transform.SetPositionAndRotation(new Vector3(3, 0.2f, 3), Rotations.Euler(10, 70, -8));
        w.Host.RunFor(0.5f);
        Assert.InRange(Vector3.Distance(w.Feet, new Vector3(3, 0, 3)), 0f, 0.05f);
        // The rotated up axis has a Y of 1 only when pitch and roll are gone. The yaw of 70 has to
        // survive that straightening.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, w.Character.transform.rotation).Y, 0.9999f, 1.0001f);
        Assert.InRange(w.Character.heading, 69f, 71f);
    }

    [Fact]
    public void Hidden_moved_to_an_exit_point_and_shown_again_it_stands_there_and_walks_on()
    {
        using var w = CharacterWorld.Create();
        w.Move(new Vector2(0, 1), 0.5f, run: true);
        w.Character.gameObject.SetActive(false);
        w.Host.RunFor(1f);
        // The pose is written while the object is inactive, so showing it again must pick up the
        // transform and not the place where it was hidden.
        w.Character.transform.SetPositionAndRotation(new Vector3(-8, 0.05f, 4), Rotations.Euler(0, 270, 0));
        w.Character.gameObject.SetActive(true);
        w.Host.RunFor(0.5f);
        Assert.InRange(Vector3.Distance(w.Feet, new Vector3(-8, 0, 4)), 0f, 0.05f);
        Assert.True(w.Character.isGrounded);
        w.Move(new Vector2(0, 1), 1f);
        // The character faces 270 degrees, yet forward input takes it along +z from z = 4: with no
        // camera set, input follows the world axes and not the heading.
        Assert.True(w.Feet.Z > 5.5f, $"walked from the exit point to {w.Feet}");
    }

    [Fact]
    public void Trigger_volumes_see_the_character_walk_in_and_out()
    {
        TriggerProbe? probe = null;
        using var w = CharacterWorld.Create(() =>
        {
            var zone = CharacterWorld.StaticBox("EntryVolume", new Vector3(0, 1, 4), new Vector3(3, 2, 2));
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
            probe = zone.AddComponent<TriggerProbe>();
        });
        w.Move(new Vector2(0, 1), 2f);
        // The zone spans z = 3 to z = 5, so the first two seconds must end inside it. Comparing
        // the whole list also rules out repeated enter events.
        Assert.Equal(new[] { "enter TpsChar" }, probe!.Events);
        w.Move(new Vector2(0, 1), 2f);
        Assert.Equal(new[] { "enter TpsChar", "exit TpsChar" }, probe.Events);
    }

    private sealed class TriggerProbe : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Records the name of the body that the collider belongs to, so the expected text names
        /// the character whatever its collider is called.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.attachedRigidbody?.name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.attachedRigidbody?.name);
    }

    [Fact]
    public void Teleport_puts_the_feet_and_heading_where_asked_and_stops()
    {
        using var w = CharacterWorld.Create();
        w.Move(new Vector2(0, 1), 0.5f, run: true);
        w.Character.Teleport(new Vector3(10, 0, -5), 180f);
        // Checked before any step, so Teleport must move the feet at once. The run beforehand
        // gives it speed that has to be gone afterwards.
        Assert.Equal(new Vector3(10, 0, -5), w.Feet);
        w.Host.RunFor(0.5f);
        Assert.InRange(Vector3.Distance(w.Feet, new Vector3(10, 0, -5)), 0f, 0.05f);
        Assert.InRange(w.Character.heading, 179.9f, 180.1f);
        Assert.InRange(w.Character.HorizontalSpeed, 0f, 0.01f);
    }
}
