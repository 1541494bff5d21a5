using SirenCity.Platform.UI;

namespace SirenCity.economy.store;

/// <summary>One video offer of the store: the videos it needs, how many are watched toward the next payment, and the cash it pays.</summary>
public sealed class VideoRewardButton
{
    /// <summary>The offer's identity, also the number in its saved key.</summary>
    public int buttonIndex;
    public int requiredViews;
    public int currentViews;

    /// <summary>Shows "{0}/{1}": watched of needed.</summary>
    public Text? progressText;

    public Button? watchButton;
    public int RewardAmount;
}
