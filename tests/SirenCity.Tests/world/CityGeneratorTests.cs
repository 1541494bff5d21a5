/*
 * Checks the rules a generated city plan must keep: a connected road graph, buildings clear of
 * roads and river, and points, cameras and ramps standing where they belong. The first test calls
 * CityGenerator directly to compare seeds; the others get a plan from CityPlans for each entry in
 * Seeds, so each rule has to hold for three cities. Plan items refer to roads by index into
 * Roads.Segments, and segments to their ends by index into Roads.Intersections. Positions beside a
 * road are measured by splitting the offset from its start into a part along its direction and a
 * remainder across it.
 */
using System.Numerics;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class CityGeneratorTests
{
    public static readonly TheoryData<int> Seeds = new() { 1, 20261, 987654 };

    [Fact]
    public void Same_seed_gives_the_same_plan_and_another_seed_a_different_one()
    {
        var a = CityGenerator.Generate(42, new CitySettings());
        var b = CityGenerator.Generate(42, new CitySettings());
        var c = CityGenerator.Generate(43, new CitySettings());
        // Lists are compared element by element, so the order in which things are generated has to
        // repeat as well as their values.
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.Equal(a.Roads.Segments, b.Roads.Segments);
        Assert.Equal(a.Roads.Intersections, b.Roads.Intersections);
        Assert.Equal(a.SpawnPoints, b.SpawnPoints);
        Assert.Equal(a.Trees, b.Trees);
        Assert.Equal(a.River, b.River);
        Assert.NotEqual(a.Buildings, c.Buildings);
        Assert.NotEqual(a.River, c.River);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void City_is_at_least_one_and_a_half_km_square_with_uneven_blocks_and_wider_avenues(int seed)
    {
        var plan = CityPlans.Get(seed);
        Assert.True(plan.Area.Width >= 1500 && plan.Area.Depth >= 1500);
        var nodes = plan.Roads.Intersections;
        Assert.True(nodes.Max(n => n.Position.X) - nodes.Min(n => n.Position.X) >= 1400);
        Assert.True(nodes.Max(n => n.Position.Z) - nodes.Min(n => n.Position.Z) >= 1400);

        // Pairing the list with itself shifted by one gives the distance between neighbouring
        // roads: positions 0, 90 and 200 give gaps of 90 and 110, a spread of 20.
        var gaps = plan.RoadsAlongZ.Zip(plan.RoadsAlongZ.Skip(1), (p, q) => q.Position - p.Position).ToList();
        Assert.True(gaps.Max() - gaps.Min() > 15, "block sizes should vary");
        var lanes = plan.Roads.Segments.Select(s => s.LanesPerDirection).Distinct().OrderBy(n => n).ToList();
        // Exact equality asks for both kinds of road to occur and for no third lane count.
        Assert.Equal(new[] { 2, 3 }, lanes);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_segment_joins_two_intersections_and_the_network_is_connected(int seed)
    {
        var graph = CityPlans.Get(seed).Roads;
        var links = new List<int>[graph.Intersections.Count];
        for (int i = 0; i < links.Length; i++)
        {
            // An intersection's id must equal its index, because From and To are used directly as
            // indices here and in the other tests.
            Assert.Equal(i, graph.Intersections[i].Id);
            links[i] = new List<int>();
        }
        foreach (var s in graph.Segments)
        {
            Assert.InRange(s.From, 0, links.Length - 1);
            Assert.InRange(s.To, 0, links.Length - 1);
            Assert.NotEqual(s.From, s.To);
            // The ends were just checked to differ; two equal positions would normalise to NaN and
            // fail the comparison below.
            var along = graph.Intersections[s.To].Position - graph.Intersections[s.From].Position;
            Assert.True(Vector3.Distance(Vector3.Normalize(along), s.Direction) < 1e-4f, $"segment {s.Id} points the wrong way");
            var (start, end) = graph.OpenStretch(s);
            // The dot product is signed, so junctions that overlap and leave the stretch running
            // backwards give a negative length and fail too.
            Assert.True(Vector3.Dot(end - start, s.Direction) > 20, $"segment {s.Id} has no open road between its junctions");
            // Each segment is entered at both ends, so the search below ignores the direction in
            // which it was stored.
            links[s.From].Add(s.To);
            links[s.To].Add(s.From);
        }
        // Breadth-first search from intersection 0. Add returns false for a node already seen, so
        // each one is queued once and the loop ends; the network is connected exactly when the
        // search has reached as many nodes as there are.
        var seen = new HashSet<int> { 0 };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
            foreach (int n in links[queue.Dequeue()])
                if (seen.Add(n)) queue.Enqueue(n);
        Assert.Equal(graph.Intersections.Count, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Spawn_and_return_points_stand_in_a_lane_facing_along_it_and_clear_of_buildings(int seed)
    {
        var plan = CityPlans.Get(seed);
        Assert.Equal(plan.Settings.SpawnPointCount, plan.SpawnPoints.Count);
        Assert.Equal(plan.Settings.ReturnPointCount, plan.ReturnPoints.Count);
        foreach (var p in plan.SpawnPoints.Concat(plan.ReturnPoints))
        {
            var seg = plan.Roads.Segments[p.Segment];
            var (start, end) = plan.Roads.OpenStretch(seg);
            var offset = p.Position - start;
            float along = Vector3.Dot(offset, seg.Direction);
            // Taking away the part along the road leaves the distance from its centre line. On a
            // carriageway 14 m wide the check below wants less than 6, which keeps the point a
            // metre from the kerb.
            float across = (offset - seg.Direction * along).Length();
            Assert.InRange(along, 0, Vector3.Distance(start, end));
            Assert.True(across < seg.Width / 2 - 1, $"point {p.Position} is off the carriageway of segment {seg.Id}");
            Assert.False(seg.IsBridge);
            float yaw = CityGenerator.Yaw(seg.Direction);
            // The % operator keeps the sign of its left operand, so 360 is added before the second
            // one to bring the angle into 0 to 360. Heading 90 against yaw 270 gives -180 and then
            // 180, which is accepted because traffic runs both ways along a segment.
            float turn = MathF.Abs(((p.Heading - yaw) % 360 + 360) % 360);
            Assert.True(turn < 0.01f || MathF.Abs(turn - 180) < 0.01f, $"heading {p.Heading} is not along the road ({yaw})");
            // A negative inset grows the footprint, so the point has to be more than 1.5 m away
            // from the walls.
            Assert.DoesNotContain(plan.Buildings, b => b.Footprint.Inset(-1.5f).Contains(p.Position.X, p.Position.Z));
        }
        var all = plan.SpawnPoints.Concat(plan.ReturnPoints).Select(p => p.Segment).ToList();
        // Spawn and return points are counted together: no two of them may share a segment.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Buildings_stay_off_the_roads_the_river_and_each_other(int seed)
    {
        var plan = CityPlans.Get(seed);
        Assert.True(plan.Buildings.Count > 300, $"only {plan.Buildings.Count} buildings");
        var strips = CityPlans.RoadStrips(plan).ToList();
        // Sorting by the left edge lets the inner loop stop at the first building that starts at
        // or beyond this one's right edge, since all later ones start no further left. A footprint
        // from 10 to 30 is compared with one starting at 25, but one starting at 30 ends the loop.
        var sorted = plan.Buildings.OrderBy(b => b.Footprint.MinX).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var f = sorted[i].Footprint;
            Assert.True(f.Width > 0 && f.Depth > 0 && sorted[i].Height >= plan.Settings.MinBuildingHeight);
            Assert.DoesNotContain(strips, s => s.Overlaps(f));
            Assert.False(f.Overlaps(plan.River), $"building at {f.CenterX},{f.CenterZ} stands in the river");
            for (int j = i + 1; j < sorted.Count && sorted[j].Footprint.MinX < f.MaxX; j++)
                Assert.False(f.Overlaps(sorted[j].Footprint), $"buildings at {f.CenterX},{f.CenterZ} and {sorted[j].Footprint.CenterX},{sorted[j].Footprint.CenterZ} overlap");
        }
        var heights = plan.Buildings.Select(b => b.Height).ToList();
        Assert.True(heights.Max() > 3 * heights.Min(), "heights should vary");
        Assert.True(plan.Buildings.Select(b => b.Wall).Distinct().Count() > 10, "walls should vary in colour");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_road_crossing_the_river_is_a_bridge_spanning_it(int seed)
    {
        var plan = CityPlans.Get(seed);
        var graph = plan.Roads;
        // Crossings are worked out from positions alone, so that IsBridge can be checked against
        // them. A segment may run either way along Z, hence the Min and Max; one running along X
        // has equal ends and cannot lie on both sides of the river.
        var crossing = graph.Segments.Where(s =>
        {
            float z0 = MathF.Min(graph.Intersections[s.From].Position.Z, graph.Intersections[s.To].Position.Z);
            float z1 = MathF.Max(graph.Intersections[s.From].Position.Z, graph.Intersections[s.To].Position.Z);
            return z0 < plan.River.MinZ && z1 > plan.River.MaxZ;
        }).ToList();
        Assert.True(crossing.Count >= 5);
        // Both sides filter the same list, so the ids must match in order as well as in number.
        Assert.Equal(crossing.Select(s => s.Id), graph.Segments.Where(s => s.IsBridge).Select(s => s.Id));
        Assert.Equal(crossing.Count, plan.Bridges.Count);
        foreach (var bridge in plan.Bridges)
        {
            var seg = graph.Segments[bridge.Segment];
            Assert.True(seg.IsBridge);
            Assert.Equal(graph.Intersections[seg.From].Position.X, bridge.Start.X);
            Assert.True(MathF.Min(bridge.Start.Z, bridge.End.Z) <= plan.River.MinZ && MathF.Max(bridge.Start.Z, bridge.End.Z) >= plan.River.MaxZ);
            Assert.True(bridge.Width >= seg.Width);
            Assert.True(bridge.DeckHeight > plan.Water.SurfaceHeight);
        }
        // The water box fills the channel under the surface, along the whole river.
        Assert.True(plan.Water.Contains(new Vector3(0, plan.Water.SurfaceHeight - 0.5f, plan.River.CenterZ)));
        Assert.False(plan.Water.Contains(new Vector3(0, plan.Water.SurfaceHeight + 0.5f, plan.River.CenterZ)));
        // The water has to reach past the city on both sides, as far as the outskirts do.
        Assert.True(plan.Water.Size.X >= plan.Area.Width + 2 * plan.Settings.OutskirtsReach);
        Assert.DoesNotContain(plan.Trees, t => plan.River.Contains(t.Position.X, t.Position.Z));
        // A lamp may stand over the river only on a bridge, that is within half the bridge's width
        // of its centre line.
        Assert.DoesNotContain(plan.Lamps, l => plan.River.Contains(l.Position.X, l.Position.Z) && !plan.Bridges.Any(b => MathF.Abs(l.Position.X - b.Start.X) <= b.Width / 2));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Plazas_stay_empty_and_ramps_stand_in_open_lots(int seed)
    {
        var plan = CityPlans.Get(seed);
        Assert.Equal(plan.Settings.PlazaCount, plan.Plazas.Count);
        foreach (var plaza in plan.Plazas)
        {
            Assert.DoesNotContain(plan.Buildings, b => b.Footprint.Overlaps(plaza));
            Assert.DoesNotContain(plan.Trees, t => plaza.Contains(t.Position.X, t.Position.Z));
            Assert.DoesNotContain(plan.Ramps, r => plaza.Contains(r.Position.X, r.Position.Z));
        }
        Assert.True(plan.Ramps.Count >= 3);
        var stuntLots = plan.Blocks.Where(b => b.Kind == BlockKind.StuntLot).Select(b => b.Lot).ToList();
        foreach (var ramp in plan.Ramps)
        {
            // Half the longer side is the most the ramp reaches from its centre along either axis.
            // A centre inside the lot shrunk by that much keeps the ramp within the lot whether it
            // lies along X or Z.
            float reach = MathF.Max(ramp.Size.X, ramp.Size.Z) / 2;
            // Single fails on no match as well as on several, so it also proves that the ramp
            // belongs to one stunt lot.
            var lot = Assert.Single(stuntLots, l => l.Inset(reach).Contains(ramp.Position.X, ramp.Position.Z));
            Assert.DoesNotContain(plan.Buildings, b => b.Footprint.Overlaps(lot));
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Speed_cameras_stand_on_the_sidewalk_of_long_roads_facing_the_traffic(int seed)
    {
        var plan = CityPlans.Get(seed);
        Assert.Equal(plan.Settings.SpeedCameraCount, plan.SpeedCameras.Count);
        foreach (var cam in plan.SpeedCameras)
        {
            var seg = plan.Roads.Segments[cam.Segment];
            var start = plan.Roads.Intersections[seg.From].Position;
            var offset = cam.Position - start;
            // Height is dropped so that the distance across is measured on the ground. With a 14 m
            // carriageway and a 3 m sidewalk it must come out between 7 and 10.
            offset.Y = 0;
            float along = Vector3.Dot(offset, seg.Direction);
            float across = (offset - seg.Direction * along).Length();
            Assert.InRange(across, seg.Width / 2, seg.Width / 2 + plan.Settings.SidewalkWidth);
            float yaw = CityGenerator.Yaw(seg.Direction);
            // Folded into 0 to 360 as for the spawn points; 0 and 180 both pass, because a camera
            // may watch either direction of traffic.
            float turn = MathF.Abs(((cam.Heading - yaw) % 360 + 360) % 360);
            Assert.True(turn < 0.01f || MathF.Abs(turn - 180) < 0.01f);
            Assert.True(plan.Roads.Length(seg) > 80);
        }
    }
}
