using SirenCity.frontend;
using SirenCity.frontend.profile;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// The profile panel, hidden until opened: a modal box at the left with the name and age inputs (Enter or "SAVE"
/// submits each), what is stored now, and "CLOSE" (Escape or the gamepad's east button too), over the showroom
/// seen through the number-plate camera. The name manager itself lives outside the panel, so the menu's own name
/// and age texts are filled from the start.
/// </summary>
public static partial class ProfileLayout
{
    public const int SortingOrder = 40;

    public const string PanelName = "ProfilePanel";
    public const string NameInputName = "NameInput";
    public const string AgeInputName = "AgeInput";
    public const string SaveNameButtonName = "SaveNameButton";
    public const string SaveAgeButtonName = "SaveAgeButton";
    public const string CloseButtonName = "ProfileCloseButton";

    /// <summary>Most characters the name input takes (the plate letters the first ten).</summary>
    public const int NameLimit = 16;

    public static ProfileView Build(UiKit ui, UserNameManager names, Camera? menuCamera, Camera? plateCamera, ShowroomStand? stand)
    {
        var canvas = ui.Canvas("ProfileCanvas", SortingOrder);
        // Clear everywhere but the box, so the car stays in view; it still takes every click as a modal panel.
        var cover = ui.Panel(canvas.transform, PanelName).Color(new Platform.Core.Color(0, 0, 0, 0.15f));
        var box = ui.Box(cover.Transform, "ProfileBox").Anchor(0, 0.5f).Pivot(0, 0.5f).At(60, 0).Size(820, 900).Color(ui.Colors.Panel);
        var root = box.Transform;
        ui.Label(root, "ProfileTitle", "PROFILE").Anchor(0, 0).Pivot(0, 0).At(50, 30).Size(600, 90)
            .Font(ui.Fonts.Heading).Align(TextAnchor.MiddleLeft);

        Caption(ui, root, "NameCaption", "NAME", 150);
        names.UserName = Value(ui, root, "ProfileName", 150);
        InputField nameInput = Input(ui, root, NameInputName, "TYPE YOUR NAME", 215, NameLimit);
        ui.Button(root, SaveNameButtonName, "SAVE").Anchor(0, 0).Pivot(0, 0).At(610, 215).Size(160, 80)
            .Font(ui.Fonts.SmallButton).OnClick(() => names.updateusernameWithDelay(nameInput));
        nameInput.onSubmit.AddListener(_ => names.updateusernameWithDelay(nameInput));
        nameInput.onValueChanged.AddListener(names.LiveUpdateUserName);

        Caption(ui, root, "AgeCaption", "AGE", 360);
        names.AGEGET = Value(ui, root, "ProfileAge", 360);
        InputField ageInput = Input(ui, root, AgeInputName, "TYPE YOUR AGE", 425, 3);
        ui.Button(root, SaveAgeButtonName, "SAVE").Anchor(0, 0).Pivot(0, 0).At(610, 425).Size(160, 80)
            .Font(ui.Fonts.SmallButton).OnClick(() => names.UpdateUserAge(ageInput));
        ageInput.onSubmit.AddListener(_ => names.UpdateUserAge(ageInput));

        Caption(ui, root, "PlateCaption", "PLATE", 570);
        names.enername = Value(ui, root, "PlateName", 570);
        ui.Label(root, "PlateHint", "The first ten letters and digits go on every car's number plates.").Anchor(0, 0).Pivot(0, 0)
            .At(50, 640).Size(720, 90).Font(ui.Fonts.Detail).Align(TextAnchor.UpperLeft).Color(ui.Colors.TextMuted);

        Button close = ui.Button(root, CloseButtonName, "CLOSE").Anchor(0, 1).Pivot(0, 1).At(50, -40).Size(260, 80)
            .Color(ui.Colors.AccentRed).Font(ui.Fonts.SmallButton);

        var view = cover.GameObject.AddComponent<ProfileView>();
        view.Profilepanel = cover.GameObject;
        view.MainMenuCamera = menuCamera;
        view.NumberPCamera = plateCamera;
        view.Stand = stand;
        close.onClick.AddListener(view.Close);
        var modal = cover.GameObject.AddComponent<ModalPanel>();
        modal.onCancel.AddListener(view.Close);
        modal.defaultSelection = nameInput;
        cover.GameObject.SetActive(false);
        return view;
    }

    private static void Caption(UiKit ui, Transform root, string name, string text, float y) =>
        ui.Label(root, name, text).Anchor(0, 0).Pivot(0, 0).At(50, y).Size(260, 50).Font(ui.Fonts.Caption)
            .Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextCaption);

    private static Text Value(UiKit ui, Transform root, string name, float y) =>
        ui.Label(root, name, "").Anchor(0, 0).Pivot(0, 0).At(320, y).Size(450, 50).Font(ui.Fonts.Body)
            .Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);

    private static InputField Input(UiKit ui, Transform root, string name, string hint, float y, int limit)
    {
        var box = ui.Box(root, name).Anchor(0, 0).Pivot(0, 0).At(50, y).Size(540, 80).Color(ui.Colors.BarTrack);
        box.Component.raycastTarget = true;
        var field = box.GameObject.AddComponent<InputField>();
        field.targetGraphic = box.Component;
        field.characterLimit = limit;
        Text text = ui.Label(box.Transform, "Text", "").Stretch(20, 5, 20, 5).Font(ui.Fonts.Body).Align(TextAnchor.MiddleLeft);
        Text placeholder = ui.Label(box.Transform, "Placeholder", hint).Stretch(20, 5, 20, 5).Font(ui.Fonts.Body)
            .Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextMuted);
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }
}
