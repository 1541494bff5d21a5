using SirenCity.economy;

namespace SirenCity.content.economy;

/// <summary>The spin wheel's tuning and its prize strip, from content/spinwheel.json.</summary>
public sealed record SpinWheelTable
{
    public const string FileName = "spinwheel.json";

    /// <summary>Hours between two free spins.</summary>
    public required float ResetIntervalHours { get; init; }

    /// <summary>How often the wheel looks whether a free spin is due, seconds.</summary>
    public required float CheckIntervalSeconds { get; init; }

    /// <summary>Whole strip lengths a spin scrolls before its final offset.</summary>
    public required int Speed { get; init; }

    /// <summary>Width of one slice along the strip.</summary>
    public float UnitXSize { get; init; } = 7.5f;

    /// <summary>Cash a bought spin costs.</summary>
    public required int SpinPrice { get; init; }

    /// <summary>The slices of the strip, in strip order; the count is the number of slices.</summary>
    public required IReadOnlyList<RewardItem> Prizes { get; init; }

    /// <summary>The prize kinds a slice may carry.</summary>
    public static readonly IReadOnlyList<RewardType> SliceKinds =
        [RewardType.Coin, RewardType.FreeSpin, RewardType.Duck, RewardType.Healthkit, RewardType.Nos];

    /// <summary>Loads and checks content/spinwheel.json.</summary>
    public static SpinWheelTable Load(string? folder = null) =>
        Check(ContentFile.Load<SpinWheelTable>(FileName, folder ?? ContentFile.Folder));

    /// <summary>Throws a <see cref="ContentException"/> naming every bad value; returns the table when it is sound.</summary>
    public static SpinWheelTable Check(SpinWheelTable table)
    {
        var faults = new TableFaults(FileName);
        faults.Check(table.ResetIntervalHours > 0, "resetIntervalHours", $"must be above 0, is {table.ResetIntervalHours}");
        faults.Check(table.CheckIntervalSeconds > 0, "checkIntervalSeconds", $"must be above 0, is {table.CheckIntervalSeconds}");
        faults.Check(table.Speed > 0, "speed", $"must be at least 1 strip length, is {table.Speed}");
        faults.Check(table.UnitXSize > 0, "unitXSize", $"must be above 0, is {table.UnitXSize}");
        faults.Check(table.SpinPrice > 0, "spinPrice", $"must be above 0, is {table.SpinPrice}");
        if (faults.CheckRows(table.Prizes, "prizes"))
        {
            for (int i = 0; i < table.Prizes.Count; i++)
            {
                var row = $"prizes[{i}]";
                var prize = table.Prizes[i];
                if (prize is null)
                {
                    faults.Add(row, "is missing");
                    continue;
                }
                if (!SliceKinds.Contains(prize.rewardType))
                    faults.Add(row, $"rewardType {prize.rewardType} cannot be a slice (one of {string.Join(", ", SliceKinds)})");
                if (prize.rewardType == RewardType.Coin)
                    faults.Check(prize.amountOrID > 0, row, $"a coin prize pays more than 0, is {prize.amountOrID}");
                else
                    faults.Check(prize.amountOrID >= 0, row, $"amountOrID must not be negative, is {prize.amountOrID}");
            }
        }
        faults.ThrowIfAny();
        return table;
    }
}
