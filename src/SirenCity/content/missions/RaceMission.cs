using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>A race against computer-driven cars along a route of road anchors to a finish line.</summary>
public sealed record RaceMission : IMissionEntry
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The opponents that may take part; the first <see cref="AiCarsAmount"/> do.</summary>
    public required IReadOnlyList<RaceOpponent> Opponents { get; init; }

    public required int AiCarsAmount { get; init; }

    /// <summary>The course has sharp turns, so the car's high-speed steering limit is widened while racing.</summary>
    public bool IsSharpTurns { get; init; }

    /// <summary>Which of the race minimaps this race shows.</summary>
    public required int MinimapIndex { get; init; }

    /// <summary>The course in driving order: the points the standings count and the opponents drive through; the last is at or past the finish.</summary>
    public required IReadOnlyList<CityAnchor> Route { get; init; }

    /// <summary>The finish line.</summary>
    public required CityAnchor Finish { get; init; }
}
