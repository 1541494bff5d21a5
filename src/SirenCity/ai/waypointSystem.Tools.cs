using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

// The authoring tools: pick a waypoint near a point, drop the waypoints onto the ground, number them.
public sealed partial class waypointSystem
{
    /// <summary>How far below a waypoint the ground is looked for.</summary>
    public const float GroundSearchDepth = 1000f;

    /// <summary>What rays hit unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>The first waypoint in list order closer than <see cref="handleSize"/> to <paramref name="position"/>, or null.</summary>
    public waypoint? GetWaypointAtPosition(Vector3 position)
    {
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w != null && Vector3.Distance(w.Position, position) < handleSize) return w;
        }

        return null;
    }

    /// <summary>
    /// Moves every waypoint straight down onto the first surface below it within <see cref="GroundSearchDepth"/>;
    /// one with nothing below it, or already under the ground, stays where it is. Returns how many moved.
    /// </summary>
    public int AlignWaypointsToGround()
    {
        var world = PhysicsWorld.For(engine);
        int moved = 0;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w == null) continue;
            if (!world.Raycast(w.Position, -Vector3.UnitY, out var hit, GroundSearchDepth, DefaultRaycastLayers)) continue;
            w.transform.position = hit.point;
            moved++;
        }

        if (moved > 0) Rebuild();
        return moved;
    }

    /// <summary>Names the waypoint at list index i "Waypoint i", counting from 0.</summary>
    public void RenameWaypoints()
    {
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w != null) w.gameObject.name = "Waypoint " + i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
