namespace SirenCity.content.missions;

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
