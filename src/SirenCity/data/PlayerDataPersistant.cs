using SirenCity.Platform.Services;

namespace SirenCity.data;

/// <summary>
/// The spin wheel's in-memory purse: coins and spin tickets won by its slot animation, kept apart from "Cash"
/// and never saved. Every start of the app begins again from 1000 coins and 0 tickets; a start is a new engine,
/// which in the game is one per process and in tests one per host. Neither value goes below 0; winnings are added
/// with <see cref="Saturating.Add"/>.
/// </summary>
public sealed class PlayerDataPersistant
{
    /// <summary>Coins of a freshly started app.</summary>
    public const int StartCoins = 1000;

    private static readonly PerEngine<PlayerDataPersistant> s_instance = new(() => new PlayerDataPersistant());

    private int _coins = StartCoins;
    private int _spinTicket;

    private PlayerDataPersistant()
    {
    }

    /// <summary>The shared record of this run, created on first access.</summary>
    public static PlayerDataPersistant Instance => s_instance.Value;

    /// <summary>Coins of the slot animation (not the player's cash).</summary>
    public int Coins
    {
        get => _coins;
        set => _coins = Saturating.Count(value);
    }

    /// <summary>Spin tickets won.</summary>
    public int TicketSpin
    {
        get => _spinTicket;
        set => _spinTicket = Saturating.Count(value);
    }
}
