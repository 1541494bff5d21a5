using SirenCity.missions;

namespace SirenCity.content.economy;

/// <summary>The gift of one day of the daily-reward ladder: cash, a car (with its picture on the reward popup), or both.</summary>
public sealed record DailyGift
{
    /// <summary>Day index on the ladder, 0 to 6.</summary>
    public required int Day { get; init; }

    public required RewardType Kind { get; init; }

    /// <summary>Cash paid; absent for a car-only gift, which pays none.</summary>
    public int? Cash { get; init; }

    /// <summary>Car index granted; absent for a cash-only gift.</summary>
    public int? Car { get; init; }

    /// <summary>Which of the reward popup's car pictures shows the granted car.</summary>
    public int? CarPicture { get; init; }
}
