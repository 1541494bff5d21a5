using System.Numerics;
using SirenCity.content.missions;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.missions;

/// <summary>
/// A mission's route of road anchors as the line a car drives: straight along each lane between the route's points,
/// and through each crossing on a curve that leaves one lane along its direction and joins the next along its own,
/// so a turn stays in the lanes it links instead of cutting over the kerb. Races start the line at the back of their
/// grid, so every car on it is on the line from the start.
/// </summary>
public static class MissionRoute
{
    /// <summary>Metres between the line's points along a lane, and through a turn.</summary>
    public const float LaneSpacing = 12f, TurnSpacing = 3f;

    /// <summary>Points of the route closer than this to the one before are left out, metres.</summary>
    public const float MinGap = 0.5f;

    /// <summary>Metres the race line starts behind the rearmost car of the grid.</summary>
    public const float BehindGrid = 6f;

    /// <summary>The line through <paramref name="route"/>'s points in order; a point the plan cannot place is left out.</summary>
    public static List<Vector3> Points(CityPlan plan, IReadOnlyList<CityAnchor> route)
    {
        var poses = new List<CityPoint>(route.Count);
        var anchors = new List<CityAnchor>(route.Count);
        foreach (var anchor in route)
        {
            if (!plan.TryResolve(anchor, out var at, out _)) continue;
            // A point on top of the one before (a fleeing car starting on its way's first point) would give the
            // curve a knot of no length, and a car following it no direction to drive.
            if (poses.Count > 0 && Vector3.DistanceSquared(poses[^1].Position, at.Position) < MinGap * MinGap) continue;
            poses.Add(at);
            anchors.Add(anchor);
        }
        var points = new List<Vector3>();
        for (int i = 0; i < poses.Count; i++)
        {
            points.Add(poses[i].Position);
            if (i + 1 == poses.Count) break;
            var a = poses[i].Position;
            var b = poses[i + 1].Position;
            bool sameLane = anchors[i].Kind == AnchorKind.Lane && anchors[i + 1].Kind == AnchorKind.Lane
                && anchors[i].Segment == anchors[i + 1].Segment && anchors[i].Forward == anchors[i + 1].Forward;
            if (sameLane) Straight(points, a, b);
            else Turn(points, a, Direction(poses[i].Heading), b, Direction(poses[i + 1].Heading));
        }
        return points;
    }

    /// <summary>
    /// A race's line: from <see cref="BehindGrid"/> metres behind the rearmost car standing on the first point's lane,
    /// through the route to its end (which lies at or past the finish).
    /// </summary>
    public static List<Vector3> RacePoints(CityPlan plan, RaceMission race)
    {
        if (race.Route.Count == 0) return new List<Vector3>();
        var first = race.Route[0];
        float rear = first.Along;
        if (first.Kind == AnchorKind.Lane)
        {
            foreach (var start in GridOf(race))
                if (start.Kind == AnchorKind.Lane && start.Segment == first.Segment && start.Forward == first.Forward)
                    rear = first.Forward ? MathF.Min(rear, start.Along - BehindGrid) : MathF.Max(rear, start.Along + BehindGrid);
            if (first.Forward) rear = MathF.Max(0f, rear);
        }
        var route = new List<CityAnchor>(race.Route.Count + 1);
        if (rear != first.Along) route.Add(first with { Along = rear });
        route.AddRange(race.Route);
        return Points(plan, route);
    }

    /// <summary>A chase's way for the fleeing car: from where it starts, through its route to the end.</summary>
    public static List<Vector3> ChasePoints(CityPlan plan, ChaseMissionRow chase) => Points(plan, [chase.CarStart, .. chase.Route]);

    /// <summary>The player's start and the opponents' starts of <paramref name="race"/>.</summary>
    public static IEnumerable<CityAnchor> GridOf(RaceMission race)
    {
        yield return race.PlayerStart;
        foreach (var o in race.Opponents) yield return o.Start;
    }

    /// <summary>Length of the polyline through <paramref name="points"/>, metres, along the ground.</summary>
    public static float Length(IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            var d = points[i] - points[i - 1];
            length += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
        return length;
    }

    /// <summary>An open curve through <paramref name="points"/> on a new object, for cars and arrows to follow.</summary>
    public static SplineContainer Curve(IReadOnlyList<Vector3> points, string name = "MissionRoute", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var container = go.AddComponent<SplineContainer>();
        var spline = container.Spline!;
        spline.Clear();
        foreach (var p in points) spline.Add(p);
        spline.Closed = false;
        return container;
    }

    private static Vector3 Direction(float headingDegrees)
    {
        float h = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    // The points strictly between a and b along a straight lane.
    private static void Straight(List<Vector3> points, Vector3 a, Vector3 b)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / LaneSpacing);
        for (int k = 1; k < steps; k++) points.Add(Vector3.Lerp(a, b, (float)k / steps));
    }

    // The points strictly between a (driving along da) and b (arriving along db): a quadratic curve whose middle control
    // point is where the two lanes' lines meet, or a straight join when they run on (or cannot meet ahead of a).
    private static void Turn(List<Vector3> points, Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        var control = (a + b) * 0.5f;
        if (MathF.Abs(cross) > 0.05f)
        {
            var gap = b - a;
            float t = (gap.X * db.Z - gap.Z * db.X) / cross;
            float u = -(gap.X * da.Z - gap.Z * da.X) / cross;
            if (t > 0f && u > 0f) control = a + da * t;
        }
        float reach = Vector3.Distance(a, control) + Vector3.Distance(control, b);
        int steps = Math.Max(2, (int)MathF.Ceiling(reach / TurnSpacing));
        for (int k = 1; k < steps; k++)
        {
            float s = (float)k / steps, r = 1f - s;
            points.Add(a * (r * r) + control * (2f * r * s) + b * (s * s));
        }
    }
}
