using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>What every mission row has: a name and the player's start.</summary>
public interface IMissionEntry
{
    /// <summary>A name that stays with the mission when the table is reordered (the game itself counts missions by position).</summary>
    string Id { get; }

    /// <summary>Where the player's car is put when the mission is accepted.</summary>
    CityAnchor PlayerStart { get; }
}
