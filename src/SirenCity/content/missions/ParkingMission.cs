using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>Park in a marked bay before the time runs out.</summary>
public sealed record ParkingMission : IMissionEntry
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The bay; its heading is the bay's axis (nose-in or reversed both count).</summary>
    public required CityAnchor Bay { get; init; }

    /// <summary>Seconds allowed.</summary>
    public required int MissionTime { get; init; }
}
