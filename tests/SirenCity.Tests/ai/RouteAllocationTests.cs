using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Traffic;

namespace SirenCity.Tests.ai;

[Collection(AllocationCountCollection.Name)]
public sealed class RouteAllocationTests
{
    [Fact]
    public void Searching_routes_and_laying_their_curves_allocates_nothing_after_warm_up()
    {
        waypointSystem system = null!;
        using var host = SceneTestHost.Build(_ => system = CityWaypoints.FromRoads(RoadNetwork.FromGrid(6, 6, 100f)));
        var random = new Random(5);
        var route = new List<waypoint>(256);
        var curve = new Spline(256);
        int found = 0;

        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var from = system.waypoints[random.Next(system.waypoints.Count)]!;
                var to = system.waypoints[random.Next(system.waypoints.Count)]!;
                if (!system.GetShortestPath(from, to, route)) continue;
                found++;
                system.CreateSplineFromPath(route, curve);
                curve.GetLength();
            }
        }

        Run(500);
        AllocationGrowth.AssertDoesNotGrow(Run, 300);
        Assert.True(found > 1000, $"only {found} routes found");
    }
}
