using SirenCity.ai;
using SirenCity.content;
using SirenCity.Platform.Traffic;
using SirenCity.Tests.world;
using SirenCity.world;

namespace SirenCity.Tests.ai;

/// <summary>The shipped city's lane network and the waypoint network built from it, in a headless scene.</summary>
public sealed class CityNetwork : IDisposable
{
    public CityNetwork()
    {
        Roads = CityTraffic.Network(CityPlans.Get(OpenWorldCity.Seed).Roads);
        Host = SceneTestHost.Build(_ => Waypoints = CityWaypoints.FromRoads(Roads));
    }

    public SceneTestHost Host { get; }
    public RoadNetwork Roads { get; }
    public waypointSystem Waypoints { get; private set; } = null!;

    public void Dispose() => Host.Dispose();
}
