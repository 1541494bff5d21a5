using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    public const string PauseSettingsButtonName = "PauseSettingsButton";

    /// <summary>The settings panel over the pause panel, opened by "SETTINGS" under "HOME"; closing it goes back to the pause panel.</summary>
    private static void SettingsPanel(UiKit ui, GameManager gm)
    {
        var settings = SettingsLayout.Build(ui, GameObject.Find("Sun"));
        if (gm.PausePanel == null) return;
        ui.Button(gm.PausePanel.transform, PauseSettingsButtonName, "SETTINGS").Anchor(0.35f, 0.78f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.PanelButton).OnClick(settings.Open);
    }
}
