/*
 * Checks the race circuit that AiCircuit chooses from a city plan and its traffic network. The
 * tests walk the circuit's pieces, which alternate between a lane and the turn out of it, compare
 * circuits across seeds, and measure the starting grid against the road surface. A circuit depends
 * on two seeds, one for the city and one for the loop, and the same pair has to give the same
 * result each time.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.Platform.Traffic;
using SirenCity.Tests.world;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.ai;

public sealed class AiCircuitTests
{
    public static readonly TheoryData<int, int> Cases = new()
    {
        // city seed, circuit seed: the shipped city with several loops, and other cities.
        { OpenWorldCity.Seed, 1 },
        { OpenWorldCity.Seed, 2 },
        { OpenWorldCity.Seed, 3 },
        { OpenWorldCity.Seed, 77 },
        { 1, 5 },
        { 987654, 9 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_circuit_is_a_closed_loop_of_legal_turns_at_least_3_km_long_through_10_crossings(int citySeed, int seed)
    {
        var plan = CityPlans.Get(citySeed);
        var network = CityTraffic.Network(plan.Roads);
        var circuit = AiCircuit.Choose(plan, network, seed);

        Assert.True(circuit.Length >= 3000f, $"lap of {circuit.Length} m");
        Assert.True(circuit.Intersections >= 10, $"{circuit.Intersections} crossings");
        // No crossing is passed twice, so the loop never meets itself at a node.
        Assert.Equal(circuit.Nodes.Count, circuit.Nodes.Distinct().Count());
        var pieces = circuit.Pieces;
        Assert.Equal(0, pieces.Count % 2);
        // Steps by two: the even index holds the lane, the odd one the turn that leaves it.
        for (int i = 0; i < pieces.Count; i += 2)
        {
            var lane = Assert.IsType<RoadLane>(pieces[i]);
            var turn = Assert.IsType<LaneConnection>(pieces[i + 1]);
            // A turn the traffic rules offer from this lane (so one-way and lane rules hold), into the next piece.
            Assert.Contains(turn, network.NextLanes(lane));
            Assert.Same(lane, turn.From);
            // The modulo closes the loop: with 20 pieces the turn at index 19 must lead back into
            // the lane at index 0.
            Assert.Same(pieces[(i + 2) % pieces.Count], turn.To);
            Assert.NotEqual(TurnKind.UTurn, turn.Turn);
        }
        // The driving line stays on the carriageway all the way round.
        foreach (var p in circuit.Points(laneSpacing: 4f, curveSpacing: 1f))
            Assert.Equal(CitySurface.Carriageway, plan.SurfaceAt(p.X, p.Z));
    }

    [Fact]
    public void The_same_seed_gives_the_same_circuit_and_the_loops_of_other_seeds_differ()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var network = CityTraffic.Network(plan.Roads);
        var a = AiCircuit.Choose(plan, network, 1);
        // Uses a freshly built network, so the choice may not depend on object identity or on
        // state left by the first call. For the same reason the pieces are compared by path index
        // and not by reference.
        var b = AiCircuit.Choose(plan, CityTraffic.Network(plan.Roads), 1);
        Assert.Equal(a.Pieces.Select(p => p.PathIndex), b.Pieces.Select(p => p.PathIndex));
        Assert.Equal(a.Grid, b.Grid);
        // Seeds 2 to 7. Two of them may share a loop; the test fails only if all six agree.
        var others = Enumerable.Range(2, 6).Select(s => string.Join(",", AiCircuit.Choose(plan, network, s).Pieces.Select(p => p.PathIndex))).ToList();
        Assert.True(others.Distinct().Count() > 1, "every seed chose the same loop");
    }

    [Fact]
    public void The_start_grid_holds_eight_cars_on_the_road_behind_the_line_facing_along_the_start_lane()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var circuit = AiCircuit.Choose(plan, CityTraffic.Network(plan.Roads), 1);
        var lane = circuit.StartLane;
        Assert.Equal(8, circuit.Grid.Count);
        float heading = CityGenerator.Yaw(lane.Direction);
        for (int i = 0; i < circuit.Grid.Count; i++)
        {
            var slot = circuit.Grid[i];
            Assert.Equal(heading, slot.Heading, 3);
            // The projection on the lane's direction is negative behind the start point, and a
            // slot has to be more than 1 m back.
            Assert.True(Vector3.Dot(slot.Position - circuit.StartPoint, lane.Direction) < -1f, $"slot {i} is not behind the line");
            // A car's footprint (4.6 by 2 m) stands on the carriageway.
            foreach (var s in CitySurfaces.Samples(new CityPoint(slot.Position, slot.Heading, lane.Segment), 4.6f, 2f))
                Assert.Equal(CitySurface.Carriageway, plan.SurfaceAt(s.X, s.Y));
            // Compares each slot with the earlier ones only, so each pair is measured once, centre
            // to centre.
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(slot.Position, circuit.Grid[j].Position) >= 4f, $"slots {j} and {i} overlap");
        }
    }
}
