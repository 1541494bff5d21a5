/*
 * Builds the two full-screen dialogs for an empty tank and a wrecked car and hands them to the
 * CarHealthManager. Both come from one builder and differ in name, panelType, texts and the
 * callback behind CONTINUE. The builder creates the widgets for every stage up front and stores
 * them on the fuelPanel component, whose click handlers answer the two purchase buttons. The
 * health manager must therefore exist before this runs, since its fields receive the panels and
 * its methods are wired in.
 */
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The refuel and the repair panels on a canvas of their own above the HUD: each offers to pay 1500 cash or
    /// watch a video, then fills its picture, then offers to drive on. Both start hidden.
    /// </summary>
    internal static void FuelPanels(UiKit ui, CarHealthManager health)
    {
        var canvas = ui.Canvas("FuelPanelsCanvas", sortingOrder: 19);
        health.FuelPAnel = FuelPanel(ui, canvas.transform, "FuelPanel", 0, "OUT OF FUEL", "YOUR TANK IS EMPTY",
            "REFUELING...", "TANK FULL", health.RefillFuel);
        health.RepairPanel = FuelPanel(ui, canvas.transform, "RepairPanel", 1, "CAR WRECKED", "YOUR CAR NEEDS A REPAIR",
            "REPAIRING...", "CAR REPAIRED", health.RepairCar);
    }

    /// <summary>
    /// Returns the dimmed root rather than the window, so activating that one object brings up
    /// backdrop, window and fuelPanel together.
    /// </summary>
    private static GameObject FuelPanel(UiKit ui, Transform root, string name, int type, string title, string offer,
        string refilling, string done, Action onContinue)
    {
        var dim = ui.Panel(root, name).Color(ui.Colors.Dim);
        var panel = dim.GameObject.AddComponent<fuelPanel>();
        panel.panelType = type;
        var box = ui.Box(dim.Transform, "Window").Anchor(0.5f, 0.5f).Size(1000, 640);
        var w = box.Transform;
        ui.Label(w, "Title", title).Anchor(0.5f, 0).At(0, 70).Size(900, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);

        var first = ui.Rect(w, "First").Anchor(0.5f, 0).At(0, 190).Size(900, 110);
        ui.Label(first.Transform, "Offer", offer).Anchor(0.5f, 0).At(0, 25).Size(900, 50).Font(ui.Fonts.Subheading);
        ui.Label(first.Transform, "Price", $"PAY {fuelPanel.Price} CASH OR WATCH A VIDEO").Anchor(0.5f, 0).At(0, 80).Size(900, 40)
            .Font(ui.Fonts.Small).Color(ui.Colors.TextSoft);
        panel.First = first.GameObject;

        // Hidden before the fill is added, so it first runs when the panel shows it.
        var refill = ui.Bar(w, "RefillImage").Anchor(0.5f, 0).At(0, 330).Size(700, 40).Color(ui.Colors.Gold).Hidden();
        refill.GameObject.AddComponent<FillFuelanim>().targetImage = refill;
        panel.RefillImage = refill.GameObject;

        // Second and Third occupy the same spot, so both start hidden and must not show together.
        panel.Second = ui.Label(w, "Second", refilling).Anchor(0.5f, 0).At(0, 250).Size(900, 60).Font(ui.Fonts.Subheading).Hidden().GameObject;
        panel.Third = ui.Label(w, "Third", done).Anchor(0.5f, 0).At(0, 250).Size(900, 60).Font(ui.Fonts.Subheading)
            .Color(ui.Colors.Gold).Hidden().GameObject;

        // Anchored to the bottom edge, so negative offsets go up: -150 in the 640-high window is
        // 490 from its top. The two buttons sit 40 in from either end of the 900-wide row, which
        // leaves 820, so a DialogButton wider than 410 would make them overlap.
        var buttons = ui.Rect(w, "PurchaseBtns").Anchor(0.5f, 1).At(0, -150).Size(900, 110);
        Button pay = ui.Button(buttons.Transform, "PayCashButton", $"PAY {fuelPanel.Price}").Anchor(0, 0.5f).Pivot(0, 0.5f).At(40, 0)
            .Size(ui.Sizes.DialogButton).Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(panel.CashBtnClicked);
        ui.Button(buttons.Transform, "WatchVideoButton", "WATCH VIDEO").Anchor(1, 0.5f).Pivot(1, 0.5f).At(-40, 0)
            .Size(ui.Sizes.DialogButton).Color(ui.Colors.AdButton).Font(ui.Fonts.DialogButton).OnClick(panel.RewardBtnClicked);
        panel.PurchaseBtns = buttons.GameObject;

        panel.NotEnoughCash = ui.Label(w, "NotEnoughCash", "NOT ENOUGH CASH").Anchor(0.5f, 1).At(0, -60).Size(900, 50)
            .Font(ui.Fonts.Small).Color(ui.Colors.AccentRed).Hidden().GameObject;
        // Takes the same place as the purchase buttons, so it starts hidden. The refill or repair
        // callback is wired here, not to the payment buttons.
        panel.ContinueBtn = ui.Button(w, "ContinueButton", "CONTINUE").Anchor(0.5f, 1).At(0, -150).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(onContinue).Hidden().GameObject;

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = pay;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
