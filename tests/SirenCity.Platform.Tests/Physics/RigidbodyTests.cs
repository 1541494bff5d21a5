/*
 * Checks how a Rigidbody moves and how it stays in agreement with its transform, its colliders and
 * the physics world. A test builds bodies in the Host callback, then alternates between changing
 * them and stepping the host, because many changes show their effect only after a step. Expected
 * values come from the step length Dt and simple mechanics. Gravity is switched off where it would
 * blur the measured effect, and bodies are placed high up where they must touch nothing.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

using Physics = SirenCity.Platform.Physics.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Free_fall_follows_gravity_step_by_step()
    {
        Rigidbody? ball = null;
        using var host = Host(_ => ball = Ball(new Vector3(0, 100, 0)));
        host.Step(10);
        // Gravity adds 9.81 * 0.02 to the downward speed in each step, so ten steps give 1.962
        // m/s.
        Assert.Equal(-9.81f * 10 * Dt, ball!.velocity.Y, 3);
        Assert.True(ball.transform.position.Y < 100f);
        // Exact equality is meant: without interpolation the transform gets the body's pose
        // unchanged.
        Assert.Equal(ball.position, ball.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_ball_comes_to_rest_on_a_static_floor(bool meshFloor)
    {
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            if (meshFloor) MeshFloor(0f); else Floor(0f);
            // On the mesh floor the ball comes down at the origin, which lies on the diagonal
            // shared by the two triangles, so this also covers landing on an inner edge.
            ball = Ball(new Vector3(0, 3, 0), radius: 0.5f);
        });
        host.RunFor(4f);
        Assert.InRange(ball!.transform.position.Y, 0.45f, 0.55f);
        Assert.True(ball.velocity.Length() < 0.05f, $"still moving at {ball.velocity}");
    }

    [Fact]
    public void Drag_divides_linear_and_angular_velocity_by_one_plus_drag_dt_each_step()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            rb = Ball(new Vector3(0, 10, 0));
            rb.useGravity = false;
            rb.drag = 2f;
            rb.angularDrag = 3f;
            rb.velocity = new Vector3(10, 0, 0);
            rb.angularVelocity = new Vector3(0, 4, 0);
        });
        const int n = 25;
        host.Step(n);
        // Each step divides by 1 + 2 * 0.02 = 1.04, which leaves about 3.75 of 10 after 25 steps.
        // Multiplying by 1 - 0.04 instead would leave about 3.60, so three decimals are enough to
        // tell the two formulas apart.
        Assert.Equal(10f / MathF.Pow(1 + 2f * Dt, n), rb!.velocity.X, 3);
        Assert.Equal(4f / MathF.Pow(1 + 3f * Dt, n), rb.angularVelocity.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f * Dt / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float expectedDv)
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            // A mass of 2 separates the modes. For a push of 10, Force gives 10 * 0.02 / 2 = 0.1,
            // Acceleration ignores the mass and gives 0.2, Impulse gives 10 / 2 = 5, and
            // VelocityChange gives the full 10.
            rb = Ball(new Vector3(0, 10, 0), mass: 2f);
            rb.useGravity = false;
            rb.angularDrag = 0;
        });
        host.Step();
        rb!.AddForce(new Vector3(10, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedDv, rb.velocity.X, 4);
        host.Step();
        Assert.Equal(expectedDv, rb.velocity.X, 4); // continuous forces last one step only
    }

    [Fact]
    public void Torque_impulse_uses_the_inertia_and_velocity_change_does_not()
    {
        Rigidbody? a = null, b = null;
        using var host = Host(_ =>
        {
            // The two spheres are alike and their centres are 5 m apart, so they never touch and
            // differ in the torque mode alone.
            a = Ball(new Vector3(0, 10, 0), radius: 1f, mass: 5f, name: "a");
            b = Ball(new Vector3(5, 10, 0), radius: 1f, mass: 5f, name: "b");
            a.useGravity = b.useGravity = false;
            a.angularDrag = b.angularDrag = 0;
        });
        host.Step();
        a!.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        b!.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        host.Step();
        float inertia = 0.4f * 5f * 1f * 1f; // solid sphere
        // The inertia is 0.4 * 5 * 1 = 2, so an impulse of 2 turns the body at 1 rad/s, while the
        // velocity change below gives 2 rad/s whatever the inertia.
        Assert.Equal(2f / inertia, a.angularVelocity.Y, 2);
        Assert.Equal(2f, b.angularVelocity.Y, 4);
    }

    [Fact]
    public void Force_at_a_point_off_the_centre_also_spins_the_body()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            rb = Crate(new Vector3(0, 10, 0), Vector3.One);
            rb.useGravity = false;
        });
        host.Step();
        rb!.AddForceAtPosition(new Vector3(0, 0, 1), rb.position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        // No step lies between the call and this check, so an impulse has to show in the velocity
        // immediately.
        Assert.Equal(1f, rb.velocity.Z, 4);
        Assert.True(rb.angularVelocity.Y < -0.1f, $"{rb.angularVelocity}"); // r × F = (0.5,0,0) × (0,0,1) = (0,-0.5,0)
        var p = rb.position + new Vector3(0.5f, 0, 0);
        // The spin moves the struck point the same way as the push: ω × r with a negative ω.Y and
        // r = (0.5, 0, 0) has a positive Z, which adds to the body's own velocity.
        Assert.True(rb.GetPointVelocity(p).Z > rb.velocity.Z);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_pushes_dynamic_bodies()
    {
        Rigidbody? pusher = null, crate = null;
        using var host = Host(_ =>
        {
            Floor(0f);
            pusher = Crate(new Vector3(-3, 1, 0), new Vector3(1, 2, 2), name: "pusher");
            pusher.isKinematic = true;
            crate = Crate(new Vector3(0, 0.5f, 0), Vector3.One, name: "crate");
        });
        host.Step(20);
        Assert.Equal(1f, pusher!.position.Y, 4);
        float start = crate!.position.X;
        // The pusher advances 0.04 m per step, or 2 m/s, from x = -3 to x = 1. Its front face
        // starts 2 m behind the crate and ends at 1.5, so a crate that is pushed and not passed
        // through ends with its centre near 2.
        for (int i = 1; i <= 100; i++)
        {
            pusher.MovePosition(new Vector3(-3 + i * 0.04f, 1, 0));
            host.Step();
        }
        Assert.Equal(1f, pusher.position.X, 3);
        Assert.Equal(1f, pusher.transform.position.X, 3);
        Assert.True(crate.position.X > start + 0.9f, $"crate at {crate.position.X}");
    }

    [Fact]
    public void Kinematic_can_be_switched_at_run_time()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            rb = Ball(new Vector3(0, 10, 0));
            rb.isKinematic = true;
        });
        host.Step(10);
        Assert.Equal(10f, rb!.position.Y, 4);
        // From here the body falls from rest. Ten steps lower it by about 0.2 m, which is enough
        // to pass the 9.9 bound.
        rb.isKinematic = false;
        host.Step(10);
        Assert.True(rb.position.Y < 9.9f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_struck_body_upright()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            rb = Crate(new Vector3(0, 10, 0), Vector3.One);
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
        });
        host.Step();
        // The push acts off centre in both x and y, so r × F = (2.5, -2.5, 0) would turn a free
        // crate about two axes at once.
        rb!.AddForceAtPosition(new Vector3(0, 0, 5), rb.position + new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        host.Step(10);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows a turn of less than 2 degrees.
        Assert.True(Quaternion.Dot(rb.rotation, Quaternion.Identity) > 0.9999f, $"{rb.rotation}");
    }

    [Fact]
    public void Children_colliders_form_one_compound_body_with_a_centre_of_mass_between_them()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("dumbbell");
            go.transform.position = new Vector3(0, 10, 0);
            rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            // Two equal spheres at x = -1 and x = 3 balance at their midpoint, x = 1, away from
            // the root. That lets the checks below tell the body's position from its centre of
            // mass.
            go.CreateChild("left", new Vector3(-1, 0, 0)).AddComponent<SphereCollider>().radius = 0.5f;
            go.CreateChild("right", new Vector3(3, 0, 0)).AddComponent<SphereCollider>().radius = 0.5f;
        });
        host.Step();
        Assert.Equal(1f, rb!.centerOfMass.X, 3);
        Assert.True(Physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out var hit));
        // The hit names the body and the body's transform, which is the root, but its collider is
        // that of the child that was struck.
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(rb.transform, hit.transform);
        Assert.Equal("right", hit.collider.gameObject.name);
        // The centre of mass is given relative to the body. Setting it must not shift the object:
        // the position stays at (0, 10, 0) and only the world centre moves, to x = -1.
        rb.centerOfMass = new Vector3(-1, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(0, 10, 0), rb.position);
        Assert.Equal(new Vector3(-1, 10, 0), rb.worldCenterOfMass);
    }

    [Fact]
    public void Bodies_can_be_added_removed_hidden_and_shown_at_run_time()
    {
        GameObject? box = null;
        using var host = Host(_ =>
        {
            Floor(0f);
            box = new GameObject("box");
            box.transform.position = new Vector3(0, 5, 0);
            box.AddComponent<BoxCollider>();
        });
        // The world is fetched once and read through the whole test, so the counts below all
        // belong to the same one.
        var world = PhysicsWorld.Current;
        host.Step(10);
        Assert.Equal(5f, box!.transform.position.Y, 4); // static without a body
        // A collider without a Rigidbody is not counted as a body, so the count follows the
        // component and not the shape.
        Assert.Equal(0, world.BodyCount);

        var rb = box.AddComponent<Rigidbody>();
        host.Step(10);
        Assert.Equal(1, world.BodyCount);
        Assert.True(box.transform.position.Y < 4.9f);

        box.SetActive(false);
        host.Step();
        Assert.Equal(0, world.BodyCount);
        // The ray may still hit the floor under the hidden box, so the check is only that whatever
        // it hits is not the box.
        Assert.False(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit) && hit.collider.gameObject == box);

        box.SetActive(true);
        host.Step();
        Assert.Equal(1, world.BodyCount);

        // Only the component is destroyed; the object and its collider remain. The body should go
        // while the box stays solid, at the height it has fallen to.
        Objects.Destroy(rb);
        host.Step();
        Assert.Equal(0, world.BodyCount);
        // The height is read after the step that removes the body, so any later movement would
        // show.
        float y = box.transform.position.Y;
        host.Step(10);
        Assert.Equal(y, box.transform.position.Y, 4); // its collider is static again
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.collider.gameObject);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Resting_bodies_sleep_and_wake_when_pushed_or_asked()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            Floor(0f);
            rb = Crate(new Vector3(0, 0.5f, 0), Vector3.One);
        });
        host.RunFor(2.5f);
        Assert.True(rb!.IsSleeping());
        // Exactly zero is expected, not just a small value: a sleeping body keeps no leftover
        // speed.
        Assert.Equal(Vector3.Zero, rb.velocity);
        // Setting a velocity has to wake the body by itself, since WakeUp is not called here.
        rb.velocity = new Vector3(3, 0, 0);
        host.Step(5);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.position.X > 0.1f);
        rb.Sleep();
        // The velocity reads zero straight after Sleep, before the host has stepped, although the
        // body counts as asleep only later.
        Assert.Equal(Vector3.Zero, rb.velocity);
        host.Step(2); // the engine puts it to rest at the start of a coming step
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        host.Step();
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void A_copy_of_a_live_body_is_a_body_of_its_own()
    {
        Rigidbody? original = null;
        using var host = Host(_ =>
        {
            original = Ball(new Vector3(0, 10, 0));
            original.useGravity = false;
        });
        host.Step(5);
        // The source object has already been simulated for five steps, so the copy must get a body
        // of its own and not share the one in use.
        var copy = Objects.Instantiate(original!.gameObject).GetComponent<Rigidbody>()!;
        copy.transform.position = new Vector3(5, 10, 0);
        copy.useGravity = true;
        host.Step(10);
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);
        // Gravity was turned on for the copy alone. If both components drove one body, the
        // original would fall as well or the copy would hang still.
        Assert.Equal(10f, original.position.Y, 4);
        Assert.True(copy.position.Y < 9.9f);
        Assert.Equal(5f, copy.position.X, 4);
        Assert.True(Physics.Raycast(new Vector3(5, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(copy, hit.rigidbody);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        Rigidbody? rb = null;
        using var host = Host(_ =>
        {
            rb = Ball(new Vector3(0, 10, 0));
            rb.useGravity = false;
        });
        host.Step();
        rb!.transform.position = new Vector3(7, 3, 0);
        host.Step();
        // With gravity off and no velocity nothing moves the body after the jump, so the position
        // can be compared exactly.
        Assert.Equal(new Vector3(7, 3, 0), rb.position);
    }

    [Fact]
    public void Interpolation_places_the_transform_between_step_poses_every_frame()
    {
        Rigidbody? smooth = null, plain = null;
        using var host = Host(_ =>
        {
            smooth = Ball(new Vector3(0, 10, 0), name: "smooth");
            plain = Ball(new Vector3(0, 10, 5), name: "plain");
            foreach (var rb in new[] { smooth, plain })
            {
                rb.useGravity = false;
                rb.velocity = new Vector3(1, 0, 0);
            }
            // The two balls have the same start height, velocity and settings apart from this one,
            // so any difference in their drawn motion comes from interpolation.
            smooth.interpolation = RigidbodyInterpolation.Interpolate;
        }, frameTime: Dt / 4);
        // A frame is a quarter of a step, so 20 frames run five steps and give the interpolation
        // earlier poses to work between before measuring begins.
        host.Step(20);
        var smoothX = new List<float>();
        var plainX = new List<float>();
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            smoothX.Add(smooth!.transform.position.X);
            plainX.Add(plain!.transform.position.X);
        }
        for (int i = 1; i < smoothX.Count; i++)
        {
            // At 1 m/s a frame of 0.005 s moves the drawn pose by 0.005 m. A pose that jumped on
            // steps would show 0, 0, 0 and then 0.02.
            float delta = smoothX[i] - smoothX[i - 1];
            Assert.InRange(delta, 0.8f * Dt / 4, 1.2f * Dt / 4); // one quarter step of motion per frame
        }
        // 16 frames span four steps, so the plain ball can show at most five different positions,
        // the one it starts with included.
        Assert.True(plainX.Distinct().Count() <= 5, "without interpolation the pose only moves on steps");
        // Interpolation draws the body between its last two step poses, so the transform trails
        // the real position; the small tolerance is for rounding.
        Assert.True(smooth!.position.X >= smooth.transform.position.X - 1e-5f, "the body leads its drawn pose");
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        // A run builds its own host and disposes it on return, so the second one begins with a new
        // scene. Only the final positions are handed back.
        static Vector3[] Run()
        {
            var bodies = new List<Rigidbody>();
            using var host = Host(_ =>
            {
                Floor(0f);
                // The crates are offset sideways by less than their width and start 0.1 m apart in
                // height, so they fall onto each other and topple. Many contacts at once make any
                // dependence on order show up in the result.
                for (int i = 0; i < 6; i++)
                    bodies.Add(Crate(new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), Vector3.One, name: "c" + i));
            });
            host.RunFor(3f);
            return bodies.Select(b => b.position).ToArray();
        }
        // The positions are compared without a tolerance, so even a difference in the last digit
        // fails the test.
        Assert.Equal(Run(), Run());
    }
}
