namespace SirenCity.content.missions;

/// <summary>Tuning of the objectives: the race standings, the parking bay and the chase catch meter.</summary>
public sealed record ObjectiveSettings
{
    /// <summary>Metres at which a race car counts as having reached its next route point.</summary>
    public required float WaypointThreshold { get; init; }

    /// <summary>Seconds between two updates of the race standings and of the race position text.</summary>
    public required float UpdateRate { get; init; }

    /// <summary>Share of the car's footprint that must lie inside the bay.</summary>
    public required float MinParkingCoverage { get; init; }

    /// <summary>Metres per second the car must be slower than to count as parked.</summary>
    public required float MaxSpeedForParking { get; init; }

    /// <summary>Degrees off the bay's axis still accepted, either way round.</summary>
    public required float DirectionTolerance { get; init; }

    /// <summary>Catch-meter gain and loss per second, and the value that wins the chase.</summary>
    public required float IncreaseSpeed { get; init; }

    public required float DecreaseSpeed { get; init; }
    public required float MaxValue { get; init; }
}
