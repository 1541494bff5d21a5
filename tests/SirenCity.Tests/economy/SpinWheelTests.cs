/*
 * Tests the spin wheel from the draw to the prize: where the strip stops, which slice pays, how
 * spins are given, bought and used up, and what the prize panel shows and grants. Most tests use a
 * SpinWheelRig, with the wheel alone and a calendar they can move, and several set the prize by
 * hand to skip the spin. The last three open the wheel from the garage menu in a full game. The
 * usual order is OnClickSpin, a wait for the strip to stop and the panel to open, then
 * Collect_Reward.
 */
using System.Globalization;
using SirenCity.data;
using SirenCity.economy;
using SirenCity.economy.spin;
using SirenCity.Platform.Services;
using SirenCity.scenes;

namespace SirenCity.Tests.economy;

public sealed class SpinWheelTests
{
    // The shipped strip: 8 slices of 7.5 (a strip of 60), 3 whole strips a spin.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 12.5f)]
    [InlineData(2, 25f)]
    [InlineData(3, 37.5f)]
    [InlineData(4, 50f)]
    [InlineData(5, 2.5f)]
    [InlineData(6, 15f)]
    [InlineData(7, 27.5f)]
    public void A_draw_of_k_rests_the_strip_at_its_own_offset(int k, float offset)
    {
        // The expected offsets rise by 12.5 a draw and wrap at the strip length of 60: draw 5
        // gives 62.5 - 60 = 2.5, and draw 7 gives 87.5 - 60 = 27.5. No two draws share an offset.
        using var rig = new SpinWheelRig();
        Assert.Equal(offset, rig.Wheel.RestOffset(k));
    }

    /// <summary>
    /// Many seeded spins: every stop is one of the eight resting offsets, the prize is the slice the contacts saw
    /// under the pointer (the one whose area covers it there), and each of the eight draws comes up about as often.
    /// </summary>
    [Fact]
    public void Seeded_spins_rest_on_the_eight_offsets_evenly_and_pay_the_slice_under_the_pointer()
    {
        const int spins = 240;
        // Frames of 0.05 seconds keep the many spins short, and the rig's fixed seed makes the
        // counts the same on each run.
        using var rig = new SpinWheelRig(frameTime: 0.05f);
        // Enough stock for the whole loop, since a spin with none left would not start. Free spins
        // won on the way only add to it.
        rig.Prefs.SetInt(PrefKeys.SpinCount, spins);
        var wheel = rig.Wheel;
        var counts = new int[8];
        for (int s = 0; s < spins; s++)
        {
            var prize = rig.Spin();
            int k = wheel.DrawnSlice;
            counts[k]++;
            Assert.Equal(wheel.RestOffset(k), wheel.listAnim!.newPosition, 3);
            // The number drawn is not the index of the slice. Draw 1 rests at 12.5, and (12.5 +
            // 3.75) / 7.5 = 2.17 rounds down to slice 2. The rig works this out from the offset
            // alone, so it checks the contacts independently.
            Assert.Same(wheel.parts[rig.SliceUnderPointer()], prize);
            // The strip stops before the panel opens, so the prize cannot be collected straight
            // after Spin returns.
            rig.Host.RunUntil(() => wheel.Rewardpanel!.activeSelf, "prize panel", 1);
            wheel.Collect_Reward();
            // The next spin has to wait until the wheel's buttons work again; starting sooner
            // would fail inside Spin.
            rig.Host.RunUntil(() => wheel.btns[^1].interactable, $"the wheel ready after spin {s} ({wheel.Current_rewardtype}, {rig.Spins} left)", 5);
        }
        // 30 expected each; the bounds leave room for chance, not for a draw that favours or never lands a slice.
        Assert.All(counts, c => Assert.InRange(c, 12, 50));
    }

