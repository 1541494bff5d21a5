/*
 * Checks in the open world that parked cars and their drivable twins have number plates, and that
 * a stored name reaches the plate's texture when the car is shown again.
 */
using SirenCity.data;
using SirenCity.frontend.profile;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;

namespace SirenCity.Tests.frontend.profile;

public sealed class PlayCarPlateTests
{
    /// <summary>Every parked car and its drivable twin carries plates; a name changed meanwhile reaches a car's plates when it is shown again.</summary>
    [Fact]
    public void Every_player_car_carries_plates_that_take_the_stored_name_when_shown()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        for (int i = 0; i < player.Gm.DummyCars.Length; i++)
        {
            // The same index names a parked car and its twin, and hidden parked cars are searched
            // too.
            Assert.NotNull(player.Display(i).GetComponentInChildren<NumberPlateUpdater>(includeInactive: true));
            Assert.NotNull(player.Gm.PlayerCars[i].GetComponent<NumberPlateUpdater>());
        }
        var car = player.Display(1);
        var plate = car.GetComponentInChildren<NumberPlateUpdater>()!;
        Assert.Equal("", plate.carNumberPlateText!.Text);

        game.Engine.Prefs.SetString(PrefKeys.UserName, "Kowalski");
        // Storing a name does not redraw a plate that is already showing.
        Assert.Equal("", plate.carNumberPlateText!.Text);
        car.SetActive(false);
        car.SetActive(true);

        // The name is read from the pixels, in capitals, so this proves the drawing and not just
        // the text.
        Assert.Equal("KOWALSKI", PlateReader.Read(plate.carNumberPlateText!));
        Assert.Same(plate.carNumberPlateText!.Texture, plate.plates!.material.mainTexture);
    }
}
