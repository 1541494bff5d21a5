/*
 * Checks the lane graph made by RoadNetwork.FromGrid and RoadNetworkBuilder: where lanes lie,
 * which turns join them, which turns conflict, and how the nearest lane is found. Several tests
 * read one shared 3 x 3 grid, in which 4 is the centre and 0, 2, 6 and 8 are the corners. A pair
 * of intersection ids names a road, TrafficFixture.LaneBetween turns the pair into a lane, and
 * lane.Connections leads on to the turns out of the junction. Builder tests make small networks of
 * their own, since they need bad input or one-way streets.
 */
using System.Numerics;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

public sealed class RoadNetworkTests
{
    // 3 x 3 grid, 100 m apart: ids row * 3 + column, x grows with the column, z with the row.
    private static readonly RoadNetwork Grid = RoadNetwork.FromGrid(3, 3, 100f);

    /// <summary>
    /// The offset of 1.75 m is half of a 3.5 m lane: with one lane each way, the middle of the lane
    /// lies that far from the centre line.
    /// </summary>
    public static TheoryData<int, int, float, float> RightHandLanes => new()
    {
        // from, to, expected x offset of the lane from the road centre, expected z offset
        { 0, 3, 1.75f, 0f },   // northbound (+z): to the right is +x
        { 3, 0, -1.75f, 0f },  // southbound
        { 0, 1, 0f, -1.75f },  // eastbound (+x): to the right is -z
        { 1, 0, 0f, 1.75f },   // westbound
    };

    [Theory]
    [MemberData(nameof(RightHandLanes))]
    public void Lanes_keep_to_the_right_of_the_centre_line(int from, int to, float dx, float dz)
    {
        var lane = TrafficFixture.LaneBetween(Grid, from, to);
        var a = Grid.NodeById(from)!.Position;
        var b = Grid.NodeById(to)!.Position;
        // Midpoints are compared because the lane's ends are cut back from the intersections. The
        // expected offset of 0 along the road also requires the same cut at both ends.
        var mid = (lane.Start + lane.End) * 0.5f;
        var centre = (a + b) * 0.5f;
        Assert.Equal(dx, mid.X - centre.X, 3);
        Assert.Equal(dz, mid.Z - centre.Z, 3);
        // A dot product above 0.999 allows less than 3 degrees between the lane and the road.
        Assert.True(Vector3.Dot(lane.Direction, Vector3.Normalize(b - a)) > 0.999f);
        // Lanes stop short of the intersections so the curves have room.
        Assert.True(lane.Length < 100f - 2f * 3.5f);
    }

    /// <summary>
    /// From 1 to 4 a car heads for +z, so 7 lies straight ahead, 5 (+x) to the right and 3 to the
    /// left. The way back is not listed, as a turn round is not offered where another exit exists.
    /// </summary>
    public static TheoryData<int, int, int[], TurnKind[]> Junctions => new()
    {
        // arriving from 'from' at 'node': the exits offered and their kinds
        { 1, 4, new[] { 7, 5, 3 }, new[] { TurnKind.Straight, TurnKind.Right, TurnKind.Left } }, // northbound at the centre
        { 3, 4, new[] { 5, 1, 7 }, new[] { TurnKind.Straight, TurnKind.Right, TurnKind.Left } }, // eastbound at the centre
        { 1, 0, new[] { 3 }, new[] { TurnKind.Right } },                                          // westbound at the south-west corner
        { 0, 1, new[] { 4, 2 }, new[] { TurnKind.Left, TurnKind.Straight } },                     // eastbound at a T on the south edge
    };

    [Theory]
    [MemberData(nameof(Junctions))]
    public void Intersections_offer_every_road_out_with_its_turn(int from, int node, int[] exits, TurnKind[] kinds)
    {
        var lane = TrafficFixture.LaneBetween(Grid, from, node);
        // Keyed by the intersection each exit leads to. ToDictionary throws on a repeated key, so
        // this also proves that each exit is offered once.
        var offered = lane.Connections.ToDictionary(c => c.To.To.Id, c => c.Turn);
        Assert.Equal(exits.Length, offered.Count);
        for (int i = 0; i < exits.Length; i++) Assert.Equal(kinds[i], offered[exits[i]]);
        Assert.Same(lane.Connections, Grid.NextLanes(lane));
    }

