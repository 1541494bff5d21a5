using SirenCity.missions;
using SirenCity.vehicle.models;

namespace SirenCity.content.economy;

/// <summary>The seven-day ladder of daily gifts and its countdown, from content/dailyrewards.json.</summary>
public sealed record DailyRewardTable
{
    public const string FileName = "dailyrewards.json";

    /// <summary>Days on the ladder; the day keys and the wrap after the last day are built for exactly this many.</summary>
    public const int Days = 7;

    /// <summary>Seconds the countdown starts from before any claim of a run.</summary>
    public required float StartCountdownSeconds { get; init; }

    /// <summary>Seconds the countdown is set to by a claim.</summary>
    public required float ClaimCountdownSeconds { get; init; }

    /// <summary>The gifts by day index.</summary>
    public required IReadOnlyList<DailyGift> Gifts { get; init; }

    /// <summary>Loads and checks content/dailyrewards.json against the game's cars.</summary>
    public static DailyRewardTable Load(string? folder = null) =>
        Check(ContentFile.Load<DailyRewardTable>(FileName, folder ?? ContentFile.Folder), CarCatalog.All.Count);

    /// <summary>Throws a <see cref="ContentException"/> naming every bad row; returns the table when it is sound.</summary>
    public static DailyRewardTable Check(DailyRewardTable table, int carCount)
    {
        var faults = new TableFaults(FileName);
        faults.Check(table.StartCountdownSeconds >= 0, "startCountdownSeconds", $"must not be negative, is {table.StartCountdownSeconds}");
        faults.Check(table.ClaimCountdownSeconds > 0, "claimCountdownSeconds", $"must be above 0, is {table.ClaimCountdownSeconds}");
        if (faults.CheckRows(table.Gifts, "gifts"))
        {
            faults.Check(table.Gifts.Count == Days, "gifts", $"must hold {Days} days, holds {table.Gifts.Count}");
            var pictures = new List<(string, int)>();
            for (int i = 0; i < table.Gifts.Count; i++)
            {
                var row = $"gifts[{i}]";
                var gift = table.Gifts[i];
                if (gift is null)
                {
                    faults.Add(row, "is missing");
                    continue;
                }
                faults.Check(gift.Day == i, row, $"day must be {i} (days run in order from 0), is {gift.Day}");
                if (!Enum.IsDefined(gift.Kind))
                {
                    faults.Add(row, $"kind {(int)gift.Kind} is not cash, car or cashandcar");
                    continue;
                }
                bool paysCash = gift.Kind is RewardType.cash or RewardType.cashandcar;
                bool givesCar = gift.Kind is RewardType.car or RewardType.cashandcar;
                if (paysCash)
                    faults.Check(gift.Cash is > 0, row, gift.Cash is null ? $"a {gift.Kind} gift needs cash" : $"cash must be above 0, is {gift.Cash}");
                else
                    faults.Check(gift.Cash is null, row, "a car gift pays no cash; leave cash out");
                if (givesCar)
                {
                    if (gift.Car is not { } car) faults.Add(row, $"a {gift.Kind} gift needs a car");
                    else faults.Check(car >= 0 && car < carCount, row, $"car {car} does not exist (cars 0 to {carCount - 1})");
                    if (gift.CarPicture is not { } picture) faults.Add(row, $"a {gift.Kind} gift needs a carPicture");
                    else if (picture < 0) faults.Add(row, $"carPicture must not be negative, is {picture}");
                    else pictures.Add((row, picture));
                }
                else
                {
                    faults.Check(gift.Car is null && gift.CarPicture is null, row, "a cash gift grants no car; leave car and carPicture out");
                }
            }
            faults.CheckUnique(pictures, "carPicture");
        }
        faults.ThrowIfAny();
        return table;
    }
}
