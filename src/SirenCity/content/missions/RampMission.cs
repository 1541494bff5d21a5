using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>A stunt course over the ramps of a stunt lot, driven to its finish.</summary>
public sealed record RampMission : IMissionEntry
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The stunt lot whose ramps make the course.</summary>
    public required CityAnchor Level { get; init; }

    /// <summary>Where a car that fell off the course is put back (the nearest one to where it fell).</summary>
    public required IReadOnlyList<CityAnchor> RespawnPoints { get; init; }

    public required CityAnchor Finish { get; init; }
}
