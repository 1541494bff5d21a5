/*
 * Builds what plays before a mission starts and wires it to the mission controller. Intros first
 * makes the shared countdowns, sound, banner and look round the car, then calls one builder per
 * mission kind, and last stores the results in a MissionIntroSet, in the controller and in the
 * mission records. Each builder returns an array in catalog row order, index for index, and Hand
 * relies on that to match a record with its intro. The controller's record arrays must be filled
 * before Intros runs, because it writes into those records. Control comes back to the controller
 * through the callbacks set here.
 */
using System.Numerics;
using SirenCity.audio;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>Name of the object that holds every intro.</summary>
    public const string IntrosName = "Intros";

    /// <summary>
    /// The intros, cut-scenes, countdown overlays and the objective banner, handed to the records and the controller:
    /// a fly-over for each race, parking and ramp mission (a parking one ends in its own countdown), a cut-scene of the
    /// fleeing car for each chase, the look round the car, the two countdowns with their sound, and the banner.
    /// </summary>
    internal static void Intros(MissionStageContext stage)
    {
        var controller = stage.Controller;
        var ui = stage.Ui;
        var catalog = stage.Catalog;
        // At the origin, so a copy of a cut-scene made at run time lands where its template stands.
        var root = new GameObject(IntrosName);
        root.transform.SetParent(stage.Root, false);
        // The pose is local, so the root stands at the world origin only as long as stage.Root
        // does.
        root.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var set = root.AddComponent<MissionIntroSet>();
        // Reuses the controller's sounds when it already has some; otherwise the new ones are
        // stored there too, so both work with one instance.
        var sounds = controller.Sounds ??= MissionSounds.Create();

        var canvas = MissionIntroLayout.Canvas(ui, root.transform);
        var sound = MissionIntroLayout.Sound(root.transform, sounds);
        var raceCountdown = MissionIntroLayout.Countdown(ui, canvas.transform, "CountdownAnim", sound, controller);
        var rampCountdown = MissionIntroLayout.Countdown(ui, canvas.transform, "megaRampMissionCountdown", sound, controller);
        // No other step lets the fleeing car go: it flees when the chase's countdown goes and its clock has started.
        var release = rampCountdown.gameObject.AddComponent<ChaseRelease>();
        // Read whenever the delegate is called, not now. The ramp missions use this same countdown
        // object, so the type check keeps a ramp countdown from counting as a started chase.
        release.ChaseStarted = () => controller.CurrentMissionType == MissionTypes.Chase && controller.isTimerRunning;
        release.OnRelease = controller.DelayInAiCarRun;
        var banner = MissionIntroLayout.Banner(ui, canvas.transform);
        var lookRound = MissionIntroLayout.LookRound(root.transform);
        lookRound.Mission = controller;
        // The look round the car serves two kinds of mission, so it has two ways out: one into the
        // race's countdown step, the other into the ramp countdown.
        lookRound.OnRaceFinished = controller.AfterCountdownRacingCutscene;
        lookRound.OnRampFinished = controller.EnableCountDownRampMission;

        set.RaceIntros = RaceIntros(stage, root.transform);
        set.ParkingIntros = ParkingIntros(stage, root.transform, sounds);
        set.RampIntros = RampIntros(stage, root.transform);
        set.ChaseCutscenes = ChaseCutscenes(stage, root.transform);
        set.LookRound = lookRound;
        set.RaceCountdown = raceCountdown;
        set.RampCountdown = rampCountdown;
        set.Sound = sound;
        set.Banner = banner;

        // The controller gets the game objects of the same components the set holds. Replacing one
        // of them means changing it in both places.
        controller.CountDownCutScene = lookRound.gameObject;
        controller.CountdownAnim = raceCountdown.gameObject;
        controller.megaRampMissionCountdown = rampCountdown.gameObject;
        controller.CountDownSound = sound.gameObject;
        controller.MissionStartObject = banner.gameObject;
        controller.MissionStartObjectText = banner.Label;

        Hand(controller.racingMissions, catalog.Racing, set.RaceIntros, static (r, intro) => r.StartAnimObject = intro.gameObject);
        Hand(controller.parkingMissions, catalog.Parking, set.ParkingIntros, static (r, intro) => r.StartAnimObject = intro.gameObject);
        Hand(controller.MegaRampMissions, catalog.MegaRamp, set.RampIntros, static (r, intro) => r.StartAnimObject = intro.gameObject);
        // A chase record also gives something back: its fleeing car is what the cut-scene hides
        // while it plays, so AiCar has to be set on the record before this runs.
        Hand(controller.ChaseMissions, catalog.Chase, set.ChaseCutscenes, static (r, cut) =>
        {
            r.CutSceneObj = cut.gameObject;
            cut.HideWhilePlaying = r.AiCar;
        });
    }

    private static MissionIntro[] RaceIntros(MissionStageContext stage, Transform parent)
    {
        var rows = stage.Catalog.Racing;
        var intros = new MissionIntro[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var race = rows[i];
            var start = stage.Plan.Resolve(race.PlayerStart, MissionCatalog.FileName, $"racing[{i}].playerStart");
            // The player's start goes in first, so the shot has at least one grid position even
            // for a race without opponents.
            var grid = new List<Vector3> { start.Position };
            // Stops at the shorter of the two limits. With five starts listed and AiCarsAmount 3,
            // the grid holds four positions: the player's and three opponents'.
            for (int o = 0; o < race.Opponents.Count && o < race.AiCarsAmount; o++)
                grid.Add(stage.Plan.Resolve(race.Opponents[o].Start, MissionCatalog.FileName, $"racing[{i}].opponents[{o}].start").Position);
            var course = MissionRoute.RacePoints(stage.Plan, race);
            var shot = MissionIntroLayout.RaceShot(start.Position, start.Heading, grid, course);
            // The course length is in metres and shown in kilometres to one decimal, so 2340 m
            // reads as 2.3 KM.
            string detail = $"{race.AiCarsAmount} OPPONENTS   {MissionRoute.Length(course) / 1000f:0.0} KM   {stage.Catalog.Banners.Racing}";
            var intro = MissionIntroLayout.FlyOver(stage.Ui, "RaceIntro_" + race.Id, parent, shot, MissionIntroLayout.Title("RACE", race.Id), detail);
            intro.OnFinished = stage.Controller.AfterRacingCutScene;
            intros[i] = intro;
        }
        return intros;
    }

    /// <summary>
    /// Unlike the other builders, this one sets no OnFinished; each intro is given a countdown of
    /// its own to go on with.
    /// </summary>
    private static MissionIntro[] ParkingIntros(MissionStageContext stage, Transform parent, MissionSounds sounds)
    {
        var rows = stage.Catalog.Parking;
        var intros = new MissionIntro[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var parking = rows[i];
            var start = stage.Plan.Resolve(parking.PlayerStart, MissionCatalog.FileName, $"parking[{i}].playerStart");
            var bay = stage.Plan.Resolve(parking.Bay, MissionCatalog.FileName, $"parking[{i}].bay");
            var shot = MissionIntroLayout.ParkingShot(start.Position, start.Heading, bay.Position, bay.Heading);
            string detail = $"{parking.MissionTime} SECONDS   {stage.Catalog.Banners.Parking}";
            var intro = MissionIntroLayout.FlyOver(stage.Ui, "ParkingIntro_" + parking.Id, parent, shot, MissionIntroLayout.Title("PARKING", parking.Id), detail);
            // Its own countdown, on its own canvas, beeping through a sound that shows with it.
            var canvas = intro.Frame!.transform.parent!;
            // The sound is passed as null because it is parented to the countdown and so can only
            // be made after it; the loop below then gives it to the steps.
            var countdown = MissionIntroLayout.Countdown(stage.Ui, canvas, "ParkingCountdown", null, stage.Controller);
            var sound = MissionIntroLayout.Sound(countdown.transform, sounds, "ParkingCountdownSound");
            // With its own flag on, the sound's activity follows the countdown above it.
            sound.gameObject.SetActive(true);
            // Every object in COuntings must carry a CountdownStep; one without it would throw
            // here, while the stage is being built.
            foreach (var step in countdown.GetComponent<enableAllCountdowns>()!.COuntings) step.GetComponent<CountdownStep>()!.Sound = sound;
            intro.Countdown = countdown.gameObject;
            intros[i] = intro;
        }
        return intros;
    }

    private static MissionIntro[] RampIntros(MissionStageContext stage, Transform parent)
    {
        var rows = stage.Catalog.MegaRamp;
        var intros = new MissionIntro[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var ramp = rows[i];
            var start = stage.Plan.Resolve(ramp.PlayerStart, MissionCatalog.FileName, $"megaRamp[{i}].playerStart");
            // The course is found by its object's name, so a ramp with Id 3 needs a level called
            // Level_3 already in stage.Courses. Without a match the shot gets an empty path and is
            // framed from the start alone.
            var level = Array.Find(stage.Courses.Levels, l => l.Level.name == "Level_" + ramp.Id);
            var shot = MissionIntroLayout.RampShot(start.Position, start.Heading, level != null ? level.Path : []);
            var intro = MissionIntroLayout.FlyOver(stage.Ui, "RampIntro_" + ramp.Id, parent, shot, MissionIntroLayout.Title("MEGA RAMP", ramp.Id),
                stage.Catalog.Banners.MegaRamp);
            intro.OnFinished = stage.Controller.AfterMegarampCutscene;
            intros[i] = intro;
        }
        return intros;
    }

    private static ChaseCutscene[] ChaseCutscenes(MissionStageContext stage, Transform parent)
    {
        var rows = stage.Catalog.Chase;
        var cuts = new ChaseCutscene[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var chase = rows[i];
            var carStart = stage.Plan.Resolve(chase.CarStart, MissionCatalog.FileName, $"chase[{i}].carStart");
            var way = MissionRoute.ChasePoints(stage.Plan, chase);
            // The row's own banner wins, then the catalog's, then the fixed text. Only null falls
            // through; an empty banner is kept as it is.
            string detail = $"{chase.MissionTime} SECONDS   {chase.Banner ?? stage.Catalog.Banners.Chase ?? "CATCH THE FLEEING CAR"}";
            // Only the heading of the car's start is used here; the positions come from the
            // chase's way points.
            var cut = MissionIntroLayout.ChaseScene(stage.Ui, "ChaseCutScene_" + chase.Id, parent, chase.Car, way, carStart.Heading,
                MissionIntroLayout.Title("CHASE", chase.Id), detail);
            cut.OnFinished = stage.Controller.StartChaseMission;
            cuts[i] = cut;
        }
        return cuts;
    }

    // Hands each record the intro of its row: found by the record's name in the table, or by its place when it has none.
    private static void Hand<TRecord, TRow, TIntro>(TRecord[] records, IReadOnlyList<TRow> rows, TIntro[] intros, Action<TRecord, TIntro> give)
        where TRecord : Missions where TRow : IMissionEntry
    {
        for (int r = 0; r < records.Length; r++)
        {
            int row = r;
            if (records[r].Id.Length > 0)
            {
                // Starts at -1 so that a named record missing from the table gets nothing, instead
                // of the intro that happens to share its place.
                row = -1;
                // Runs to the end without stopping, so if two rows share an Id the last one
                // counts. For rows A and B, a record named B at place 0 gets intro 1.
                for (int k = 0; k < rows.Count; k++)
                    if (rows[k].Id == records[r].Id) row = k;
            }
            // A record without a match, or placed beyond the last intro, is passed over silently
            // and keeps what it had.
            if (row >= 0 && row < intros.Length) give(records[r], intros[row]);
        }
    }
}