    [Fact]
    public void A_fresh_install_gets_one_spin_and_its_free_spin_clock_starts_now()
    {
        using var rig = new SpinWheelRig();
        Assert.Equal(1, rig.Spins);
        Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.OneSpinFree));
        // Parsed with UTC as the zone; a null result would mean that nothing readable was stored.
        var stamp = StoredDate.Parse(rig.Prefs.GetString(PrefKeys.LastSpinResetTime), TimeZoneInfo.Utc, null, "");
        Assert.NotNull(stamp);
        Assert.InRange((rig.Host.Calendar!.UtcNow - stamp!.Value).TotalSeconds, 0, 1);

        // Closing and opening again is a second visit, which must find the mark of the first and
        // give nothing.
        rig.Wheel.SetActive(false);
        rig.Wheel.SetActive(true);
        rig.Host.Step();
        Assert.Equal(1, rig.Spins); // the first visit's spin is given once
    }

    [Fact]
    public void The_last_spin_hides_the_buy_buttons_until_the_prize_is_collected_and_stops_the_pulse()
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        Assert.NotNull(wheel.spinButtonTween);

        wheel.OnClickSpin();
        // The spin is taken from the stock when it starts, not when the prize is paid, so the
        // count is already 0 while the strip runs.
        Assert.Equal(0, rig.Spins);
        Assert.False(wheel.btns[0].interactable);
        Assert.Null(wheel.spinButtonTween);
        // Stopping the pulse must also restore the size, or the button would stay at whatever
        // scale the pulse had reached.
        Assert.Equal(wheel.originalScale, wheel.btns[0].transform.localScale);
        rig.Host.RunUntil(() => wheel.Rewardpanel!.activeSelf, "prize panel", 6);
        // The buy buttons are needed now that the stock is empty, but they stay hidden for as long
        // as the prize is open.
        Assert.False(wheel.BuySpinbtn!.activeSelf);
        Assert.False(wheel.BuyWithRewSpinBtn!.activeSelf);
        wheel.OnClickSpin(); // nothing in stock, and the stock never goes below 0
        Assert.False(wheel.IsSpinning);

        wheel.Collect_Reward();
        Assert.True(wheel.BuySpinbtn.activeSelf);
        Assert.True(wheel.BuyWithRewSpinBtn.activeSelf);
        Assert.True(wheel.Backbtn!.activeSelf);
        // Read with no frame since Collect_Reward. A free spin as the prize would arrive only
        // after its delay, so the result does not depend on what the seed drew.
        Assert.Equal(0, rig.Spins);
        Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.SpinOnceOpened));
    }

    /// <summary>
    /// Each row holds the hours since the last grant, the spins expected, and whether the stored
    /// time is replaced. Exactly 24 hours counts as passed.
    /// </summary>
    public static TheoryData<double, int, bool> FreeSpinAges => new()
    {
        { 30, 1, true },   // one spin however long the absence, and the interval restarts
        { 24, 1, true },
        { 23.9, 0, false },
        { -5, 0, false },  // a clock put back grants nothing
    };

    [Theory]
    [MemberData(nameof(FreeSpinAges))]
    public void The_check_grants_one_spin_once_the_interval_has_passed(double hoursAgo, int granted, bool restarted)
    {
        using var rig = new SpinWheelRig();
        var now = rig.Host.Calendar!.UtcNow;
        var old = StoredDate.Format(now.AddHours(-hoursAgo));
        rig.Prefs.SetString(PrefKeys.LastSpinResetTime, old);
        // The rig's first visit has already given a spin, so the test compares with the count
        // before the check and not with 0.
        int before = rig.Spins;

        rig.Wheel.CheckFreeSpin();

        Assert.Equal(before + granted, rig.Spins);
        Assert.Equal(rig.Wheel.SpinCount!.text, rig.Spins.ToString(CultureInfo.InvariantCulture));
        var stamp = rig.Prefs.GetString(PrefKeys.LastSpinResetTime);
        Assert.Equal(restarted, stamp != old);
        // The new interval starts at the present time and not at the end of the old one. For a
        // grant 30 hours ago the latter would be 6 hours back, far outside the second allowed
        // here.
        if (restarted) Assert.InRange((now - StoredDate.Parse(stamp, TimeZoneInfo.Utc, null, "")!.Value).TotalSeconds, -1, 1);
    }

    [Theory]
    [InlineData(48f, 0.0, "47:59:59")]
    [InlineData(24f, 1.5, "22:29:59")]
    [InlineData(24f, 30.0, "00:00:00")]
    public void The_countdown_shows_whole_hours_past_24_and_stops_at_zero(float interval, double hoursSinceGrant, string clock)
    {
        using var rig = new SpinWheelRig();
        rig.Wheel.resetIntervalHours = interval;
        // The stored grant is moved back by the given hours, and the frame that follows takes the
        // time left just under the full second. So 24 - 1.5 hours reads 22:29:59 and not 22:30:00.
        // A 48-hour interval shows 47 hours, with no days split off.
        rig.Prefs.SetString(PrefKeys.LastSpinResetTime, StoredDate.Format(rig.Host.Calendar!.UtcNow.AddHours(-hoursSinceGrant)));
        rig.Host.Step();

        rig.Wheel.RefreshCountdown();

        Assert.Equal(SpinManager.CountdownPrefix + clock, rig.Wheel.timeRemainingText!.text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("the 31st of Februaryish")]
    public void A_missing_or_unreadable_reset_time_counts_as_absent_and_restarts_the_clock(string? stored)
    {
        using var rig = new SpinWheelRig(beforeOpen: host =>
        {
            // With null the key is never written, so the same test covers a missing time as well
            // as an unreadable one.
            if (stored != null) host.Engine.Prefs.SetString(PrefKeys.LastSpinResetTime, stored);
        });
        var stamp = StoredDate.Parse(rig.Prefs.GetString(PrefKeys.LastSpinResetTime), TimeZoneInfo.Utc, null, "");
        Assert.NotNull(stamp);
        // Only a text that was there and could not be read earns a warning; a missing key is the
        // normal state of a first visit.
        Assert.Equal(stored != null, rig.Host.Engine.Log.Recent().Any(l => l.level == LogLevel.Warning && l.text.Contains(PrefKeys.LastSpinResetTime)));

        // With the key gone while the wheel is open, the countdown has no start to reckon from and
        // must show zero.
        rig.Prefs.DeleteKey(PrefKeys.LastSpinResetTime);
        rig.Wheel.RefreshCountdown();
        Assert.Equal(SpinManager.CountdownPrefix + "00:00:00", rig.Wheel.timeRemainingText!.text);
    }

    [Fact]
    public void A_doubled_cash_prize_pays_twice_once_and_reads_the_double()
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        DATASAVER.instance.Coins = 100;
        // The prize is set directly and its panel opened without a spin, so the amounts do not
        // depend on the draw.
        wheel.Current_rewardtype = RewardType.Coin;
        wheel.reward_amount = 500;
        wheel.OpenPrizePanel();

        wheel.AfterAdDoubleRew();
        wheel.AfterAdDoubleRew(); // the button is gone: a prize doubles once
        Assert.Equal("1000", wheel.rewardPnl_RewTxt!.text);
        wheel.Collect_Reward();
        // A second collect must pay nothing: 100 + 2 * 500 = 1100, while a repeat would bring
        // more.
        wheel.Collect_Reward();

        Assert.Equal(1100, DATASAVER.instance.Coins);
    }

    /// <summary>
    /// Each row gives the prize kind, the text shown, the index of the one picture that is on,
    /// whether doubling is offered, and the heading. Only the coin row shows the amount; the others
    /// show a name.
    /// </summary>
    public static TheoryData<RewardType, string, int, bool, string> Panels => new()
    {
        { RewardType.Coin, "250", 0, true, SpinManager.WinHeading },
        { RewardType.Duck, "DUCK", 1, false, SpinManager.DuckHeading },
        { RewardType.Nos, "NOS", 2, true, SpinManager.WinHeading },
        { RewardType.Healthkit, "HEALTHKIT", 3, true, SpinManager.WinHeading },
        { RewardType.FreeSpin, "FREESPIN", 4, true, SpinManager.WinHeading },
    };

    /// <summary>Each kind after a duck, so a heading or a hidden double button left over from the duck shows.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void The_prize_panel_shows_each_kind_after_a_duck(RewardType kind, string line, int picture, bool doubles, string heading)
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        wheel.Current_rewardtype = RewardType.Duck;
        wheel.OpenPrizePanel();
        wheel.Collect_Reward();

        wheel.Current_rewardtype = kind;
        // Set for every kind, so that a kind with a name of its own is seen to leave the number
        // out.
        wheel.reward_amount = 250;
        wheel.OpenPrizePanel();

        Assert.True(wheel.Rewardpanel!.activeSelf);
        Assert.Equal(line, wheel.rewardPnl_RewTxt!.text);
        Assert.Equal(heading, wheel.RewardPanelHeadText!.text);
        Assert.Equal(doubles, wheel.DoublerewardBtn!.activeSelf);
        // Goes through all the pictures, since the duck's, at index 1, must be switched off again
        // for the other kinds.
        for (int p = 0; p < wheel.RewardPanelImages.Length; p++) Assert.Equal(p == picture, wheel.RewardPanelImages[p]!.activeSelf);
        Assert.Equal(kind == RewardType.FreeSpin, wheel.fREESpin!.activeSelf);
    }

    [Theory]
    [InlineData(RewardType.Healthkit, false, PrefKeys.HealthKits, 1)]
    [InlineData(RewardType.Healthkit, true, PrefKeys.HealthKits, 2)]
    [InlineData(RewardType.Nos, true, PrefKeys.Nos, 2)]
    [InlineData(RewardType.FreeSpin, false, PrefKeys.SpinCount, 1)]
    [InlineData(RewardType.FreeSpin, true, PrefKeys.SpinCount, 2)]
    [InlineData(RewardType.Duck, true, PrefKeys.SpinCount, 0)]
    public void Collecting_grants_the_prize_and_doubling_grants_it_again(RewardType kind, bool doubled, string key, int gained)
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        // The count before is needed because the store is not empty: the first visit has already
        // given one spin.
        int before = rig.Prefs.GetInt(key);
        wheel.Current_rewardtype = kind;
        wheel.OpenPrizePanel();
        // Doubling has to come before Collect_Reward, while the panel is still open. For a duck it
        // adds nothing, as the row with a gain of 0 shows.
        if (doubled) wheel.AfterAdDoubleRew();
        wheel.Collect_Reward();
        rig.Host.RunFor(1.5f); // spins arrive after their short delay

        Assert.Equal(before + gained, rig.Prefs.GetInt(key));
    }

    [Theory]
    [InlineData(449, false)]
    [InlineData(450, true)]
    [InlineData(5000, true)]
    public void A_bought_spin_costs_450_or_shows_the_notice(int cash, bool bought)
    {
        using var rig = new SpinWheelRig();
        DATASAVER.instance.Coins = cash;
        int spins = rig.Spins;

        // With false the call must change nothing, whatever the balance; the purchase is made only
        // by the call with true.
        rig.Wheel.BuySpin(false);
        Assert.Equal(cash, DATASAVER.instance.Coins);
        rig.Wheel.BuySpin(true);

        // 450 is enough and 449 is not. A refused purchase leaves both cash and spins alone and
        // shows the notice instead.
        Assert.Equal(bought ? cash - 450 : cash, DATASAVER.instance.Coins);
        Assert.Equal(bought ? spins + 1 : spins, rig.Spins);
        Assert.Equal(!bought, rig.Wheel.NotEnoughCash!.activeSelf);
    }

    [Fact]
    public void Five_pegs_struck_at_once_click_five_times_and_a_sixth_is_silent()
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        // No HitEnd comes between the strikes, so all pegs are lit together and every click voice
        // is in use. The extra strike then finds no free voice and must not raise the click count.
        foreach (var peg in wheel.pegs) wheel.HitStart(peg); // headless voices keep sounding once started
        wheel.HitStart(wheel.pegs[0]);

        Assert.Equal(SpinManager.ClickVoices, wheel.Clicks);
        Assert.All(wheel.pegs, p => Assert.True(p.Lit));
        // The end of a contact darkens that one peg and gives it back the first of the peg
        // colours.
        wheel.HitEnd(wheel.pegs[2]);
        Assert.False(wheel.pegs[2].Lit);
        Assert.Equal(wheel.rewardSprites.PegColors[0], wheel.pegs[2].pointSprite!.color);
    }

    [Fact]
    public void A_spin_strikes_the_pegs_as_the_slice_edges_pass_and_leaves_them_dark()
    {
        using var rig = new SpinWheelRig();
        var wheel = rig.Wheel;
        long before = wheel.Contacts!.ContactsBegun;
        int lit = 0;
        wheel.OnClickSpin();
        // The loop steps one frame at a time to catch the largest number of pegs lit at once,
        // which could not be read after the stop. It ends when the wheel reports that the strip
        // has stopped.
        while (wheel.IsSpinning)
        {
            rig.Host.Step();
            lit = Math.Max(lit, wheel.pegs.Count(p => p.Lit));
        }
        // Three whole strips and more pass each peg: over 24 edges each, all struck in step.
        Assert.True(wheel.Contacts.ContactsBegun - before > 5 * 24, $"{wheel.Contacts.ContactsBegun - before} contacts");
        Assert.Equal(wheel.pegs.Length, lit);
        // Far more than five strikes happen, yet the click count stops at the number of voices,
        // because a headless voice is not free again once it has started.
        Assert.Equal(SpinManager.ClickVoices, wheel.Clicks);
        Assert.All(wheel.pegs, p => Assert.False(p.Lit));
    }

    [Fact]
    public void A_spin_through_the_menu_pays_its_prize()
    {
        using var game = new scenes.GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        DATASAVER.instance.Coins = 0;
        var prefs = game.Engine.Prefs;

        game.Press(GarageLayout.SpinWheelButtonName);
        game.Press(SpinWheelLayout.SpinButtonName);
        var wheel = SpinManager.Instance!;
        game.RunUntil(() => wheel.Rewardpanel!.activeSelf, "the prize panel", 8);
        var kind = wheel.Current_rewardtype;
        int amount = wheel.reward_amount;
        // The baseline is taken after the spin was paid for and before the prize is collected, so
        // the difference is the prize alone. Cash needs none, because the purse was emptied at the
        // start.
        var (key, before) = kind switch
        {
            RewardType.Healthkit => (PrefKeys.HealthKits, prefs.GetInt(PrefKeys.HealthKits)),
            RewardType.Nos => (PrefKeys.Nos, prefs.GetInt(PrefKeys.Nos)),
            RewardType.FreeSpin => (PrefKeys.SpinCount, prefs.GetInt(PrefKeys.SpinCount)),
            _ => (PrefKeys.Cash, 0),
        };
        game.Press(SpinWheelLayout.CollectButtonName);
        // Free spins reach the stock only after a delay, so the count must not be read straight
        // after the press.
        game.RunFor(1.5f);

        Assert.False(wheel.Rewardpanel!.activeSelf);
        int expected = kind switch { RewardType.Coin => amount, RewardType.Duck => 0, _ => before + 1 };
        // A coin prize and a duck are both checked on the balance, where the duck must leave 0;
        // the other kinds are checked on their own counter, one higher than before.
        Assert.Equal(expected, kind is RewardType.Coin or RewardType.Duck ? DATASAVER.instance.Coins : prefs.GetInt(key));
        game.Press(SpinWheelLayout.BackButtonName);
        Assert.False(wheel.gameObject.activeSelf);
    }

    [Fact]
    public void The_wheel_plays_from_the_keyboard_and_takes_every_key_while_open()
    {
        using var game = new scenes.GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.SpinWheelButtonName);
        var wheel = SpinManager.Instance!;
        // Two frames let the wheel finish opening and select its spin button; the Enter below acts
        // on that selection.
        game.Step(2);

        game.Tap(Platform.Input.KeyCode.Enter); // the spin button is selected when the wheel opens
        Assert.True(wheel.IsSpinning);
        game.Tap(Platform.Input.KeyCode.Escape); // no leaving in the middle of a spin
        Assert.True(wheel.gameObject.activeSelf);
        game.RunUntil(() => wheel.Rewardpanel!.activeSelf, "the prize panel", 8);
        // The panel needs its frames as well, so that Enter falls on the collect button and not on
        // the spin button behind it.
        game.Step(2);
        game.Tap(Platform.Input.KeyCode.Enter); // collect
        Assert.False(wheel.Rewardpanel!.activeSelf);
        game.Tap(Platform.Input.KeyCode.Escape);
        Assert.False(wheel.gameObject.activeSelf);
        // The Escape that closed the wheel must not reach the garage as well, which has to remain
        // the active scene.
        Assert.Equal(GameScenes.Garage, game.ActiveScene);
    }

    [Fact]
    public void A_bought_spin_and_its_price_are_on_disk_at_once()
    {
        using var game = new scenes.GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.SpinWheelButtonName);
        var wheel = SpinManager.Instance!;
        DATASAVER.instance.Coins = 5000;
        // Read after the wheel was opened, so a spin given on the first visit is already part of
        // the baseline.
        int spins = game.Engine.Prefs.GetInt(PrefKeys.SpinCount);

        wheel.BuySpin(true);

        // Opened right after the purchase, with no frame and no shutdown between, so both the
        // price (5000 - 450 = 4550) and the added spin must have been saved by BuySpin itself.
        var disk = new Platform.Storage.PreferenceStore(Path.Combine(game.DataDir, "prefs.json"));
        Assert.Equal(4550, disk.GetInt(PrefKeys.Cash));
        Assert.Equal(spins + 1, disk.GetInt(PrefKeys.SpinCount));
    }
}
