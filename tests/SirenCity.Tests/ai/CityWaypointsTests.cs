/*
 * Checks the waypoint graph laid over the city's roads: that it builds, that lanes can be reached
 * and left again, and that routes follow lanes and turns. The tests read one road network and one
 * waypoint system from a shared fixture, and turn lane ends into graph nodes with
 * GetNearestWaypoint. IndexOf numbers the nodes, and StronglyConnected uses those numbers to label
 * each node with a component, against which the first test compares the lane starts.
 */
using System.Numerics;
using SirenCity.ai;

namespace SirenCity.Tests.ai;

/// <summary>
/// xUnit builds one CityNetwork for the class and hands the same instance to each test, so a test
/// that changes the waypoint system, as Rebuild does, changes it for the tests that run after it.
/// </summary>
public sealed class CityWaypointsTests : IClassFixture<CityNetwork>
{
    private readonly CityNetwork _city;

    public CityWaypointsTests(CityNetwork city) => _city = city;

    [Fact]
    public void The_city_network_is_sound_and_every_lane_lies_in_its_main_strongly_connected_part()
    {
        var system = _city.Waypoints;
        Assert.True(system.Rebuild(), string.Join("\n", system.BuildErrors));
        var component = StronglyConnected(system, out int mainComponent, out int mainSize);
        var index = IndexOf(system);
        var outside = new List<string>();
        foreach (var lane in _city.Roads.Lanes)
        {
            // A lane counts as reachable when the node nearest its start carries the main
            // component's label: within a strongly connected part there is a path both ways
            // between any two nodes.
            var first = system.GetNearestWaypoint(lane.Start)!;
            if (component[index[first]] != mainComponent) outside.Add(lane.ToString());
        }

        Assert.True(outside.Count == 0,
            $"{outside.Count} of {_city.Roads.Lanes.Count} lanes cannot be reached from the rest of the city and back: {string.Join(", ", outside.Take(20))}");
        // The lane check alone would pass on nodes that lie near no lane start, so the size is
        // checked too; up to one node in a hundred may lie outside the main part.
        Assert.True(mainSize >= system.NodeCount * 0.99f, $"main part {mainSize} of {system.NodeCount} waypoints");
    }

    [Fact]
    public void A_route_across_the_city_keeps_to_the_lanes_in_their_direction()
    {
        var system = _city.Waypoints;
        var roads = _city.Roads;
        var lanes = roads.Lanes;
        // Far corners of the lane network.
        var from = lanes.OrderBy(l => l.Start.X + l.Start.Z).First();
        // Sorting by the negated sum puts the largest X + Z first, so the two lanes start at
        // opposite corners of the network.
        var to = lanes.OrderBy(l => -(l.Start.X + l.Start.Z)).First();
        var route = system.GetShortestPath(system.GetNearestWaypoint(from.Start)!, system.GetNearestWaypoint(to.Start)!);
        Assert.NotNull(route);
        float straight = Vector3.Distance(from.Start, to.Start);
        // Adds up the steps between neighbouring route points. The straight distance is the lower
        // bound for this sum, as no chain of steps can be shorter than the line between its ends.
        float length = 0f;
        for (int i = 1; i < route!.Count; i++)
        {
            var a = route[i - 1].Position;
            var b = route[i].Position;
            float step = Vector3.Distance(a, b);
            length += step;
            Assert.True(step <= CityWaypoints.LaneSpacing + 0.01f, $"step {i} is {step} m");
            // Each step runs with the road it lies on: the nearest lane point of its middle heads the same way
            // (a turning curve's middle may be nearest a crossing lane, so only steps on a lane are checked).
            Assert.True(roads.TryGetNearestLanePoint((a + b) / 2, out var onLane));
            // The length test also keeps Normalize away from steps of almost no length, whose
            // direction would mean nothing. A dot product above 0.99 allows about 8 degrees
            // between step and lane.
            if (Vector3.Distance(onLane.Position, (a + b) / 2) < 0.05f && step > 1f)
                Assert.True(Vector3.Dot(Vector3.Normalize(b - a), onLane.Direction) > 0.99f, $"step {i} runs against {onLane.Lane}");
        }

        // A grid route is at most the two legs of the right angle, plus the detours of one-way turns.
        Assert.True(length >= straight && length <= straight * 1.6f + 200f, $"route {length} m for {straight} m as the crow flies");
    }

