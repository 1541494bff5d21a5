/*
 * Assembles the spin wheel screen and returns its SpinManager, the object that all the buttons act
 * on. Build copies the tuning from the content table into the manager first, then calls Strip,
 * Controls and PrizePanel, which read those values and store the objects they make back on it. The
 * modal panel is added last, because it takes its default selection from the buttons that Controls
 * created. The screen starts hidden, as do the prize panel and the cash notice inside it.
 */
using SirenCity.audio;
using SirenCity.content;
using SirenCity.economy.spin;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.services;
using Color = SirenCity.Platform.Core.Color;

namespace SirenCity.scenes;

/// <summary>
/// The spin wheel as a panel of its own, hidden until something opens it (<see cref="SpinManager.SetActive"/>):
/// the strip in its window with the pointer and the pegs, the stock and the countdown, the spin, buy and back
/// buttons, the not-enough-cash notice and the prize panel. Tuning and prizes come from spinwheel.json.
/// </summary>
public static partial class SpinWheelLayout
{
    /// <summary>Above the menu, below the reward popup and the dialogs.</summary>
    public const int SortingOrder = 15;

    public const string PanelName = "SpinWheel";
    public const string SpinButtonName = "SpinButton";
    public const string BuySpinButtonName = "BuySpinButton";
    public const string VideoSpinButtonName = "VideoSpinButton";
    public const string BackButtonName = "SpinBackButton";
    public const string NotEnoughCashName = "NotEnoughCash";
    public const string NotEnoughCashOkName = "NotEnoughCashOk";

    /// <summary>Canvas units per strip unit: a slice of 7.5 units is 180 units wide.</summary>
    public const float UnitPixels = 24f;

    /// <summary>Pegs, in strip units from the pointer: one at every second slice edge around it.</summary>
    public static readonly float[] PegPlaces = [-15f, -7.5f, 0f, 7.5f, 15f];

    /// <summary>Builds the hidden wheel on a canvas of its own.</summary>
    public static SpinManager Build(UiKit ui)
    {
        // Read once per build, so the content must be loaded before Build is called.
        var table = GameContent.Current.SpinWheel;
        var canvas = ui.Canvas(PanelName + "Canvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, PanelName).Color(ui.Colors.Dim).Hidden();
        var box = ui.Box(dim.Transform, "Window").Size(1560, 940).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1560, 12).Color(ui.Colors.Gold);
        ui.Label(box, "Title", "SPIN WHEEL").Anchor(0.5f, 0).At(0, 80).Size(900, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        var cash = RewardPanels.CashDisplay(ui, box, "SpinCash").Anchor(1, 0).Pivot(1, 0).At(-40, 40);
        _ = cash;

        // The manager sits on the dimmed panel itself, the same object that is hidden above and
        // that holds the modal panel.
        var wheel = dim.GameObject.AddComponent<SpinManager>();
        wheel.resetIntervalHours = table.ResetIntervalHours;
        wheel.checkIntervalSeconds = table.CheckIntervalSeconds;
        wheel.speed = table.Speed;
        // Must come before Strip, which multiplies it by UnitPixels to get the slice width.
        wheel.unitXSize = table.UnitXSize;
        wheel.spinPrice = table.SpinPrice;
        // The number of slices given to Strip comes from the same list, so prize i and slice i
        // share an index.
        wheel.rewarItem = table.Prizes.ToArray();
        // Has to be set before Strip and PrizePanel, which take peg and picture colours from it.
        // Looks lists colours and glyphs in the same kind order, so index 2 is the duck in both.
        wheel.rewardSprites = Looks();
        wheel.pointHitSound = GameSounds.Clip(GameSound.Tick);

        Strip(ui, box, wheel, table.Prizes.Count);
        Controls(ui, box, wheel);
        // Parented to the dimmed panel and not to the window box, so that it is created after the
        // box and covers all of it, buttons included.
        PrizePanel(ui, dim.Transform, wheel);

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        // Entry 0 is the spin button, by the order in which Controls fills btns.
        modal.defaultSelection = wheel.btns[0];
        modal.onCancel.AddListener(() =>
        {
            // Cancel does what the back button does, but only while that button is active; if it
            // is hidden or not set, cancel is ignored.
            if (wheel.Backbtn is { activeSelf: true }) wheel.ActivateFreeSpin();
        });
        return wheel;
    }

    /// <summary>The icons by prize kind: coin, free spin, duck, health kit, car kit, nitrous.</summary>
    private static SpinLooks Looks() => new()
    {
        IconColors =
        [
            new Color(0.98f, 0.8f, 0.25f), new Color(0.3f, 0.6f, 1f), new Color(1f, 0.92f, 0.4f),
            new Color(0.9f, 0.25f, 0.25f), new Color(0.6f, 0.6f, 0.6f), new Color(0.55f, 0.35f, 0.95f),
        ],
        Glyphs = ["$", "SPIN", "DUCK", "+", "KIT", "NOS"],
    };

    /// <summary>
    /// Creates the stock, the countdown, the four buttons and the cash notice, and leaves
    /// references on the manager. wheel.spinPrice must be set already, because the buy caption is
    /// composed here once and does not follow a later change of price.
    /// </summary>
    private static void Controls(UiKit ui, Transform box, SpinManager wheel)
    {
        ui.Label(box, "SpinsCaption", "SPINS").Anchor(0, 1).Pivot(0, 0.5f).At(80, -250).Size(200, 60)
            .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextSoft);
        wheel.SpinCount = ui.Label(box, "SpinCount", "0").Anchor(0, 1).Pivot(0, 0.5f).At(290, -250).Size(160, 70)
            .Font(ui.Fonts.Cash).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);
        // The zeros only fill the label until the manager writes a real time; the prefix is the
        // manager's own constant, so both texts begin alike.
        wheel.timeRemainingText = ui.Label(box, "FreeSpinCountdown", SpinManager.CountdownPrefix + "00:00:00").Anchor(0.5f, 1)
            .At(0, -330).Size(900, 50).Font(ui.Fonts.Body).Color(ui.Colors.TextSoft);

