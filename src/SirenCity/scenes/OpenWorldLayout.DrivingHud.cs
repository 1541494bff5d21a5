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
    /// <summary>
    /// Where the ramp button, its refill ring and its count go on the driving HUD: above the handbrake, left of
    /// the nitrous button and under the minimap (anchored at the bottom right, canvas units, pivot at the centre).
    /// </summary>
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) RampButtonSlot =
        (new Vector2(1, 1), new Vector2(-350, -505), new Vector2(160, 130));

    private static readonly Color FuelColor = Color.FromHex("#F0A020");
    private static readonly Color HealthColor = Color.FromHex("#3CC85A");
    private static readonly Color NitrousColor = Color.FromHex("#35B8FF");
    private const float GaugeLeft = 30, BarsTop = 160, RowHeight = 50, LabelWidth = 130, BarWidth = 300, BarHeight = 26;

    /// <summary>
    /// The driving HUD's gauges at the top left, under the garage button: fuel and health bars, the nitrous meter
    /// with the boosts left (or the video badge), the speed in km/h with the gear, and the leave button; the
    /// notices of an empty tank and a wrecked car in the middle. Makes the nitrous controller and the health
    /// manager and hands them to the world controller; <paramref name="leave"/> is what the leave button does.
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

        var content = ui.Rect(root, "CarHealthContent").Anchor(0, 0).Pivot(0, 0).At(GaugeLeft, BarsTop).Size(LabelWidth + BarWidth, RowHeight * 2);
        health.CarHealthContent = content.GameObject;
        health.FuelBAr = GaugeRow(ui, content.Transform, "Fuel", "FUEL", 0, FuelColor);
        health.HealthBAr = GaugeRow(ui, content.Transform, "Health", "HEALTH", RowHeight, HealthColor);
        health.HealthBAr.fillAmount = 1f;

        var nitrous = ui.Rect(root, "NitrousGauge").Anchor(0, 0).Pivot(0, 0).At(GaugeLeft, BarsTop + RowHeight * 2).Size(LabelWidth + BarWidth + 60, RowHeight);
        nos.NosFill = GaugeRow(ui, nitrous.Transform, "Nitrous", "NOS", 0, NitrousColor);
        nos.NosCountText = ui.Label(nitrous.Transform, "NosCount", "3").Anchor(0, 0).Pivot(0, 0).At(LabelWidth + BarWidth + 10, 0)
            .Size(50, RowHeight - 8).Font(ui.Fonts.Hud).Color(ui.Colors.Gold);
        nos.VidIcon = ui.Label(nitrous.Transform, "NosVideoBadge", "AD").Anchor(0, 0).Pivot(0, 0).At(LabelWidth + BarWidth + 10, 0)
            .Size(50, RowHeight - 8).Font(ui.Fonts.Small).Color(ui.Colors.Gold).Hidden().GameObject;

        var meter = ui.Box(root, "Speedometer").Anchor(0, 0).Pivot(0, 0).At(GaugeLeft, BarsTop + RowHeight * 3 + 10).Size(300, 130);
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

        var exit = ui.Rect(root, "CarExitBtnParent").Anchor(0, 0).Pivot(0, 0).At(GaugeLeft, BarsTop + RowHeight * 3 + 160).Size(240, 80);
        ui.Button(exit.Transform, "LeaveCarButton", "GET OUT").Stretch().Font(ui.Fonts.SmallButton).OnClick(leave);
        health.CarExitBtnParent = exit.GameObject;

        health.FuelEndObject = Notice(ui, root, "FuelEndNotice", "OUT OF FUEL!");
        health.HealthEndObject = Notice(ui, root, "HealthEndNotice", "CAR WRECKED!");
        return health;
    }

    // A caption and a bar beside it, one row of the gauges; returns the bar's fill.
    private static Image GaugeRow(UiKit ui, Transform parent, string name, string caption, float top, Color color)
    {
        ui.Label(parent, name + "Caption", caption).Anchor(0, 0).Pivot(0, 0).At(0, top).Size(LabelWidth - 10, RowHeight - 8)
            .Font(ui.Fonts.Small).Color(ui.Colors.TextHud).Align(TextAnchor.MiddleLeft);
        Image fill = ui.Bar(parent, name + "Bar").Anchor(0, 0).Pivot(0, 0).At(LabelWidth, top + (RowHeight - 8 - BarHeight) / 2)
            .Size(BarWidth, BarHeight).Color(color);
        return fill;
    }

    private static GameObject Notice(UiKit ui, Transform root, string name, string text)
    {
        var box = ui.Box(root, name).Anchor(0.5f, 0.35f).Size(760, 110).Color(ui.Colors.WarningBanner).Hidden();
        ui.Label(box.Transform, "Text", text).Stretch().Font(ui.Fonts.Heading);
        return box.GameObject;
    }
}
