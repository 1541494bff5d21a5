/*
 * Drives the store's row of video offers and checks what a counted video does to the progress
 * texts, the buttons, the reward popup, the coins and the saved prefs. The rig tests build a bare
 * panel on an empty scene and report videos straight to OnAdWatchedSuccessfully, while the
 * GameHost tests open the store from the garage. Coins live in the static DATASAVER.instance, so a
 * test that checks them sets the balance to 0 before the payout.
 */
using SirenCity.data;
using SirenCity.economy.store;
using SirenCity.missions;
using SirenCity.Platform.Services;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.economy;

public sealed class StoreTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The hook runs once the host exists but before the panel is built, so a test can put
        /// prefs in place for the panel to start from. The panel is then activated and the host
        /// stepped once before any assertion sees it.
        /// </summary>
        public Rig(Action<SceneTestHost>? before = null)
        {
            Host = SceneTestHost.Empty(new Platform.Hosting.EngineOptions { LogToConsole = false });
            before?.Invoke(Host);
            var ui = UiKit.Current();
            Popup = RewardPanels.Popup(ui, []);
            Store = StoreLayout.Build(ui, Popup);
            Store.gameObject.SetActive(true);
            Host.Step();
        }

        public SceneTestHost Host { get; }
        public StorePanel Store { get; }
        public rewardpanel Popup { get; }

        public string[] Progress => Store.videoRewardButtons.Select(b => b.progressText!.text).ToArray();
        public bool[] Usable => Store.videoRewardButtons.Select(b => b.watchButton!.interactable).ToArray();
        public bool[] Dimmed => Store.WatchVideoDulls.Select(d => d!.activeSelf).ToArray();

        /// <summary>
        /// Reports the video as watched without pressing the button, so no ad has to play and the
        /// button's state plays no part.
        /// </summary>
        public void Watch(int position) => Store.OnAdWatchedSuccessfully(Store.videoRewardButtons[position]);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Completing_an_offer_pays_its_cash_resets_it_and_moves_on_wrapping_after_the_last()
    {
        using var rig = new Rig();
        Assert.Equal(["0/2", "0/3", "0/5"], rig.Progress);
        Assert.Equal([true, false, false], rig.Usable);
        Assert.Equal([false, true, true], rig.Dimmed);

        rig.Watch(0);
        Assert.Equal("1/2", rig.Progress[0]);
        Assert.False(rig.Popup.gameObject.activeSelf);
        // Zeroed before the completing video, so the 1000 checked below covers the whole payout,
        // whether it lands with the video or on Collect.
        DATASAVER.instance.Coins = 0;
        rig.Watch(0);
        Assert.True(rig.Popup.gameObject.activeSelf);
        rig.Popup.Collect();
        Assert.Equal(1000, DATASAVER.instance.Coins);
        Assert.Equal(["0/2", "0/3", "0/5"], rig.Progress);
        Assert.Equal([false, true, false], rig.Usable);

        // Offers 1 and 2 need three and five videos, so each loop completes its offer exactly
        // once. The payouts add up to 7000, and finishing the last offer makes offer 0 active
        // again.
        for (int i = 0; i < 3; i++) rig.Watch(1);
        rig.Popup.Collect();
        for (int i = 0; i < 5; i++) rig.Watch(2);
        rig.Popup.Collect();
        Assert.Equal(1000 + 2000 + 4000, DATASAVER.instance.Coins);
        Assert.Equal([true, false, false], rig.Usable);
        Assert.Equal(0, rig.Host.Engine.Prefs.GetInt(PrefKeys.ActiveRewardIndex));
    }

    [Fact]
    public void An_offer_needing_no_video_never_counts_and_never_pays()
    {
        using var rig = new Rig();
        var offer = rig.Store.videoRewardButtons[0];
        // Changed only after the panel has started. With 0 needed, a plain "views reached the
        // target" test would pay at once, so the view must be neither counted nor rewarded.
        offer.requiredViews = 0;
        rig.Watch(0);
        Assert.Equal(0, offer.currentViews);
        Assert.False(rig.Popup.gameObject.activeSelf);
    }

    /// <summary>
    /// The row has three offers, 0 to 2. Saved values 7 and -1 fall outside and become 0 with a
    /// warning naming the pref key; 2 is the last valid index and is kept silently.
    /// </summary>
    [Theory]
    [InlineData(7, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(2, 2, false)]
    public void A_saved_active_offer_outside_the_row_becomes_the_first_with_a_warning(int saved, int active, bool warned)
    {
        using var rig = new Rig(host => host.Engine.Prefs.SetInt(PrefKeys.ActiveRewardIndex, saved));
        Assert.Equal(active, rig.Store.activeRewardIndex);
        Assert.True(rig.Usable[active]);
        Assert.Equal(warned, rig.Host.Engine.Log.Recent().Any(l => l.level == LogLevel.Warning && l.text.Contains(PrefKeys.ActiveRewardIndex)));
    }

    [Fact]
    public void Progress_survives_leaving_and_reopening_the_game()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.StoreButtonName);
        var store = Platform.Scenes.Objects.FindObjectOfType<StorePanel>()!;
        // Two videos complete offer 0 and make offer 1 active, so the third counts there. After
        // the reset, "1/3" shows the count was kept and the usable button shows the active index
        // was.
        store.OnAdWatchedSuccessfully(store.videoRewardButtons[0]);
        store.OnAdWatchedSuccessfully(store.videoRewardButtons[0]);
        store.OnAdWatchedSuccessfully(store.videoRewardButtons[1]);

        game.Reset();
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.StoreButtonName);
        store = Platform.Scenes.Objects.FindObjectOfType<StorePanel>()!;
        Assert.Equal("1/3", store.videoRewardButtons[1].progressText!.text);
        Assert.True(store.videoRewardButtons[1].watchButton!.interactable);
    }

    [Fact]
    public void An_offer_pays_after_its_videos_are_watched_through_the_menu()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        DATASAVER.instance.Coins = 0;
        game.Press(GarageLayout.StoreButtonName);
        var store = Platform.Scenes.Objects.FindObjectOfType<StorePanel>()!;
        var first = store.videoRewardButtons[0];

        game.Press(StoreLayout.WatchButtonName(0), maxSeconds: 30);
        // The view is counted some time after the press, so the test waits for it before pressing
        // again. One video of two must leave the coins at 0.
        game.RunUntil(() => first.currentViews == 1, "the first video counted", 60);
        Assert.Equal(0, DATASAVER.instance.Coins);
        game.Press(StoreLayout.WatchButtonName(0), maxSeconds: 30);
        game.RunUntil(() => game.Find(RewardPanels.PopupName) != null, "the reward popup", 60);
        game.Press(RewardPanels.PopupCollectButtonName);

        Assert.Equal(first.RewardAmount, DATASAVER.instance.Coins);
        Assert.Equal("0/2", first.progressText!.text);
        Assert.True(store.videoRewardButtons[1].watchButton!.interactable);
    }
}
