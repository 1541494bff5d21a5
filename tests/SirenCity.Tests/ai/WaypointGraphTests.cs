/*
 * Checks the waypoint network: shortest routes, nearest and picked waypoints, link errors, splines
 * and dropping onto the ground. Most tests hand points and index pairs to Network, which builds a
 * waypointSystem inside a SceneTestHost scene; the test then queries the system and disposes the
 * host when it ends. The tables name waypoints by their index in the point array, and IndexOf
 * turns returned waypoints back into such indices, so reordering points or links changes what a
 * row means. One test compares routes with ReferenceLength, a separate slow search over the same
 * arrays.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.ai;

public sealed class WaypointGraphTests
{
    /// <summary>
    /// Height comes last and defaults to zero, unlike the order of Vector3 itself: V(1, 2, 5) is x
    /// 1, y 5, z 2.
    /// </summary>
    private static Vector3 V(float x, float z, float y = 0f) => new(x, y, z);

    // A(0,0) -> B(10,0) -> C(20,0), and a longer way A -> D(10,10) -> C; E(30,0) is reached from nowhere.
    private static readonly Vector3[] Diamond = { V(0, 0), V(10, 0), V(20, 0), V(10, 10), V(30, 0) };
    /// <summary>
    /// Each pair is (from, to) by index into Diamond and leads one way. Through B the way from A to
    /// C is 10 + 10 = 20 long; through D it is twice 14.14, about 28.28.
    /// </summary>
    private static readonly (int, int)[] DiamondLinks = { (0, 1), (1, 2), (0, 3), (3, 2), (4, 2) };

    /// <summary>
    /// The system is assigned in the callback given to Build, so it can be returned only after
    /// Build. The caller gets the host as well because it has to dispose it, and must do so after
    /// its last use of the system.
    /// </summary>
    private static (SceneTestHost Host, waypointSystem System) Network(Vector3[] points, (int, int)[] links)
    {
        waypointSystem system = null!;
        var host = SceneTestHost.Build(_ => system = CityWaypoints.FromList("Course", points, links));
        return (host, system);
    }

    /// <summary>
    /// Start index, goal index and the expected indices along the route, both ends included; null
    /// means that no route exists.
    /// </summary>
    public static TheoryData<int, int, int[]?> Routes => new()
    {
        { 0, 2, new[] { 0, 1, 2 } },   // the short way round
        { 0, 0, new[] { 0 } },         // a route to itself is the one waypoint
        { 2, 0, null },                // only against the links' direction
        { 1, 3, null },                // no link leads there
        { 4, 2, new[] { 4, 2 } },
        { 0, 4, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_shortest_route_follows_the_links(int start, int goal, int[]? expected)
    {
        var (host, system) = Network(Diamond, DiamondLinks);
        using var _ = host;
        var route = system.GetShortestPath(system.waypoints[start]!, system.waypoints[goal]!);
        if (expected == null)
        {
            Assert.Null(route);
            // The list goes in with a waypoint already in it, so the Empty check proves that a
            // failed search clears the caller's list instead of leaving old entries behind.
            var reused = new List<waypoint> { system.waypoints[0]! };
            Assert.False(system.GetShortestPath(system.waypoints[start]!, system.waypoints[goal]!, reused));
            Assert.Empty(reused);
            return;
        }

        Assert.NotNull(route);
        Assert.Equal(expected, route!.Select(w => system.waypoints.IndexOf(w)).ToArray());
    }

    // A circuit of six points driven one way, 0 -> 1 -> ... -> 5 -> 0, with a spur 6 -> 7 -> 2 joining it at 2.
    private static readonly Vector3[] Loop = { V(0, 0), V(10, 0), V(20, 0), V(20, 10), V(10, 10), V(0, 10), V(40, -20), V(30, -10) };
    /// <summary>
    /// The six circuit links come first and the two spur links last, in step with the points. The
    /// circuit-only rows cut both arrays at six, so a new spur point or link must go after these.
    /// </summary>
    private static readonly (int, int)[] LoopLinks = { (0, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 0), (6, 7), (7, 2) };

    public static TheoryData<bool, int, int, int[]?> LoopRoutes => new()
    {
        { false, 3, 5, new[] { 3, 4, 5 } },               // ahead along the circuit
        { false, 4, 3, new[] { 4, 5, 0, 1, 2, 3 } },      // just behind: all the way round
        { false, 0, 1, new[] { 0, 1 } },
        { false, 6, 0, new[] { 6, 7, 2, 3, 4, 5, 0 } },   // in by the spur
        { false, 7, 6, null },                            // the spur is one-way
        { false, 2, 7, null },
        { true, 4, 3, new[] { 4, 5, 0, 1, 2, 3 } },       // the circuit alone: no waypoint where links meet
        { true, 5, 0, new[] { 5, 0 } },
        { true, 1, 0, new[] { 1, 2, 3, 4, 5, 0 } },
    };

    [Theory]
    [MemberData(nameof(LoopRoutes))]
    public void Routes_run_round_a_one_way_circuit(bool circuitOnly, int start, int goal, int[]? expected)
    {
        // Cutting at six drops points 6 and 7 with the links that name them; cutting only one
        // array would leave links to missing points or points without links.
        var points = circuitOnly ? Loop[..6] : Loop;
        var links = circuitOnly ? LoopLinks[..6] : LoopLinks;
        var (host, system) = Network(points, links);
        using var _ = host;
        var route = system.GetShortestPath(system.waypoints[start]!, system.waypoints[goal]!);
        // The ?. turns a missing route into null, which equals the null in the table, so one
        // assertion serves both kinds of row.
        Assert.Equal(expected, route?.Select(w => system.waypoints.IndexOf(w)).ToArray());
    }

    [Fact]
    public void A_moved_waypoint_changes_the_route_without_a_rebuild_call()
    {
        var (host, system) = Network(Diamond, DiamondLinks);
        using var _ = host;
        var a = system.waypoints[0]!;
        var c = system.waypoints[2]!;
        // Entry 1 is the first waypoint after the start, so its name tells which branch was taken:
        // "Waypoint 1" for the way through B, "Waypoint 3" for the one through D.
        Assert.Equal("Waypoint 1", system.GetShortestPath(a, c)![1].name);
        // With B at z -40, each of its two links is about 41.2 long, 82.5 together, so the 28.28
        // through D wins. Nothing calls Rebuild in between: the search itself has to notice the
        // move.
        system.waypoints[1]!.transform.position = V(10, -40);
        Assert.Equal("Waypoint 3", system.GetShortestPath(a, c)![1].name);
        // A link added by hand is seen too.
        a.connections.Add(c);
        // The direct link is 20 long and beats 28.28, leaving just the start and the goal in the
        // route.
        Assert.Equal(2, system.GetShortestPath(a, c)!.Count);
    }

    [Fact]
    public void Routes_are_as_short_as_an_exhaustive_search_finds()
    {
        // The fixed seed gives the same points, links and pairs on each run with the same
        // generator. Adding or moving a draw shifts the ones after it, and so the whole fixture.
        var random = new Random(77);
        var points = new Vector3[120];
        for (int i = 0; i < points.Length; i++) points[i] = V(random.NextSingle() * 200f, random.NextSingle() * 200f, random.NextSingle() * 5f);
        var links = new List<(int, int)>();
        // Rows of points (one link in, one out) broken by random shortcuts, and a few dead ends.
        for (int i = 0; i < points.Length; i++)
        {
            // Points 16, 33, 50 and so on get no link onwards, which cuts the chain into rows of
            // 17. The last point, 119, does get one, and the modulo leads it back to point 0.
            if (i % 17 != 16) links.Add((i, (i + 1) % points.Length));
            // About one point in four gets a shortcut to a random point. It may hit the point
            // itself or repeat the row's link; neither can make a route shorter.
            if (random.Next(4) == 0) links.Add((i, random.Next(points.Length)));
        }
        var (host, system) = Network(points, links.ToArray());
        using var _ = host;

        int reachable = 0;
        for (int pair = 0; pair < 200; pair++)
        {
            // Both ends may be the same point. The expected length is then 0 and the route is that
            // single waypoint, which the checks below accept.
            int s = random.Next(points.Length), g = random.Next(points.Length);
            float expected = ReferenceLength(points, links, s, g);
            var route = system.GetShortestPath(system.waypoints[s]!, system.waypoints[g]!);
            if (float.IsPositiveInfinity(expected))
            {
                Assert.Null(route);
                continue;
            }

            reachable++;
            Assert.NotNull(route);
            Assert.Same(system.waypoints[s], route![0]);
            Assert.Same(system.waypoints[g], route[^1]);
            float length = 0f;
            for (int i = 1; i < route.Count; i++)
            {
                // The length alone could match by chance, so each step must also be a real link in
                // its own direction.
                Assert.Contains(route[i], route[i - 1].connections);
                length += Vector3.Distance(route[i - 1].Position, route[i].Position);
            }

            // Lengths are compared rather than waypoints, because two different routes may be
            // equally short. Two decimals leave room for rounding in the sums.
            Assert.Equal(expected, length, 2);
        }

        // Without this floor the test could pass on nulls alone if a change to the fixture left
        // most pairs unconnected.
        Assert.True(reachable > 50, $"only {reachable} of the pairs were connected; the fixture tests too little");
    }

    // Plain Dijkstra over all nodes, picking the least open score by a scan.
    private static float ReferenceLength(Vector3[] points, List<(int, int)> links, int start, int goal)
    {
        // Infinity marks a point not reached yet; such points are passed over when the next one is
        // picked.
        var score = Enumerable.Repeat(float.PositiveInfinity, points.Length).ToArray();
        var done = new bool[points.Length];
        score[start] = 0f;
        while (true)
        {
            int current = -1;
            for (int i = 0; i < points.Length; i++)
                if (!done[i] && !float.IsPositiveInfinity(score[i]) && (current < 0 || score[i] < score[current])) current = i;
            // Nothing reached is left open, so the goal can't be reached and infinity is the
            // answer the caller tests for.
            if (current < 0) return float.PositiveInfinity;
            // Lengths are never negative, so the least open score can't be improved later and the
            // search may stop here.
            if (current == goal) return score[current];
            done[current] = true;
            foreach (var (from, to) in links)
                if (from == current) score[to] = MathF.Min(score[to], score[current] + Vector3.Distance(points[from], points[to]));
        }
    }

    /// <summary>
    /// Points, the place asked about and the expected index, with -1 for no waypoint at all. In the
    /// first row the distances from (6, 1) are about 6.1, 4.1 and 8.1, so index 1 wins. In the
    /// height row they are 6 and 4.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, int> Nearest => new()
    {
        { new[] { V(0, 0), V(10, 0), V(5, 9) }, V(6, 1), 1 },
        { new[] { V(-3, 0), V(3, 0) }, V(0, 0), 0 },            // equally near: the earlier one
        { new[] { V(3, 0), V(-3, 0) }, V(0, 7), 0 },
        { new[] { V(0, 0), V(0, 0, 10) }, V(0, 0, 6), 1 },      // height counts
        { Array.Empty<Vector3>(), V(1, 1), -1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_nearest_waypoint_is_the_first_of_the_nearest(Vector3[] points, Vector3 at, int expected)
    {
        var (host, system) = Network(points, Array.Empty<(int, int)>());
        using var _ = host;
        var nearest = system.GetNearestWaypoint(at);
        Assert.Equal(expected, nearest == null ? -1 : system.waypoints.IndexOf(nearest));
    }

    /// <summary>
    /// Distance from the waypoint, handle size, and whether it is picked. The two rows at distance
    /// 7 show that the radius follows handleSize and isn't fixed at 5.
    /// </summary>
    public static TheoryData<float, float, bool> Picks => new()
    {
        { 5f, 5f, false },      // exactly the pick radius away is outside it
        { 4.99f, 5f, true },
        { 0f, 5f, true },
        { 7f, 8f, true },
        { 7f, 6f, false },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_waypoint_is_picked_only_strictly_within_the_handle_size(float distance, float handleSize, bool picked)
    {
        var (host, system) = Network(new[] { V(2, 3) }, Array.Empty<(int, int)>());
        using var _ = host;
        system.handleSize = handleSize;
        // The offset runs along x alone, so the distance to the waypoint at (2, 3) is just the
        // table's value.
        Assert.Equal(picked, system.GetWaypointAtPosition(V(2 + distance, 3)) != null);
    }

    [Fact]
    public void Renaming_numbers_the_waypoints_from_zero()
    {
        var (host, system) = Network(new[] { V(0, 0), V(1, 0), V(2, 0) }, Array.Empty<(int, int)>());
        using var _ = host;
        // The old names are wiped first; otherwise names already given when the network was built
        // could satisfy the check.
        foreach (var w in system.waypoints) w!.gameObject.name = "x";
        system.RenameWaypoints();
        Assert.Equal(new[] { "Waypoint 0", "Waypoint 1", "Waypoint 2" }, system.waypoints.Select(w => w!.name));
    }

    [Fact]
    public void A_link_to_a_waypoint_outside_the_network_is_rejected_by_name()
    {
        var (host, system) = Network(Diamond, DiamondLinks);
        using var _ = host;
        var stray = new GameObject("Stray").AddComponent<waypoint>();
        system.waypoints[1]!.connections.Add(stray);
        // A null entry is no error: the Single check below allows only the message about the stray
        // waypoint.
        system.waypoints[1]!.connections.Add(null);

        Assert.False(system.Rebuild());
        var error = Assert.Single(system.BuildErrors);
        Assert.Contains("\"Waypoint 1\"", error);
        Assert.Contains("\"Stray\"", error);
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "\"Stray\""));
        // The search runs on without the bad link.
        Assert.Equal(3, system.GetShortestPath(system.waypoints[0]!, system.waypoints[2]!)!.Count);
        // A goal outside the network gives no route and a warning in the log, not an exception.
        Assert.Null(system.GetShortestPath(system.waypoints[0]!, stray));
        Assert.True(host.Engine.Log.Contains(LogLevel.Warning, "the waypoint \"Stray\" is not one of its waypoints"));
    }

    [Fact]
    public void A_list_naming_a_point_it_does_not_have_is_refused()
    {
        using var host = SceneTestHost.Empty();
        // Two points allow the indices 0 and 1, so the second link points one past the end. The
        // message must name that pair.
        var e = Assert.Throws<ArgumentException>(() => CityWaypoints.FromList("Bad", new[] { V(0, 0), V(1, 0) }, new[] { (0, 1), (1, 2) }));
        Assert.Contains("1 -> 2", e.Message);
    }

    [Fact]
    public void The_curve_through_a_route_passes_through_its_waypoints()
    {
        var (host, system) = Network(Diamond, DiamondLinks);
        using var _ = host;
        var route = system.GetShortestPath(system.waypoints[0]!, system.waypoints[2]!)!;
        var spline = system.CreateSplineFromPath(route);
        Assert.Equal(route.Count, spline.Count);
        for (int i = 0; i < route.Count; i++)
        {
            Assert.Equal(route[i].Position, spline[i].Position);
            Assert.Equal(Platform.Curves.TangentMode.AutoSmooth, spline.GetTangentMode(i));
        }

        // A, B and C lie on one straight line, so the smoothed curve has no bend to lengthen it
        // and measures 10 + 10 = 20.
        Assert.Equal(20f, spline.GetLength(), 3);
    }

    [Fact]
    public void Reconstruction_walks_the_came_from_map_back_to_the_start()
    {
        var (host, system) = Network(Diamond, DiamondLinks);
        using var _ = host;
        var w = system.waypoints;
        // Each key maps to the waypoint it was reached from. B's entry lies off the way to C and
        // must not turn up in the result.
        var cameFrom = new Dictionary<waypoint, waypoint> { [w[2]!] = w[3]!, [w[3]!] = w[0]!, [w[1]!] = w[0]! };
        Assert.Equal(new[] { w[0], w[3], w[2] }, system.ReconstructPath(cameFrom, w[2]!));
        // The start has no entry of its own. That ends the walk, so asking for the start gives the
        // start alone.
        Assert.Equal(new[] { w[0] }, system.ReconstructPath(cameFrom, w[0]!));
    }

    [Fact]
    public void Waypoints_drop_onto_the_ground_below_them()
    {
        waypointSystem system = null!;
        using var host = SceneTestHost.Build(_ =>
        {
            var ground = new GameObject("Ground");
            // The box is 2 high around y -1, so its top lies at y 0 and its underside at -2; it
            // reaches 10 to each side. The third waypoint, at y -3, is below it.
            ground.transform.position = V(0, 0, -1f);
            ground.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 20f);
            var hidden = new GameObject("Hidden");
            // Were this layer not ignored, the fourth waypoint would drop onto the box's top at y
            // 2.5 and the count below would be 3.
            hidden.layer = Layers.IgnoreRaycast;
            hidden.transform.position = V(30, 0, 2f);
            hidden.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
            // Above the ground, beside it, under it, above a surface rays ignore, and high above it.
            system = CityWaypoints.FromRow("Row", new[] { V(1, 2, 5f), V(50, 0, 5f), V(0, 0, -3f), V(30, 0, 6f), V(-4, 4, 900f) }, closed: false);
        });
        host.Step();
        var a = system.waypoints[0]!;
        var b = system.waypoints[1]!;
        // The result counts the waypoints that found ground: the first and the last of the five.
        // The others keep their positions.
        Assert.Equal(2, system.AlignWaypointsToGround());
        Assert.Equal(V(1, 2, 0f), a.Position);
        Assert.Equal(V(50, 0, 5f), b.Position);
        Assert.Equal(V(0, 0, -3f), system.waypoints[2]!.Position);
        Assert.Equal(V(30, 0, 6f), system.waypoints[3]!.Position);
        Assert.Equal(V(-4, 4, 0f), system.waypoints[4]!.Position);
        // The route lengths follow the new positions.
        var spline = system.CreateSplineFromPath(system.GetShortestPath(a, b)!);
        // With the first waypoint now at y 0 the distance is about 49.30; from its old height it
        // would be 49.04, so two decimals tell a stale position apart.
        Assert.Equal(Vector3.Distance(V(1, 2), V(50, 0, 5f)), spline.GetLength(), 2);
    }
}
