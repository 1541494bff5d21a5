/*
 * Checks the seven-day reward ladder: which day can be claimed, what it pays and how long the next
 * one stays locked. Rig builds the timer, the popup and the menu panel in an empty scene, and its
 * tests move a fake calendar forward or back. A claim has two steps, GetBonus for the day and
 * Collect on the popup. The last test does the same through the buttons of the garage menu, with a
 * restart in between. Days are counted from 0 in the code.
 */
using SirenCity.data;
using SirenCity.economy.daily;
using SirenCity.missions;
using SirenCity.Platform.Services;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.economy;

public sealed class DailyRewardsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(Action<SceneTestHost>? before = null, bool openAtStart = false)
        {
            Host = SceneTestHost.Empty(new Platform.Hosting.EngineOptions { LogToConsole = false });
            // Runs before the timer is built, so that preferences written here are already in the
            // store when the timer first reads them.
            before?.Invoke(Host);
            var ui = UiKit.Current();
            Popup = RewardPanels.Popup(ui, ["CAR A", "CAR B", "CAR C"]);
            Outside = ui.Label(ui.Canvas("Menu").transform, "Outside", "");
            Menu = ui.Canvas("MenuPanel").gameObject;
            Timer = DailyRewardsLayout.Build(ui, Popup, Outside);
            Timer.OpenAtStart = openAtStart;
            Timer.MenuPanel = Menu;
            Host.Step();
        }

        public SceneTestHost Host { get; }
        public RewardTimer Timer { get; }
        public rewardpanel Popup { get; }
        public Platform.UI.Text Outside { get; }
        public Platform.Scenes.GameObject Menu { get; }
        public Platform.Storage.PreferenceStore Prefs => Host.Engine.Prefs;

        /// <summary>
        /// Asks about all seven days, so a test sees a day that is open by mistake as well as a
        /// missing one.
        /// </summary>
        public int[] Claimable() => Enumerable.Range(0, 7).Where(Timer.IsClaimable).ToArray();

        public void Later(double hours)
        {
            // Moving the calendar changes nothing until frames run; the two steps let the timer
            // notice the new time.
            Host.Calendar!.Advance(TimeSpan.FromHours(hours));
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    // The whole ladder, a day apart: the gift each day pays and grants, then the wrap to the first day.
    [Fact]
    public void The_ladder_pays_each_day_once_a_day_after_the_last_claim_and_starts_again_after_the_seventh()
    {
        (RewardType Kind, int Cash, int? Car)[] ladder =
        [
            (RewardType.cash, 1000, null), (RewardType.car, 0, 2), (RewardType.cash, 4000, null), (RewardType.cashandcar, 6500, 6),
            (RewardType.cash, 10000, null), (RewardType.cash, 14000, null), (RewardType.cashandcar, 15000, 7),
        ];
        using var rig = new Rig();
        int paid = 0;
        // Eight rounds are one more than the ladder has days: round 7 gives 7 % 7 = 0, the first
        // day again.
        for (int round = 0; round < 8; round++)
        {
            int day = round % 7;
            Assert.Equal([day], rig.Claimable());
            // Emptying the purse each round makes the balance after Collect the payment of that
            // day alone.
            DATASAVER.instance.Coins = 0;
            rig.Timer.GetBonus(day);
            var (kind, cash, car) = ladder[day];
            Assert.True(rig.Popup.gameObject.activeSelf);
            Assert.Equal(kind, rig.Popup.currentrewardtype);
            // The car is checked before Collect, so it is granted by the claim itself, while the
            // cash comes only with Collect.
            if (car is { } c) Assert.Equal(5, rig.Prefs.GetInt(PrefKeys.MyCar(c)));
            rig.Popup.Collect();
            // The second call stands for a repeated press and must pay nothing, or the balance
            // below would be double.
            rig.Popup.Collect();
            Assert.Equal(cash, DATASAVER.instance.Coins);
            paid += DATASAVER.instance.Coins;

            // The wait is tested from both sides: nothing is open after 23 hours, and 23 + 1.01 =
            // 24.01 hours opens the next day.
            rig.Later(23);
            Assert.Empty(rig.Claimable());
            rig.Later(1.01);
        }
        Assert.Equal(1000 + 4000 + 6500 + 10000 + 14000 + 15000 + 1000, paid);
        // After the wrap, the marks of the days claimed in the first round must be gone, or those
        // days could not be claimed a second time.
        Assert.Equal(0, rig.Prefs.GetInt(PrefKeys.Day(6)) + rig.Prefs.GetInt(PrefKeys.Day(1)));
    }

    [Fact]
    public void After_day_2_a_five_day_absence_makes_day_3_claimable_not_a_later_day()
    {
        using var rig = new Rig();
        // Claims days 0, 1 and 2, each a little over 24 hours after the one before.
        for (int d = 0; d < 3; d++)
        {
            rig.Timer.GetBonus(d);
            rig.Popup.Collect();
            rig.Later(24.01);
        }
        rig.Timer.GetBonus(3); // 6500 and car 6
        rig.Popup.Collect();
        rig.Later(24 * 5);
        // Day index 4 follows the claim of index 3. Five days away, and then five more, open this
        // one day only: missed days neither add up nor skip ahead.
        Assert.Equal([4], rig.Claimable());
        rig.Later(24 * 5);
        Assert.Equal([4], rig.Claimable());
    }

    [Fact]
    public void A_claim_counts_down_from_a_day_and_a_clock_put_back_unlocks_nothing()
    {
        using var rig = new Rig();
        rig.Timer.GetBonus(0);
        rig.Popup.Collect();
        rig.Host.Step();
        // A frame has passed since the claim, so slightly less than 24 hours remain, and the
        // rounding down shows 23:59:59.
        Assert.Equal("23:59:59", rig.Outside.text);
        Assert.Equal(rig.Outside.text, rig.Timer.PanelRemaningTimeTxt!.text);
        Assert.True(rig.Outside.gameObject.activeSelf);

        // Two days back puts the last claim in the future. The time since it is then negative,
        // which must not pass for a full wait.
        rig.Later(-48);
        Assert.Empty(rig.Claimable());
        rig.Timer.GetBonus(1); // a button reached under its mark claims nothing
        Assert.Equal(0, rig.Prefs.GetInt(PrefKeys.Day(1)));
    }

    [Theory]
    [InlineData(86399.5f, "23:59:59")]
    [InlineData(3661f, "01:01:01")]
    [InlineData(59.9f, "00:00:59")]
    public void The_countdown_reads_hours_minutes_seconds(float remaining, string text)
    {
        using var rig = new Rig();
        // The time is set by hand and shown with no frame between, so the text comes from this
        // value alone. Parts of a second are dropped: 59.9 shows 59, and 3661 is one hour, one
        // minute and one second.
        rig.Timer.RemainingTime = remaining;
        rig.Timer.ShowCountdown();
        Assert.Equal(text, rig.Outside.text);
    }

    [Theory]
    [InlineData("not a date at all", true)]
    [InlineData("", false)]
    public void An_unreadable_claim_date_counts_as_none(string stored, bool warned)
    {
        using var rig = new Rig(host =>
        {
            host.Engine.Prefs.SetInt(PrefKeys.Day(0), 1);
            host.Engine.Prefs.SetInt(PrefKeys.LastClaimedDay, 0);
            host.Engine.Prefs.SetString(PrefKeys.LastClaimed, stored);
        });
        // Day 0 is marked as claimed, so with no usable date there is nothing to wait for and day
        // 1 opens at once. An empty text means no date and is not worth a warning; a text that
        // cannot be read is.
        Assert.Equal([1], rig.Claimable());
        Assert.Equal(warned, rig.Host.Engine.Log.Recent().Any(l => l.level == LogLevel.Warning && l.text.Contains(PrefKeys.LastClaimed)));
    }

    [Fact]
    public void A_claim_date_in_the_machines_own_pattern_still_reads()
    {
        // The date is written in UTC with the general pattern of the current culture, 23 hours
        // before the start of the fake calendar. If it were taken for unreadable, day 1 would be
        // open at once and the first check would fail.
        var claimed = Platform.Timing.FakeCalendarClock.DefaultStart.AddHours(-23);
        string legacy = claimed.UtcDateTime.ToString("G", System.Globalization.CultureInfo.CurrentCulture);
        using var rig = new Rig(host =>
        {
            host.Engine.Prefs.SetInt(PrefKeys.Day(0), 1);
            host.Engine.Prefs.SetString(PrefKeys.LastClaimed, legacy);
        });
        Assert.Empty(rig.Claimable());
        // 23 + 1.01 hours since the stored claim is just over a day, which shows that the time of
        // day was read correctly too.
        rig.Later(1.01);
        Assert.Equal([1], rig.Claimable());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_panel_opens_by_itself_at_start_unless_the_remote_switch_is_on(int offCarSelection, bool opens)
    {
        using var rig = new Rig(host => host.Engine.Prefs.SetInt(PrefKeys.OffCarSelectionBool, offCarSelection), openAtStart: true);
        // The panel and the menu behind it take turns: whichever way the switch stands, exactly
        // one of them is active.
        Assert.Equal(opens, rig.Timer.Bonuspanel!.activeSelf);
        Assert.Equal(!opens, rig.Menu.activeSelf);
    }

    [Fact]
    public void A_claim_through_the_menu_pays_once_and_the_next_day_stays_locked_for_24_hours()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        DATASAVER.instance.Coins = 0;

        game.Press(GarageLayout.DailyRewardsButtonName);
        game.Press(DailyRewardsLayout.ClaimButtonName(0));
        game.Press(RewardPanels.PopupCollectButtonName);
        Assert.Equal(1000, DATASAVER.instance.Coins);
        // Either sign of a claimed day is enough: the button no longer reacts, or an object named
        // "Claimed" can be found.
        Assert.False(game.Engine.UI.FindButton(DailyRewardsLayout.ClaimButtonName(0))!.IsInteractable() && game.Find("Claimed") == null);

        game.Calendar!.Advance(TimeSpan.FromHours(23.9));
        game.Step(3);
        // With 23.9 hours gone, the claim button of the next day must not be found at all.
        Assert.Null(game.Find(DailyRewardsLayout.ClaimButtonName(1)));
        game.Reset(); // the wait holds across a restart
        game.WaitForScene(GameScenes.Garage);
        // The 24.1 hours are enough by themselves for the wait of a day, even if the calendar has
        // started over with the restart.
        game.Calendar!.Advance(TimeSpan.FromHours(23.9 + 0.2));
        game.Press(GarageLayout.DailyRewardsButtonName);
        game.Press(DailyRewardsLayout.ClaimButtonName(1));
        game.Press(RewardPanels.PopupCollectButtonName);
        Assert.Equal(1000, DATASAVER.instance.Coins); // day 2 is a car
        Assert.Equal(5, game.Engine.Prefs.GetInt(PrefKeys.MyCar(2)));
    }
}
