/*
 * Tests the chase missions in the running open world, from the records built for the table's rows
 * to the catch that completes one. Place and Release repeat by hand what a chase start does to the
 * fleeing car, so a test can run the car without the call panel, the opening or the countdown.
 * Place must come first: it activates and positions the car and holds it, and Release then lets it
 * drive. AiCarParts gathers the components both of them change and the tests read.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.missions;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.scenes;

/// <summary>
/// The chase records of the open world: each fleeing car held still and hidden until its chase, released it flees
/// on the road for the whole of the chase's time, and a car holding contact with it fills the catch meter.
/// </summary>
public sealed class ChaseMissionRecordTests
{
    /// <summary>The longest spell the released car may stand (below 1 m/s) or run off the carriageway, seconds.</summary>
    private const float MaxStopSeconds = 2f, MaxOffRoadSeconds = 2f;

    /// <summary>The pace a chase is run at, km/h over its whole time: fast enough to be a chase, slow enough to catch.</summary>
    private const float MinChaseKmh = 45f, MaxChaseKmh = 95f;

    /// <summary>
    /// Static and lazy, so the city is generated once, on first use, and shared by all chase cases.
    /// It has the same seed and settings as the game's own city, which lets positions in the game
    /// be looked up in it.
    /// </summary>
    private static readonly Lazy<CityPlan> Plan = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));

    /// <summary>
    /// One case per row of the table. The catalog is loaded directly because the cases are listed
    /// before any game is running.
    /// </summary>
    public static TheoryData<int> Chases => new(Enumerable.Range(0, SirenCity.content.missions.MissionCatalog.Load().Chase.Count));

    // What the chase start does with the fleeing car (placed, held, shown) and, after the countdown, lets it go.
    private static AiCarParts Place(ChaseMission record)
    {
        var car = record.AiCar!;
        // The car is hidden until its chase, so it is activated before it is moved and its parts
        // are used.
        car.SetActive(true);
        GameManager.SetCarPosition(car, record.AiCarSp, 0f);
        var parts = new AiCarParts(car);
        // Heavy drag holds the body almost still while its physics keeps running; Release puts the
        // light value back.
        parts.Body.drag = 100f;
        // Reset after the move, so that progress is counted from the start position and not from
        // where an earlier chase left the car.
        parts.Tracker.ResetProgress();
        return parts;
    }

    /// <summary>
    /// Lifts the whole hold: the drag, the disabled input provider, the stop flag and the steering
    /// lock. Any one left in place would keep the car from driving its way.
    /// </summary>
    private static void Release(AiCarParts parts)
    {
        parts.Body.drag = 0.05f;
        parts.Provider.enabled = true;
        parts.Driver.stopVehicle = false;
        parts.Driver.canSteer = true;
    }

    /// <summary>
    /// The lookups do not check for a missing component; it would show as a null reference at its
    /// first use in a test.
    /// </summary>
    private sealed class AiCarParts(GameObject car)
    {
        public Rigidbody Body { get; } = car.GetComponent<Rigidbody>()!;
        public AIVehicleController Driver { get; } = car.GetComponent<AIVehicleController>()!;
        public PathProgressTracker Tracker { get; } = car.GetComponent<PathProgressTracker>()!;
        public DemoInputProvider Provider { get; } = car.GetComponent<DemoInputProvider>()!;
        public ChaseFlight Flight { get; } = car.GetComponent<ChaseFlight>()!;
        public ChaseMissionController Meter { get; } = car.GetComponent<ChaseMissionController>()!;
    }

    [Fact]
    public void Every_chase_row_has_a_record_with_its_fleeing_car_held_and_hidden_and_the_player_behind_it()
    {
        using var game = GameHost.InOpenWorld();
        var controller = Objects.FindObjectOfType<missionController>()!;
        var rows = GameContent.Current.Missions.Chase;
        // The first record's fill is the reference: each record's meter must drive this same bar.
        var catchFill = new AiCarParts(controller.ChaseMissions[0].AiCar!).Meter.fillBar;
        // The fill of the catch meter's bar on the HUD.
        var names = new List<string>();
        // Walks from the fill up to the root, because the named bar may be any of its parents.
        // With no fill the list stays empty and the check below fails.
        for (var t = catchFill?.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        Assert.Contains(SirenCity.scenes.ObjectiveHudLayout.CatchBarName, names);
        Assert.Equal(rows.Count, controller.ChaseMissions.Length);
        for (int i = 0; i < rows.Count; i++)
        {
            var record = controller.ChaseMissions[i];
            var row = rows[i];
            Assert.Equal(row.Id, record.Id);
            Assert.Equal(row.MissionTime, record.MissionTIme);
            var car = record.AiCar!;
            Assert.False(car.activeInHierarchy, $"{row.Id}: the fleeing car is hidden until its chase");
            Assert.False(record.MissionEnv!.activeInHierarchy, $"{row.Id}: the roadblock is hidden");
            var parts = new AiCarParts(car);
            Assert.True(parts.Driver.stopVehicle && !parts.Driver.canSteer && !parts.Provider.enabled, $"{row.Id}: the car waits for its release");
            Assert.Same(controller, parts.Meter.missionController);
            Assert.Same(catchFill, parts.Meter.fillBar);
            Assert.NotNull(car.GetComponent<HudMarker>());
            Assert.True(Vector3.Distance(car.transform.position, record.AiCarSp!.transform.position) < 0.01f);
            // The player starts behind the fleeing car, facing the way it goes.
            var ahead = record.AiCarSp.transform.position - record.PlayerSp!.position;
            // The dot product measures how far ahead the car stands along the player's facing.
            // With forward (0, 0, 1), an offset of (3, 0, 20) gives 20 and passes, while the same
            // car behind the player gives -20.
            Assert.True(Vector3.Dot(ahead, record.PlayerSp.forward) > 10f, $"{row.Id}: the fleeing car is {ahead} from the player");
        }
    }

    [Theory]
    [MemberData(nameof(Chases))]
    public void Released_the_fleeing_car_drives_on_the_road_without_stopping_for_the_whole_chase(int index)
    {
        using var game = GameHost.InOpenWorld();
        // A limit on real time, apart from the game time that the waits below are given.
        game.WallClockLimit = TimeSpan.FromMinutes(5);
        var plan = Plan.Value;
        var record = Objects.FindObjectOfType<missionController>()!.ChaseMissions[index];
        // A chase clears the streets of traffic and parked cars.
        Objects.FindObjectOfType<TrafficContainer>()!.gameObject.SetActive(false);
        foreach (var parked in Objects.FindObjectOfType<GameManager>()!.DummyCars) parked?.SetActive(false);
        var parts = Place(record);
        game.RunFor(1f);
        Assert.True(parts.Body.velocity.Length() < 0.5f, "the held car stands still");
        Release(parts);

        // Each kind of trouble has a running spell, set back to zero when it ends, and a longest
        // spell. Two stops of 1.5 s therefore count as 1.5 s and not as 3 s.
        float clock = 0f, stopped = 0f, longestStop = 0f, offRoad = 0f, longestOffRoad = 0f;
        double metres = 0;
        var last = parts.Body.position;
        var lastSpell = Vector3.Zero;
        float stopAt = 0f;
        const float RunUp = 3f; // from standing to moving
        // The wait condition also does the measuring, adding one frame's time per call, and ends
        // the run when the mission time is reached.
        game.RunUntil(() =>
        {
            clock += game.FrameTime;
            var p = parts.Body.position;
            // Height is dropped, so slopes and the bounce of the springs do not add to the pace.
            metres += Vector3.Distance(p with { Y = 0f }, last with { Y = 0f });
            last = p;
            // Standing still is not counted during the run-up, when the car is still pulling away.
            if (clock > RunUp && parts.Body.velocity.Length() < 1f)
            {
                if ((stopped += game.FrameTime) > longestStop) { longestStop = stopped; lastSpell = p; stopAt = clock; }
            }
            else stopped = 0f;
            if (plan.SurfaceAt(p.X, p.Z) != CitySurface.Carriageway)
            {
                if ((offRoad += game.FrameTime) > longestOffRoad) { longestOffRoad = offRoad; lastSpell = p; }
            }
            else offRoad = 0f;
            return clock >= record.MissionTIme;
        }, "the chase's whole time", record.MissionTIme + 10f);

        // Metres per second times 3.6: 600 m in 30 s is 20 m/s, or 72 km/h, which lies inside the
        // allowed 45 to 95.
        float kmh = (float)(metres / clock * 3.6);
        string report = string.Create(CultureInfo.InvariantCulture,
            $"chase {index} {record.Id}: {metres:0} m in {clock:0} s ({kmh:0.0} km/h), {parts.Flight.Trips} trips on from its way, longest stop {longestStop:0.0} s at {stopAt:0.0} s, longest off the road {longestOffRoad:0.0} s (last at {lastSpell})");
        // Written before the checks, so a failing chase leaves its line too. The file is appended
        // to and grows from run to run.
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "siren-chases.txt"), report + "\n");
        Assert.True(longestStop <= MaxStopSeconds, report);
        Assert.True(longestOffRoad <= MaxOffRoadSeconds, report);
        // At least one further trip shows that the car kept going after its own way ended, which
        // is the case this run has to cover.
        Assert.True(parts.Flight.Trips >= 1, "the chase outlasts the fleeing car's own way: " + report);
        Assert.InRange(kmh, MinChaseKmh, MaxChaseKmh);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a chase restarted without hiding its car
    public void Placed_again_for_a_new_chase_the_fleeing_car_is_back_at_the_start_of_its_own_way_at_its_own_pace(bool hide)
    {
        using var game = GameHost.InOpenWorld();
        game.WallClockLimit = TimeSpan.FromMinutes(4);
        var record = Objects.FindObjectOfType<missionController>()!.ChaseMissions[0];
        Objects.FindObjectOfType<TrafficContainer>()!.gameObject.SetActive(false);
        var parts = Place(record);
        // The route length and deceleration are noted before the release, as the values a second
        // placing must bring back.
        float way = parts.Tracker.splineLength;
        float wayDeceleration = parts.Driver.decelerationRate;
        game.RunFor(0.5f);
        Release(parts);
        game.RunUntil(() => parts.Flight.Trips > 0, "the car drives on past the end of its way", 120f);
        game.RunFor(2f);
        // First proves that driving on really changed both values; otherwise finding them restored
        // below would prove nothing. The lengths must differ by more than 0.5.
        Assert.NotEqual(way, parts.Tracker.splineLength, 0.5f);
        Assert.NotEqual(wayDeceleration, parts.Driver.decelerationRate);

        // The chase ends: the car is stopped and, hidden or not, the next one places it again.
        parts.Driver.StopVehicleAndDisableSteering();
        parts.Provider.enabled = false;
        // Only one case deactivates the car, so the reset may not depend on the car being hidden
        // and shown again.
        if (hide) record.AiCar!.SetActive(false);
        game.Step();
        parts = Place(record);
        game.Step();

        Assert.Equal(0, parts.Flight.Trips);
        Assert.Equal(way, parts.Tracker.splineLength, 0.5f);
        // Progress close to zero and a progress point near the start together show that the
        // tracker is back on the car's own route, not merely on a route of equal length.
        Assert.True(parts.Tracker.progressDistance < 2f, $"progress {parts.Tracker.progressDistance}");
        Assert.Equal(wayDeceleration, parts.Driver.decelerationRate);
        Assert.True(Vector3.Distance(parts.Tracker.progressPoint, record.AiCarSp!.transform.position) < 2f, $"progress point {parts.Tracker.progressPoint}");
    }

    [Fact]
    public void A_car_holding_contact_with_the_fleeing_car_fills_the_catch_meter_and_wins_once()
    {
        using var game = GameHost.InOpenWorld();
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var record = Objects.FindObjectOfType<missionController>()!.ChaseMissions[0];
        gm.CarEnterForMission();
        // The player's car can be moved only once the player is driving and the change of seat is
        // over.
        game.RunUntil(() => gm.driving && gm.playerCarController != null && !gm.InTransition, "the player is at the wheel", 10f);
        var parts = Place(record);
        var mission = new FakeMissionState();
        // The meter reports to a counter in place of the real controller, so completions can be
        // counted without the mission ending.
        parts.Meter.missionController = mission;
        game.RunFor(0.5f);
        Assert.Equal(0f, parts.Meter.currentValue);

        // The player's car nose to the fleeing car's tail, inside the volume around it.
        var fleeing = record.AiCar!.transform;
        var behind = new GameObject("Behind");
        // Distance between the two cars' centres: half of each length plus 0.6 m of air. Cars of
        // 4.4 m and 4.8 m would stand 2.2 + 2.4 + 0.6 = 5.2 m apart.
        float gap = SirenCity.vehicle.models.CarCatalog.Get(gm.GarageSelIndex).Length / 2f
            + SirenCity.vehicle.models.CarCatalog.Get(GameContent.Current.Missions.Chase[0].Car).Length / 2f + 0.6f;
        behind.transform.SetPositionAndRotation(fleeing.position - fleeing.forward * gap, fleeing.rotation);
        GameManager.SetCarPosition(gm.playerCarController!.gameObject, behind, 0.1f);
        game.RunUntil(() => parts.Meter.policeInside, "the player's car is inside the chase volume", 2f);
        game.RunUntil(() => mission.Completed > 0, "the meter fills", 4f);
        // Contact goes on for another second after the win, so a meter that reported completion on
        // each frame would push the count past 1.
        game.RunFor(1f);

        Assert.Equal(1, mission.Completed);
        Assert.Equal(1f, parts.Meter.currentValue);
        Assert.Equal(1f, parts.Meter.fillBar!.fillAmount);
    }

    /// <summary>
    /// Counts completions instead of acting on them, and gives the chase type as the current
    /// mission.
    /// </summary>
    private sealed class FakeMissionState : IMissionState
    {
        public MissionTypes CurrentMissionType => MissionTypes.Chase;
        public positionSettingPanel? PositionPanel => null;
        public int Completed { get; private set; }
        public void OnMissionComplete() => Completed++;
    }
}
