/*
 * Checks the pedestrians from the walkway graph up to the running crowd. The first tests need no
 * scene: they check the walker count by memory and sample the footways against the city plan. The
 * driving test lets the auto driver cross town and inspects the active walkers after each step.
 * The last two get a disabled crowd and one walker from StillCrowd, then bring either a moving car
 * or the player's character to that walker.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Character;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.vehicle;
using SirenCity.world;
using SirenCity.world.autodrive;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>People on the open world's sidewalks, played headless.</summary>
public sealed class PedestrianTests
{
    /// <summary>
    /// Built once and shared by the tests, with the open world's own seed and settings, so a
    /// position in the running scene can be looked up here.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);

    /// <summary>
    /// The rows sit on both sides of each limit: up to 3072 gives 40, 3073 to 6144 gives 48, and
    /// 6145 gives 56.
    /// </summary>
    [Theory]
    [InlineData(2048, 40)]
    [InlineData(3072, 40)]
    [InlineData(3073, 48)]
    [InlineData(6144, 48)]
    [InlineData(6145, 56)]
    public void As_many_walk_as_the_machines_memory_allows(int megabytes, int walkers) =>
        Assert.Equal(walkers, CityPedestrians.Count(megabytes));

    [Fact]
    public void The_footways_run_along_the_sidewalks_and_cross_only_roads()
    {
        var graph = CityPedestrians.Walkways(Plan);
        int crossings = 0;
        for (int i = 0; i < graph.LinkCount; i++)
        {
            ref readonly var l = ref graph.Link(i);
            if (l.Crossing) crossings++;
            // Samples each twentieth of the link on its centre line and both edges; a 40 m link is
            // probed every 2 m.
            for (float t = 0f; t <= 1f; t += 0.05f)
                foreach (float side in new[] { -l.HalfWidth, 0f, l.HalfWidth })
                {
                    float along = t * l.Length;
                    var p = l.PointAt(along, side);
                    var surface = Plan.SurfaceAt(p.X, p.Z);
                    // Only the stretch strictly between the dip's ends lies on the road. With a
                    // dip from 3 to 7, a sample at 5 must be carriageway at height 0, and one at 2
                    // sidewalk at kerb height.
                    bool onRoad = l.Crossing && along > l.DipStart && along < l.DipEnd;
                    var expected = onRoad ? CitySurface.Carriageway : CitySurface.Sidewalk;
                    // The kerb line itself counts as road.
                    if (l.Crossing && MathF.Abs(along - l.DipStart) < 0.05f || MathF.Abs(along - l.DipEnd) < 0.05f) continue;
                    Assert.True(surface == expected, $"link {i} at {along:0.0} m, {side:0.0} m aside: {surface}, expected {expected}");
                    Assert.Equal(onRoad ? 0f : Plan.Settings.KerbHeight, p.Y);
                }
        }
        // Every block corner crosses to its neighbours over the streets.
        Assert.True(crossings > Plan.Blocks.Count * 2, $"only {crossings} crossings for {Plan.Blocks.Count} blocks");
    }

    [Fact]
    public void Forty_or_more_walk_the_sidewalks_around_the_player_driving_through_town()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        AutoDrive.Attach(game.Engine);
        var driver = new GameObject(AutoDrive.ObjectName).AddComponent<AutoDriver>();
        game.Host.RunUntil(() => driver.Car != null, 120, "the driver got in");
        var crowd = Objects.FindObjectOfType<PedestrianCrowd>()!;
        Assert.True(crowd.maxCount >= 40);
        // Taken once the driver has a car, so only the distance covered during the loop counts.
        double metres = driver.MetresDriven;
        int fewest = int.MaxValue;
        float farthest = 0f;
        for (int i = 0; i < 60 * 40; i++)
        {
            game.Host.Step();
            Assert.True(crowd.OnFootCount <= crowd.maxCount);
            // Keeps the lowest count of all 2400 steps, so a single step with fewer than 40 on
            // foot fails the test.
            fewest = Math.Min(fewest, crowd.OnFootCount);
            var centre = crowd.center!.position;
            foreach (var p in crowd.Active)
            {
                // A walker who is not on foot need not be on a footway, so its position is not
                // judged.
                if (!p.IsOnFoot) continue;
                var at = p.transform.position;
                farthest = MathF.Max(farthest, new Vector2(at.X - centre.X, at.Z - centre.Z).Length());
                var surface = Plan.SurfaceAt(at.X, at.Z);
                // The carriageway is allowed only to a walker whose current link is a crossing; on
                // other links it must be on the sidewalk.
                bool crossing = crowd.graph!.Link(p.Link).Crossing;
                Assert.True(surface == CitySurface.Sidewalk || crossing && surface == CitySurface.Carriageway,
                    $"a walker on link {p.Link} ({crowd.graph!.Link(p.Link).From} to {crowd.graph!.Link(p.Link).To}) along {p.Along} aside {p.Lateral} {p.State} stood on {surface} at {at}");
            }
        }
        Assert.True(fewest >= 40, $"as few as {fewest} walked");
        Assert.True(farthest <= crowd.despawnDistance + 1f, $"a walker was {farthest:0} m from the player");
        // Without real driving the crowd would never have to follow a moving centre, and the
        // checks above would prove little.
        Assert.True(driver.MetresDriven - metres > 200, $"the car drove only {driver.MetresDriven - metres:0} m");
    }

    /// <summary>The open world with the crowd held still, and one walker on foot to hit.</summary>
    private static (GameHost game, PedestrianCrowd crowd, Pedestrian walker, aiRagdolActivator ragdoll) StillCrowd()
    {
        // The caller takes over the returned game and has to dispose it.
        var game = GameHost.InOpenWorld();
        var crowd = Objects.FindObjectOfType<PedestrianCrowd>()!;
        // Disabled before a walker is picked, and not enabled again by these tests, so the
        // walker's later return to the pool must happen with the crowd component off.
        crowd.enabled = false;
        Pedestrian? walker = null;
        foreach (var p in crowd.Active)
            if (p.IsOnFoot) { walker = p; break; }
        Assert.NotNull(walker);
        return (game, crowd, walker!, walker!.GetComponent<aiRagdolActivator>()!);
    }

    [Fact]
    public void A_walker_hit_by_the_car_falls_and_is_gone_ten_seconds_later()
    {
        var (game, crowd, walker, ragdoll) = StillCrowd();
        // A deconstructed tuple cannot itself be declared with using, so this second variable is
        // what disposes the game when the test ends.
        using var _ = game;
        var car = new WorldPlayer(game).GetIn(1);
        var body = car.GetComponent<Rigidbody>()!;
        car.handbrake = 0;
        var target = walker.transform.position;
        var dir = walker.transform.forward;
        // Seven metres behind the walker and slightly raised; at 10 m/s the gap closes in about
        // 0.7 s.
        var from = target - dir * 7f + new Vector3(0, 0.4f, 0);
        // The yaw that turns +z onto the walker's heading: a heading of (1, 0, 0) gives a quarter
        // turn. The car therefore comes from behind, nose first.
        car.transform.SetPositionAndRotation(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z)));
        game.Host.RunUntil(() =>
        {
            // Set again at each poll, so friction or the car's own physics cannot slow it before
            // it reaches the walker.
            body.velocity = dir * 10f;
            return ragdoll.IsDown;
        }, 120, "the walker is hit");
        Assert.Equal(PedestrianState.Released, walker.State);
        var bone = ragdoll.playerRoot!.gameObject.GetComponentInChildren<Rigidbody>(includeInactive: true)!;
        Assert.True(bone.enabled && !bone.isKinematic, "the ragdoll did not come on");
        game.Host.RunFor(1.5f);
        // Thrown and down: off its feet and moved along the car's way.
        Assert.True(Vector3.Dot(bone.transform.up, Vector3.UnitY) < 0.8f || Vector3.Distance(bone.transform.position, target) > 2f,
            $"the body stands at {bone.transform.position}, up {bone.transform.up}");
        Assert.Equal(PedestrianState.Released, walker.State);

        // Stopping at 9.9 s and then running 0.2 s more brackets the ten seconds: still down just
        // before, gone by about 10.1.
        game.Host.RunUntil(() => ragdoll.DownFor >= 9.9f, 1200, "almost ten seconds");
        Assert.True(ragdoll.IsDown);
        // Still near street level at this point; the pooled walker is later expected below -100,
        // so the two heights tell the states apart.
        Assert.True(walker.transform.position.Y > -10f);
        game.Host.RunFor(0.2f);
        Assert.False(ragdoll.IsDown);
        // Gone from the street: back in the pool, out of sight, its ragdoll folded away.
        Assert.Equal(PedestrianState.Pooled, walker.State);
        Assert.True(walker.transform.position.Y < -100f);
        Assert.DoesNotContain(walker, crowd.Active);
        Assert.False(bone.enabled);
        Assert.Equal(Vector3.Zero, bone.transform.localPosition);
    }

    [Fact]
    public void Walking_into_a_walker_on_foot_knocks_nobody_over()
    {
        var (game, _, walker, ragdoll) = StillCrowd();
        using var __ = game;
        var character = Objects.FindObjectOfType<ThirdPersonCharacter>()!;
        var at = walker.transform.position;
        // Starts 1.5 m behind the walker and lets the character run for a moment there.
        character.Teleport(at - walker.transform.forward * 1.5f + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(0.3f);
        // Then puts the character right on the walker's spot, which forces the contact without
        // depending on steering.
        character.Teleport(at + new Vector3(0, 0.2f, 0), 0);
        game.Host.RunFor(1f);
        Assert.False(ragdoll.IsDown);
        Assert.Equal(PedestrianState.Walking, walker.State);
    }
}
