using SirenCity.missions;

namespace SirenCity.content.missions;

/// <summary>When calls ring and how the call panel reads.</summary>
public sealed record MissionCallSettings
{
    /// <summary>Seconds before the next automatic call, until the saved call time replaces it.</summary>
    public required float CallDelay { get; init; }

    /// <summary>The saved call time (seconds) when none was saved.</summary>
    public required int DefaultCallTime { get; init; }

    /// <summary>Seconds a call rings before it accepts itself.</summary>
    public required int CountdownStart { get; init; }

    /// <summary>Seconds before a call that could not ring tries again.</summary>
    public required float RetryDelay { get; init; }

    /// <summary>The kinds the automatic calls offer, in turn.</summary>
    public required IReadOnlyList<MissionTypes> AllowedAutoMissionTypes { get; init; }

    /// <summary>The countdown line of the call panel; {0} is the seconds left.</summary>
    public required string CountdownText { get; init; }

    /// <summary>The call panel's caption for each kind.</summary>
    public required MissionKindTexts Captions { get; init; }
}

/// <summary>A text for each of the four kinds of mission.</summary>
public sealed record MissionKindTexts
{
    public required string Racing { get; init; }
    public required string Parking { get; init; }
    public required string MegaRamp { get; init; }

    /// <summary>Absent when each chase carries its own text.</summary>
    public string? Chase { get; init; }

    /// <summary>The text for <paramref name="kind"/>, or null for a kind without one.</summary>
    public string? For(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => Racing,
        MissionTypes.parking => Parking,
        MissionTypes.MegaRamp => MegaRamp,
        MissionTypes.Chase => Chase,
        _ => null,
    };
}

/// <summary>What a mission pays.</summary>
public sealed record MissionRewardSettings
{
    /// <summary>A race's time reward before the time penalty.</summary>
    public required float BaseTimeReward { get; init; }

    /// <summary>Cash taken off a race's time reward per second of race time.</summary>
    public required float TimePenaltyPerSecond { get; init; }

    public required int FirstPlaceBonus { get; init; }
    public required int SecondPlaceBonus { get; init; }
    public required int ThirdPlaceBonus { get; init; }
    public required int OtherPlaceBonus { get; init; }

    /// <summary>Reward of the first parking, ramp or chase mission of its kind; each later one pays <see cref="MissionRewardGrowth"/> times the one before.</summary>
    public required float MissionBaseReward { get; init; }

    public required float MissionRewardGrowth { get; init; }

    /// <summary>Share of the reward by which a random rise may raise it (0.1 = up to 10 %).</summary>
    public required float RewardJitter { get; init; }

    /// <summary>Range of the share of the reward shown as the mission line (the rest is the time line).</summary>
    public required float MissionShareMin { get; init; }

    public required float MissionShareMax { get; init; }

    /// <summary>Paid after a failed mission.</summary>
    public required int FailPayment { get; init; }

    /// <summary>The factors a rewarded video may multiply a reward by, one drawn at each victory.</summary>
    public required IReadOnlyList<int> RewardMultipliers { get; init; }

    /// <summary>Follows the multiplier on the reward panel ("3X REWARD").</summary>
    public required string MultiplierText { get; init; }

    /// <summary>Captions of the first reward line: for a race, and for the other kinds.</summary>
    public required string PositionRewardCaption { get; init; }

    public required string MissionRewardCaption { get; init; }
}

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
