namespace SirenCity.content.economy;

/// <summary>The store's row of video-reward offers, in row order, from content/storeoffers.json.</summary>
public sealed record StoreOfferTable
{
    public const string FileName = "storeoffers.json";

    public required IReadOnlyList<StoreOffer> Offers { get; init; }

    /// <summary>Loads and checks content/storeoffers.json.</summary>
    public static StoreOfferTable Load(string? folder = null) =>
        Check(ContentFile.Load<StoreOfferTable>(FileName, folder ?? ContentFile.Folder));

    /// <summary>Throws a <see cref="ContentException"/> naming every bad row; returns the table when it is sound.</summary>
    public static StoreOfferTable Check(StoreOfferTable table)
    {
        var faults = new TableFaults(FileName);
        if (faults.CheckRows(table.Offers, "offers"))
        {
            var ids = new List<(string, int)>();
            for (int i = 0; i < table.Offers.Count; i++)
            {
                var row = $"offers[{i}]";
                var offer = table.Offers[i];
                if (offer is null)
                {
                    faults.Add(row, "is missing");
                    continue;
                }
                // The index names the offer's saved progress, so it must be unique and a plain number.
                if (offer.ButtonIndex < 0) faults.Add(row, $"buttonIndex must not be negative, is {offer.ButtonIndex}");
                else ids.Add((row, offer.ButtonIndex));
                // An offer that needs no video would never count and never pay.
                faults.Check(offer.RequiredViews > 0, row, $"requiredViews must be at least 1, is {offer.RequiredViews}");
                faults.Check(offer.RewardAmount > 0, row, $"rewardAmount must be above 0, is {offer.RewardAmount}");
            }
            faults.CheckUnique(ids, "buttonIndex");
        }
        faults.ThrowIfAny();
        return table;
    }
}
