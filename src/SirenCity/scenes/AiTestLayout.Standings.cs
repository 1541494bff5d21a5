using System.Numerics;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public sealed partial class AiTestLayout
{
    /// <summary>Spacing of the standings' route points along the circuit, metres.</summary>
    public const float StandingsPointSpacing = 10f;

    /// <summary>
    /// A racer counts as at a route point this near it, metres: the points lie on the racing line, and a car going
    /// round another or a traffic car pulls out by a lane or two.
    /// </summary>
    public const float StandingsThreshold = 9f;

    /// <summary>Route points before the start line, metres: the back of the grid stands behind it.</summary>
    public const float StandingsBeforeStart = 80f;

    /// <summary>Route points beyond the finish, metres, so a car that has crossed is still ranked as it rolls to a stop.</summary>
    public const float StandingsPastFinish = 80f;

    /// <summary>
    /// The race's standings over the proving ground's race: route points along every lap of the circuit's curve,
    /// the tracker over all racers (the car the camera rides counts as the player's), each racer's stopwatch, the
    /// finish line that records each racer's time after its last lap (the racers go on lapping), the elapsed time, the watched car's place and
    /// progress, a live list of the field at the right, and the standings panel at the end (or on P).
    /// </summary>
    private static PracticeRace Standings(UiKit ui, Canvas hud, AiTestRace race, AiTestCamera rider)
    {
        var course = new GameObject("RaceCourse");
        course.SetActive(false);
        var tracker = course.AddComponent<RacePositionTracker>();
        tracker.waypointThreshold = StandingsThreshold;
        tracker.routePoints = RoutePoints(course.transform, race);
        foreach (var r in race.Racers)
        {
            r.Car.Root.AddComponent<missionTimeCalculator>();
            tracker.allCars.Add(r.Car.Root.transform);
        }
        tracker.playerCar = tracker.allCars.Count > 0 ? tracker.allCars[0] : null;

        var practice = new GameObject("PracticeRace").AddComponent<PracticeRace>();
        var displays = RaceHudLayout.Build(ui, hud.transform, practice, race.Racers.Count);
        tracker.ProgressText = displays.ProgressText;
        var finish = course.AddComponent<FinishTrigger>();
        finish.missionController = practice;

        // Down the right-hand side, under the destination button and above the minimap.
        Place(displays.MissTimer, new Vector2(-300, 140));
        Place(displays.RacePosObj, new Vector2(-300, 220));
        Place(displays.DistanceLeftObj, new Vector2(-300, 310));
        var field = ui.Box(hud.transform, "RaceField").Anchor(1, 0).Pivot(0, 0).At(-300, 400).Size(250, 20 + race.Racers.Count * FieldRow).Hidden();
        var lines = new Text?[race.Racers.Count];
        for (int p = 0; p < lines.Length; p++)
            lines[p] = ui.Label(field.Transform, "Place" + (p + 1), "").Anchor(0, 0).Pivot(0, 0).At(14, 10 + p * FieldRow).Size(230, FieldRow)
                .Font(ui.Fonts.Small).Align(TextAnchor.MiddleLeft);

        practice.Race = race;
        practice.Tracker = tracker;
        practice.Finish = finish;
        practice.Timer = displays.Timer;
        practice.Standings = displays.PositionPanel;
        practice.PlaceText = displays.RacePositionText;
        practice.FieldLines = lines;
        practice.Rider = rider;
        practice.RaceDisplays = new GameObject?[] { displays.RacePosObj, displays.DistanceLeftObj, displays.MissTimer, field.GameObject };
        course.SetActive(true);
        return practice;
    }

    // Every lap of the circuit's curve, from a little before its start (the grid stands across it) to a little beyond
    // the finish. The points repeat exactly from lap to lap, so a car on the grid is nearest one of the first points.
    private static Transform?[] RoutePoints(Transform parent, AiTestRace race)
    {
        var spline = race.Course?.Spline;
        if (spline == null || spline.Count < 2) return Array.Empty<Transform?>();
        float lap = spline.GetLength();
        int perLap = Math.Max(1, (int)MathF.Round(lap / StandingsPointSpacing));
        float spacing = lap / perLap;
        int before = (int)MathF.Ceiling(StandingsBeforeStart / spacing);
        int beyond = (int)MathF.Ceiling(StandingsPastFinish / spacing);
        var points = new Transform?[before + perLap * race.Laps + beyond + 1];
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject("Route" + i).transform;
            point.SetParent(parent, false);
            int k = ((i - before) % perLap + perLap) % perLap;
            point.position = spline.PositionAtDistance(k * spacing);
            points[i] = point;
        }
        return points;
    }

    private const float FieldRow = 26f;

    private static void Place(GameObject display, Vector2 at)
    {
        var rect = display.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(1, 0);
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = at;
    }
}
