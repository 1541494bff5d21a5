using SirenCity.audio;
using SirenCity.economy;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The reward tally, its buttons and the caption of its first line, as built by <see cref="RewardPanels.Tally"/>.</summary>
public sealed record RewardTally(LevelCompleteRewards Tally, Text FirstCaption, Button VideoButton, Button ContinueButton, Button NextButton);

/// <summary>
/// The panels that hand out cash, built for any scene: the mission reward tally, the reward popup, the cash
/// display and the cash icon that flies to it.
/// </summary>
public static class RewardPanels
{
    /// <summary>Above the HUD and the fuel panels, below the pause panel and the dialogs.</summary>
    public const int SortingOrder = 19;

    public const string TallyPanelName = "MainCompletePanel";
    public const string TallyVideoButtonName = "RewardVideoButton";
    public const string TallyContinueButtonName = "RewardContinueButton";
    public const string TallyNextButtonName = "RewardNextButton";
    public const string PopupName = "RewardPopup";
    public const string PopupVideoButtonName = "DoubleRewardButton";
    public const string PopupCollectButtonName = "CollectButton";
    public const string CashIconName = "CashFlyIcon";

    /// <summary>Volume of the tally's tick.</summary>
    public const float TickVolume = 0.5f;

    /// <summary>Caption of the first line for a race.</summary>
    public const string PositionRewardCaption = "POSITION REWARD:";

    /// <summary>Caption of the first line for the other missions.</summary>
    public const string MissionRewardCaption = "MISSION REWARD:";

    /// <summary>
    /// The hidden reward tally on a canvas of its own: three reward lines, the video button (labelled by the tally's
    /// multiplier text), and the continue and next buttons, which appear as the tally says.
    /// </summary>
    public static RewardTally Tally(UiKit ui, Action onVideo, Action onContinue, Action onNext)
    {
        var canvas = ui.Canvas(TallyPanelName + "Canvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, TallyPanelName).Color(ui.Colors.Dim).Hidden(); // the tally starts when shown
        var box = ui.Box(dim.Transform, "Window").Size(1100, 760).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1100, 12).Color(ui.Colors.Gold);
        ui.Label(box, "Title", "MISSION COMPLETE").Anchor(0.5f, 0).At(0, 90).Size(1000, 100).Font(ui.Fonts.Heading)
            .Color(ui.Colors.Gold);

        var tally = dim.GameObject.AddComponent<LevelCompleteRewards>();
        var (bar1, text1, caption1) = Line(ui, box, "Bar1", 230, PositionRewardCaption, ui.Colors.Text);
        var (bar2, text2, _) = Line(ui, box, "Bar2", 330, "TIME REWARD:", ui.Colors.Text);
        var (bar3, text3, _) = Line(ui, box, "Bar3", 450, "TOTAL REWARD:", ui.Colors.Gold);
        ui.Box(box, "Rule").Anchor(0.5f, 0).At(0, 390).Size(900, 4).Color(ui.Colors.TextMuted);
        tally.bar1 = bar1;
        tally.bar2 = bar2;
        tally.bar3 = bar3;
        tally.rewardText1 = text1;
        tally.rewardText2 = text2;
        tally.rewardText3 = text3;

        Button video = ui.Button(box, TallyVideoButtonName, LevelCompleteRewards.MultiplierLabel(2)).Anchor(0.5f, 1).At(-240, -110)
            .Size(ui.Sizes.DialogButton).Color(ui.Colors.AdButton).Font(ui.Fonts.DialogButton).OnClick(onVideo);
        tally.RewardMultiplierText = video.GetComponentInChildren<Text>(includeInactive: true);
        Button next = ui.Button(box, TallyNextButtonName, "NEXT").Anchor(0.5f, 1).At(240, -110).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(onNext);
        Button cont = ui.Button(box, TallyContinueButtonName, "CONTINUE").Anchor(0.5f, 1).At(240, -110).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(onContinue);
        tally.continueButton = cont.gameObject;
        tally.NextButton = next.gameObject;
        tally.tickSound = GameSounds.AddSource(dim.GameObject, GameSound.Tick, TickVolume, spatialBlend: 0f);

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = cont;
        return new RewardTally(tally, caption1, video, cont, next);
    }

