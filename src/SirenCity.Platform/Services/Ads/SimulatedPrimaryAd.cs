/*
 * Models one ad's single showing as a state machine: Loaded becomes Showing when the network
 * accepts the video, then Used when it ends, while Destroy moves any state to Destroyed. Show
 * hands the video to the network, whose two callbacks raise the closed event; failures and the
 * impression are raised through the network's Post.
 */
namespace SirenCity.Platform.Services.Ads;

/// <summary>A loaded ad of the <see cref="SimulatedPrimaryAdNetwork"/>: shown once as the network's overlay.</summary>
public sealed class SimulatedPrimaryAd : IPrimaryAd
{
    private enum AdState { Loaded, Showing, Used, Destroyed }

    private readonly SimulatedPrimaryAdNetwork _network;
    private AdState _state = AdState.Loaded;

    internal SimulatedPrimaryAd(SimulatedPrimaryAdNetwork network, PrimaryAdFormat format, string unitId)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
    }

    public PrimaryAdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>True once <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed => _state == AdState.Destroyed;

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public bool CanShowAd() => _state == AdState.Loaded;

    public void Show(Action? onUserEarnedReward = null)
    {
        if (_state != AdState.Loaded)
        {
            _network.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(1, "The ad has already been used or released.")));
            return;
        }
        bool rewarded = Format is PrimaryAdFormat.Rewarded or PrimaryAdFormat.RewardedInterstitial;
        bool started = _network.PlayVideo(
            onWatched: () =>
            {
                // A Destroy during the video must stick, so only Showing becomes Used; without the
                // check IsDestroyed would turn false again.
                if (_state == AdState.Showing) _state = AdState.Used;
                // The reward comes before the closed event, and only for the two rewarded formats;
                // closing early skips it.
                if (rewarded) onUserEarnedReward?.Invoke();
                OnAdFullScreenContentClosed?.Invoke();
            },
            onClosedEarly: () =>
            {
                if (_state == AdState.Showing) _state = AdState.Used;
                OnAdFullScreenContentClosed?.Invoke();
            });
        if (!started)
        {
            // The state is still Loaded here, so a refused ad can be shown again later.
            _network.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(3, "Another ad is on screen.")));
            return;
        }
        _state = AdState.Showing;
        _network.Post(() => OnAdImpressionRecorded?.Invoke());
    }

    /// <summary>Clicks the ad on screen (the simulated viewer tapping it).</summary>
    public void Click() => OnAdClicked?.Invoke();

    public void Destroy() => _state = AdState.Destroyed;
}
