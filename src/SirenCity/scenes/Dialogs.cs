using System.Numerics;
using SirenCity.Platform.Core;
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

    private static readonly Color Dim = Color.FromHex("#000000B3");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A hidden confirmation dialog on its own canvas; the cancel button is the one keys and the gamepad start on.</summary>
    public static ConfirmDialog Confirm(string confirmCaption, string cancelCaption)
    {
        var canvas = UiKit.Canvas(PanelName + "Canvas", SortingOrder);
        var panel = UiKit.Panel(canvas.transform, PanelName, Dim);
        var modal = panel.gameObject.AddComponent<ModalPanel>();
        var dialog = panel.gameObject.AddComponent<ConfirmDialog>();

        var box = UiKit.Box(panel.transform, "DialogBox", UiKit.PanelColor, Centre, Vector2.Zero, new Vector2(980, 520));
        box.raycastTarget = true;
        UiKit.Box(box.transform, "DialogStripe", UiKit.AccentRed, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(980, 12));
        dialog.titleText = UiKit.Label(box.transform, "DialogTitle", "", 64, Centre, new Vector2(0, -150), new Vector2(920, 90));
        dialog.messageText = UiKit.Label(box.transform, "DialogMessage", "", 36, Centre, new Vector2(0, -30), new Vector2(920, 130),
            color: Color.FromHex("#CFD8EA"));
        dialog.confirmButton = UiKit.Button(box.transform, ConfirmButtonName, confirmCaption, Centre, new Vector2(-220, 150), new Vector2(380, 110),
            UiKit.AccentRed, dialog.Confirm, 44);
        dialog.cancelButton = UiKit.Button(box.transform, CancelButtonName, cancelCaption, Centre, new Vector2(220, 150), new Vector2(380, 110),
            UiKit.AccentBlue, dialog.Cancel, 44);
        modal.onCancel.AddListener(dialog.Cancel);
        modal.defaultSelection = dialog.cancelButton;
        panel.gameObject.SetActive(false);
        return dialog;
    }
}
