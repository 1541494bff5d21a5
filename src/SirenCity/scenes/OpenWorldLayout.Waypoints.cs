using SirenCity.ai;
using SirenCity.Platform.Traffic;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The waypoint network of the city's lanes, for computer-driven cars to find their routes on.</summary>
    private static waypointSystem Waypoints(TrafficContainer traffic) =>
        CityWaypoints.FromRoads(traffic.network ?? throw new InvalidOperationException("The open world's traffic has no road network."));
}
