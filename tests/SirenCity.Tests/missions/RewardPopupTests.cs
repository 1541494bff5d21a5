/*
 * Checks the reward popup from Show to Collect: what it displays, how a watched video multiplies
 * the cash and what reaches the saved coins. Show draws a multiplier into RewardValue,
 * DoubleReward applies it to Reward, and Collect pays and hides the popup. Coins live in the
 * shared DATASAVER.instance, so each test that checks a payment sets the balance first. The first
 * class calls the popup directly; the second goes through its video button and the ad controller.
 */
using SirenCity.data;
using SirenCity.missions;
using SirenCity.scenes;
using SirenCity.Tests.services;

namespace SirenCity.Tests.missions;

/// <summary>The reward popup shows its reward, multiplies the cash by a watched video once, and pays once when collected.</summary>
public sealed class RewardPopupTests : IDisposable
{
    private static readonly string[] CarNames = ["CRUISER", "SEDAN", "COUPE"];

    private readonly SceneTestHost _host;
    private readonly rewardpanel _popup;

    public RewardPopupTests()
    {
        rewardpanel? popup = null;
        _host = SceneTestHost.Build(_ => popup = RewardPanels.Popup(UiKit.Current(), CarNames));
        _popup = popup!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static int Coins => DATASAVER.instance.Coins;

    private bool VideoShown => _popup.DoubleRewardButton!.activeSelf;

    /// <summary>
    /// Gives -1 when no car image is active, which is the result expected for a plain cash reward.
    /// </summary>
    private int CarShown() => Array.FindIndex(_popup.CarImages, c => c.activeSelf);

    /// <summary>
    /// Stands for how often DoubleReward is called before collecting: not at all, once or twice.
    /// </summary>
    public enum Video { None, Watched, ReportedTwice }

    [Theory]
    [InlineData(RewardType.cash, 3000, Video.None, 1)]
    [InlineData(RewardType.cash, 3000, Video.Watched, -1)]       // -1: times the multiplier drawn
    [InlineData(RewardType.cash, 3000, Video.ReportedTwice, -1)]
    [InlineData(RewardType.cashandcar, 3000, Video.None, 1)]
    [InlineData(RewardType.cashandcar, 3000, Video.Watched, -1)]
    [InlineData(RewardType.car, 3000, Video.None, 0)]
    [InlineData(RewardType.car, 3000, Video.Watched, 0)]         // a car reward has no video; a stray reward pays nothing
    public void Collect_pays_the_cash_shown_once(RewardType type, int reward, Video video, int times)
    {
        // A start above zero shows that the payment is added to the balance. With 3000 cash and a
        // drawn 5, one video or two reports must both end at 15100.
        DATASAVER.instance.Coins = 100;
        _popup.Show(type, reward, carImageIndex: 1);
        // Read after Show, which draws it anew for each cash popup.
        int multiplier = _popup.RewardValue;
        if (video != Video.None) _popup.DoubleReward();
        if (video == Video.ReportedTwice) _popup.DoubleReward();

        _popup.Collect();
        _popup.Collect(); // a double click
        int expected = reward * (times < 0 ? multiplier : times);
        Assert.Equal(100 + expected, Coins);
        Assert.False(_popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(RewardType.cash, "3000 COINS", true, true, -1)]
    [InlineData(RewardType.car, "SPECIAL CAR", false, false, 2)]
    [InlineData(RewardType.cashandcar, "SPECIAL CAR + CASH", true, false, 2)]
    public void The_popup_shows_its_kind(RewardType type, string text, bool video, bool cashImage, int car)
    {
        _popup.Show(type, 3000, carImageIndex: 2);
        Assert.Equal(text, _popup.RewardText!.text);
        Assert.Equal(video, VideoShown);
        Assert.Equal(cashImage, _popup.CashImage!.activeSelf);
        Assert.Equal(car, CarShown());
    }

    [Fact]
    public void A_cash_popup_of_3000_multiplied_by_5_pays_15000_and_shows_the_amount_alone()
    {
        DATASAVER.instance.Coins = 0;
        _popup.Show(RewardType.cash, 3000);
        // Set after Show, whose own draw would otherwise replace it; this fixes the result at 3000
        // * 5 = 15000.
        _popup.RewardValue = 5;
        _popup.DoubleReward();
        Assert.Equal("15000", _popup.RewardText!.text);
        Assert.False(VideoShown);
        _popup.Collect();
        Assert.Equal(15000, Coins);
    }

    [Fact]
    public void Every_cash_popup_draws_3_or_5_and_labels_its_button_with_it()
    {
        var seen = new HashSet<int>();
        // Enough draws for both multipliers to turn up, with the two cash kinds taking turns. The
        // set must end as exactly 3 and 5.
        for (int i = 0; i < 200; i++)
        {
            _popup.Show(i % 2 == 0 ? RewardType.cash : RewardType.cashandcar, 1000);
            seen.Add(_popup.RewardValue);
            Assert.Equal($"{_popup.RewardValue}X REWARD", _popup.RewardButtonText!.text);
        }
        Assert.Equal([3, 5], seen.Order());
    }

    [Fact]
    public void A_first_cash_and_car_popup_offers_a_real_multiplier_not_0X()
    {
        DATASAVER.instance.Coins = 0;
        // No plain cash popup comes before this one, so the multiplier must be drawn by the
        // cash-and-car kind itself and not left from an earlier popup.
        _popup.Show(RewardType.cashandcar, 2000, carImageIndex: 0);
        Assert.NotEqual("0X REWARD", _popup.RewardButtonText!.text);
        Assert.Contains(_popup.RewardValue, rewardpanel.VideoMultipliers);
        _popup.DoubleReward();
        _popup.Collect();
        Assert.Equal(2000 * _popup.RewardValue, Coins);
    }

    [Fact]
    public void Payments_stop_at_the_largest_amount_instead_of_wrapping()
    {
        DATASAVER.instance.Coins = int.MaxValue - 10;
        // Even the smaller multiplier gives 3,000,000,000, above int.MaxValue (2,147,483,647), so
        // Reward is capped whichever is drawn. Adding it to a balance 10 short of the limit then
        // tests the cap on the coins as well.
        _popup.Show(RewardType.cash, 1_000_000_000);
        _popup.DoubleReward();
        Assert.Equal(int.MaxValue, _popup.Reward);
        _popup.Collect();
        Assert.Equal(int.MaxValue, Coins);
    }

    [Fact]
    public void The_collect_button_pays_and_hides_the_popup_and_a_second_click_finds_nothing()
    {
        DATASAVER.instance.Coins = 0;
        _popup.Show(RewardType.cash, 3000);
        _host.Press(RewardPanels.PopupCollectButtonName);
        Assert.Equal(3000, Coins);
        // Click returns false because the button was hidden along with the popup, so nothing more
        // can be paid.
        Assert.False(_host.Engine.UI.Click(RewardPanels.PopupCollectButtonName));
        Assert.Equal(3000, Coins);
    }
}

/// <summary>The popup's video button goes through the ad controller, and a watched video multiplies the cash once.</summary>
public sealed class RewardPopupVideoTests
{
    [Fact]
    public void A_watched_video_multiplies_the_cash_and_collect_pays_it_once()
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Empty());
        var popup = RewardPanels.Popup(UiKit.Current(), ["CRUISER"]);
        // The popup needs its ad controller before the video button is clicked.
        popup.Ads = f.Ads;
        DATASAVER.instance.Coins = 0;
        popup.Show(RewardType.cash, 3000);
        f.Step();

        Assert.True(f.Click(RewardPanels.PopupVideoButtonName));
        // Waits until one video has been shown and has closed again; the extra second afterwards
        // leaves time for the reward to reach the popup.
        f.Host.RunUntil(() => f.Mediation.ShownCount == 1 && !f.Mediation.IsShowing, 2000, "video watched");
        f.RunFor(1f);
        // Holds for either draw: 9000 with 3, 15000 with 5.
        Assert.Equal(3000 * popup.RewardValue, popup.Reward);
        Assert.False(popup.DoubleRewardButton!.activeSelf);

        f.Host.Press(RewardPanels.PopupCollectButtonName);
        Assert.Equal(3000 * popup.RewardValue, DATASAVER.instance.Coins);
    }
}
