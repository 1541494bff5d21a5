/*
 * Drives computer cars along the routes of the mission table and asserts that they reach the end
 * on the road and in time. Two theories take row numbers from the table, turn a row into route
 * points and call Drive, which builds the city, places the cars, runs the simulation while a
 * Runner per car gathers its figures, and then applies the limits shared by races and chases. The
 * race theory hands Drive a further check on average speed, the chase theory an empty one. The
 * plan and the table are lazy statics, so the cases share one generated plan.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.world.city;

namespace SirenCity.Tests.missions;

/// <summary>
/// Every race of the shipped table driven in the shipped city, headless and seeded, with no traffic: the opponents
/// (with the racer profile) on each race's line, all to the finish without sticking or leaving the road, in a time a
/// player can beat.
/// </summary>
public sealed class WinnableRouteTests
{
    /// <summary>
    /// Simulation step in seconds. The host's frame time and the clock in Drive both take it from
    /// here; if they differed, the measured times would be wrong.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Least average speed that counts as driving the course, not creeping round it, m/s.</summary>
    private const float MinAverage = 8f;

    /// <summary>An opponent faster than this on average leaves a player no chance, km/h.</summary>
    private const float MaxRaceKmh = 110f;

    /// <summary>
    /// The first limit is for the longest single spell off the carriageway, the second for the
    /// total time spent slower than 1 m/s.
    /// </summary>
    private const float MaxOffRoadSeconds = 2f, MaxStuckSeconds = 10f;

    private static readonly Lazy<CityPlan> Plan = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));
    private static readonly Lazy<MissionCatalog> Table = new(() => MissionCatalog.Load());

    public static TheoryData<int> Races => new(Enumerable.Range(0, Table.Value.Racing.Count));
    public static TheoryData<int> Chases => new(Enumerable.Range(0, Table.Value.Chase.Count));

    /// <summary>
    /// Figures for one car, filled in frame by frame by Drive. Time stays NaN until the car
    /// finishes, which is what Done tests. OffRoad is the current spell and drops to zero back on
    /// the carriageway, LongestOffRoad keeps the worst spell, and Stuck adds up over the whole
    /// drive.
    /// </summary>
    private sealed class Runner(AiCar car, float finishAt)
    {
        public AiCar Car { get; } = car;
        public float FinishAt { get; } = finishAt;
        public float Time = float.NaN, Stuck, OffRoad, LongestOffRoad;
        public bool Done => !float.IsNaN(Time);
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void Every_opponent_drives_the_race_to_the_finish_on_the_road_at_a_pace_a_player_can_beat(int index)
    {
        var plan = Plan.Value;
        var race = Table.Value.Racing[index];
        var points = MissionRoute.RacePoints(plan, race);
        float length = MissionRoute.Length(points);
        plan.TryResolve(race.Finish, out var finish, out _);
        Drive(plan, points, race.Opponents.Take(race.AiCarsAmount).Select(o => (o.Car, o.Start)).ToList(), finish.Position,
            length, $"race {index} {race.Id}", report =>
            {
                // Metres over seconds times 3.6 gives km/h: a 2200 m race must take at least 72 s
                // to stay within 110.
                foreach (var r in report) Assert.True(length / r.Time * 3.6f <= MaxRaceKmh, Describe($"race {index} {race.Id}", length, report));
            });
    }

    [Theory]
    [MemberData(nameof(Chases))]
    public void Every_fleeing_car_drives_its_whole_way_on_the_road(int index)
    {
        var plan = Plan.Value;
        var chase = Table.Value.Chase[index];
        var points = MissionRoute.ChasePoints(plan, chase);
        float length = MissionRoute.Length(points);
        Drive(plan, points, [(chase.Car, chase.CarStart)], points[^1], length, $"chase {index} {chase.Id}", _ => { });
    }

    private static void Drive(CityPlan plan, List<Vector3> points, List<(int Car, CityAnchor Start)> field, Vector3 finish,
        float length, string name, Action<List<Runner>> check)
    {
        var runners = new List<Runner>();
        using var host = SceneTestHost.Build(scene =>
        {
            CityPhysics.AddColliders(CityBuilder.Build(plan));
            var curve = MissionRoute.Curve(points, "Route");
            // The finish becomes a distance along the curve, capped 1 m before the end so that a
            // finish at the very end can still be reached.
            float finishAt = Math.Min(curve.Spline!.NearestDistance(finish), curve.Spline.GetLength() - 1f);
            for (int i = 0; i < field.Count; i++)
            {
                plan.TryResolve(field[i].Start, out var at, out _);
                var car = AiCarFactory.Create(field[i].Car, at.Position, at.Heading,
                    new AiCarOptions { Name = $"Car{i}", WithSound = false, WithTurnRadiusAssistant = true });
                AiCarFactory.MakeRacer(car);
                car.Controller.SetPath(curve);
                car.Controller.StopVehicleAndDisableSteering();
                runners.Add(new Runner(car, finishAt));
            }
        }, new EngineOptions { LogToConsole = false, HeadlessFrameTime = Dt }, "Routes");
        host.WallClockLimit = TimeSpan.FromMinutes(6);
        host.RunFor(1f);
        // The cars were held while the scene ran for a second to settle; they are now released
        // together, before the clock starts at zero.
        foreach (var r in runners) r.Car.Controller.StartVehicleMovement();

        // The budget is the time the course takes at the least average speed: 800 m at 8 m/s gives
        // 100 s.
        float clock = 0f, budget = length / MinAverage;
        host.FrameTime = Dt;
        host.RunUntil(() =>
        {
            clock += Dt;
            bool all = true;
            foreach (var r in runners)
            {
                if (r.Done) continue;
                all = false;
                if (r.Car.Tracker.progressDistance >= r.FinishAt || r.Car.Tracker.pathEndReached)
                {
                    r.Time = clock;
                    continue;
                }
                if (r.Car.Body.velocity.Length() < 1f) r.Stuck += Dt;
                var p = r.Car.Root.transform.position;
                // The current frame is added to the spell before the comparison, so about 100
                // frames in a row at 0.02 s use up the 2 s allowed.
                if (plan.SurfaceAt(p.X, p.Z) != CitySurface.Carriageway) r.LongestOffRoad = MathF.Max(r.LongestOffRoad, r.OffRoad += Dt);
                else r.OffRoad = 0f;
            }
            // Running out of budget ends the wait normally. The host's own limit is 30 s longer,
            // so a slow car fails in the asserts below with the full report and not as a bare
            // timeout.
            return all || clock > budget;
        }, "every car at the end of the course or out of time", budget + 30f);

        string report = Describe(name, length, runners) + string.Create(CultureInfo.InvariantCulture, $" after {clock:0.0} s");
        // Written before the asserts, so a failing run leaves its figures too; lines are added to
        // those of earlier runs.
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "siren-routes.txt"), report + "\n");
        foreach (var r in runners)
        {
            Assert.True(r.Done, $"{r.Car.Root.name} did not reach the end\n{report}");
            Assert.True(r.Stuck <= MaxStuckSeconds, $"{r.Car.Root.name} was stuck\n{report}");
            Assert.True(r.LongestOffRoad <= MaxOffRoadSeconds, $"{r.Car.Root.name} left the road\n{report}");
        }
        check(runners);
    }

    /// <summary>
    /// A car that did not finish shows NaN for its time and speed.
    /// </summary>
    private static string Describe(string name, float length, List<Runner> runners) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}: {length:0} m; ") + string.Join("; ", runners.Select(r => string.Create(CultureInfo.InvariantCulture,
            $"{r.Car.Root.name} {r.Time:0.0} s {length / r.Time * 3.6f:0.0} km/h stuck {r.Stuck:0.0} s off-road {r.LongestOffRoad:0.0} s at {r.Car.Root.transform.position}")));
}
