/*
 * Checks that PlayerDataPersistant hands out one shared record, which starts at 1000 coins and 0
 * tickets, keeps its changes while the game runs, and loses them when the host is reset.
 */
using SirenCity.data;
using SirenCity.Platform.Storage;

namespace SirenCity.Tests.data;

public sealed class PlayerDataPersistantTests
{
    [Fact]
    public void Every_start_of_the_app_begins_from_1000_coins_and_no_tickets()
    {
        using var game = SceneTestHost.Empty();
        var record = PlayerDataPersistant.Instance;
        Assert.Equal(1000, record.Coins);
        Assert.Equal(0, record.TicketSpin);
        // Both values are moved off their starting figures so that the reset has something to
        // undo.
        record.Coins += 250;
        record.TicketSpin += 1;
        Assert.Same(record, PlayerDataPersistant.Instance);
        Assert.Equal(1250, PlayerDataPersistant.Instance.Coins);
        Assert.Equal(0, PlayerPrefs.GetInt("Cash")); // never touches the player's cash
        game.Reset();
        Assert.Equal(1000, PlayerDataPersistant.Instance.Coins);
        Assert.Equal(0, PlayerDataPersistant.Instance.TicketSpin);
    }
}
