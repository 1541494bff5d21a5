using SirenCity.data;

namespace SirenCity.economy.daily;

public sealed partial class RewardTimer
{
    /// <summary>Seconds before <see cref="DelayCollectReward"/> brings the daily panel back.</summary>
    public const float CollectDelay = 1.5f;

    private Action? _collect;

    /// <summary>
    /// Bound to day <paramref name="i"/>'s claim button: marks the day claimed, starts the day's wait, moves the
    /// ladder (back to the first day after the seventh) and shows the day's gift on the reward popup. A day that
    /// is not claimable now (a button reached under its claimed mark by the keys) claims nothing.
    /// </summary>
    public void GetBonus(int i)
    {
        if (!IsClaimable(i)) return;
        Prefs.SetInt(DayKey(i), 1);
        CurrentRewardToCollect[i]?.SetActive(false);
        AlreadyClaimed[i]?.SetActive(true);
        CurentReward = i;

        Prefs.SetInt(PrefKeys.Clicked, 0);
        var now = Now;
        LastClaimed = now;
        Prefs.SetString(PrefKeys.LastClaimed, StoredDate.Format(now));

        CountdownTexts(true);
        RemainingTime = ClaimCountdownSeconds;
        if (LadderDay > 5)
        {
            Prefs.SetInt(PrefKeys.LastClaimedDay, 0);
            for (int d = 0; d < PrefKeys.DayCount; d++) Prefs.SetInt(DayKey(d), 0);
        }
        else Prefs.SetInt(PrefKeys.LastClaimedDay, i);
        foreach (var back in DailyRewardBackBtn) back?.SetActive(true);
        oldDate = now;
        _timePassed = 0;

        if ((uint)i < (uint)Gifts.Length) Give(Gifts[i]);
        Prefs.Save();
    }

    private void Give(content.economy.DailyGift gift)
    {
        if (gift.Car is { } car) Prefs.SetInt(PrefKeys.MyCar(car), 5);
        if (BonusPanel == null) return;
        BonusPanel.Show(gift.Kind, gift.Cash ?? 0, gift.CarPicture ?? 0);
    }

    /// <summary>Hides the daily panel and shows the reward popup.</summary>
    public void ShowMedBanner()
    {
        Bonuspanel?.SetActive(false);
        BonusPanel?.gameObject.SetActive(true);
    }

    /// <summary>
    /// After <see cref="CollectDelay"/>, brings the daily panel back. (The old second payment of the day's index as
    /// cash is left out: the reward popup has already paid the gift.)
    /// </summary>
    public void DelayCollectReward() => Invoke(_collect ??= CollectReward, CollectDelay);

    /// <summary>Shows the daily panel again and hides the reward popup.</summary>
    public void CollectReward()
    {
        Bonuspanel?.SetActive(true);
        BonusPanel?.gameObject.SetActive(false);
    }

    /// <summary>Shows the daily panel; its countdown shows only while no day waits to be claimed.</summary>
    public void ActivateRewardPanel()
    {
        Bonuspanel?.SetActive(true);
        bool due = false;
        for (int d = 0; d < PrefKeys.DayCount; d++) due |= IsClaimable(d);
        CountdownTexts(!due && RemainingTime > 0);
    }

    /// <summary>Hides the daily panel.</summary>
    public void CloseRewardPanel() => Bonuspanel?.SetActive(false);

    /// <summary>Hides the daily panel after a video.</summary>
    public void BackAfterAd() => Bonuspanel?.SetActive(false);
}
