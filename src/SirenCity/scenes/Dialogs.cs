using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The question dialog the layouts share: a dim modal panel over the scene with a box, two texts and two buttons.</summary>
public static class Dialogs
{
    /// <summary>Above the HUD and the pause panel, below the loading screens.</summary>
    public const int SortingOrder = 45;

    public const string PanelName = "ConfirmDialog";
    public const string ConfirmButtonName = "ConfirmButton";
    public const string CancelButtonName = "CancelButton";

    /// <summary>A hidden confirmation dialog on its own canvas; the cancel button is the one keys and the gamepad start on.</summary>
    public static ConfirmDialog Confirm(UiKit ui, string confirmCaption, string cancelCaption)
    {
        var canvas = ui.Canvas(PanelName + "Canvas", SortingOrder);
        var panel = ui.Panel(canvas.transform, PanelName).Color(ui.Colors.Dim);
        var modal = panel.GameObject.AddComponent<ModalPanel>();
        var dialog = panel.GameObject.AddComponent<ConfirmDialog>();

        var size = ui.Sizes.DialogBox;
        var box = ui.Box(panel.Transform, "DialogBox").Size(size).Blocks().Transform;
        ui.Box(box, "DialogStripe").Anchor(0.5f, 0).At(0, 6).Size(size.X, 12).Color(ui.Colors.AccentRed);
        dialog.titleText = ui.Label(box, "DialogTitle", "").At(0, -150).Size(size.X - 60, 90).Font(ui.Fonts.Heading);
        dialog.messageText = ui.Label(box, "DialogMessage", "").At(0, -30).Size(size.X - 60, 130)
            .Font(ui.Fonts.Note).Color(ui.Colors.TextSoft);
        dialog.confirmButton = ui.Button(box, ConfirmButtonName, confirmCaption).At(-220, 150).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentRed).Font(ui.Fonts.DialogButton).OnClick(dialog.Confirm);
        dialog.cancelButton = ui.Button(box, CancelButtonName, cancelCaption).At(220, 150).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(dialog.Cancel);
        modal.onCancel.AddListener(dialog.Cancel);
        modal.defaultSelection = dialog.cancelButton;
        panel.GameObject.SetActive(false);
        return dialog;
    }
}
