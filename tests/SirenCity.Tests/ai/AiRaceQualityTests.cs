using System.Globalization;
using System.Text;
using SirenCity.ai;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.scenes;
using Xunit.Abstractions;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.ai;

/// <summary>
/// How well the computer-driven cars drive, on the proving ground's circuit in the generated city with its traffic,
/// headless and seeded: the whole race is run and each car's figures are held to what a player would race against.
/// </summary>
public sealed class AiRaceQualityTests(ITestOutputHelper output)
{
    /// <summary>
    /// Traffic cars round the circuit: the scene takes its count from the machine's memory, so the tests pin counts
    /// of their own and the race is the same on every machine. The race is judged among the count a large machine
    /// gets; the heavy traffic the bench races in is held to the safety figures only (see below).
    /// </summary>
    internal const int Traffic = 7;

    /// <summary>The bench's heavy traffic.</summary>
    internal const int HeavyTraffic = 50;

    /// <summary>No car on these streets goes faster, m/s; a car faster than this was thrown by the physics.</summary>
    private const float SaneSpeed = 100f;

    /// <summary>Game seconds the race may take before the test gives up: about twice a slow car's three laps.</summary>
    private const float RaceBudgetSeconds = 1500f;

    [Fact]
    public void Eight_cars_drive_three_laps_among_traffic_without_sticking_or_leaving_the_road_and_lap_alike()
    {
        using var game = new GameHost(GameScenes.AiTest) { WallClockLimit = TimeSpan.FromMinutes(8) };
        var (race, report) = RunRace(game, Traffic);
        foreach (var r in race.Racers)
            Assert.True(r.LongestOffRoad <= 2f, $"{r.Car.Root.name} left the road for {r.LongestOffRoad:0.0} s\n{report}");
        // They race: a player in a sports car averages well over 70 km/h on this circuit.
        float circuit = race.Course!.CalculateLength();
        foreach (var r in race.Racers)
        {
            float kmh = 3 * circuit / r.LapTimes.Take(3).Sum() * 3.6f;
            Assert.True(kmh >= MinAverageKmh, $"{r.Car.Root.name} averaged only {kmh:0.0} km/h over its three laps\n{report}");
        }
        foreach (var model in race.Racers.GroupBy(r => r.CarIndex))
        {
            var times = model.SelectMany(r => r.LapTimes.Take(3)).ToList();
            Assert.True(times.Max() <= times.Min() * 1.15f, $"laps of model {model.Key} differ by more than 15 %\n{report}");
        }
    }

    /// <summary>
    /// Among the bench's fifty traffic cars every racer still finishes, none sticks, and nothing is thrown by the
    /// physics (a traffic car re-placed in the frame it had queued a move once fired a racer off at 40 km/s).
    /// </summary>
    [Fact]
    public void In_heavy_traffic_every_racer_finishes_unstuck_and_no_car_is_thrown()
    {
        using var game = new GameHost(GameScenes.AiTest) { WallClockLimit = TimeSpan.FromMinutes(8) };
        RunRace(game, HeavyTraffic);
    }

    /// <summary>Runs the three-lap race among the given traffic and checks what every race must hold.</summary>
    private (AiTestRace Race, string Report) RunRace(GameHost game, int trafficCars)
    {
        game.WaitForScene(GameScenes.AiTest);
        var race = Objects.FindObjectOfType<AiTestRace>()!;
        var traffic = Objects.FindObjectOfType<TrafficSpawner>()!;
        traffic.maxCount = trafficCars;
        Assert.Equal(8, race.Racers.Count);
        int trafficSeen = 0, nearTraffic = 0;
        var meetings = new Meetings();
        var offRoad = new OffRoadSpells(race.Racers.Count);
        float fastestTraffic = 0f;
        game.RunUntil(() =>
        {
            offRoad.Watch(race);
            trafficSeen = Math.Max(trafficSeen, traffic.ActiveCount);
            nearTraffic += meetings.Count(race, traffic);
            foreach (var t in traffic.container!.ActiveCars) fastestTraffic = MathF.Max(fastestTraffic, t.Velocity.Length());
            return race.AllFinished || race.RaceTime > RaceBudgetSeconds;
        }, "every racer finished three laps or the time ran out", RaceBudgetSeconds + 60f);

        string report = Report(race) + offRoad.Describe(race) + $"traffic: up to {trafficSeen} cars, racers near them {nearTraffic * game.FrameTime:0} s, {meetings.Total} meetings, fastest {fastestTraffic:0.0} m/s\n";
        output.WriteLine(report);
        // The race ran among traffic, not on empty streets.
        Assert.True(trafficSeen >= 5, $"only {trafficSeen} traffic cars drove\n{report}");
        // ... and the racers came up to it: how often a traffic car came within 20 m of a racer, over all the racers.
        Assert.True(meetings.Total >= MinMeetings, $"the racers met traffic only {meetings.Total} times\n{report}");
        Assert.True(fastestTraffic <= SaneSpeed, $"a traffic car reached {fastestTraffic:0.0} m/s\n{report}");
        foreach (var r in race.Racers)
        {
            Assert.True(r.Finished && r.LapTimes.Count >= 3, $"{r.Car.Root.name} did not finish\n{report}");
            Assert.True(r.StuckSeconds <= 10f, $"{r.Car.Root.name} was stuck {r.StuckSeconds:0.0} s\n{report}");
            Assert.True(r.TopSpeed <= SaneSpeed, $"{r.Car.Root.name} reached {r.TopSpeed:0.0} m/s\n{report}");
        }
        return (race, report);
    }

