using SirenCity.ai;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>What every race record of a scene is built with.</summary>
internal sealed class RaceStageParts
{
    /// <summary>The controller the finish lines report to and the race minimaps watch.</summary>
    public required IMissionState Mission;

    /// <summary>The progress display every race's standings write to.</summary>
    public Text? ProgressText;

    /// <summary>A car this near its next route point has reached it, metres.</summary>
    public float WaypointThreshold = MissionStage.RaceWaypointThreshold;

    /// <summary>Seconds between standings updates.</summary>
    public float UpdateRate = 0.2f;

    /// <summary>The template of the route arrows; none lays no arrows.</summary>
    public GameObject? ArrowTemplate;

    /// <summary>The opponents run their engine note (off for tests and benches that count voices).</summary>
    public bool WithSound = true;

    /// <summary>The knockable props of every race, gathered for the props restorer.</summary>
    public readonly List<Transform> Props = new();
}

public static partial class MissionStage
{
    /// <summary>
    /// Spacing of the standings' route points along a race's line, metres: a car passes at most one point between two
    /// standings updates up to 60 m/s.
    /// </summary>
    public const float RacePointSpacing = 12f;

    /// <summary>
    /// A car counts as at a route point this near it, metres, when the table says nothing else: the points lie on the
    /// race line in the lane next to the centre line, and a racer may be in the outer lane of an avenue (7 m off) or
    /// passing in the oncoming lane (3.5 m off), so the whole carriageway counts, not just the line.
    /// </summary>
    public const float RaceWaypointThreshold = 9f;

    /// <summary>Spacing of the route arrows along a race's line, metres (one arrow per route point's leg).</summary>
    public const float RaceArrowSpacing = 8f;

    /// <summary>Route arrows are opaque up to this far from the camera and fade out to the second distance, metres.</summary>
    public const float RaceArrowFadeStart = 35f, RaceArrowFadeEnd = 70f;

    /// <summary>
    /// The races of the mission table as records, with the race's HUD and standings panel handed to the controller,
    /// one race minimap per race layout, the props restorer and the route arrows' template.
    /// </summary>
    internal static RacingMissions[] Races(MissionStageContext stage)
    {
        var controller = stage.Controller;
        var rows = stage.Catalog.Racing;
        int field = 1;
        foreach (var row in rows) field = Math.Max(field, 1 + Math.Min(row.AiCarsAmount, row.Opponents.Count));
        var hud = RaceHudLayout.Build(stage.Ui, stage.Hud, controller, Math.Max(RaceHudLayout.DefaultRows, field), () => StandingsContinue(controller));
        hud.PositionPanel.PossibleNames = stage.Catalog.RaceNames.ToArray();
        // One row under the top bar, which a race shows beside them: place, elapsed time, progress.
        RaceHudPlace(hud.RacePosObj, -RaceHudSpread);
        RaceHudPlace(hud.MissTimer, 0f);
        RaceHudPlace(hud.DistanceLeftObj, RaceHudSpread);
        controller.RacePosObj = hud.RacePosObj;
        controller.RacePosText = hud.RacePositionText;
        controller.DistanceLeftObj = hud.DistanceLeftObj;
        controller.MissTimer = hud.MissTimer;
        controller.PositionPanel = hud.PositionPanel;

        var holder = new GameObject("Races");
        holder.transform.SetParent(stage.Root, false);
        var templates = holder.CreateChild("Templates");
        templates.SetActive(false);
        var parts = new RaceStageParts
        {
            Mission = controller,
            ProgressText = hud.ProgressText,
            WaypointThreshold = stage.Catalog.Objectives.WaypointThreshold,
            UpdateRate = stage.Catalog.Objectives.UpdateRate,
            ArrowTemplate = RouteArrowModel.Template(templates.transform),
        };
        var records = RaceRecords(stage.Plan, rows, parts, holder.transform);
        controller.minimapsForRacing = RaceMinimaps(stage.Plan, rows, controller, holder.transform);
        controller.DRS = RaceProps(parts.Props, holder.transform);
        HideMinimapLayer(stage.Gm);
        // Every car the player can race in carries its stopwatch, as the opponents do.
        foreach (var car in stage.Gm.PlayerCars)
            if (car.GetComponentInChildren<missionTimeCalculator>(includeInactive: true) == null) car.AddComponent<missionTimeCalculator>();
        return records;
    }

    /// <summary>One record per race row, in table order, under <paramref name="parent"/>; everything hidden.</summary>
    internal static RacingMissions[] RaceRecords(CityPlan plan, IReadOnlyList<RaceMission> rows, RaceStageParts parts, Transform parent)
    {
        var records = new RacingMissions[rows.Count];
        for (int i = 0; i < rows.Count; i++) records[i] = Race(plan, rows[i], i, parts, parent);
        return records;
    }

    /// <summary>The props restorer over every race's knockable props; it records their poses when it starts.</summary>
    internal static DummyResetManager RaceProps(IReadOnlyList<Transform> props, Transform parent)
    {
        var go = new GameObject("RaceProps");
        go.transform.SetParent(parent, false);
        var restorer = go.AddComponent<DummyResetManager>();
        restorer.dummyCars = props.Select(static p => new DummyCarData { car = p }).ToArray();
        return restorer;
    }

    /// <summary>Top of the race HUD's row, and the distance of its side boxes from the middle, canvas units.</summary>
    public const float RaceHudTop = 160f, RaceHudSpread = 280f;

    private static void RaceHudPlace(GameObject display, float x)
    {
        var rect = display.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new System.Numerics.Vector2(0.5f, 0f);
        rect.pivot = new System.Numerics.Vector2(0.5f, 0f);
        rect.anchoredPosition = new System.Numerics.Vector2(x, RaceHudTop);
    }

    // The standings panel's continue puts the panel away; the mission's ending adds what comes after it (the reward
    // tally) to the same button, so this one must not show anything itself.
    private static void StandingsContinue(missionController controller) => controller.PositionPanel?.gameObject.SetActive(false);

    // The world camera never draws the race minimaps' lines (they float above the streets for the map camera).
    private static void HideMinimapLayer(GameManager gm)
    {
        if (gm.TpsCamera?.GetComponent<Camera>() is { } camera) camera.cullingMask &= ~(1 << RaceMinimap.MapLayer);
    }
}