    [Fact]
    public void A_dead_end_turns_cars_round()
    {
        var net = TrafficFixture.StraightRoad(200f);
        var north = TrafficFixture.LaneBetween(net, 0, 1);
        var c = Assert.Single(north.Connections);
        Assert.Equal(TurnKind.UTurn, c.Turn);
        // The turn leads into the lane from 1 back to 0, the other side of the same road.
        Assert.Equal(1, c.To.From.Id);
        Assert.Equal(0, c.To.To.Id);
    }

    [Fact]
    public void Turning_curves_join_the_lanes_smoothly()
    {
        foreach (var c in Grid.Connections)
        {
            // Both ends of the curve must meet the lanes in position and in direction, or a car
            // would jump or twist when it changes from lane to curve.
            c.Sample(0f, out var p0, out var d0);
            c.Sample(c.Length, out var p1, out var d1);
            Assert.True(Vector3.Distance(p0, c.From.End) < 1e-3f, c.ToString());
            Assert.True(Vector3.Distance(p1, c.To.Start) < 1e-3f, c.ToString());
            Assert.True(Vector3.Dot(d0, c.From.Direction) > 0.999f, c.ToString());
            Assert.True(Vector3.Dot(d1, c.To.Direction) > 0.999f, c.ToString());
            // Equal steps of distance are equal steps along the curve, so cars move at an even pace.
            float step = c.Length / 20f;
            for (int i = 0; i < 20; i++)
            {
                float chord = Vector3.Distance(c.PointAt(i * step), c.PointAt((i + 1) * step));
                // A straight chord cannot be longer than the piece of curve it spans, so the upper
                // limit only leaves 2 % for sampling error. The lower limit leaves 10 % for the
                // bend.
                Assert.InRange(chord, step * 0.9f, step * 1.02f);
            }
            // Cars must slow down for a bend; going straight on is left out of this rule.
            if (c.Turn != TurnKind.Straight) Assert.True(c.SpeedLimit < c.From.SpeedLimit, c.ToString());
        }
    }

    [Fact]
    public void Multi_lane_roads_turn_right_from_the_outer_lane_and_left_from_the_inner_lane()
    {
        // Lane 0 is the inner one, beside the centre line, and lane 1 the outer one.
        var net = RoadNetwork.FromGrid(3, 3, 120f, lanesPerDirection: 2);
        var inner = TrafficFixture.LaneBetween(net, 1, 4, 0);
        var outer = TrafficFixture.LaneBetween(net, 1, 4, 1);
        Assert.Contains(inner.Connections, c => c.Turn == TurnKind.Left && c.To.LaneIndex == 0);
        Assert.DoesNotContain(inner.Connections, c => c.Turn == TurnKind.Right);
        Assert.Contains(outer.Connections, c => c.Turn == TurnKind.Right && c.To.LaneIndex == 1);
        Assert.DoesNotContain(outer.Connections, c => c.Turn == TurnKind.Left);
        Assert.Contains(outer.Connections, c => c.Turn == TurnKind.Straight && c.To.LaneIndex == 1);
        // The outer lane's middle is one and a half lanes from the centre line: 1.5 x 3.5 = 5.25
        // m.
        Assert.Equal(5.25f, outer.Start.X - net.NodeById(1)!.Position.X, 3);
    }

    [Fact]
    public void Crossing_curves_conflict_and_parallel_ones_do_not()
    {
        var centre = Grid.NodeById(4)!;
        // Gives the path of a car that comes from one neighbour of the centre and leaves for
        // another: Way(1, 7) enters from 1, crosses 4 and goes on to 7. Single fails if there is
        // no such path or more than one.
        LaneConnection Way(int from, int to) => TrafficFixture.LaneBetween(Grid, from, 4).Connections.Single(c => c.To.To.Id == to);
        Assert.True(centre.Conflicts(Way(1, 7), Way(3, 5)));   // north- and eastbound straight across
        Assert.True(centre.Conflicts(Way(1, 3), Way(7, 1)));   // left turn across oncoming traffic
        Assert.True(centre.Conflicts(Way(1, 5), Way(3, 5)));   // two cars merging into one lane
        Assert.False(centre.Conflicts(Way(1, 7), Way(7, 1)));  // oncoming straight traffic passes side by side
        Assert.False(centre.Conflicts(Way(1, 5), Way(7, 3)));  // opposite right turns
        Assert.False(centre.Conflicts(Way(1, 7), Way(1, 5)));  // one lane's cars simply follow each other
    }

