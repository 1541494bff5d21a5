namespace SirenCity.content.economy;

/// <summary>One video-reward offer of the store: its identity (also the number in its saved key), the videos it needs and the cash it pays.</summary>
public sealed record StoreOffer
{
    public required int ButtonIndex { get; init; }
    public required int RequiredViews { get; init; }
    public required int RewardAmount { get; init; }
}
