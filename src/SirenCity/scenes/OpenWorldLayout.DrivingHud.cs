using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    private static readonly Color FuelColor = Color.FromHex("#F0A020");
    private static readonly Color HealthColor = Color.FromHex("#3CC85A");
    private static readonly Color NitrousColor = Color.FromHex("#35B8FF");

    // The gauges sit along the bottom between the steering controls and the pedals, hung from the bottom middle
    // (canvas units, y up from the bottom edge is negative): the bars left of the speedometer, nitrous right of it.
    private const float RowHeight = 45, BarHeight = 24, CountWidth = 50;
    private static readonly Vector2 BarsAt = new(-455, -220), SpeedometerAt = new(-150, -230), NitrousAt = new(160, -200);
    private static readonly Vector2 Speedometer = new(300, 130);
    private const float BarsCaption = 120, BarsWidth = 175, NitrousCaption = 80, NitrousWidth = 200;

    /// <summary>
    /// The driving HUD's gauges along the bottom: fuel and health bars, the speed in km/h with the gear, the
    /// nitrous meter with the boosts left (or the video badge); the leave button's speed-gated holder round the
    /// world controller's leave button (or a leave button of its own when there is none); the notices of an empty
    /// tank and a wrecked car in the middle. Makes the nitrous controller and the health manager and hands them to
    /// the world controller; <paramref name="leave"/> is what a leave button of its own does.
    /// </summary>
    internal static CarHealthManager DrivingGauges(UiKit ui, Transform root, DrivingControls controls, GameManager? gm, Action leave)
    {
        var managers = new GameObject("CarSystems");
        var nos = managers.AddComponent<nosController>();
        var health = managers.AddComponent<CarHealthManager>();
        nos.gameManager = gm;
        nos.controls = controls;
        nos.NosBtn = controls.nitrousButton;
        nos.GasBtn = controls.gasButton;
        health.gameManager = gm;
        health.nosController = nos;
        if (gm != null)
        {
            gm.nosController = nos;
            gm.carHealth = health;
        }

        var content = ui.Rect(root, "CarHealthContent").Anchor(0.5f, 1).Pivot(0, 0).At(BarsAt.X, BarsAt.Y).Size(BarsCaption + BarsWidth, RowHeight * 2);
        health.CarHealthContent = content.GameObject;
        health.FuelBAr = GaugeRow(ui, content.Transform, "Fuel", "FUEL", 0, BarsCaption, BarsWidth, FuelColor);
        health.HealthBAr = GaugeRow(ui, content.Transform, "Health", "HEALTH", RowHeight, BarsCaption, BarsWidth, HealthColor);
        health.HealthBAr.fillAmount = 1f;

        var meter = ui.Box(root, "Speedometer").Anchor(0.5f, 1).Pivot(0, 0).At(SpeedometerAt.X, SpeedometerAt.Y).Size(Speedometer);
        var gauges = meter.GameObject.AddComponent<DrivingGauges>();
        gauges.Health = health;
        gauges.SpeedText = ui.Label(meter.Transform, "SpeedText", "0").Anchor(0, 0).Pivot(0, 0).At(10, 5).Size(180, 90)
            .Font(ui.Fonts.ScreenTitle).Align(TextAnchor.MiddleRight);
        ui.Label(meter.Transform, "SpeedUnit", "KM/H").Anchor(0, 0).Pivot(0, 0).At(200, 50).Size(90, 40).Font(ui.Fonts.Small)
            .Color(ui.Colors.TextSoft).Align(TextAnchor.MiddleLeft);
        ui.Label(meter.Transform, "GearCaption", "GEAR").Anchor(0, 0).Pivot(0, 0).At(10, 95).Size(90, 30).Font(ui.Fonts.Detail)
            .Color(ui.Colors.TextSoft).Align(TextAnchor.MiddleLeft);
        gauges.GearText = ui.Label(meter.Transform, "GearText", "1").Anchor(0, 0).Pivot(0, 0).At(100, 92).Size(60, 36)
            .Font(ui.Fonts.Hud).Color(ui.Colors.Gold).Align(TextAnchor.MiddleLeft);

        var nitrous = ui.Rect(root, "NitrousGauge").Anchor(0.5f, 1).Pivot(0, 0).At(NitrousAt.X, NitrousAt.Y)
            .Size(NitrousCaption + NitrousWidth + CountWidth + 10, RowHeight);
        nos.NosFill = GaugeRow(ui, nitrous.Transform, "Nitrous", "NOS", 0, NitrousCaption, NitrousWidth, NitrousColor);
        nos.NosCountText = ui.Label(nitrous.Transform, "NosCount", "3").Anchor(0, 0).Pivot(0, 0).At(NitrousCaption + NitrousWidth + 10, 0)
            .Size(CountWidth, RowHeight - 8).Font(ui.Fonts.Hud).Color(ui.Colors.Gold);
        nos.VidIcon = ui.Label(nitrous.Transform, "NosVideoBadge", "AD").Anchor(0, 0).Pivot(0, 0).At(NitrousCaption + NitrousWidth + 10, 0)
            .Size(CountWidth, RowHeight - 8).Font(ui.Fonts.Small).Color(ui.Colors.Gold).Hidden().GameObject;

        health.CarExitBtnParent = LeaveHolder(ui, root, gm?.CarExitButton, leave);
        health.FuelEndObject = Notice(ui, root, "FuelEndNotice", "OUT OF FUEL!");
        health.HealthEndObject = Notice(ui, root, "HealthEndNotice", "CAR WRECKED!");
        return health;
    }

    // The holder the speed gate shows and hides, in the leave button's place, with the button inside it (missions
    // show and hide the button itself).
    private static GameObject LeaveHolder(UiKit ui, Transform root, GameObject? button, Action leave)
    {
        if (button == null || button.GetComponent<RectTransform>() is not { } rect || button.transform.parent is not { } parent)
        {
            var own = ui.Rect(root, "CarExitBtnParent").Anchor(0, 0.5f).At(120, -80).Size(200, 70);
            ui.Button(own.Transform, "CarExitButton", "GET OUT").Stretch().Font(ui.Fonts.SmallButton).OnClick(leave);
            return own.GameObject;
        }
        var holder = ui.Rect(parent, "CarExitBtnParent");
        holder.Rect.anchorMin = rect.anchorMin;
        holder.Rect.anchorMax = rect.anchorMax;
        holder.Rect.pivot = rect.pivot;
        holder.Rect.anchoredPosition = rect.anchoredPosition;
        holder.Rect.sizeDelta = rect.sizeDelta;
        button.transform.SetParent(holder.Transform, false);
        rect.Stretch();
        return holder.GameObject;
    }

    // A caption and a bar beside it, one row of the gauges; returns the bar's fill.
    private static Image GaugeRow(UiKit ui, Transform parent, string name, string caption, float top, float captionWidth, float barWidth, Color color)
    {
        ui.Label(parent, name + "Caption", caption).Anchor(0, 0).Pivot(0, 0).At(0, top).Size(captionWidth - 10, RowHeight - 8)
            .Font(ui.Fonts.Small).Color(ui.Colors.TextHud).Align(TextAnchor.MiddleLeft);
        Image fill = ui.Bar(parent, name + "Bar").Anchor(0, 0).Pivot(0, 0).At(captionWidth, top + (RowHeight - 8 - BarHeight) / 2)
            .Size(barWidth, BarHeight).Color(color);
        return fill;
    }

    private static GameObject Notice(UiKit ui, Transform root, string name, string text)
    {
        var box = ui.Box(root, name).Anchor(0.5f, 0.35f).Size(760, 110).Color(ui.Colors.WarningBanner).Hidden();
        ui.Label(box.Transform, "Text", text).Stretch().Font(ui.Fonts.Heading);
        return box.GameObject;
    }
}
