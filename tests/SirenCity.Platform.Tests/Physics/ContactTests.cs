/*
 * Checks which trigger and collision messages two touching objects receive, how often, in what
 * order and with what contact data. A test builds its scene in the callback given to Host, which
 * also assigns the nullable locals, so they hold nothing before Host returns. ContactRecorder
 * components in the scene turn the messages into strings and stored Collision objects while the
 * host steps, and the assertions then compare those logs. One frame is one step of 0.02 s here, so
 * step counts translate directly into times and distances.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

using Physics = SirenCity.Platform.Physics.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The recorder shares its object with the trigger box, so it logs what enters and leaves that
    /// box. The object gets no Rigidbody and therefore stays where it is put. The position is the
    /// centre of the box: a height of 1 at y = 5 spans 4.5 to 5.5.
    /// </summary>
    private static (ContactRecorder zone, BoxCollider box) TriggerZone(Vector3 position, Vector3 size)
    {
        var go = new GameObject("zone");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return (go.AddComponent<ContactRecorder>(), box);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_then_exits_and_both_sides_hear_it()
    {
        ContactRecorder? zone = null, ballLog = null;
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            zone = TriggerZone(new Vector3(0, 5, 0), new Vector3(4, 1, 4)).zone;
            ball = Ball(new Vector3(0, 8, 0), name: "ball");
            ball.gameObject.tag = "Player";
            ball.gameObject.layer = 8;
            ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        });
        host.RunUntil(() => zone!.Events.Count > 0, 200);
        Assert.Equal(new[] { "enter ball Player 8" }, zone!.Events);
        Assert.Equal(new[] { "enter zone Untagged 0" }, ballLog!.Events);
        // The top face is at 5.5 and the ball's radius is 0.5, so the two first overlap when the
        // ball's centre reaches 6.0; the bound sits 0.1 above that.
        Assert.True(ball!.position.Y < 5.5f + 0.5f + 0.1f, "enter fires only on real overlap");
        host.RunUntil(() => zone.Events.Count > 1, 200);
        Assert.Equal("exit ball", zone.Events[1]);
        Assert.Equal("exit zone", ballLog.Events[1]);
        // The ball leaves once its centre is below 4.0, a fall of 4 m from y = 8, which in free
        // fall gives about sqrt(2 * 9.81 * 4) = 8.9 m/s downwards. A ball held up by the box would
        // be much slower.
        Assert.True(ball.velocity.Y < -5f, "a trigger does not slow the body");
    }

    [Fact]
    public void Disabled_components_of_an_active_object_still_hear_triggers()
    {
        ContactRecorder? zone = null;
        using var host = Host(_ =>
        {
            zone = TriggerZone(new Vector3(0, 5, 0), new Vector3(4, 4, 4)).zone;
            zone.enabled = false;
            var b = Ball(new Vector3(0, 5, 0));
            // Being kinematic, the ball stays at the centre of the zone instead of falling out, so
            // no exit can add a second event.
            b.isKinematic = true;
        });
        host.Step(2);
        Assert.Single(zone!.Events);
    }

    [Theory]
    [InlineData("destroy ball")]
    [InlineData("hide ball")]
    [InlineData("destroy zone")]
    [InlineData("hide zone")]
    public void Exit_fires_when_either_side_is_destroyed_or_hidden(string action)
    {
        ContactRecorder? zone = null, ballLog = null;
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            zone = TriggerZone(new Vector3(0, 5, 0), new Vector3(4, 4, 4)).zone;
            ball = Ball(new Vector3(0, 5, 0));
            ball.useGravity = false;
            ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        });
        // 80 steps are 1.6 s, enough for the motionless ball to fall asleep. The logs checked
        // below must still hold the enter alone, so falling asleep may not count as leaving.
        host.Step(80);
        Assert.True(ball!.IsSleeping(), "a resting body stays inside the trigger while asleep");
        Assert.Equal(new[] { "enter ball Untagged 0" }, zone!.Events);
        Assert.Equal(new[] { "enter zone Untagged 0" }, ballLog!.Events);
        // The last word of the action picks the object and the first word picks how it goes: "hide
        // zone" calls SetActive(false) on the zone.
        var target = action.EndsWith("ball", StringComparison.Ordinal) ? ball.gameObject : zone.gameObject;
        if (action.StartsWith("destroy", StringComparison.Ordinal)) Objects.Destroy(target); else target.SetActive(false);
        host.Step(2);
        // The side that is gone hears nothing more; the other hears the exit.
        if (target == ball.gameObject)
            Assert.Equal(new[] { "enter ball Untagged 0", "exit ball" }, zone.Events);
        else
            Assert.Equal(new[] { "enter zone Untagged 0", "exit zone" }, ballLog.Events);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_static_trigger_is_reported()
    {
        ContactRecorder? zone = null;
        Rigidbody? mover = null;
        using var host = Host(_ =>
        {
            zone = TriggerZone(new Vector3(0, 1, 0), new Vector3(2, 2, 2)).zone;
            mover = Crate(new Vector3(-5, 1, 0), Vector3.One, name: "mover");
            mover.isKinematic = true;
        });
        // The mover goes 0.2 m per step from x = -5 to x = 5. The zone reaches from -1 to 1 and
        // the mover is 0.5 m deep on each side, so they overlap while its centre is between -1.5
        // and 1.5, about 15 steps. It ends well outside, which is why an exit is expected too.
        for (int i = 1; i <= 50; i++)
        {
            mover!.MovePosition(new Vector3(-5 + i * 0.2f, 1, 0));
            host.Step();
        }
        Assert.Equal(new[] { "enter mover Untagged 0", "exit mover" }, zone!.Events);
    }

    [Fact]
    public void Collision_enter_reports_the_other_object_the_contact_and_the_impact_speed_once()
    {
        ContactRecorder? ballLog = null, floorLog = null;
        using var host = Host(_ =>
        {
            var floor = Floor(0f);
            floorLog = floor.gameObject.AddComponent<ContactRecorder>();
            var ball = Ball(new Vector3(0, 5.5f, 0));
            ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        });
        // The 5 m drop takes about 1 s, so the ball spends the remaining time on the floor. A
        // contact that was reported again while it lasts would break the Assert.Single calls
        // below.
        host.RunFor(3f);
        var hit = Assert.Single(ballLog!.Collisions);
        Assert.Equal("floor", hit.gameObject.name);
        Assert.IsType<BoxCollider>(hit.collider);
        // The lowest point of the ball falls from 5 to 0, so energy conservation gives sqrt(2 *
        // 9.81 * 5), about 9.9 m/s. The 10 percent margin covers the error of stepping.
        float impact = MathF.Sqrt(2 * 9.81f * 5f);
        Assert.InRange(hit.relativeVelocity.Y, impact * 0.9f, impact * 1.1f); // the floor comes up at the ball
        Assert.True(hit.normal.Y > 0.99f, $"normal {hit.normal}");
        Assert.InRange(hit.point.Y, -0.1f, 0.1f);
        var other = Assert.Single(floorLog!.Collisions);
        Assert.Equal("ball", other.gameObject.name);
        Assert.NotNull(other.rigidbody);
        // The floor's recorder sees the same contact from the other side, so velocity and normal
        // both change sign: the ball comes down at the floor.
        Assert.True(other.relativeVelocity.Y < -impact * 0.9f);
        Assert.True(other.normal.Y < -0.99f);
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_itself_and_its_body()
    {
        ContactRecorder? floorLog = null, rootLog = null, childLog = null;
        using var host = Host(_ =>
        {
            floorLog = Floor(0f).gameObject.AddComponent<ContactRecorder>();
            var car = new GameObject("car");
            car.transform.position = new Vector3(0, 2, 0);
            // The body sits on the root, which has no collider of its own; the bumper child
            // supplies the shape. This separates the two answers a Collision can give, the object
            // that was touched and the body it belongs to.
            car.AddComponent<Rigidbody>();
            rootLog = car.AddComponent<ContactRecorder>();
            var bumper = car.CreateChild("bumper", new Vector3(0, -0.5f, 0));
            bumper.AddComponent<BoxCollider>().size = new Vector3(2, 0.5f, 1);
            childLog = bumper.AddComponent<ContactRecorder>();
        });
        host.RunFor(1.5f);
        var hit = Assert.Single(floorLog!.Collisions);
        Assert.Equal("bumper", hit.gameObject.name);
        Assert.Equal("car", hit.rigidbody!.gameObject.name);
        // Root and child each hear of the one contact, so a script can sit on either of them.
        Assert.Equal("floor", Assert.Single(rootLog!.Collisions).gameObject.name);
        Assert.Single(childLog!.Collisions);
    }

    [Fact]
    public void Contacts_and_overlaps_that_begin_in_one_step_are_reported_in_the_order_the_colliders_were_made()
    {
        // Where the balls stand says nothing about the order the engine finds them in; the order of the messages
        // must not depend on that (a receiver that changes the world would make runs differ).
        int[] xs = { 7, -3, 11, 0, -9, 4, -6, 9, 2, -1, 5, -11 };
        ContactRecorder? floorLog = null, zoneLog = null;
        using var host = Host(_ =>
        {
            var ground = new GameObject("ground").AddComponent<MeshCollider>();
            ground.mesh = Grid(30, 1f);
            floorLog = ground.gameObject.AddComponent<ContactRecorder>();
            var zone = new GameObject("zone");
            // The zone fills y from 0.75 to 1.25 and is wide enough for all the balls. They start
            // at the same height, with their lowest points at 1.5, so they enter the zone in one
            // step and reach the ground together in a later one.
            zone.transform.position = new Vector3(0, 1f, 2f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(30f, 0.5f, 10f);
            box.isTrigger = true;
            zoneLog = zone.AddComponent<ContactRecorder>();
            for (int i = 0; i < xs.Length; i++) Ball(new Vector3(xs[i] + 0.3f, 2f, (i % 3) * 2f), name: "ball" + i);
        });
        host.RunFor(1.5f);
        // The number in each name is the creation index, so the expected list is simply ball0 to
        // ball11, although their x positions jump about. It also fails if a ball resting on
        // several triangles is reported twice.
        Assert.Equal(Enumerable.Range(0, xs.Length).Select(i => "collide ball" + i), floorLog!.Events);
        // The balls also leave the zone on their way down, so exits are dropped before the name,
        // the second word of the event, is compared.
        var enters = zoneLog!.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)).Select(e => e.Split(' ')[1]);
        Assert.Equal(Enumerable.Range(0, xs.Length).Select(i => "ball" + i), enters);
    }

    [Fact]
    public void A_ball_rolling_across_many_mesh_triangles_touches_the_ground_once()
    {
        ContactRecorder? log = null;
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            new GameObject("ground").AddComponent<MeshCollider>().mesh = Grid(60, 1f);
            ball = Ball(new Vector3(-25, 0.6f, -20));
            log = ball.gameObject.AddComponent<ContactRecorder>();
        });
        // 600 steps are 12 s, so at 3 m/s the ball covers about 36 m in x and crosses dozens of
        // cells. The horizontal velocity is set anew each step so that friction cannot stop it,
        // while Y is passed through to leave gravity and ground contact alone.
        for (int i = 0; i < 600; i++)
        {
            ball!.velocity = new Vector3(3, ball.velocity.Y, 2.5f);
            host.Step();
        }
        Assert.True(ball!.position.X > 5f, "it crossed many cells");
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
        Assert.Single(log!.Collisions);
    }

    [Theory]
    [InlineData(0f, 0f, 1.1f)]
    [InlineData(0.9f, 2.5f, 6f)]
    public void Bounciness_decides_how_high_a_ball_comes_back(float bounciness, float minPeak, float maxPeak)
    {
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            // Both colliders get the same value, so the test does not depend on which side's
            // bounciness counts. For 0.9, a rebound at 0.9 of the impact speed would lift the ball
            // by 0.81 of its 5 m drop, to a centre height of about 4.5.
            Floor(0f).bounciness = bounciness;
            ball = Ball(new Vector3(0, 5.5f, 0));
            ball.GetComponent<SphereCollider>()!.bounciness = bounciness;
        });
        // Wait for the impact before measuring, otherwise the starting height of 5.5 would count
        // as the peak.
        host.RunUntil(() => ball!.velocity.Y > 0.5f || ball.position.Y < 0.6f, 300);
        float peak = 0;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            peak = MathF.Max(peak, ball!.position.Y);
        }
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        Rigidbody? ball = null;
        using var host = Host(_ =>
        {
            var floor = Floor(0f);
            floor.gameObject.layer = 9;
            ball = Ball(new Vector3(0, 2, 0));
            ball.gameObject.layer = 8;
        });
        Physics.IgnoreLayerCollision(8, 9);
        // The pair was set as (8, 9) and is read as (9, 8), so the order of the layers must not
        // matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        host.RunFor(1.5f);
        // The floor's underside is at -1, so a centre below that shows the ball went through and
        // is not merely sunk into it.
        Assert.True(ball!.position.Y < -1f, $"ball at {ball.position.Y}");
        // The setting is reached through the static Physics class and not through the host, so the
        // test puts it back itself.
        Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
    }
}
