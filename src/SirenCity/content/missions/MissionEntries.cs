using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>One opponent of a race: which car it drives and where it waits on the start grid.</summary>
public sealed record RaceOpponent
{
    /// <summary>Car index.</summary>
    public required int Car { get; init; }

    public required CityAnchor Start { get; init; }
}

/// <summary>A race against computer-driven cars along a route of road anchors to a finish line.</summary>
public sealed record RaceMission
{
    /// <summary>A name that stays with the mission when the table is reordered (the game itself counts missions by position).</summary>
    public required string Id { get; init; }

    /// <summary>Where the player's car is put when the race is accepted.</summary>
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

/// <summary>Park in a marked bay before the time runs out.</summary>
public sealed record ParkingMission
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The bay; its heading is the bay's axis (nose-in or reversed both count).</summary>
    public required CityAnchor Bay { get; init; }

    /// <summary>Seconds allowed.</summary>
    public required int MissionTime { get; init; }
}

/// <summary>A stunt course over the ramps of a stunt lot, driven to its finish.</summary>
public sealed record RampMission
{
    public required string Id { get; init; }
    public required CityAnchor PlayerStart { get; init; }

    /// <summary>The stunt lot whose ramps make the course.</summary>
    public required CityAnchor Level { get; init; }

    /// <summary>Where a car that fell off the course is put back (the nearest one to where it fell).</summary>
    public required IReadOnlyList<CityAnchor> RespawnPoints { get; init; }

    public required CityAnchor Finish { get; init; }
}

/// <summary>Catch a fleeing car before the time runs out.</summary>
public sealed record ChaseMission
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

/// <summary>A zone in the open world that offers a mission of one kind to a player driving into it.</summary>
public sealed record MissionZone
{
    public required MissionTypes Kind { get; init; }
    public required CityAnchor At { get; init; }

    /// <summary>For a race zone: what the race start camera looks at while the invitation is shown.</summary>
    public CityAnchor? CameraTarget { get; init; }
}
