/*
 * Tests how a car is sent to a point: a route is searched in a waypoint network, copied into the
 * car's path curve, measured by the tracker and driven to its end. Grid supplies a small network
 * of known shape, and AiCarFactory a car tied to it. Each test steps the world once before giving
 * orders, so that the car's components have started. The failure cases check that the old path or
 * mode survives and that a message is logged.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.ai;

/// <summary>Routes planned over a waypoint network and driven by a computer-driven car on flat ground.</summary>
public sealed class PathFindingTests
{
    private const float Gap = 60f;

    // A 3 x 3 grid of crossings Gap apart, every street two-way; point (i, j) has index j * 3 + i.
    private static waypointSystem Grid(bool oneWayOut = false)
    {
        // Points are added row by row, so the position in the list equals j * 3 + i; the links
        // below rely on this order.
        var points = new List<Vector3>();
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                points.Add(new Vector3(i * Gap, 0, j * Gap));
        var links = new List<(int, int)>();
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                int at = j * 3 + i;
                // Each crossing links to its right and upper neighbours, and the limits stop the
                // last column and row from linking past the edge. The centre, index 4, links to 5
                // and 7. With oneWayOut links run only from lower to higher indices, so crossing 8
                // has no way out.
                if (i < 2) { links.Add((at, at + 1)); if (!oneWayOut) links.Add((at + 1, at)); }
                if (j < 2) { links.Add((at, at + 3)); if (!oneWayOut) links.Add((at + 3, at)); }
            }
        return CityWaypoints.FromList("Grid", points, links);
    }

    [Fact]
    public void A_car_sent_to_a_point_drives_the_route_through_the_network_and_stops_at_its_end()
    {
        using var world = new DrivingWorld();
        var grid = Grid();
        var car = AiCarFactory.Create(1, new Vector3(0, 0, -5), 0f, new AiCarOptions { WithSound = false, Waypoints = grid });
        world.Host.Step();
        // The point lies a few metres off the last crossing, so the route has to end at the
        // nearest waypoint and not at the point itself.
        var destination = new Vector3(2 * Gap + 3, 0, 2 * Gap - 2);
        car.Controller.DriveToDestination(destination);
        var route = car.PathFinding.waypoints;
        Assert.Same(grid.waypoints[0], route[0]);
        Assert.Same(grid.waypoints[8], route[^1]);
        // Corner to corner takes two steps along each axis, four legs and thus five waypoints,
        // whichever of the equally short routes is picked.
        Assert.Equal(5, route.Count);
        Assert.False(car.Tracker.loopCircuit);
        // Measured afresh: the smooth curve through the route, a little longer than its straight legs.
        Assert.InRange(car.Tracker.splineLength, 4 * Gap, 4 * Gap * 1.08f);

        var end = grid.waypoints[8]!.Position;
        // Both conditions are needed: the flag may be set while the car is still rolling, and a
        // low speed alone also holds at the start. The wait gives a non-finite number when 90
        // seconds pass without success.
        float seconds = world.SecondsUntil(() => car.Controller.stopVehicle && car.Body.velocity.Length() < 0.5f, 90f);
        Assert.True(float.IsFinite(seconds), $"the car did not stop; it is {Vector3.Distance(car.Root.transform.position, end):F1} m from the end");
        Assert.True(Vector3.Distance(car.Root.transform.position, end) < 12f, $"stopped {Vector3.Distance(car.Root.transform.position, end):F1} m from the end");
        Assert.True(car.Tracker.pathEndReached);
    }

    [Fact]
    public void With_no_route_to_the_destination_the_car_keeps_its_path_stops_and_a_warning_is_logged()
    {
        using var world = new DrivingWorld();
        // Every street leads away from the first crossing: from the far corner nothing leads back.
        var grid = Grid(oneWayOut: true);
        var car = AiCarFactory.Create(1, new Vector3(2 * Gap, 0, 2 * Gap), 0f, new AiCarOptions { WithSound = false, Waypoints = grid });
        world.Host.Step();
        var path = car.Path.Spline!;
        path.Add(new Vector3(2 * Gap, 0, 2 * Gap));
        path.Add(new Vector3(2 * Gap, 0, 3 * Gap));
        // The curve's version serves as a change marker: if it is the same after the order, the
        // hand-laid path was left alone.
        int version = path.Version;
        car.Controller.DriveToDestination(Vector3.Zero);
        Assert.Equal(version, path.Version);
        Assert.Empty(car.PathFinding.waypoints);
        Assert.True(car.Controller.stopVehicle);
        Assert.True(world.Host.Engine.Log.Contains(LogLevel.Warning, "no route leads there"));
        world.Run(2f);
        Assert.True(car.Body.velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_car_without_a_path_finder_logs_it_and_nothing_changes()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        world.Host.Step();
        car.Controller.pathFinding = null;
        // The reference is cleared and the component destroyed, so neither the field nor a lookup
        // on the car can supply a path finder; the step lets the removal take effect.
        Objects.Destroy(car.PathFinding);
        world.Host.Step();
        // The mode is set beforehand so that an order which switched it despite failing would be
        // noticed.
        car.Controller.switchAiMode(Ai_Mode.TargetFollow);
        car.Controller.DriveToDestination(new Vector3(50, 0, 50));
        Assert.Equal(Ai_Mode.TargetFollow, car.Controller.AiMode);
        Assert.True(world.Host.Engine.Log.Contains(LogLevel.Error, "pathfinding component is missing on vehicle"));
    }

    [Fact]
    public void A_path_is_copied_into_the_tracker_curve_relative_to_its_container_and_measured_again()
    {
        using var world = new DrivingWorld();
        var car = AiCarFactory.Create(1, Vector3.Zero, 0f, new AiCarOptions { WithSound = false });
        // A container away from the origin shows whether positions are converted to its local
        // space: the knot (30, 0, 70) must be stored as (20, 0, 65).
        car.Path.transform.position = new Vector3(10, 0, 5);
        world.Host.Step();
        var route = new Spline();
        var knots = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 40), new Vector3(30, 0, 70) };
        // The knots go in as Linear so that the AutoSmooth expected below must come from the
        // copying and not from the source.
        foreach (var k in knots) route.Add(k, TangentMode.Linear);
        car.PathFinding.SetPath(route);
        var copy = car.Path.Spline!;
        Assert.Equal(3, copy.Count);
        for (int i = 0; i < knots.Length; i++)
        {
            Assert.Equal(knots[i] - new Vector3(10, 0, 5), copy[i].Position);
            Assert.Equal(TangentMode.AutoSmooth, copy.GetTangentMode(i));
        }
        Assert.Equal(copy.GetLength(), car.Tracker.splineLength);
        // Evaluating through the container adds its offset back, so the end of the path must be
        // the last knot in world space again.
        Assert.True(Vector3.Distance(knots[2], car.Path.EvaluatePosition(1f)) < 0.01f);
    }
}
