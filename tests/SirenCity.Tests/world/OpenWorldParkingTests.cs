/*
 * Loads the open world without putting the player in a car and checks that only display cars are
 * out. The drivable twins must be inactive and the search must find no vehicle controller.
 */
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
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
    public void The_city_parked_cars_have_no_driving_physics_until_the_player_gets_in()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        // A second of running means the state is judged after the world has been stepping, not
        // just on load.
        game.Host.RunFor(1f);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        // Every car is parked as a display car; the drivable twins wait hidden, so no wheel casts a ray.
        Assert.All(gm.PlayerCars, twin => Assert.False(twin.activeInHierarchy, $"{twin.name} is out"));
        // The search does not ask for inactive objects, so an empty list speaks for the active
        // ones.
        var controllers = new List<VehicleController>();
        Objects.FindObjectsOfType(controllers);
        Assert.Empty(controllers);
        Assert.All(gm.DummyCars, car => Assert.True(car.activeInHierarchy, $"{car.name} is not parked"));
        _out.WriteLine($"{gm.DummyCars.Length} parked cars");
    }
}
