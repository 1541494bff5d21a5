using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>One opponent of a race: which car it drives and where it waits on the start grid.</summary>
public sealed record RaceOpponent
{
    /// <summary>Car index.</summary>
    public required int Car { get; init; }

    public required CityAnchor Start { get; init; }
}
