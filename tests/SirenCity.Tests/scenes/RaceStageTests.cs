/*
 * Runs the shipped races in a headless engine and checks what the play scene and the race
 * controller rely on. Most tests build a `Stage`, which lays out race records from table rows
 * inside a scene and reports to a fake mission, with the city's colliders only where something has
 * to drive or rest on them. The full race test calls `Show`, lets the field settle, resets the
 * standings, starts the panel and then calls `Release`, and that order matters. Other tests place
 * transforms by hand or toggle objects, then step the host so components can react. The last test
 * boots the whole open world instead and inspects the real controller.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.missions;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.scenes;

/// <summary>
/// The race records the play scene lays out, built from the shipped table on the shipped city, headless and with no
/// player: each race's field on its grid and driving its line to the finish volume, the standings over a real race
/// line, the opponents that take part, the race minimaps and the props put back between races.
/// </summary>
public sealed class RaceStageTests
{
    /// <summary>
    /// Passed to the host as its headless frame time, so one `Step` advances 0.02 s and
    /// `RunFor(1f)` takes about 50 frames.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Least average speed that counts as racing the course, m/s.</summary>
    private const float MinAverage = 8f;

    /// <summary>How far from its grid slot a car may stand once it has settled, metres.</summary>
    private const float GridTolerance = 1.5f;

    /// <summary>
    /// Static and lazy because the test runner makes a new instance of the class for each test: the
    /// city is generated once, on first use, and then shared. Tests must only read it, since a
    /// change would leak into the others.
    /// </summary>
    private static readonly Lazy<CityPlan> Plan = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));
    private static readonly Lazy<MissionCatalog> Table = new(() => MissionCatalog.Load());

    /// <summary>
    /// Yields the row indices 0 to Count - 1, so a race added to the table gets its own driving
    /// test without an edit here. Enumerating it loads the mission table.
    /// </summary>
    public static TheoryData<int> Races => new(Enumerable.Range(0, Table.Value.Racing.Count));

    // A stage of races on the city's colliders reporting to a stand-in controller with a standings panel.
    private sealed class Stage : IDisposable
    {
        public readonly SceneTestHost Host;
        public readonly FakeMission Mission = new();
        public readonly RaceStageParts Parts;
        /// <summary>
        /// Empty until the scene callback in the constructor has run; index i then belongs to row i
        /// of the list passed in.
        /// </summary>
        public RacingMissions[] Records = [];

        /// <summary>
        /// `Parts` is filled before the host is built because the scene callback reads it. Pass
        /// `city: false` when nothing needs ground to stand on, which skips building the city's
        /// colliders, and `arrows: true` to give the records a route arrow template.
        /// </summary>
        public Stage(IReadOnlyList<RaceMission> rows, bool city = true, bool arrows = false)
        {
            Parts = new RaceStageParts { Mission = Mission, WithSound = false, WaypointThreshold = Table.Value.Objectives.WaypointThreshold };
            Host = SceneTestHost.Build(scene =>
            {
                if (city) CityPhysics.AddColliders(CityBuilder.Build(Plan.Value));
                var panel = new GameObject("PositionPanel").AddComponent<positionSettingPanel>();
                // The link is made both ways: the panel reports to the fake mission, and race code
                // that asks the mission for its panel gets this one.
                panel.missionController = Mission;
                Mission.PositionPanel = panel;
                if (arrows)
                {
                    var templates = new GameObject("Templates");
                    // The parent is switched off before the template is made under it, so the
                    // template itself is never active in the scene and only its copies can be
                    // seen.
                    templates.SetActive(false);
                    Parts.ArrowTemplate = RouteArrowModel.Template(templates.transform);
                }
                Records = MissionStage.RaceRecords(Plan.Value, rows, Parts, new GameObject("Races").transform);
            }, new EngineOptions { LogToConsole = false, HeadlessFrameTime = Dt }, "Races");
        }

        /// <summary>
        /// Works while the course is still hidden, because the component is fetched from the
        /// inactive mission object directly and not through a scene search.
        /// </summary>
        public RacePositionTracker Tracker(int race) => Records[race].MissionObject!.GetComponent<RacePositionTracker>()!;

        public void Dispose() => Host.Dispose();
    }

    // What the start does with a race's record before and at the start signal.
    private static void Show(RacingMissions race)
    {
        // The course and its surroundings go active before the cars, so what the cars stand among
        // is already there when they are placed. Only the first `AiCarsAmount` cars are shown; the
        // rest of the array stays hidden.
        race.MissionObject!.SetActive(true);
        race.MissionEnv!.SetActive(true);
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var car = race.AiCars[k];
            car.SetActive(true);
            GameManager.SetCarPosition(car, race.AiTransforms[k].gameObject, 0f);
            // Drag this high holds the car on its slot while it settles; `Release` must lower it
            // again or the car could hardly move.
            car.GetComponent<Rigidbody>()!.drag = 100f;
            // Comes after the placement, so that progress along the path restarts from the grid
            // slot and not from where the car stood before.
            car.GetComponent<PathProgressTracker>()!.ResetProgress();
        }
    }

    /// <summary>
    /// Counterpart of `Show`, for the same first `AiCarsAmount` cars: starts each clock, drops the
    /// drag from 100 to 0.05, and only then enables the input and lets the vehicle move.
    /// </summary>
    private static void Release(RacingMissions race)
    {
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var car = race.AiCars[k];
            car.GetComponent<missionTimeCalculator>()!.StartRace();
            car.GetComponent<Rigidbody>()!.drag = 0.05f;
            car.GetComponent<DemoInputProvider>()!.enabled = true;
            car.GetComponent<AIVehicleController>()!.StartVehicleMovement();
        }
    }

    /// <summary>
    /// Drops the height, so a car's ride height or a sloping street doesn't count towards its
    /// distance from the slot.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [MemberData(nameof(Races))]
    public void Every_race_puts_its_field_on_the_grid_and_its_opponents_drive_the_line_through_the_finish(int index)
    {
        var row = Table.Value.Racing[index];
        using var stage = new Stage([row]);
        // Limits real time, not simulated time: a whole race on the full city takes many thousands
        // of frames.
        stage.Host.WallClockLimit = TimeSpan.FromMinutes(6);
        var race = stage.Records[0];
        var tracker = stage.Tracker(0);
        var panel = stage.Mission.PositionPanel!;
        Show(race);
        // One simulated second under high drag lets the suspension settle before the positions are
        // compared with the slots.
        stage.Host.RunFor(1f);

        string name = $"race {index} {row.Id}";
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var at = race.AiCars[k].transform.position;
            var slot = race.AiTransforms[k].position;
            Assert.True(Vector2.Distance(Flat(at), Flat(slot)) < GridTolerance, $"{name}: opponent {k} stands at {at}, its slot is {slot}");
            // Being near the slot isn't enough: a slot laid on a pavement would pass the distance
            // check, so the surface under the car is looked up in the plan too.
            Assert.Equal(CitySurface.Carriageway, Plan.Value.SurfaceAt(at.X, at.Z));
        }
        Assert.True(Vector2.Distance(Flat(race.PlayerSp!.position), Flat(race.AiTransforms[0].position)) > 2.5f, $"{name}: the player's slot is taken");

        // The standings and the panel are started before the cars are released, so no car can move
        // or finish while they still hold their earlier state.
        tracker.ResetRace();
        panel.StartMission();
        Release(race);
        float length = MissionRoute.Length(MissionRoute.RacePoints(Plan.Value, row));
        // The time allowed grows with the course: at the 8 m/s minimum a 2000 m line gets 2000 / 8
        // + 30 = 280 s, the 30 s covering the standing start. The panel's list of times is the
        // signal, so a car that never reaches the finish makes the wait fail.
        stage.Host.RunUntil(() => panel.CompletingTime.Count == race.AiCarsAmount, $"{name}: every opponent across the finish",
            length / MinAverage + 30f);

        // Each crossed once, was stopped by the line, and the times came in order.
        var times = panel.CompletingTime.ToArray();
        // Adds one line of measurements per race to a text file in the temp folder, for reading by
        // hand; no assertion depends on it. The invariant culture keeps decimal points the same on
        // every machine.
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "siren-race-stage.txt"), string.Create(CultureInfo.InvariantCulture,
            $"{name}: {length:0} m; times {string.Join(", ", times.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))}; indices {string.Join(", ", race.AiCars.Take(race.AiCarsAmount).Select(c => tracker.carWaypointIndex[c.transform]))} of {tracker.routePoints.Length}\n"));
        // Compares the list with a sorted copy of itself, which holds only if times were appended
        // in the order of finishing.
        Assert.Equal(times.Order(), times);
        Assert.All(times, t => Assert.True(t > 0f && t < length / MinAverage + 30f, $"{name}: time {t}"));
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var car = race.AiCars[k];
            Assert.True(car.GetComponent<missionTimeCalculator>()!.raceCompleted, $"{name}: opponent {k} has no finish");
            Assert.True(car.GetComponent<AIVehicleController>()!.stopVehicle, $"{name}: opponent {k} was not stopped at the line");
        }
        // The standings followed every opponent round the whole course, whichever lane it took: each has passed the
        // route point nearest the finish.
        stage.Host.RunFor(tracker.updateRate * 2f);
        Plan.Value.TryResolve(row.Finish, out var finish, out _);
        // The finish is turned into a route index by the tracker's own nearest-point search, so
        // both sides of the comparison below use the same measure.
        int atFinish = tracker.GetClosestWaypointIndex(Point(finish.Position));
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            int reached = tracker.carWaypointIndex[race.AiCars[k].transform];
            // One index of slack is allowed, because a car stopped at the line may still be
            // nearest to the point before it. With the finish at 120, reaching 119 passes and 118
            // fails.
            Assert.True(reached >= atFinish - 1, string.Create(CultureInfo.InvariantCulture,
                $"{name}: the standings have opponent {k} at route point {reached} of {tracker.routePoints.Length}, the finish is at {atFinish}"));
        }
    }

    /// <summary>
    /// The tracker's search takes a transform, so a bare position is wrapped in a new object. It is
    /// created in the running scene and therefore needs a live stage.
    /// </summary>
    private static Transform Point(Vector3 at)
    {
        var point = new GameObject("Probe").transform;
        point.position = at;
        return point;
    }

    [Fact]
    public void The_standings_rank_a_car_ahead_of_another_along_a_race_line_whichever_lane_each_drives_in()
    {
        using var stage = new Stage([Table.Value.Racing[0]], city: false);
        var race = stage.Records[0];
        // The race line is a sibling of the player's start, both under the race's own root, hence
        // the step up to the parent before the search by name.
        var line = race.PlayerSp!.parent!.Find("RaceLine")!.gameObject.GetComponent<SplineContainer>()!.Spline!;
        var player = new GameObject("Player").transform;
        var rival = new GameObject("Rival").transform;
        var tracker = stage.Tracker(0);
        // Replaces the whole field with two bare transforms, so the record's opponents are left
        // out of the ranking and a place can only be 1 or 2.
        tracker.allCars = [player, rival];
        tracker.playerCar = player;

        // The player in the next lane out (3.5 m off the line), the rival on the line; both at a distance along it.
        void Put(Transform car, float along, float side)
        {
            var at = line.PositionAtDistance(along);
            var forward = Vector3.Normalize(line.TangentAtDistance(along));
            // The cross product gives the sideways direction: for a forward of (0, 0, 1) it is
            // (-1, 0, 0), so a positive `side` shifts towards negative X there. A `side` of 0
            // leaves the car on the line.
            car.position = at + Vector3.Cross(forward, Vector3.UnitY) * side;
        }
        void Update()
        {
            // Fills the tracker's timer to its interval so the very next frame recomputes the
            // places, instead of waiting several frames between moves.
            tracker.timer = tracker.updateRate;
            stage.Host.Step();
        }
        Put(player, 20f, 3.5f);
        Put(rival, 35f, 0f);
        race.MissionObject!.SetActive(true);
        tracker.ResetRace();

        // Both drive 400 m of the race, the player slower at first, then faster, passing the rival half way.
        float p = 20f, r = 35f;
        // Traced: at index 20 the player is at 104 m and the rival at 140 m, so the place is 2.
        // After 40 steps the gap is 55 m and closes by 3 m a step, so the lead changes at index
        // 58. At the end it is 500 m against 435 m.
        var places = new List<int>();
        for (int step = 0; step < 80; step++)
        {
            p += step < 40 ? 4f : 8f;
            r += 5f;
            Put(player, p, 3.5f);
            Put(rival, r, 0f);
            Update();
            places.Add(tracker.playerPosition);
        }
        Assert.True(p > r + 30f);
        Assert.Equal(2, places[20]);
        Assert.Equal(1, places[^1]);
        // The one in the outer lane is counted through every route point it passed, not left at the first.
        Assert.True(tracker.carWaypointIndex[player] > tracker.carWaypointIndex[rival]);
    }

    [Fact]
    public void The_route_arrows_are_laid_before_the_start_and_show_the_way_from_the_start_signal_until_the_player_crosses_the_line()
    {
        using var stage = new Stage([Table.Value.Racing[1]], city: false, arrows: true);
        var race = stage.Records[0];
        var tracker = stage.Tracker(0);
        var player = new GameObject("PlayerCar");
        var watch = player.AddComponent<missionTimeCalculator>();
        player.transform.position = race.PlayerSp!.position;
        // Slot 0 of the field is kept for the player and is empty in a fresh record, so a test
        // without a real player must fill it as well as `playerCar`.
        tracker.allCars[0] = player.transform;
        tracker.playerCar = player.transform;
        var arrows = race.MissionObject!.transform.Find("RouteArrows")!.gameObject;
        var spawner = arrows.GetComponent<AdvancedCurvedPathArrowSpawner>()!;

        // Shown with the course at the start of the sequence: the trail is laid at once, then waits hidden.
        race.MissionObject.SetActive(true);
        // The list stays null until the trail is complete, which makes it the sign to wait for;
        // the extra steps after it give the arrows time to hide themselves.
        stage.Host.RunUntil(() => spawner.spawnedArrows != null, "the whole trail laid", 60f);
        stage.Host.Step(5);
        Assert.False(arrows.activeSelf);

        // The arrows follow the player's own race clock, so starting and completing `watch` stands
        // in for the start signal and the finish line.
        watch.StartRace();
        stage.Host.Step();
        Assert.True(arrows.activeSelf);
        // About one arrow for every leg of the line, the first ones at the grid, each pointing on along the line.
        var trail = spawner.spawnedArrows!;
        // Some legs may go without an arrow: with 40 waypoints, 30 to 40 arrows pass.
        Assert.InRange(trail.Count, spawner.waypoints.Length * 3 / 4, spawner.waypoints.Length);
        Assert.True(Vector3.Distance(trail[0].transform.position, race.PlayerSp.position) < 2f * MissionStage.RacePointSpacing);
        for (int i = 0; i + 1 < trail.Count; i += 10)
        {
            var ahead = trail[i + 1].transform.position - trail[i].transform.position;
            // Both vectors have unit length, so a dot product above 0.5 means the arrow points
            // within 60 degrees of the next one, which leaves room for bends. Every tenth arrow is
            // sampled.
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), trail[i].transform.forward) > 0.5f, $"arrow {i} points away from the next");
        }

        watch.CompleteRace();
        stage.Host.Step();
        Assert.False(arrows.activeSelf);
    }

    [Fact]
    public void Only_the_first_AiCarsAmount_opponents_take_part_and_every_opponent_waits_hidden()
    {
        // `with` makes a changed copy, so the shared table keeps its own opponent count for the
        // other tests.
        var row = Table.Value.Racing[0] with { AiCarsAmount = 2 };
        using var stage = new Stage([row], city: false);
        var race = stage.Records[0];
        Assert.Equal(2, race.AiCarsAmount);
        // The arrays keep every opponent of the row; `AiCarsAmount` alone limits how many race.
        // Loops over a running field must therefore stop at the amount, not at the array length.
        Assert.Equal(row.Opponents.Count, race.AiCars.Length);
        Assert.Equal(row.Opponents.Count, race.AiTransforms.Length);
        Assert.All(race.AiCars, car => Assert.False(car.activeSelf));
        Assert.False(race.MissionObject!.activeSelf);
        Assert.False(race.MissionEnv!.activeSelf);

        // The standings count the player's slot and the two that race, not the one left on the grid.
        var tracker = stage.Tracker(0);
        // The null comes first because the player's car is not known when the record is built.
        Assert.Equal(new Transform?[] { null, race.AiCars[0].transform, race.AiCars[1].transform }, tracker.allCars);
        Assert.All(race.AiCars, car =>
        {
            Assert.Equal(FinishTrigger.AiCarTag, car.tag);
            Assert.NotNull(car.GetComponent<missionTimeCalculator>());
            Assert.False(car.GetComponent<DemoInputProvider>()!.enabled);
            Assert.True(car.GetComponent<AIVehicleController>()!.stopVehicle);
        });
    }

    [Fact]
    public void Each_race_minimap_draws_its_own_race_and_hides_once_no_race_runs()
    {
        var rows = Table.Value.Racing;
        using var stage = new Stage(rows, city: false);
        var world = new GameObject("WorldCamera").AddComponent<Camera>();
        var map = new GameObject("MapCamera").AddComponent<MinimapCamera>();
        var maps = MissionStage.RaceMinimaps(Plan.Value, rows, stage.Mission, new GameObject("Maps").transform);
        Assert.All(maps, m => Assert.False(m.activeSelf));

        for (int i = 0; i < rows.Count; i++)
        {
            // A race finds its map through `minimapIndex`, so the lookup goes through the record
            // and doesn't assume that map i belongs to race i.
            var shown = maps[stage.Records[i].minimapIndex];
            Plan.Value.TryResolve(rows[i].Finish, out var finish, out _);
            Assert.Equal(stage.Records[i].PlayerSp!.position, shown.transform.Find("Start")!.position);
            Assert.Equal(finish.Position, shown.transform.Find("Finish")!.position);
        }

        // Shown in a race, its line is drawn by the minimap's camera only.
        var first = maps[stage.Records[0].minimapIndex];
        // Set before the map is shown: a map hides itself when the mission type is not racing, so
        // the other order could lose it on the first step.
        stage.Mission.CurrentMissionType = MissionTypes.racing;
        first.SetActive(true);
        stage.Host.Step(3);
        Assert.True(first.activeSelf);
        var lineLayer = first.transform.Find("Line")!.gameObject.layer;
        // A culling mask holds one bit per layer: for layer 8 the test is `mask & 256`, where zero
        // means the camera skips the layer.
        Assert.Equal(0, world.cullingMask & (1 << lineLayer));
        Assert.NotEqual(0, map.camera.cullingMask & (1 << lineLayer));

        // Back in free roaming the race's map leaves the minimap.
        stage.Mission.CurrentMissionType = MissionTypes.OpenWorld;
        stage.Host.Step(2);
        Assert.False(first.activeSelf);
    }

    [Fact]
    public void The_props_knocked_in_one_race_stand_where_they_stood_for_the_next()
    {
        using var stage = new Stage([Table.Value.Racing[0]]);
        var race = stage.Records[0];
        // Takes the list that building the stage has already filled with the race's props, so it
        // has to come after the stage.
        var restorer = MissionStage.RaceProps(stage.Parts.Props, new GameObject("Props").transform);
        Assert.NotEmpty(stage.Parts.Props);
        race.MissionEnv!.SetActive(true);
        // The poses are read after a second of settling; taken earlier, the small drop onto the
        // ground would count as a difference later.
        stage.Host.RunFor(1f);
        var poses = stage.Parts.Props.Select(p => (p.position, p.rotation)).ToList();

        // A car's worth of knocks: every prop flung away and spinning.
        foreach (var prop in stage.Parts.Props)
        {
            var body = prop.gameObject.GetComponent<Rigidbody>()!;
            body.velocity = new Vector3(6f, 3f, 2f);
            body.angularVelocity = new Vector3(4f, 1f, 0f);
        }
        stage.Host.RunFor(1f);
        // Guards the test itself: if no prop had moved more than 2 m, the restore check below
        // would pass without proving anything.
        Assert.Contains(stage.Parts.Props, p => Vector3.Distance(p.position, poses[stage.Parts.Props.IndexOf(p)].position) > 2f);

        restorer.ResetAllDummies();
        stage.Host.Step();
        for (int i = 0; i < poses.Count; i++)
        {
            var prop = stage.Parts.Props[i];
            Assert.True(Vector3.Distance(prop.position, poses[i].position) < 0.1f, $"{prop.name} {i} at {prop.position}, stood at {poses[i].position}");
            // Position alone would miss a prop that was put back but kept its speed and would
            // drift off again.
            Assert.True(prop.gameObject.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
        }
    }

    [Fact]
    public void The_play_scene_hands_the_controller_every_race_with_its_displays_all_hidden_until_a_race_shows_them()
    {
        using var game = GameHost.InOpenWorld();
        var controller = Objects.FindObjectOfType<missionController>()!;
        Assert.Equal(Table.Value.Racing.Count, controller.racingMissions.Length);
        Assert.NotNull(controller.RacePosObj);
        Assert.NotNull(controller.RacePosText);
        Assert.NotNull(controller.DistanceLeftObj);
        Assert.NotNull(controller.MissTimer?.GetComponent<MissionTimer>());
        Assert.NotNull(controller.PositionPanel);
        Assert.NotNull(controller.DRS);
        Assert.False(controller.RacePosObj!.activeSelf);
        Assert.False(controller.PositionPanel!.gameObject.activeSelf);
        foreach (var race in controller.racingMissions)
        {
            // Looks at the whole parent chain, so an object counts as hidden when it or any parent
            // is off, whichever of them the scene switches.
            Assert.False(race.MissionObject!.activeInHierarchy);
            Assert.False(race.MissionEnv!.activeInHierarchy);
            Assert.All(race.AiCars, car => Assert.False(car.activeInHierarchy));
            Assert.InRange(race.minimapIndex, 0, controller.minimapsForRacing.Length - 1);
        }
        Assert.All(controller.minimapsForRacing, m => Assert.False(m.activeSelf));
        Assert.All(GameManager.Instance!.PlayerCars, car => Assert.NotNull(car.GetComponent<missionTimeCalculator>()));
        var world = GameManager.Instance!.TpsCamera!.GetComponent<Camera>()!;
        // The same layer rule as in the minimap test, checked here on the game's real third-person
        // camera.
        Assert.Equal(0, world.cullingMask & (1 << RaceMinimap.MapLayer));
    }
}
