using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>Catch a fleeing car before the time runs out.</summary>
public sealed record ChaseMissionRow : IMissionEntry
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>Car index of the fleeing car.</summary>
    public required int Car { get; init; }

    /// <summary>Where the fleeing car starts.</summary>
    public required CityAnchor CarStart { get; init; }

    /// <summary>The way the fleeing car drives, in order.</summary>
    public required IReadOnlyList<CityAnchor> Route { get; init; }

    /// <summary>Seconds allowed.</summary>
    public required int MissionTime { get; init; }

    /// <summary>The objective banner when the chase starts; absent, the banner keeps the text it had.</summary>
    public string? Banner { get; init; }
}
