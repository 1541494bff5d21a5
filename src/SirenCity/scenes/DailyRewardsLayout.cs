using SirenCity.content;
using SirenCity.economy.daily;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// The daily rewards: the ladder's controller on an object of its own (it keeps time while its panel is closed)
/// and the hidden panel of seven day cards, each with its gift, its claim button, the highlight of the day that
/// can be claimed and the claimed mark that covers the button, the countdown and two close buttons.
/// </summary>
public static class DailyRewardsLayout
{
    public const int SortingOrder = 15;
    public const string PanelName = "DailyRewards";
    public const string CloseButtonName = "DailyCloseButton";
    public const string BackButtonName = "DailyBackButton";

    /// <summary>The name of day <paramref name="day"/>'s claim button.</summary>
    public static string ClaimButtonName(int day) => "ClaimDay" + day;

    /// <summary>Builds the ladder, handing gifts to <paramref name="popup"/>; <paramref name="outsideText"/> is the countdown on the menu.</summary>
    public static RewardTimer Build(UiKit ui, rewardpanel popup, Text? outsideText)
    {
        var table = GameContent.Current.DailyRewards;
        var timer = new GameObject("DailyRewardTimer").AddComponent<RewardTimer>();
        timer.StartCountdownSeconds = table.StartCountdownSeconds;
        timer.ClaimCountdownSeconds = table.ClaimCountdownSeconds;
        timer.Gifts = table.Gifts.ToArray();
        timer.BonusPanel = popup;
        timer.OutsidePanelText = outsideText;

        var canvas = ui.Canvas(PanelName + "Canvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, PanelName).Color(ui.Colors.Dim).Hidden();
        var box = ui.Box(dim.Transform, "Window").Size(1640, 760).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1640, 12).Color(ui.Colors.Gold);
        ui.Label(box, "Title", "DAILY REWARDS").Anchor(0.5f, 0).At(0, 80).Size(900, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        timer.Bonuspanel = dim.GameObject;

        Button? first = null;
        for (int d = 0; d < table.Gifts.Count; d++)
        {
            var b = Day(ui, box, timer, d, table.Gifts[d]);
            first ??= b;
        }
        timer.PanelRemaningTimeTxt = ui.Label(box, "NextRewardIn", "").Anchor(0.5f, 1).At(0, -185).Size(600, 60)
            .Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
        ui.Label(timer.PanelRemaningTimeTxt.transform, "Caption", "NEXT REWARD IN").Anchor(0.5f, 0).Pivot(0.5f, 1).At(0, 0).Size(600, 40)
            .Font(ui.Fonts.Caption).Color(ui.Colors.TextMuted);
        Button close = ui.Button(box, CloseButtonName, "CLOSE").Anchor(0.5f, 1).At(0, -80).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(timer.CloseRewardPanel);
        Button back = ui.Button(box, BackButtonName, "X").Anchor(1, 0).At(-60, 60).Size(80, 80)
            .Font(ui.Fonts.SmallButton).OnClick(timer.CloseRewardPanel);
        timer.DailyRewardBackBtn = [close.gameObject, back.gameObject];

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = first;
        modal.onCancel.AddListener(timer.CloseRewardPanel);
        return timer;
    }

    // One day's card: its name and gift, the highlight (behind), the claim button and the claimed mark over it.
    private static Button Day(UiKit ui, Transform box, RewardTimer timer, int d, content.economy.DailyGift gift)
    {
        float x = (d - 3) * 225f;
        var glow = ui.Box(box, $"Day{d}Highlight").At(x, -40).Size(216, 356).Color(ui.Colors.Gold).Hidden();
        var card = ui.Box(box, $"Day{d}").At(x, -40).Size(200, 340).Color(ui.Colors.BarTrack).Transform;
        ui.Label(card, "Name", $"DAY {d + 1}").Anchor(0.5f, 0).At(0, 40).Size(190, 50).Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
        string what = gift.Kind switch
        {
            RewardType.car => "CAR",
            RewardType.cashandcar => $"{gift.Cash}\n+ CAR",
            _ => $"{gift.Cash}",
        };
        ui.Box(card, "Icon").Anchor(0.5f, 0).At(0, 130).Size(90, 90).Color(gift.Kind == RewardType.cash ? ui.Colors.Gold : ui.Colors.AccentBlue);
        ui.Label(card, "Gift", what).Anchor(0.5f, 0).At(0, 225).Size(190, 80).Font(ui.Fonts.Body).Color(ui.Colors.Gold);
        int day = d;
        Button claim = ui.Button(card, ClaimButtonName(d), "CLAIM").Anchor(0.5f, 1).At(0, -40).Size(170, 64)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.SmallButton).OnClick(() => timer.GetBonus(day));
        claim.gameObject.SetActive(false);
        var mark = ui.Box(card, "Claimed").Stretch().Color(ui.Colors.Dim).Blocks().Hidden();
        ui.Label(mark.Transform, "Text", "CLAIMED").Stretch().Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
        timer.BtnsToClaimReward[d] = claim.gameObject;
        timer.CurrentRewardToCollect[d] = glow.GameObject;
        timer.AlreadyClaimed[d] = mark.GameObject;
        return claim;
    }
}
