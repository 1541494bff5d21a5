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
    /// Traffic cars round the circuit: the scene takes its count from the machine's memory, so the test pins a
    /// count of its own (heavy traffic, as the bench races in), and the race is the same on every machine.
    /// </summary>
    internal const int Traffic = 50;

    /// <summary>No car on these streets goes faster, m/s; a car faster than this was thrown by the physics.</summary>
    private const float SaneSpeed = 100f;

    /// <summary>Game seconds the race may take before the test gives up: about twice a slow car's three laps.</summary>
    private const float RaceBudgetSeconds = 1500f;

    [Fact]
    public void Eight_cars_drive_three_laps_among_traffic_without_sticking_or_leaving_the_road_and_lap_alike()
    {
        using var game = new GameHost(GameScenes.AiTest) { WallClockLimit = TimeSpan.FromMinutes(8) };
        game.WaitForScene(GameScenes.AiTest);
        var race = Objects.FindObjectOfType<AiTestRace>()!;
        var traffic = Objects.FindObjectOfType<TrafficSpawner>()!;
        traffic.maxCount = Traffic;
        Assert.Equal(8, race.Racers.Count);
        int trafficSeen = 0, nearTraffic = 0;
        float fastestTraffic = 0f;
        game.RunUntil(() =>
        {
            trafficSeen = Math.Max(trafficSeen, traffic.ActiveCount);
            nearTraffic += NearTraffic(race, traffic);
            foreach (var t in traffic.container!.ActiveCars) fastestTraffic = MathF.Max(fastestTraffic, t.Velocity.Length());
            return race.AllFinished || race.RaceTime > RaceBudgetSeconds;
        }, "every racer finished three laps or the time ran out", RaceBudgetSeconds + 60f);

        string report = Report(race) + $"traffic: up to {trafficSeen} cars, racers near them {nearTraffic * game.FrameTime:0} s, fastest {fastestTraffic:0.0} m/s\n";
        output.WriteLine(report);
        // The race ran among traffic, not on empty streets.
        Assert.True(trafficSeen >= 5, $"only {trafficSeen} traffic cars drove\n{report}");
        // ... and the racers came up to it: seconds a racer spent within 20 m of a traffic car, summed over the racers.
        float secondsNearTraffic = nearTraffic * game.FrameTime;
        Assert.True(secondsNearTraffic > 60f, $"the racers were near traffic for only {secondsNearTraffic:0} s\n{report}");
        Assert.True(fastestTraffic <= SaneSpeed, $"a traffic car reached {fastestTraffic:0.0} m/s\n{report}");
        foreach (var r in race.Racers)
        {
            Assert.True(r.Finished && r.LapTimes.Count >= 3, $"{r.Car.Root.name} did not finish\n{report}");
            Assert.True(r.StuckSeconds <= 10f, $"{r.Car.Root.name} was stuck {r.StuckSeconds:0.0} s\n{report}");
            Assert.True(r.LongestOffRoad <= 2f, $"{r.Car.Root.name} left the road for {r.LongestOffRoad:0.0} s\n{report}");
            Assert.True(r.TopSpeed <= SaneSpeed, $"{r.Car.Root.name} reached {r.TopSpeed:0.0} m/s\n{report}");
        }
        foreach (var model in race.Racers.GroupBy(r => r.CarIndex))
        {
            var times = model.SelectMany(r => r.LapTimes.Take(3)).ToList();
            Assert.True(times.Max() <= times.Min() * 1.15f, $"laps of model {model.Key} differ by more than 15 %\n{report}");
        }
    }

    /// <summary>How many racers have a traffic car within 20 m now.</summary>
    private static int NearTraffic(AiTestRace race, TrafficSpawner traffic)
    {
        int n = 0;
        var cars = traffic.container!.ActiveCars;
        foreach (var r in race.Racers)
        {
            var p = r.Car.Root.transform.position;
            foreach (var t in cars)
                if (System.Numerics.Vector3.DistanceSquared(p, t.transform.position) < 400f) { n++; break; }
        }
        return n;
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