    /// <summary>Least average speed of a racer over its three laps, km/h.</summary>
    private const float MinAverageKmh = 70f;

    /// <summary>Least number of times, over all racers, that a traffic car comes within 20 m of a racer.</summary>
    private const int MinMeetings = 12;

    /// <summary>
    /// Where each racer's longest spell off the carriageway began, and how far to the left of its path it was then
    /// (negative: to the right), so a report says which kerb of which street to look at.
    /// </summary>
    private sealed class OffRoadSpells(int racers)
    {
        private readonly System.Numerics.Vector3[] _start = new System.Numerics.Vector3[racers], _worst = new System.Numerics.Vector3[racers];
        private readonly float[] _startLeft = new float[racers], _worstLeft = new float[racers], _worstTime = new float[racers];
        private readonly bool[] _off = new bool[racers];

        public void Watch(AiTestRace race)
        {
            for (int i = 0; i < race.Racers.Count; i++)
            {
                var r = race.Racers[i];
                bool off = r.OffRoadNow > 0f;
                if (off && !_off[i])
                {
                    var tracker = r.Car.Tracker;
                    _start[i] = r.Car.Root.transform.position;
                    _startLeft[i] = System.Numerics.Vector3.Dot(_start[i] - tracker.progressPoint, tracker.progressRight);
                }
                _off[i] = off;
                if (off && r.OffRoadNow >= r.LongestOffRoad)
                {
                    _worst[i] = _start[i];
                    _worstLeft[i] = _startLeft[i];
                    _worstTime[i] = race.RaceTime - r.OffRoadNow;
                }
            }
        }

        public string Describe(AiTestRace race)
        {
            var b = new StringBuilder();
            for (int i = 0; i < race.Racers.Count; i++)
            {
                var r = race.Racers[i];
                if (r.LongestOffRoad <= 0f) continue;
                b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Car.Root.name} left the road longest ({r.LongestOffRoad:0.0} s) at {_worstTime[i]:0} s into the race, from {_worst[i]}, {_worstLeft[i]:0.0} m left of its path"));
            }
            return b.ToString();
        }
    }

    /// <summary>Which traffic cars are within 20 m of each racer, and how often one came that near.</summary>
    private sealed class Meetings
    {
        private readonly Dictionary<(AiRacer, object), bool> _near = new();

        public int Total { get; private set; }

        /// <summary>Counts the traffic cars that came near a racer since the last frame; returns how many racers have one near now.</summary>
        public int Count(AiTestRace race, TrafficSpawner traffic)
        {
            int racersNear = 0;
            var cars = traffic.container!.ActiveCars;
            foreach (var r in race.Racers)
            {
                var p = r.Car.Root.transform.position;
                bool any = false;
                foreach (var t in cars)
                {
                    var key = (r, (object)t);
                    bool near = System.Numerics.Vector3.DistanceSquared(p, t.transform.position) < 400f;
                    bool was = _near.TryGetValue(key, out var before) && before;
                    if (near && !was) Total++;
                    _near[key] = near;
                    any |= near;
                }
                if (any) racersNear++;
            }
            return racersNear;
        }
    }

    internal static string Report(AiTestRace race)
    {
        var b = new StringBuilder();
        b.AppendLine(race.Summary());
        foreach (var r in race.Racers)
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Car.Root.name} model {r.CarIndex}: laps {string.Join(" / ", r.LapTimes.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))} stuck {r.StuckSeconds:0.0} s waiting {r.WaitingSeconds:0.0} s top {r.TopSpeed:0.0} m/s off-road {r.LongestOffRoad:0.0} s km {r.Metres / 1000:0.00} at {r.Car.Root.transform.position}"));
        return b.ToString();
    }
}
