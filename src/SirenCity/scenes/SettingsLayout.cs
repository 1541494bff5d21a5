using SirenCity.frontend.settings;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// The settings panel, hidden until opened: a canvas of its own above the menu and the pause panel, a modal
/// panel with "SETTINGS", the "GENERAL" and "CONTROLS" pages and "CLOSE" (Escape or the gamepad's east button
/// also close it). Any scene that wants it builds it with <see cref="Build"/> and opens it with
/// <see cref="SettingPanel.Open"/>.
/// </summary>
public static partial class SettingsLayout
{
    /// <summary>Above the pause panel, under the dialogs and the loading screens.</summary>
    public const int SortingOrder = 40;

    public const string PanelName = "SettingsPanel";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string GeneralTabName = "SettingsGeneralTab";
    public const string ControlsTabName = "SettingsControlsTab";

    /// <summary>Builds the hidden panel; <paramref name="sun"/> is the scene's sun, whose shadows the savings may turn off.</summary>
    public static SettingPanel Build(UiKit ui, GameObject? sun)
    {
        var canvas = ui.Canvas("SettingsCanvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, PanelName).Color(ui.Colors.PauseDim);
        var panel = dim.GameObject.AddComponent<SettingPanel>();
        panel.directionalLight = sun;
        var box = ui.Box(dim.Transform, "SettingsBox").Size(1760, 1000).Color(ui.Colors.Panel);
        var root = box.Transform;
        ui.Label(root, "SettingsTitle", "SETTINGS").Anchor(0, 0).At(60, 30).Size(600, 90).Pivot(0, 0)
            .Font(ui.Fonts.Heading).Align(TextAnchor.MiddleLeft);
        var general = ui.Button(root, GeneralTabName, "GENERAL").Anchor(0.5f, 0).At(-170, 75).Size(300, 80)
            .Font(ui.Fonts.SmallButton).OnClick(panel.ShowGeneral);
        var controls = ui.Button(root, ControlsTabName, "CONTROLS").Anchor(0.5f, 0).At(170, 75).Size(300, 80)
            .Font(ui.Fonts.SmallButton).OnClick(panel.ShowControls);
        panel.GeneralTabSelected = TabBar(ui, general.Transform);
        panel.ControlsTabSelected = TabBar(ui, controls.Transform);
        ui.Button(root, CloseButtonName, "CLOSE").Anchor(1, 0).At(-170, 75).Size(260, 80)
            .Color(ui.Colors.AccentRed).Font(ui.Fonts.SmallButton).OnClick(panel.Close);

        var generalPage = ui.Rect(root, "GeneralPage").Stretch(0, 150, 0, 0);
        var controlsPage = ui.Rect(root, "ControlsPage").Stretch(0, 150, 0, 0);
        panel.GeneralPage = generalPage.GameObject;
        panel.ControlsPage = controlsPage.GameObject;
        GeneralPage(ui, generalPage.Transform, panel);
        ControlsPage(ui, controlsPage.Transform, panel);

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.onCancel.AddListener(panel.Close);
        modal.defaultSelection = general.Component;
        dim.GameObject.SetActive(false);
        panel.ApplyStoredSavings();
        return panel;
    }

    // The bar under the tab of the page shown.
    private static GameObject TabBar(UiKit ui, Transform tab) =>
        ui.Box(tab, "Selected").Anchor(0.5f, 1).Pivot(0.5f, 0).At(0, 4).Size(300, 8).Color(ui.Colors.Gold).GameObject;
}
