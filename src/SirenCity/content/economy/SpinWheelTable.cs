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

    /// <summary>The speed curves a spin picks one of at random.</summary>
    public required IReadOnlyList<SpinCurve> AnimCurves { get; init; }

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
        if (faults.CheckRows(table.AnimCurves, "animCurves"))
            for (int i = 0; i < table.AnimCurves.Count; i++)
                CheckCurve(table.AnimCurves[i], $"animCurves[{i}]", faults);
        faults.ThrowIfAny();
        return table;
    }

    /// <summary>
    /// A curve runs from time 0 to time 1 in increasing time and ends at the whole travel, so the strip comes to rest at
    /// the offset the spin drew, where the pointer stands on a slice.
    /// </summary>
    private static void CheckCurve(SpinCurve? curve, string row, TableFaults faults)
    {
        if (curve is null)
        {
            faults.Add(row, "is missing");
            return;
        }
        if (!faults.CheckRows(curve.Keys, row + ".keys")) return;
        var keys = curve.Keys;
        if (keys.Any(k => k is null))
        {
            faults.Add(row + ".keys", "holds a missing key");
            return;
        }
        faults.Check(keys.Count >= 2, row + ".keys", $"needs at least 2 keys, has {keys.Count}");
        faults.Check(keys[0].Time == 0 && keys[0].Value == 0, row + ".keys[0]", $"must be time 0, value 0, is {keys[0].Time}, {keys[0].Value}");
        faults.Check(keys[^1].Time == 1 && keys[^1].Value == 1, $"{row}.keys[{keys.Count - 1}]",
            $"must be time 1, value 1 so the strip stops on a slice, is {keys[^1].Time}, {keys[^1].Value}");
        for (int k = 1; k < keys.Count; k++)
            faults.Check(keys[k].Time > keys[k - 1].Time, $"{row}.keys[{k}]", $"time {keys[k].Time} does not come after {keys[k - 1].Time}");
    }
}
