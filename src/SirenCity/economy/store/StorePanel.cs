using System.Globalization;
using SirenCity.data;
using SirenCity.missions;
using PopupReward = SirenCity.missions.RewardType;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.services;

namespace SirenCity.economy.store;

/// <summary>
/// The menu's store of video offers: one offer of the row is active at a time; each completed video counts toward
/// it, and when the last one it needs is watched it pays its cash through the reward popup, starts again from
/// zero and hands over to the next offer in the row (the first again after the last). Progress and the active
/// offer are saved the moment they change.
/// </summary>
public sealed class StorePanel : Component
{
    /// <summary>The offers, in row order; the position in the list decides which is active.</summary>
    public List<VideoRewardButton> videoRewardButtons = new();

    /// <summary>One dimming cover per list position, over every offer but the active one.</summary>
    public GameObject?[] WatchVideoDulls = [];

    public int activeRewardIndex;

    /// <summary>The store's reward popup.</summary>
    public rewardpanel? RewardPanel;

    public GameObject? WatchVideoPanel;
    public GameObject? WatchVideoSelectedImage;

    /// <summary>The menu's ad controller, looked up at start; without one the watch buttons do nothing.</summary>
    public AdsManager? Ads;

    private PreferenceStore Prefs => engine.Prefs;

    protected override void Start()
    {
        Ads ??= AdsManager.Instance;
        foreach (var btn in videoRewardButtons)
        {
            btn.currentViews = Prefs.GetInt(GetPlayerPrefsKey(btn.buttonIndex));
            UpdateProgressText(btn);
        }
        activeRewardIndex = Prefs.GetInt(PrefKeys.ActiveRewardIndex);
        if ((uint)activeRewardIndex >= (uint)videoRewardButtons.Count && videoRewardButtons.Count > 0)
        {
            // Saved by a version with more offers, or damaged: with no usable offer the store would be dead.
            engine.Log.Warning($"The saved \"{PrefKeys.ActiveRewardIndex}\" {activeRewardIndex} is not one of the {videoRewardButtons.Count} store offers; the first is active.");
            activeRewardIndex = 0;
            Prefs.SetInt(PrefKeys.ActiveRewardIndex, 0);
        }
        SetButtonStates();
    }

    /// <summary>Bound to the store's video tab: shows the video offers.</summary>
    public void WatchVideoSelected()
    {
        WatchVideoPanel?.SetActive(true);
        WatchVideoSelectedImage?.SetActive(true);
    }

    /// <summary>An offer's watch button (wired by the layout with the offer's index): one rewarded video for that offer (none without an ad controller).</summary>
    public void OnWatchVideoClicked(int buttonIndex)
    {
        if (Ads == null) return;
        var btn = videoRewardButtons.Find(b => b.buttonIndex == buttonIndex);
        if (btn == null) return;
        Ads.ShowRewardedWithLoading(() => OnAdWatchedSuccessfully(btn), false);
    }

    /// <summary>A completed video for <paramref name="btn"/>: it counts, and the last one needed pays and moves the row on.</summary>
    public void OnAdWatchedSuccessfully(VideoRewardButton btn)
    {
        if (btn.currentViews >= btn.requiredViews) return;
        btn.currentViews++;
        Prefs.SetInt(GetPlayerPrefsKey(btn.buttonIndex), btn.currentViews);
        Prefs.Save();
        UpdateProgressText(btn);
        if (btn.currentViews < btn.requiredViews) return;

        GiveReward(btn.RewardAmount);
        btn.currentViews = 0;
        Prefs.SetInt(GetPlayerPrefsKey(btn.buttonIndex), 0);
        Prefs.Save();
        UpdateProgressText(btn);

        activeRewardIndex++;
        if (activeRewardIndex >= videoRewardButtons.Count) activeRewardIndex = 0;
        Prefs.SetInt(PrefKeys.ActiveRewardIndex, activeRewardIndex);
        Prefs.Save();
        SetButtonStates();
    }

    /// <summary>Shows the reward popup for <paramref name="reward"/> cash, which it pays when collected.</summary>
    public void GiveReward(int reward) => RewardPanel?.Show(PopupReward.cash, reward);

    /// <summary>Rewrites the offer's progress, watched of needed.</summary>
    public void UpdateProgressText(VideoRewardButton btn)
    {
        if (btn.progressText != null)
            btn.progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", btn.currentViews, btn.requiredViews);
    }

    /// <summary>Dims and disables every offer but the active one.</summary>
    public void SetButtonStates()
    {
        for (int p = 0; p < videoRewardButtons.Count; p++)
        {
            bool active = p == activeRewardIndex;
            if (p < WatchVideoDulls.Length) WatchVideoDulls[p]?.SetActive(!active);
            if (videoRewardButtons[p].watchButton is { } button) button.interactable = active;
        }
    }

    /// <summary>The saved key of offer <paramref name="index"/>'s progress.</summary>
    public static string GetPlayerPrefsKey(int index) => PrefKeys.VideoRewardViews(index);
}