    // One reward line: its caption at the left, its number at the right.
    private static (GameObject Bar, Text Number, Text Caption) Line(UiKit ui, Transform box, string name, float y, string caption, Platform.Core.Color color)
    {
        var bar = ui.Rect(box, name).Anchor(0.5f, 0).At(0, y).Size(900, 90);
        Text label = ui.Label(bar.Transform, "Caption", caption).Anchor(0, 0.5f).Pivot(0, 0.5f).At(0, 0).Size(560, 80)
            .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft).Color(color);
        Text number = ui.Label(bar.Transform, "Value", "0").Anchor(1, 0.5f).Pivot(1, 0.5f).At(0, 0).Size(340, 80)
            .Font(ui.Fonts.Cash).Align(TextAnchor.MiddleRight).Color(color);
        return (bar.GameObject, number, label);
    }

    /// <summary>
    /// The hidden reward popup on a canvas of its own: the cash picture or one picture per special car (named by
    /// <paramref name="carNames"/>), the reward text, the video button and the collect button.
    /// </summary>
    public static rewardpanel Popup(UiKit ui, IReadOnlyList<string> carNames)
    {
        var canvas = ui.Canvas(PopupName + "Canvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, PopupName).Color(ui.Colors.Dim).Hidden(); // drawn and labelled when shown
        var box = ui.Box(dim.Transform, "Window").Size(1000, 760).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1000, 12).Color(ui.Colors.Gold);
        ui.Label(box, "Title", "REWARD").Anchor(0.5f, 0).At(0, 80).Size(900, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);

        var popup = dim.GameObject.AddComponent<rewardpanel>();
        var cash = ui.Box(box, "CashImage").Anchor(0.5f, 0).At(0, 260).Size(200, 200).Color(ui.Colors.Gold);
        ui.Label(cash.Transform, "CashSign", "$").Stretch().Font(ui.Fonts.SplashTitle).Color(ui.Colors.Panel);
        popup.CashImage = cash.GameObject;
        var cars = new GameObject[carNames.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = ui.Box(box, $"CarImage{i}").Anchor(0.5f, 0).At(0, 260).Size(520, 200).Color(ui.Colors.AccentBlue);
            ui.Box(car.Transform, "Roof").Anchor(0.5f, 0).At(0, 40).Size(260, 60).Color(ui.Colors.Panel);
            ui.Label(car.Transform, "CarName", carNames[i]).Anchor(0.5f, 1).At(0, -50).Size(500, 60).Font(ui.Fonts.Subheading);
            cars[i] = car.GameObject;
            car.GameObject.SetActive(false);
        }
        popup.CarImages = cars;
        popup.RewardText = ui.Label(box, "RewardText", "").Anchor(0.5f, 0).At(0, 430).Size(900, 90).Font(ui.Fonts.Heading);

        Button video = ui.Button(box, PopupVideoButtonName, "3" + rewardpanel.MultiplierSuffix).Anchor(0.5f, 1).At(-230, -110)
            .Size(ui.Sizes.DialogButton).Color(ui.Colors.AdButton).Font(ui.Fonts.DialogButton).OnClick(popup.DoubleRewardButtonn);
        popup.DoubleRewardButton = video.gameObject;
        popup.RewardButtonText = video.GetComponentInChildren<Text>(includeInactive: true);
        Button collect = ui.Button(box, PopupCollectButtonName, "COLLECT").Anchor(0.5f, 1).At(230, -110).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(popup.Collect);

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = collect;
        return popup;
    }

    /// <summary>A box showing the cash balance, counted by its <see cref="CashUpdate"/>; placed by the caller.</summary>
    public static UiElement<Image> CashDisplay(UiKit ui, Transform root, string name)
    {
        var panel = ui.Box(root, name).Size(330, 90);
        ui.Box(panel.Transform, "CoinIcon").Anchor(0, 0.5f).At(50, 0).Size(46, 46).Color(ui.Colors.Gold);
        Text text = ui.Label(panel.Transform, "CashText", "0").Anchor(1, 0.5f).Pivot(1, 0.5f).At(-25, 0).Size(240, 80)
            .Font(ui.Fonts.Cash).Align(TextAnchor.MiddleRight).Color(ui.Colors.Gold);
        var display = panel.GameObject.AddComponent<CashUpdate>();
        display.Cash = true;
        display.CashText = text;
        return panel;
    }

    /// <summary>The hidden cash icon that flies from the middle of <paramref name="root"/> to <paramref name="target"/> each time it is shown.</summary>
    public static CashPopupToTarget CashIcon(UiKit ui, Transform root, GameObject target)
    {
        var icon = ui.Box(root, CashIconName).Size(120, 120).Color(ui.Colors.Gold).Hidden(); // it flies when shown
        ui.Label(icon.Transform, "CashSign", "$").Stretch().Font(ui.Fonts.Heading).Color(ui.Colors.Panel);
        var fly = icon.GameObject.AddComponent<CashPopupToTarget>();
        fly.target = target;
        return fly;
    }
}
