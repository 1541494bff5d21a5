using System.Text.Json.Serialization;
using SirenCity.economy;
using SirenCity.Platform.Core;

namespace SirenCity.content.economy;

/// <summary>One slice of the spin wheel's strip: its background, its amount and its prize kind (which also picks the icon).</summary>
public sealed record RewardItem
{
    [JsonConverter(typeof(HexColorConverter))]
    public Color itemBgColor { get; init; } = Color.White;

    /// <summary>Cash for a coin prize; for the other kinds the number shown on the slice.</summary>
    public required int amountOrID { get; init; }

    public required RewardType rewardType { get; init; }
}
