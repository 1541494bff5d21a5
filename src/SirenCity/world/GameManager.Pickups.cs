using System.Numerics;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Cash a coin pays in free roaming, one drawn with equal chance.</summary>
    public int[] CoinRewards = { 1500, 1550, 1600, 1750, 1300, 1350, 1400, 1450, 1500 };

    /// <summary>Cash a coin pays while a mission runs, one drawn with equal chance.</summary>
    public int[] MissionCoinRewards = { 300, 250, 400, 350, 250, 450, 500, 250, 350 };

    /// <summary>Seconds (world time) from taking a coin to drawing its reward.</summary>
    public float CoinCashDelay = 1f;

    /// <summary>The controller's own sound: the cash sound played when coin cash is paid.</summary>
    public AudioSource? CashAudio;

    private RewardClock? _rewardClock;

    /// <summary>The reward timers beside the controller (made on first use when the layout gave none).</summary>
    public RewardClock Rewards
    {
        get
        {
            if (_rewardClock != null) return _rewardClock;
            _rewardClock = GetComponent<RewardClock>() ?? gameObject.AddComponent<RewardClock>();
            _rewardClock.GameManager = this;
            // The layout usually made the texts already; making them again would cost the first coin ~100 KB.
            if (!_rewardClock.TextsPrepared) _rewardClock.PrepareTexts(CoinRewards, MissionCoinRewards);
            return _rewardClock;
        }
    }

    /// <summary>A coin was taken at <paramref name="Sp"/>: burst and sound there, its reward drawn a second later.</summary>
    public void CoinHit(Vector3 Sp)
    {
        PlayPickupEffect(CoinParticle, Sp);
        CoinCollectAudio?.Play();
        Rewards.CashIn(CoinCashDelay);
    }

    /// <summary>
    /// Draws a coin reward and adds it to the reward display; the display stays <see cref="rewardDisplayTime"/> from
    /// the latest coin, then its whole sum is paid at once.
    /// </summary>
    public void GiveCash()
    {
        RewardSpeedCapture?.SetActive(true);
        var list = missionController != null && missionController.MissionRunning ? MissionCoinRewards : CoinRewards;
        int drawn = list.Length > 0 ? list[engine.Random.Next(list.Length)] : 0;
        currentDisplayedReward = data.Saturating.Add(currentDisplayedReward, drawn);
        if (RewardClaimed != null) RewardClaimed.text = Rewards.Plus(currentDisplayedReward);
        // A running display starts its wait anew, so rewards drawn while it is open are paid together.
        Rewards.CloseDisplayIn(rewardDisplayTime);
    }

    /// <summary>The coin display's wait is over: pay what it shows, hide it, and sound the cash.</summary>
    public void CloseCoinReward()
    {
        int amount = currentDisplayedReward;
        RewardSpeedCapture?.SetActive(false);
        currentDisplayedReward = 0;
        // The display may be closing after a camera's reward only, which was paid when it was claimed.
        if (amount <= 0) return;
        Pay(amount);
        CashAudio?.Play();
    }

    /// <summary>A nitrous bottle was taken at <paramref name="Sp"/>: burst, sound and notice, and one more boost.</summary>
    public void nosHit(Vector3 Sp)
    {
        PlayPickupEffect(NosCollectParticle, Sp);
        NosCollectAudio?.Play();
        nosCollectObject?.SetActive(true);
        nosController?.IncrementRaceNos();
    }

    /// <summary>Moves a collection effect to <paramref name="at"/> and plays it from the start.</summary>
    private static void PlayPickupEffect(GameObject? effect, Vector3 at)
    {
        if (effect == null) return;
        effect.transform.position = at;
        if (effect.GetComponent<ParticleSystem>() is { } burst)
        {
            burst.Play();
            return;
        }
        // An effect without an emitter restarts by being shown again.
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
