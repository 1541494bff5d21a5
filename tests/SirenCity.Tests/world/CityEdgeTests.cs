/*
 * Checks that the barrier round the shipped city closes its edge and that a car driven at it at
 * speed stays in town. The first test is plain geometry: it holds the barrier's footprints against
 * road rectangles from Roads, then walks the perimeter in one metre steps. The second runs the
 * open world scene, puts the player's car on a start point found by RunUpStart and steps the
 * simulation with the gas held. Its distances come from the plan and not from the scene, so plan
 * and scene must describe the same city.
 */
using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.content;
using SirenCity.scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class CityEdgeTests
{
    private static CityPlan Plan => CityPlans.Get(OpenWorldCity.Seed);

    /// <summary>Each road's carriageway and sidewalks from its first crossing to its last.</summary>
    private static IEnumerable<CityRect> Roads(CityPlan plan)
    {
        float sw = plan.Settings.SidewalkWidth;
        var xs = plan.RoadsAlongZ;
        var zs = plan.RoadsAlongX;
        // Both road lists must be in ascending position, so that the first and last entries are
        // the outermost roads. A road at 100 with half width 6 and a sidewalk of 3 has its outer
        // edges at 91 and 109.
        float minZ = zs[0].Position - zs[0].HalfWidth - sw, maxZ = zs[^1].Position + zs[^1].HalfWidth + sw;
        float minX = xs[0].Position - xs[0].HalfWidth - sw, maxX = xs[^1].Position + xs[^1].HalfWidth + sw;
        foreach (var (x, half) in xs) yield return new CityRect(x - half - sw, minZ, x + half + sw, maxZ);
        foreach (var (z, half) in zs) yield return new CityRect(minX, z - half - sw, maxX, z + half + sw);
    }

    [Fact]
    public void The_barrier_closes_the_edge_round_the_city_and_stands_clear_of_every_road_and_the_river()
    {
        var plan = Plan;
        var pieces = CityEdgeBarrier.Pieces(plan);
        foreach (var p in pieces)
        {
            foreach (var road in Roads(plan)) Assert.False(p.Footprint.Overlaps(road), $"barrier {p.Footprint} is on the road {road}");
            Assert.False(p.Footprint.Overlaps(plan.River), $"barrier {p.Footprint} stands in the river");
            Assert.True(p.Length <= CityEdgeBarrier.PieceLength + 1e-3f);
        }
        // Walking the edge, every metre of it is barrier except where the river runs out.
        var a = plan.Area;
        // Samples lie 0.1 m inside the boundary, so a piece counts only if it stands inside the
        // area and right at its edge. With one sample per metre, a gap of a metre or more is
        // certain to be hit.
        for (float t = a.MinX + 0.5f; t < a.MaxX; t += 1f)
        {
            Assert.Contains(pieces, p => p.Footprint.Contains(t, a.MinZ + 0.1f));
            Assert.Contains(pieces, p => p.Footprint.Contains(t, a.MaxZ - 0.1f));
        }
        for (float t = a.MinZ + 0.5f; t < a.MaxZ; t += 1f)
        {
            // The river runs along X and leaves through the MinX and MaxX sides. Comparing with
            // !river works both ways: barrier is required beside the river and forbidden across
            // it.
            bool river = t >= plan.River.MinZ && t <= plan.River.MaxZ;
            Assert.Equal(!river, pieces.Any(p => p.Footprint.Contains(a.MinX + 0.1f, t)));
            Assert.Equal(!river, pieces.Any(p => p.Footprint.Contains(a.MaxX - 0.1f, t)));
        }
    }

    public static readonly TheoryData<string, Vector3, Vector3> Runs = new()
    {
        // the way out, and the car's speed along it and up
        { "east at 90 km/h", Vector3.UnitX, new Vector3(25, 0, 0) },
        { "north at 90 km/h", Vector3.UnitZ, new Vector3(0, 0, 25) },
        { "east, flying off a jump", Vector3.UnitX, new Vector3(30, 8, 0) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_car_driven_at_the_edge_stops_there(string what, Vector3 outwards, Vector3 velocity)
    {
        var plan = Plan;
        var start = RunUpStart(plan, outwards);
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(0.5f);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        gm.CarEnterForMission();
        var car = gm.playerCarController!;
        var rb = car.rigidBody!;
        rb.position = start + new Vector3(0, plan.Settings.KerbHeight + 0.4f, 0);
        // Atan2(X, Z) is the yaw that turns +Z onto the way out: 0 for UnitZ, a quarter turn for
        // UnitX.
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outwards.X, outwards.Z));
        rb.velocity = velocity;
        rb.angularVelocity = Vector3.Zero;
        gm.drivingControls!.SetPressed(Platform.Vehicles.DrivingControl.Gas, true);
        // The dot product picks MaxX for UnitX and MaxZ for UnitZ, so this holds only for
        // directions along a positive axis.
        float edge = Vector3.Dot(new Vector3(plan.Area.MaxX, 0, plan.Area.MaxZ), outwards);
        float furthest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            game.Host.Step();
            // Tracked on each step because the car may bounce back, and its final position would
            // then hide how far it got.
            furthest = MathF.Max(furthest, Vector3.Dot(rb.position, outwards));
        }
        gm.drivingControls.SetPressed(Platform.Vehicles.DrivingControl.Gas, false);
        float reached = Vector3.Dot(start, outwards);
        // Without this check a car that got stuck on the way would pass the two below.
        Assert.True(furthest > edge - 8f, $"{what}: the car got only to {furthest:0.0}, the edge is at {edge:0.0}");
        // Its middle stays in town: the nose may crumple into the wall, the car does not pass it.
        Assert.True(furthest < edge - CityEdgeBarrier.Thickness, $"{what}: the car got out to {furthest:0.0} past the edge at {edge:0.0} (from {reached:0.0})");
        Assert.True(Vector3.Dot(rb.position, outwards) < edge, $"{what}: the car ended outside the city");
    }

    /// <summary>
    /// A point on the outermost road on the <paramref name="outwards"/> side from which the way straight out to the
    /// edge passes no tree or lamp.
    /// </summary>
    private static Vector3 RunUpStart(CityPlan plan, Vector3 outwards)
    {
        bool east = outwards.X > 0.5f;
        float road = east ? plan.RoadsAlongZ[^1].Position : plan.RoadsAlongX[^1].Position;
        float edge = east ? plan.Area.MaxX : plan.Area.MaxZ;
        var props = plan.Trees.Concat(plan.Lamps).Select(p => p.Position).ToList();
        for (float t = -600f; t < 600f; t += 7f)
        {
            // An eastward run near the river could end where the barrier is left open, so 40 m on
            // both sides of it are skipped.
            if (east && t > plan.River.MinZ - 40 && t < plan.River.MaxZ + 40) continue;
            bool clear = props.All(p =>
            {
                float along = east ? p.X : p.Z, across = east ? p.Z : p.X;
                // A prop is out of the way if it is over 3 m behind the road's centre line, beyond
                // the edge, or over 4 m to the side of the path. One at 11 across blocks t = 9 but
                // not t = 16.
                return along < road - 3f || along > edge || MathF.Abs(across - t) > 4f;
            });
            if (clear) return east ? new Vector3(road, 0, t) : new Vector3(t, 0, road);
        }
        throw new InvalidOperationException("no clear way out to the edge");
    }
}
