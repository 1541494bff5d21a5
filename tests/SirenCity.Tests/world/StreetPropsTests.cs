using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>
/// A lamp post on flat ground, the player's car driven at it at various speeds (or the player walking into it),
/// and the put-back once the player is far away and the camera looks elsewhere.
/// </summary>
public sealed class StreetPropsTests
{
    private static readonly Vector3 LampAt = new(0, 0, 0);

    private sealed class Street : IDisposable
    {
        public required DrivingWorld World;
        public required StreetProps Props;
        public required Camera Camera;

        public GameObject Lamp => Props.ObjectOf(0);
        public Mesh Batch => Props.Batches[0];
        public void Dispose() => World.Dispose();
    }

    private static Street Lamp()
    {
        var world = new DrivingWorld();
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var props = StreetProps.Create(plan, new[] { new StreetProp(StreetPropKind.Lamp, LampAt, 0) });
        var cam = new GameObject("Camera").AddComponent<Camera>();
        props.ViewCamera = cam;
        world.Host.Step(2);
        return new Street { World = world, Props = props, Camera = cam };
    }

    /// <summary>The player's car, a little to the side of the lamp's line so it hits the post with its front corner, heading +z at <paramref name="speed"/>.</summary>
    private static VehicleController CarAt(Street street, float z, float speed)
    {
        var car = street.World.Car(new Vector3(0.4f, 0, z));
        car.gameObject.tag = Tags.Player;
        car.rigidBody!.velocity = new Vector3(0, 0, speed);
        return car;
    }

