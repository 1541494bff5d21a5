/*
 * Runs the full open world to check that the player's cars carry their effects and that one
 * dropped into the river splashes once, at the water's surface. The car is moved above the water
 * and left to fall, so the splash comes from the city's own water volume and tag and not from a
 * test fixture.
 */
using System.Numerics;
using SirenCity.effects;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;
using SirenCity.world.city;

namespace SirenCity.Tests.effects;

/// <summary>The city's effects on the cars the player can take.</summary>
public sealed class OpenWorldEffectsTests
{
    [Fact]
    public void A_car_driven_off_into_the_river_throws_spray_at_the_surface()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var twins = player.Gm.PlayerCars.Select(c => c.GetComponent<VehicleController>()!).ToList();
        Assert.All(twins, c => Assert.NotNull(c.GetComponent<TyreSmoke>()));
        Assert.All(twins, c => Assert.NotNull(c.GetComponent<CrashSparks>()));
        var car = player.GetIn(0);
        game.RunFor(1);

        var water = GameObject.Find("WaterVolume")!;
        var box = water.GetComponent<BoxCollider>()!;
        Assert.True(water.CompareTag(CityPhysics.WaterTag));
        var splash = car.GetComponent<WaterSplash>()!;
        var rb = car.GetComponent<Rigidbody>()!;
        var centre = water.transform.position;
        // Half the box's height above its centre is its top, so the car starts 3 units clear of
        // the water and enters it by falling.
        rb.position = new Vector3(centre.X, centre.Y + box.size.Y / 2 + 3f, centre.Z);
        rb.velocity = new Vector3(0, -2f, 0);
        game.RunUntil(() => splash.Splashes > 0, "the car lands in the river", 5f);
        game.Step(2);
        Assert.Equal(1, splash.Splashes);
        var all = new List<ParticleSystem>();
        Objects.FindObjectsOfType(all);
        // The city may hold other particle systems, so the spray is picked out by being in play
        // and by its name; exactly one may match.
        var spray = Assert.Single(all, p => p.isPlaying && p.name.StartsWith("WaterSplash", StringComparison.Ordinal));
        Assert.True(spray.particleCount > 0);
        Assert.Equal(splash.SurfaceHeight, spray.transform.position.Y, 3);
        // Compared to 0 decimal places, as the car may drift a little sideways while falling,
        // whereas the height above is held to 3.
        Assert.Equal(centre.X, spray.transform.position.X, 0);
    }
}
