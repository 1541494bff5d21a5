using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>A zone in the open world that offers a mission of one kind to a player driving into it.</summary>
public sealed record MissionZone
{
    public required MissionTypes Kind { get; init; }
    public required CityAnchor At { get; init; }

    /// <summary>For a race zone: what the race start camera looks at while the invitation is shown.</summary>
    public CityAnchor? CameraTarget { get; init; }
}