    [Fact]
    public void Nearest_lane_point_matches_a_search_of_every_lane()
    {
        // Uneven counts and a shifted origin, so a search that mixed up the axes or ignored the
        // offset would give wrong answers.
        var net = RoadNetwork.FromGrid(6, 5, 75f, new Vector3(-200, 0, -100));
        // The fixed seed gives the same 400 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            // The ranges reach beyond the grid on all sides and up to 4 m above it, so points
            // outside the network are tested as well.
            var p = new Vector3(random.NextSingle() * 700f - 350f, random.NextSingle() * 4f, random.NextSingle() * 600f - 250f);
            Assert.True(net.TryGetNearestLanePoint(p, out var found));
            // The slow but plain answer: project the point onto every lane and take the smallest
            // distance.
            float best = net.Lanes.Min(l => Vector3.Distance(p, l.PointAt(l.Project(p))));
            // Distances are compared and not lanes, because two lanes can be equally near.
            Assert.Equal(best, Vector3.Distance(p, found.Position), 3);
            // The lane, distance and position in the result must describe one and the same point.
            Assert.Equal(found.Lane.PointAt(found.Distance), found.Position);
        }
    }

    /// <summary>
    /// Each action runs on a builder that already has intersection 0 at the origin and 1 at 50 m
    /// along z. In the last case intersection 5 is 4 m straight above 0, so the road between them
    /// would have no direction on the ground.
    /// </summary>
    public static TheoryData<string, Action<RoadNetworkBuilder>> BadInput => new()
    {
        { "unknown intersection", b => b.AddSegment(0, 9) },
        { "duplicate id", b => b.AddIntersection(1, Vector3.One) },
        { "no lanes", b => b.AddSegment(0, 1, 0, 0, 3.5f, 10f) },
        { "same intersection twice", b => b.AddSegment(0, 0) },
        { "zero lane width", b => b.AddSegment(0, 1, 1, 0f, 10f) },
        { "intersections on top of each other", b => { b.AddIntersection(5, new Vector3(0, 4, 0)); b.AddSegment(0, 5); } },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Builder_rejects_broken_roads(string what, Action<RoadNetworkBuilder> act)
    {
        var b = new RoadNetworkBuilder();
        b.AddIntersection(0, Vector3.Zero);
        b.AddIntersection(1, new Vector3(0, 0, 50));
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so the exact type
        // is left open.
        Assert.ThrowsAny<ArgumentException>(() => act(b));
        // The text only labels the case in the test output.
        Assert.NotNull(what);
    }

    [Fact]
    public void Builder_takes_the_city_ids_and_one_way_streets()
    {
        var b = new RoadNetworkBuilder();
        b.AddIntersection(100, new Vector3(0, 0, 0));
        b.AddIntersection(200, new Vector3(80, 0, 0));
        b.AddIntersection(300, new Vector3(80, 0, 80));
        // This overload takes one lane count for both directions, so it makes two lanes each way.
        b.AddSegment(100, 200, 2, 3.25f, 16f);
        // Here the counts are given per direction: one lane from 200 to 300 and none back.
        b.AddSegment(200, 300, 1, 0, 3f, 10f);
        b.AddSegment(300, 100, 1, 0, 3f, 10f);
        var net = b.Build();
        // Four lanes from the two-way road and one from each one-way street make six.
        Assert.Equal(2 * 2 + 1 + 1, net.Lanes.Count);
        var oneWay = TrafficFixture.LaneBetween(net, 200, 300);
        // A two-way road would have put this lane 1.5 m to the right, at 81.5.
        Assert.Equal(80f, oneWay.Start.X, 3); // a one-way street's lanes sit on its centre line
        Assert.DoesNotContain(net.Lanes, l => l.From.Id == 300 && l.To.Id == 200);
        Assert.Equal(16f, TrafficFixture.LaneBetween(net, 100, 200, 1).SpeedLimit);
        // Cars going from 200 to 100 find only the road back to 200 there, since the street from
        // 300 leads in but not out. They must still get a connection, or they would be stuck.
        Assert.All(net.Lanes, l => Assert.NotEmpty(l.Connections));
    }
}