        Button spin = ui.Button(box, SpinButtonName, "SPIN").Anchor(0.5f, 1).At(0, -170).Size(420, 130)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.PrimaryButton).OnClick(wheel.OnClickSpin);
        Button buy = ui.Button(box, BuySpinButtonName, "BUY SPIN  " + wheel.spinPrice).Anchor(1, 1).At(-290, -250).Size(420, 100)
            .Color(ui.Colors.Gold).Font(ui.Fonts.SmallButton).OnClick(() => wheel.BuySpin(true));
        // Recolours the caption to stand out on the gold button. Inactive children are searched
        // too, and the button must contain a Text, or this line throws.
        buy.GetComponentInChildren<Text>(includeInactive: true)!.color = ui.Colors.Panel;
        // ResetSpins is passed on as the callback of the video, so the click itself grants
        // nothing. Without an AdsManager instance nothing happens.
        Button video = ui.Button(box, VideoSpinButtonName, "WATCH VIDEO: SPIN").Anchor(1, 1).At(-290, -130).Size(420, 100)
            .Color(ui.Colors.AdButton).Font(ui.Fonts.SmallButton).OnClick(() => AdsManager.Instance?.ShowRewardedWithLoading(wheel.ResetSpins));
        Button back = ui.Button(box, BackButtonName, "BACK").Anchor(0, 1).At(170, -110).Size(240, 90)
            .Font(ui.Fonts.SmallButton).OnClick(wheel.ActivateFreeSpin);
        // The order matters: Build uses the first entry as the default selection.
        wheel.btns = [spin, buy, video, back];
        wheel.BuySpinbtn = buy.gameObject;
        wheel.BuyWithRewSpinBtn = video.gameObject;
        wheel.Backbtn = back.gameObject;
        // Buying and the video start hidden, which leaves spin and back as the buttons on show at
        // first.
        buy.gameObject.SetActive(false);
        video.gameObject.SetActive(false);

        // Created after the buttons so that it is drawn over them.
        var notice = ui.Panel(box, NotEnoughCashName).Color(ui.Colors.Dim).Hidden();
        var note = ui.Box(notice.Transform, "Box").Size(760, 320).Blocks().Transform;
        ui.Label(note, "Text", "NOT ENOUGH CASH").Anchor(0.5f, 0).At(0, 90).Size(700, 80).Font(ui.Fonts.Heading).Color(ui.Colors.AccentRed);
        Button ok = ui.Button(note, NotEnoughCashOkName, "OK").Anchor(0.5f, 1).At(0, -70).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(() => notice.GameObject.SetActive(false));
        var noticeModal = notice.GameObject.AddComponent<ModalPanel>();
        noticeModal.defaultSelection = ok;
        // Cancel and OK only hide the notice; the wheel beneath stays open.
        noticeModal.onCancel.AddListener(() => notice.GameObject.SetActive(false));
        wheel.NotEnoughCash = notice.GameObject;
    }
}