    [Fact]
    public void Curves_through_intersections_link_each_lane_to_the_lanes_its_turns_lead_to()
    {
        var system = _city.Waypoints;
        foreach (var lane in _city.Roads.Lanes.Take(200))
        {
            var end = system.GetNearestWaypoint(lane.End)!;
            // The nearest node must lie on the lane end itself; otherwise the route measured below
            // would start elsewhere and its length could not be compared with the turn's.
            Assert.True(Vector3.Distance(end.Position, lane.End) < 0.01f);
            foreach (var turn in lane.Connections)
            {
                var start = system.GetNearestWaypoint(turn.To.Start)!;
                var route = system.GetShortestPath(end, start);
                Assert.NotNull(route);
                float length = 0f;
                for (int i = 1; i < route!.Count; i++) length += Vector3.Distance(route[i - 1].Position, route[i].Position);
                // The chord sum of the points along the curve is a little under the curve's length.
                Assert.True(length <= turn.Length + 0.01f && length >= turn.Length * 0.9f, $"{turn}: route {length} m, curve {turn.Length} m");
            }
        }
    }

    private static Dictionary<waypoint, int> IndexOf(waypointSystem system)
    {
        // Maps each waypoint object to its position in the list, which serves as its number in the
        // arrays below. The list must hold no null entries, since a null key throws.
        var index = new Dictionary<waypoint, int>();
        for (int i = 0; i < system.waypoints.Count; i++) index[system.waypoints[i]!] = i;
        return index;
    }

    // Kosaraju: finish order on the graph, then components on the reversed graph.
    private static int[] StronglyConnected(waypointSystem system, out int main, out int mainSize)
    {
        var index = IndexOf(system);
        int n = system.waypoints.Count;
        // Both directions of each link are stored, because the first pass walks links forwards and
        // the second walks them backwards; null connections are skipped.
        var next = new List<int>[n];
        var back = new List<int>[n];
        for (int i = 0; i < n; i++) { next[i] = new(); back[i] = new(); }
        for (int i = 0; i < n; i++)
            foreach (var c in system.waypoints[i]!.connections)
                if (c != null) { next[i].Add(index[c]); back[index[c]].Add(i); }

        var order = new List<int>(n);
        var seen = new bool[n];
        // An explicit stack replaces recursion, so a long chain of waypoints cannot overflow the
        // call stack. Edge is the index of the next outgoing link to try when the node comes up
        // again.
        var stack = new Stack<(int Node, int Edge)>();
        for (int s = 0; s < n; s++)
        {
            if (seen[s]) continue;
            seen[s] = true;
            stack.Push((s, 0));
            while (stack.Count > 0)
            {
                var (v, e) = stack.Pop();
                if (e < next[v].Count)
                {
                    // The node goes back under its neighbour with the next edge index, so it is
                    // added to the order after the nodes first reached through it are finished.
                    stack.Push((v, e + 1));
                    int w = next[v][e];
                    if (!seen[w]) { seen[w] = true; stack.Push((w, 0)); }
                }
                else order.Add(v);
            }
        }

        var component = Enumerable.Repeat(-1, n).ToArray();
        var sizes = new List<int>();
        var todo = new Stack<int>();
        // Taking the last finished node first keeps each backward walk inside one component. With
        // links 0 to 1, 1 to 0 and 1 to 2 the finish order is 2, 1, 0; starting at 0 collects 0
        // and 1 as component 0, and 2 then becomes component 1.
        for (int k = n - 1; k >= 0; k--)
        {
            int s = order[k];
            if (component[s] >= 0) continue;
            int id = sizes.Count, size = 0;
            component[s] = id;
            todo.Push(s);
            while (todo.Count > 0)
            {
                int v = todo.Pop();
                size++;
                foreach (int w in back[v])
                    if (component[w] < 0) { component[w] = id; todo.Push(w); }
            }

            sizes.Add(size);
        }

        mainSize = sizes.Max();
        // Component ids are indices into sizes, so the index of the largest size is the main id;
        // on a tie the first one found wins.
        main = sizes.IndexOf(mainSize);
        return component;
    }
}
