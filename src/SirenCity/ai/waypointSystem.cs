using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// A road network of <see cref="waypoint"/>s for computer-driven cars: the nearest waypoint to a point, the
/// shortest route between two waypoints, the smooth curve through a route, and the authoring tools (pick by
/// position, drop onto the ground, number). The links are gathered into flat arrays when the network is built
/// (on Awake, again whenever the waypoints, their links or their positions change), where a link to a waypoint
/// outside <see cref="waypoints"/> is rejected with an error naming it.
/// </summary>
public sealed partial class waypointSystem : Component
{
    /// <summary>Every node of the network.</summary>
    public List<waypoint?> waypoints = new();

    /// <summary>Kept for authoring: the network is being edited by hand.</summary>
    public bool editMode;

    /// <summary>Pick radius of <see cref="GetWaypointAtPosition"/>.</summary>
    public float handleSize = 5f;

    protected override void Awake() => Rebuild();

    /// <summary>The waypoint of <see cref="waypoints"/> nearest to <paramref name="position"/> (the first of equally near ones), or null when there is none.</summary>
    public waypoint? GetNearestWaypoint(Vector3 position)
    {
        waypoint? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w == null) continue;
            float d = Vector3.Distance(w.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }

        return best;
    }

    /// <summary>A new smooth spline with one knot per waypoint of <paramref name="waypointList"/>, passing through each.</summary>
    public Spline CreateSplineFromPath(IReadOnlyList<waypoint?> waypointList)
    {
        var spline = new Spline(Math.Max(waypointList.Count, 1));
        CreateSplineFromPath(waypointList, spline);
        return spline;
    }

    /// <summary>Refills <paramref name="into"/> with the smooth curve through <paramref name="waypointList"/>; allocates nothing once its capacity suffices.</summary>
    public void CreateSplineFromPath(IReadOnlyList<waypoint?> waypointList, Spline into)
    {
        into.Clear();
        for (int i = 0; i < waypointList.Count; i++)
        {
            var w = waypointList[i];
            if (w != null) into.Add(w.Position);
        }

        into.SetTangentModeAll(TangentMode.AutoSmooth);
    }
}