    public static TheoryData<float, bool> Speeds => new()
    {
        // Town speeds knock it over; a car rolling at walking pace stops against it.
        { 14f, true },
        { 6f, true },
        { 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_car_knocks_a_lamp_post_over_above_the_speed_and_a_slow_touch_leaves_it_standing(float speed, bool falls)
    {
        using var street = Lamp();
        var car = CarAt(street, -7f, speed);
        var rb = car.rigidBody!;
        float before = 0;
        for (int i = 0; i < 150; i++)
        {
            // Held at its speed up to the post, as a driver on the throttle would.
            if (car.transform.position.Z < LampAt.Z - 3f) rb.velocity = new Vector3(0, rb.velocity.Y, speed);
            else if (before == 0) before = rb.velocity.Length();
            street.World.Host.Step();
        }
        var lamp = street.Lamp;
        var up = Vector3.Transform(Vector3.UnitY, lamp.transform.rotation);
        if (falls)
        {
            Assert.True(street.Props.IsKnocked(0), "the lamp post was not knocked over");
            // Down (or cleared away once it came to rest), drawn on its own, gone from the batch.
            Assert.True(!lamp.activeSelf || up.Y < 0.7f, $"the lamp post still stands (up {up})");
            Assert.Equal(0f, BatchExtent(street.Batch));
        }
        else
        {
            Assert.False(street.Props.IsKnocked(0));
            Assert.Null(lamp.GetComponent<Rigidbody>());
            Assert.True(lamp.activeSelf && up.Y > 0.999f, $"the lamp post moved (up {up})");
            Assert.True(car.transform.position.Z < LampAt.Z, "the car went through the lamp post");
            Assert.True(BatchExtent(street.Batch) > 7f, "the standing lamp post left its batch");
        }
    }

    [Fact]
    public void The_car_barely_slows_for_the_lamp_post_it_knocks_over()
    {
        using var street = Lamp();
        const float speed = 14f;
        var car = CarAt(street, -6f, speed);
        var rb = car.rigidBody!;
        street.World.Host.RunUntil(() => car.transform.position.Z > LampAt.Z + 3f, 200);
        Assert.True(street.Props.IsKnocked(0));
        Assert.True(rb.velocity.Z > speed * 0.75f, $"the car dropped from {speed} to {rb.velocity.Z:0.0} m/s on a lamp post");
        // The post was carried along, not left standing in the car's way.
        Assert.True(street.Lamp.transform.position.Z > LampAt.Z + 0.5f || !street.Lamp.activeSelf, $"the post lies at {street.Lamp.transform.position}");
    }

    [Fact]
    public void Walking_into_a_lamp_post_leaves_it_standing()
    {
        using var street = Lamp();
        var walker = new GameObject("Walker") { tag = Tags.Player };
        walker.transform.position = new Vector3(0, 1f, -3f);
        walker.AddComponent<CapsuleCollider>();
        var body = walker.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        for (int i = 0; i < 100; i++)
        {
            // Running, faster than a car must go to knock it over.
            body.velocity = new Vector3(0, body.velocity.Y, 6f);
            street.World.Host.Step();
        }
        Assert.False(street.Props.IsKnocked(0));
        Assert.Null(street.Lamp.GetComponent<Rigidbody>());
        Assert.True(walker.transform.position.Z < LampAt.Z, "the walker went through the lamp post");
    }

    [Fact]
    public void A_car_passing_beside_the_lamp_post_leaves_it_standing()
    {
        using var street = Lamp();
        // Its side 0.3 m from the post's, inside the post's volume but not heading into it.
        var car = street.World.Car(new Vector3(-1.5f, 0, -12f));
        car.gameObject.tag = Tags.Player;
        var rb = car.rigidBody!;
        for (int i = 0; i < 120; i++)
        {
            rb.velocity = new Vector3(0, rb.velocity.Y, 12f);
            street.World.Host.Step();
        }
        Assert.True(car.transform.position.Z > LampAt.Z + 5f, "the car did not get past the post");
        Assert.False(street.Props.IsKnocked(0));
    }

    [Fact]
    public void A_car_that_stood_beside_the_post_and_then_swerves_into_it_still_knocks_it_over()
    {
        using var street = Lamp();
        // Parked inside the post's volume, its side 0.5 m from the post: standing still, it sets nothing loose.
        var car = street.World.Car(new Vector3(-1.7f, 0, 0));
        car.gameObject.tag = Tags.Player;
        street.World.Run(0.5f);
        Assert.False(street.Props.IsKnocked(0));
        var rb = car.rigidBody!;
        for (int i = 0; i < 60 && !street.Props.IsKnocked(0); i++)
        {
            rb.velocity = new Vector3(8f, rb.velocity.Y, 0);
            street.World.Host.Step();
        }
        Assert.True(street.Props.IsKnocked(0), "the post stood up to a car pushed into it at 8 m/s");
    }

    [Fact]
    public void Driving_again_through_where_a_cleared_away_post_stood_leaves_it_cleared_away()
    {
        using var street = Lamp();
        var car = CarAt(street, -6f, 14f);
        street.World.Host.RunUntil(() => !street.Lamp.activeSelf, 1500, "the fallen post cleared away");
        street.World.Host.Step(2);
        Assert.Null(street.Lamp.GetComponent<Rigidbody>());
        var rb = car.rigidBody!;
        rb.position = new Vector3(0.4f, 0.5f, -6f);
        rb.rotation = Quaternion.Identity;
        rb.angularVelocity = Vector3.Zero;
        for (int i = 0; i < 60; i++)
        {
            rb.velocity = new Vector3(0, rb.velocity.Y, 14f);
            street.World.Host.Step();
        }
        Assert.True(car.transform.position.Z > LampAt.Z + 3f, "the car did not drive through the post's place");
        Assert.False(street.Lamp.activeSelf);
        Assert.Null(street.Lamp.GetComponent<Rigidbody>());
        Assert.False(street.Props.EntryOf(0).activated);
        Assert.True(street.Props.IsKnocked(0));
    }

    [Fact]
    public void A_knocked_lamp_post_stands_again_only_once_the_player_is_far_and_the_camera_looks_away()
    {
        using var street = Lamp();
        var car = CarAt(street, -6f, 14f);
        street.Props.Player = car.transform;
        street.World.Host.RunUntil(() => street.Props.IsKnocked(0), 200);
        street.World.Run(1f);
        Assert.Equal(0f, BatchExtent(street.Batch));

        void Park(Vector3 at)
        {
            var rb = car.rigidBody!;
            rb.position = at;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        void Look(Vector3 from, Vector3 at)
        {
            street.Camera.transform.position = from;
            street.Camera.transform.rotation = Rotations.Euler(0, MathF.Atan2(at.X - from.X, at.Z - from.Z) * Mathf.Rad2Deg, 0);
        }

        // Near, looking away: it stays down.
        Park(new Vector3(0, 0.5f, 60f));
        Look(new Vector3(0, 2, 60f), new Vector3(0, 2, 200f));
        street.World.Run(2f);
        Assert.True(street.Props.IsKnocked(0), "put back with the player 60 m away");
        // Far, but the camera looks at it: it stays down.
        Park(new Vector3(0, 0.5f, 200f));
        Look(new Vector3(0, 2, 205f), LampAt);
        Assert.True(street.Camera.MaySee(LampAt, float.MaxValue, 0), "the test's camera should see the lamp post");
        street.World.Run(2f);
        Assert.True(street.Props.IsKnocked(0), "put back in the camera's view");
        // Far and looking away: it stands again, where it was, static, back in its batch and no longer drawn alone.
        Look(new Vector3(0, 2, 205f), new Vector3(0, 2, 400f));
        street.World.Run(2f);
        Assert.False(street.Props.IsKnocked(0));
        var lamp = street.Lamp;
        Assert.True(lamp.activeSelf);
        Assert.Equal(LampAt, lamp.transform.position);
        Assert.True(Vector3.Transform(Vector3.UnitY, lamp.transform.rotation).Y > 0.9999f);
        street.World.Host.Step(2);
        Assert.Null(lamp.GetComponent<Rigidbody>());
        Assert.False(lamp.GetComponent<MeshRenderer>()!.enabled);
        var lampMesh = StreetPropMeshes.For(StreetPropKind.Lamp);
        Assert.Equal(lampMesh.BoundsMax.Y - lampMesh.BoundsMin.Y, BatchExtent(street.Batch), 3);
        Assert.False(street.Props.EntryOf(0).activated);

        // And it can be knocked over again.
        Park(new Vector3(0.4f, 0.5f, -6f));
        car.rigidBody!.velocity = new Vector3(0, 0, 14f);
        car.transform.rotation = Quaternion.Identity;
        car.rigidBody!.rotation = Quaternion.Identity;
        street.World.Host.RunUntil(() => street.Props.IsKnocked(0), 200);
    }

    [Fact]
    public void In_the_city_a_car_driven_off_the_road_into_a_lamp_post_knocks_it_over()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(0.5f);
        var props = Objects.FindObjectOfType<StreetProps>()!;
        Assert.Equal(StreetProps.All(plan).Count, props.Count);
        Assert.NotNull(props.World);
        Assert.NotNull(props.ViewCamera);
        var (index, approach) = ClearLamp(plan, props);
        var lamp = props.Prop(index).Position;

        var gm = Objects.FindObjectOfType<GameManager>()!;
        var car = WorldPlayer.DriveAt(gm, lamp, approach, plan.Settings.KerbHeight);
        game.Host.RunUntil(() => props.IsKnocked(index), 300, "the lamp post knocked over");
        Assert.True(car.speedKmh > 15, $"the car reached only {car.speedKmh:0} km/h");
        game.Host.RunFor(1f);
        gm.drivingControls!.SetPressed(DrivingControl.Gas, false);
        // It went on through where the post stood.
        var past = Vector3.Dot(car.transform.position - lamp, approach);
        Assert.True(past > 1f, $"the car stopped {-past:0.0} m before the post's place");
        Assert.Equal(1, props.KnockedCount);
    }

    /// <summary>A lamp post the car can reach straight from the middle of its road, with nothing else within reach of the way.</summary>
    private static (int Index, Vector3 Approach) ClearLamp(CityPlan plan, StreetProps props)
    {
        var others = plan.Trees.Select(t => t.Position).Concat(Enumerable.Range(0, props.Count).Select(i => props.Prop(i).Position)).ToList();
        for (int i = 0; i < props.Count; i++)
        {
            var p = props.Prop(i);
            if (p.Kind != StreetPropKind.Lamp) continue;
            var approach = -new Vector3(MathF.Sin(p.Yaw * Mathf.Deg2Rad), 0, MathF.Cos(p.Yaw * Mathf.Deg2Rad));
            bool clear = plan.Area.Inset(10).Contains(p.Position.X, p.Position.Z) && !plan.River.Inset(-10).Contains(p.Position.X, p.Position.Z);
            for (float s = -14; s <= 4 && clear; s += 0.5f)
            {
                var at = p.Position + approach * s;
                clear = !others.Any(o => o != p.Position && MathF.Sqrt((o.X - at.X) * (o.X - at.X) + (o.Z - at.Z) * (o.Z - at.Z)) < 3)
                    && !plan.Buildings.Any(b => b.Footprint.Inset(-2).Contains(at.X, at.Z));
            }
            if (clear) return (i, approach);
        }
        throw new InvalidOperationException("no lamp post with a clear run-up");
    }

    /// <summary>How tall the batch's geometry stands: 0 once every prop in it is collapsed.</summary>
    private static float BatchExtent(Mesh batch) => batch.BoundsMax.Y - batch.BoundsMin.Y;
}
