using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// Drives a computer-driven car on random routes through the city: whenever it has no route, or has reached the end
/// of its route, it is sent to a waypoint drawn from the engine's random source, far enough away to be a real trip.
/// The proving ground's chased car runs on it.
/// </summary>
public sealed class AiTestRoamer : Component
{
    [Required] public AIVehicleController? Driver;
    [Required] public waypointSystem? Waypoints;

    /// <summary>Destinations nearer than this to the car are drawn again, metres (up to a few tries).</summary>
    public float MinTrip = 250f;

    /// <summary>Destinations it has sent the car to so far.</summary>
    public int Trips { get; private set; }

    private bool _onTrip;

    protected override void Update()
    {
        var driver = Driver;
        var graph = Waypoints;
        if (driver == null || graph == null || graph.waypoints.Count == 0) return;
        if (_onTrip && !driver.stopVehicle) return;
        _onTrip = true;
        var here = (driver.vehicleTransform ?? driver.transform).position;
        var random = engine.Random;
        var list = graph.waypoints;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var w = list[random.Next(list.Count)];
            if (w == null) continue;
            if (attempt < 7 && System.Numerics.Vector3.Distance(w.Position, here) < MinTrip) continue;
            driver.DriveToDestination(w.Position);
            Trips++;
            return;
        }
    }
}
