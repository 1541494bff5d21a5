using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.ai;

/// <summary>
/// A chasing car in target-follow mode keeps up with a car driving random routes through the city, on the proving
/// ground with its traffic, headless and seeded.
/// </summary>
public sealed class AiChaseQualityTests
{
    private const float ChaseSeconds = 120f;
    private const float MaxGap = 40f;

    [Fact]
    public void A_chaser_stays_within_40_m_of_a_car_on_random_routes_for_two_minutes()
    {
        using var game = new GameHost(GameScenes.AiTest) { WallClockLimit = TimeSpan.FromMinutes(4) };
        game.WaitForScene(GameScenes.AiTest);
        var runner = GameObject.Find("Runner")!;
        var chaser = GameObject.Find("Chaser")!;
        var roamer = runner.GetComponent<AiTestRoamer>()!;
        Objects.FindObjectOfType<SirenCity.Platform.Traffic.TrafficSpawner>()!.maxCount = AiRaceQualityTests.HeavyTraffic;
        Assert.Same(runner.transform, chaser.GetComponent<AIVehicleController>()!.target);

        float elapsed = 0f, widest = 0f, at = 0f;
        double runnerMetres = 0;
        var last = runner.transform.position;
        game.RunUntil(() =>
        {
            elapsed += game.FrameTime;
            var p = runner.transform.position;
            runnerMetres += Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(last.X, 0, last.Z));
            last = p;
            float gap = Vector3.Distance(p, chaser.transform.position);
            if (gap > widest) { widest = gap; at = elapsed; }
            return elapsed >= ChaseSeconds;
        }, "two minutes of chase", ChaseSeconds + 5f);

        string report = string.Create(CultureInfo.InvariantCulture,
            $"widest gap {widest:0.0} m at {at:0.0} s; the runner drove {runnerMetres:0} m on {roamer.Trips} routes");
        // The chased car really drove about the city, over more than one route.
        Assert.True(runnerMetres > 600 && roamer.Trips >= 1, report);
        Assert.True(widest <= MaxGap, report);
    }
}
