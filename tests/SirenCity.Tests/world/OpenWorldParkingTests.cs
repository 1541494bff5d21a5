using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;
using Xunit.Abstractions;

namespace SirenCity.Tests.world;

public sealed class OpenWorldParkingTests
{
    private readonly ITestOutputHelper _out;

    public OpenWorldParkingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_city_parked_cars_fall_asleep_and_their_wheels_stop_casting()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        var roam = Objects.FindObjectOfType<FreeRoamDriving>()!;
        game.Host.RunUntil(() => roam.cars.TrueForAll(c => c.isAsleep), (int)(10f / game.Host.FrameTime), "every parked car asleep");
        int Rays() { int n = 0; foreach (var c in roam.cars) foreach (var w in c.wheels) n += w!.groundRayCount; return n; }
        int before = Rays();
        game.Host.RunFor(3f);
        _out.WriteLine($"{roam.cars.Count} parked cars, {Rays() - before} rays in 3 s");
        Assert.Equal(before, Rays());
        Assert.True(roam.cars.TrueForAll(c => c.isAsleep));
    }
}
