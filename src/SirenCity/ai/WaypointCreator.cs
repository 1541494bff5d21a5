using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// A drawing aid for laying out an ordered row of points by hand: the developer overlay draws a sphere at each
/// point and a line from each to the next.
/// </summary>
public sealed class WaypointCreator : Component
{
    /// <summary>The points in order; empty entries are skipped (and break the line).</summary>
    public List<Transform?> waypoints = new();

    public float waypointSize = 0.5f;
    public Color waypointColor = Color.Yellow;
    public Color lineColor = new(0f, 1f, 0f, 1f);
}
