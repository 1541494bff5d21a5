using System.Numerics;
using SirenCity.ai;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>Height of the finish volume, and its depth along the road, metres.</summary>
    public const float RaceFinishHeight = 4f, RaceFinishDepth = 3f;

    /// <summary>How far the finish volume reaches past each kerb, metres.</summary>
    public const float RaceFinishMargin = 1f;

    /// <summary>
    /// Race <paramref name="index"/> of the table as a record under <paramref name="parent"/>: the player's grid slot,
    /// the opponents (hidden) on theirs following the race's line, the course (hidden) with its standings over the
    /// line, the finish volume and the route arrows, and the race's surroundings (hidden).
    /// </summary>
    internal static RacingMissions Race(CityPlan plan, RaceMission row, int index, RaceStageParts parts, Transform parent)
    {
        string rowName = $"racing[{index}]";
        var root = new GameObject("Race" + index);
        root.transform.SetParent(parent, false);
        var record = new RacingMissions
        {
            Id = row.Id,
            AiCarsAmount = Math.Clamp(row.AiCarsAmount, 0, row.Opponents.Count),
            isSharpTurns = row.IsSharpTurns,
            minimapIndex = row.MinimapIndex,
        };
        record.PlayerSp = RaceMark(root.transform, "PlayerSp", plan.Resolve(row.PlayerStart, MissionCatalog.FileName, rowName + ".playerStart"));

        var line = MissionRoute.RacePoints(plan, row);
        var curve = MissionRoute.Curve(line, "RaceLine", root.transform);

        var opponents = root.CreateChild("Opponents");
        record.AiTransforms = new Transform[row.Opponents.Count];
        record.AiCars = new GameObject[row.Opponents.Count];
        for (int k = 0; k < row.Opponents.Count; k++)
        {
            var o = row.Opponents[k];
            var at = plan.Resolve(o.Start, MissionCatalog.FileName, $"{rowName}.opponents[{k}]");
            record.AiTransforms[k] = RaceMark(root.transform, "AiSp" + k, at);
            record.AiCars[k] = RaceOpponentCar(o.Car, at, curve, $"Race{index}Opponent{k}", opponents.transform, parts.WithSound);
        }

        var course = new GameObject("RaceCourse");
        course.SetActive(false);
        course.transform.SetParent(root.transform, false);
        var points = RaceRoutePoints(course.transform, RaceResample(line, RacePointSpacing));
        var tracker = course.AddComponent<RacePositionTracker>();
        tracker.routePoints = points;
        tracker.waypointThreshold = parts.WaypointThreshold;
        tracker.updateRate = parts.UpdateRate;
        tracker.ProgressText = parts.ProgressText;
        // Slot 0 is the player's car, set when the race is accepted; then the opponents that take part.
        tracker.allCars.Add(null);
        for (int k = 0; k < record.AiCarsAmount; k++) tracker.allCars.Add(record.AiCars[k].transform);
        RaceFinishLine(course.transform, plan, plan.Resolve(row.Finish, MissionCatalog.FileName, rowName + ".finish"), parts.Mission).Course = tracker;
        RaceRouteArrows(course, tracker, points, parts.ArrowTemplate);
        record.MissionObject = course;

        record.MissionEnv = RaceEnv(plan, row, record, parts, root.transform);
        return record;
    }

    /// <summary>
    /// A racer of car index <paramref name="car"/> standing at <paramref name="at"/>, following <paramref name="line"/>:
    /// tagged as an opponent, with its stopwatch, stopped and steering off, its input provider off, and hidden, so it
    /// costs nothing until a race shows it.
    /// </summary>
    internal static GameObject RaceOpponentCar(int car, CityPoint at, SplineContainer line, string name, Transform parent, bool withSound)
    {
        var racer = AiCarFactory.Create(car, at.Position, at.Heading, new AiCarOptions { Name = name, Parent = parent, WithSound = withSound });
        AiCarFactory.MakeRacer(racer);
        racer.Root.tag = FinishTrigger.AiCarTag;
        racer.Root.AddComponent<missionTimeCalculator>();
        racer.Controller.SetPath(line);
        racer.Controller.StopVehicleAndDisableSteering();
        racer.Provider.enabled = false;
        // The factory's own empty curve is not needed: the racer follows the race's line.
        racer.Path.gameObject.SetActive(false);
        racer.Root.SetActive(false);
        return racer.Root;
    }

    /// <summary>Points along the polyline <paramref name="line"/> every <paramref name="spacing"/> metres, its two ends included.</summary>
    internal static List<Vector3> RaceResample(IReadOnlyList<Vector3> line, float spacing)
    {
        var points = new List<Vector3>();
        if (line.Count == 0) return points;
        points.Add(line[0]);
        float carried = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float length = Vector3.Distance(a, b);
            float s = spacing - carried;
            while (s <= length)
            {
                points.Add(Vector3.Lerp(a, b, s / length));
                s += spacing;
            }
            carried = length - (s - spacing);
        }
        if (Vector3.DistanceSquared(points[^1], line[^1]) > 1e-4f) points.Add(line[^1]);
        return points;
    }

    private static Transform?[] RaceRoutePoints(Transform parent, List<Vector3> at)
    {
        var points = new Transform?[at.Count];
        for (int i = 0; i < at.Count; i++)
        {
            var point = new GameObject("Route" + i).transform;
            point.SetParent(parent, false);
            point.position = at[i];
            points[i] = point;
        }
        return points;
    }

    // The finish volume across the whole carriageway at the finish.
    private static FinishTrigger RaceFinishLine(Transform parent, CityPlan plan, CityPoint finish, IMissionState mission)
    {
        var (centre, width) = RaceRoadCross(plan, finish);
        var go = new GameObject("FinishLine");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(centre, Rotations.Euler(0f, finish.Heading, 0f));
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(width + 2f * RaceFinishMargin, RaceFinishHeight, RaceFinishDepth);
        volume.center = new Vector3(0f, RaceFinishHeight / 2f, 0f);
        var trigger = go.AddComponent<FinishTrigger>();
        trigger.missionController = mission;
        return trigger;
    }

    // The arrows showing the way along the race's line while the race is on, laid the first time they are shown.
    private static void RaceRouteArrows(GameObject course, RacePositionTracker tracker, Transform?[] points, GameObject? template)
    {
        if (template == null) return;
        var go = new GameObject("RouteArrows");
        go.SetActive(false);
        go.transform.SetParent(course.transform, false);
        var switcher = course.AddComponent<RaceRouteArrows>();
        switcher.Arrows = go;
        switcher.Course = tracker;
        var arrows = go.AddComponent<AdvancedCurvedPathArrowSpawner>();
        arrows.waypoints = points;
        arrows.arrowPrefab = template;
        arrows.spacing = RaceArrowSpacing;
        arrows.fadeStartDistance = RaceArrowFadeStart;
        arrows.fadeEndDistance = RaceArrowFadeEnd;
        arrows.DesiredView = 0f;
        arrows.curveTension = 0f;
    }

    /// <summary>
    /// Where the road through <paramref name="at"/> (a lane anchor's pose) has its centre line, and how wide its
    /// carriageway is, kerb to kerb; a point off the road network gives itself and a two-lane width.
    /// </summary>
    internal static (Vector3 Centre, float Width) RaceRoadCross(CityPlan plan, CityPoint at)
    {
        var segments = plan.Roads.Segments;
        if (at.Segment < 0 || at.Segment >= segments.Count) return (at.Position, 4f * plan.Settings.LaneWidth);
        var segment = segments[at.Segment];
        // The segment's centre line runs through its From crossing along its direction.
        var across = new Vector3(segment.Direction.Z, 0f, -segment.Direction.X);
        float off = Vector3.Dot(at.Position - plan.Roads.Intersections[segment.From].Position, across);
        return (at.Position - across * off, segment.Width);
    }

    /// <summary>The horizontal right of a heading in degrees.</summary>
    internal static Vector3 RaceRight(float heading)
    {
        float h = heading * MathF.PI / 180f;
        return new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
    }

    /// <summary>The horizontal forward of a heading in degrees.</summary>
    internal static Vector3 RaceForward(float heading)
    {
        float h = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    private static Transform RaceMark(Transform parent, string name, CityPoint at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.Heading, 0f));
        return go.transform;
    }
}
