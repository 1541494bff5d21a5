using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.ai;

/// <summary>
/// Builds waypoint networks: the city's, from the lanes and turning curves traffic drives, and a hand-listed one
/// (a course's own points and links). Both come out as the same <see cref="waypointSystem"/> of child
/// <see cref="waypoint"/> objects, built and checked before the scene runs.
/// </summary>
public static class CityWaypoints
{
    public const string ObjectName = "CityWaypoints";

    /// <summary>Longest gap between waypoints along a lane.</summary>
    public const float LaneSpacing = 12f;

    /// <summary>Longest gap between waypoints along a turning curve, so the route's curve follows the turn.</summary>
    public const float CurveSpacing = 4f;

    /// <summary>
    /// The network of <paramref name="roads"/>: waypoints along every lane (both ends and at most
    /// <see cref="LaneSpacing"/> apart), linked in the direction of travel; each turning curve through an
    /// intersection links the end of its lane to the start of the next through points along the curve.
    /// Waypoints are numbered in the order made, lane by lane and curve by curve.
    /// </summary>
    public static waypointSystem FromRoads(RoadNetwork roads, Transform? parent = null, string name = ObjectName)
    {
        var system = NewSystem(name, parent);
        var laneStart = new waypoint[roads.Lanes.Count];
        var laneEnd = new waypoint[roads.Lanes.Count];
        foreach (var lane in roads.Lanes)
        {
            int pieces = Math.Max(1, (int)MathF.Ceiling(lane.Length / LaneSpacing));
            waypoint? previous = null;
            for (int k = 0; k <= pieces; k++)
            {
                var w = Add(system, lane.PointAt(lane.Length * k / pieces));
                if (previous != null) previous.connections.Add(w);
                else laneStart[lane.Index] = w;
                previous = w;
            }

            laneEnd[lane.Index] = previous!;
        }

        foreach (var curve in roads.Connections)
        {
            var previous = laneEnd[curve.From.Index];
            int pieces = Math.Max(1, (int)MathF.Ceiling(curve.Length / CurveSpacing));
            for (int k = 1; k < pieces; k++)
            {
                var w = Add(system, curve.PointAt(curve.Length * k / pieces));
                previous.connections.Add(w);
                previous = w;
            }

            previous.connections.Add(laneStart[curve.To.Index]);
        }

        system.RenameWaypoints();
        return system;
    }

    /// <summary>
    /// A hand-listed network: one waypoint per point of <paramref name="points"/> and a one-way link for each pair
    /// (from, to) of <paramref name="links"/>, indices into <paramref name="points"/>. An index outside the list
    /// is a mistake in the data and is refused at once.
    /// </summary>
    public static waypointSystem FromList(string name, IReadOnlyList<Vector3> points, IReadOnlyList<(int From, int To)> links,
        Transform? parent = null)
    {
        foreach (var (from, to) in links)
        {
            if ((uint)from >= (uint)points.Count || (uint)to >= (uint)points.Count)
                throw new ArgumentException($"Waypoint network \"{name}\": the link {from} -> {to} names a point outside its {points.Count} points.", nameof(links));
        }

        var system = NewSystem(name, parent);
        foreach (var p in points) Add(system, p);
        foreach (var (from, to) in links) system.waypoints[from]!.connections.Add(system.waypoints[to]);
        system.RenameWaypoints();
        return system;
    }

    /// <summary>A row of points driven in order; a closed row links the last back to the first (a circuit).</summary>
    public static waypointSystem FromRow(string name, IReadOnlyList<Vector3> points, bool closed, Transform? parent = null)
    {
        var links = new List<(int, int)>();
        for (int i = 0; i + 1 < points.Count; i++) links.Add((i, i + 1));
        if (closed && points.Count > 2) links.Add((points.Count - 1, 0));
        return FromList(name, points, links, parent);
    }

    private static waypointSystem NewSystem(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<waypointSystem>();
    }

    private static waypoint Add(waypointSystem system, Vector3 position)
    {
        var go = new GameObject("Waypoint " + system.waypoints.Count.ToString(CultureInfo.InvariantCulture));
        go.transform.SetParent(system.transform, false);
        go.transform.position = position;
        var w = go.AddComponent<waypoint>();
        system.waypoints.Add(w);
        return w;
    }
}
