using SirenCity.ai;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Shows and hides the developer overlay of the waypoint network.</summary>
    public const KeyCode WaypointOverlayKey = KeyCode.F3;

    /// <summary>
    /// The waypoint network of the city's lanes, for computer-driven cars to find their routes on, and its
    /// developer overlay (hidden until <see cref="WaypointOverlayKey"/>).
    /// </summary>
    private static waypointSystem Waypoints(TrafficContainer traffic)
    {
        var network = CityWaypoints.FromRoads(traffic.network ?? throw new InvalidOperationException("The open world's traffic has no road network."));
        var overlay = new GameObject("WaypointOverlay").AddComponent<WaypointOverlay>();
        overlay.Networks.Add(network);
        overlay.ToggleKey = WaypointOverlayKey;
        return network;
    }
}
