/*
 * Checks when a driven car's tyre smoke, crash sparks and water splash start, how often they fire
 * and where their particles appear, and that one-shot effects reuse their emitters. Each test
 * builds a fresh DrivingWorld, attaches one effect to a car, sets the body's velocity or controls
 * directly and then steps the simulation. Emitters are found by searching the scene for a
 * ParticleSystem, which works because a test sets off only one kind of effect.
 */
using System.Numerics;
using SirenCity.content.effects;
using SirenCity.effects;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.effects;

/// <summary>The particles a car makes: smoke off sliding tyres, sparks off hard hits, spray off the river.</summary>
public sealed class CarEffectsTests
{
    /// <summary>
    /// The caller owns the world and must dispose of it, which is why each test follows this with a
    /// using on the returned value.
    /// </summary>
    private static (DrivingWorld World, ParticleEffects Effects) World()
    {
        var world = new DrivingWorld();
        return (world, ParticleEffects.Create(ParticleTable.Load()));
    }

    /// <summary>
    /// Counts across the whole engine and not for one effect, so 0 means nothing at all is alive.
    /// </summary>
    private static int Live(DrivingWorld world) => world.Host.Engine.Rendering.Particles.LiveParticles;

    [Fact]
    public void A_car_driving_straight_makes_no_smoke_and_a_sliding_one_leaves_a_trail()
    {
        var (world, effects) = World();
        using var _ = world;
        var car = world.Car();
        var smoke = TyreSmoke.Add(car, effects);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(0, 0, 15);
        car.throttle = 0.3f;
        world.Run(1f);
        Assert.False(smoke.Smoking);
        Assert.Equal(0, Live(world));

        // Thrown sideways at speed: every tyre slides.
        float slidFrom = car.transform.position.Z;
        rb.velocity = new Vector3(9, 0, 15);
        // SecondsUntil gives a time of 0 or more when the condition is met within the limit, so
        // this check also fails on a timeout.
        Assert.True(world.SecondsUntil(() => smoke.Smoking, 0.5f) >= 0, "the sliding car smokes");
        world.Run(0.3f);
        Assert.True(Live(world) > 0);
        // The smoke stays behind on the road the car slid along.
        var trail = Objects.FindObjectOfType<ParticleSystem>()!;
        Assert.Equal(ParticleSpace.World, trail.settings.space);
        var at = new Vector3[trail.particleCount];
        trail.GetPositions(at);
        // At least one particle must lie more than 1 unit behind the car but no further back than
        // 1 unit before the slide began. With a slide from Z 15 and the car now at 24, that means
        // between 14 and 23. Smoke carried along with the car would fail this.
        Assert.Contains(at, p => p.Z < car.transform.position.Z - 1f && p.Z > slidFrom - 1f);
    }

    [Fact]
    public void A_wheel_spun_on_the_spot_smokes()
    {
        var (world, effects) = World();
        using var _ = world;
        var car = world.Car();
        var smoke = TyreSmoke.Add(car, effects);
        world.Host.Step(2);
        // A locked wheel sliding, as the ground hit reports it, counts as a full slide.
        car.handbrake = 1f;
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 12);
        Assert.True(world.SecondsUntil(() => smoke.Smoking, 1f) >= 0, "locked rear wheels smoke");
        // Wheels 2 and 3 are the rear pair the handbrake locks. One of them reaching the smoke
        // threshold is enough.
        Assert.True(smoke.Slide[2] >= smoke.StartAt || smoke.Slide[3] >= smoke.StartAt);
    }

    /// <summary>
    /// The box is 1 deep and centred on z, so a wall at 6 has its near face at 5.5. It stands from
    /// height 0 to 2.
    /// </summary>
    private static GameObject Wall(float z)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(20, 2, 1);
        return wall;
    }

    [Theory]
    [InlineData(3f, 0)]
    [InlineData(16f, 1)]
    public void Only_a_hard_hit_throws_sparks_and_one_crash_throws_one_shower(float speed, int showers)
    {
        var (world, effects) = World();
        using var _ = world;
        var car = world.Car();
        var sparks = CrashSparks.Add(car, effects);
        Wall(6f);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speed);
        world.Run(4f);
        // Without this, the case expecting no sparks would also pass for a car that stopped short
        // of the wall.
        Assert.True(car.lastCollisionSpeed > 0f, "the car reached the wall");
        Assert.Equal(showers, sparks.Thrown);
        if (showers == 0) return;
        // The shower starts at the front of the car, by the wall.
        var shower = Objects.FindObjectOfType<ParticleSystem>()!;
        Assert.InRange(shower.transform.position.Z, 3f, 6f);
    }

    [Fact]
    public void A_car_landing_in_the_river_splashes_once_at_the_surface()
    {
        var (world, effects) = World();
        using var _ = world;
        var water = new GameObject("River") { tag = "Water" };
        // With the sizes below, the trigger spans Z 25 to 35 and height -1 to 2, so the 1.2
        // surface lies inside the volume and not at its top.
        water.transform.position = new Vector3(0, 0.5f, 30);
        var box = water.AddComponent<BoxCollider>();
        box.size = new Vector3(20, 3, 10);
        box.isTrigger = true;
        var car = world.Car();
        var splash = WaterSplash.Add(car.gameObject, effects, "Water", surfaceHeight: 1.2f);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(0, 0, 14);
        Assert.True(world.SecondsUntil(() => splash.Splashes > 0, 4f) >= 0, "the car reaches the water");
        // Out and back in at once (bobbing on the edge) makes no second splash.
        rb.position = new Vector3(0, 0.6f, 20);
        world.Host.Step(3);
        rb.position = new Vector3(0, 0.6f, 30);
        world.Host.Step(3);
        Assert.Equal(1, splash.Splashes);
        world.Host.Step(2);
        var spray = Objects.FindObjectOfType<ParticleSystem>()!;
        Assert.True(spray.particleCount > 0);
        // The spray sits exactly at the surface height given to Add, whatever height the car has
        // at the time.
        Assert.Equal(1.2f, spray.transform.position.Y);
    }

    [Fact]
    public void One_shot_effects_reuse_a_small_pool_of_emitters()
    {
        var (world, effects) = World();
        using var _ = world;
        var first = effects.PlayAt(ParticleEffect.CoinBurst, new Vector3(1, 0, 0));
        // Counted after the first play, so anything that play creates is already included. The
        // nine plays that follow must add no objects.
        int objects = world.Host.Engine.Scenes.ActiveScene.AllObjects.Count;
        var used = new HashSet<ParticleSystem> { first };
        for (int i = 0; i < 9; i++) used.Add(effects.PlayAt(ParticleEffect.CoinBurst, new Vector3(i, 0, 0)));
        Assert.Equal(objects, world.Host.Engine.Scenes.ActiveScene.AllObjects.Count);
        // Ten plays in quick succession must go round exactly the pool's emitters, so the set of
        // distinct ones ends at the pool size.
        Assert.Equal(ParticleEffects.OneShotsPerEffect, used.Count);
        world.Host.Step(2);
        Assert.True(Live(world) > 0);
        // Once the first bursts are over, a free emitter is taken again rather than a busy one.
        world.Run(2f);
        Assert.Same(first, effects.PlayAt(ParticleEffect.CoinBurst, Vector3.Zero));
    }
}
