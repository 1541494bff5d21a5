using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The hidden pause panel: "PAUSED", "RESUME" (where keys and the gamepad start, and what Escape does) and "HOME".
    /// It has a canvas of its own, so it covers the driving controls too.
    /// </summary>
    private static void PausePanel(UiKit ui, WorldPlaceholder controller, WorldExit exit)
    {
        var canvas = ui.Canvas("PauseCanvas", sortingOrder: 20);
        var pause = ui.Panel(canvas.transform, "PausePanel").Color(ui.Colors.PauseDim);
        ui.Label(pause.Transform, "PausedTitle", "PAUSED").Anchor(0.5f, 0.35f).Size(900, 140).Font(ui.Fonts.PausedTitle);
        Button resume = ui.Button(pause.Transform, "ResumeButton", "RESUME").Anchor(0.5f, 0.55f).Size(ui.Sizes.PanelButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.PanelButton).OnClick(controller.Resume);
        ui.Button(pause.Transform, "HomeButton", "HOME").Anchor(0.5f, 0.68f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.PanelButton).OnClick(exit.Home);
        var modal = pause.GameObject.AddComponent<ModalPanel>();
        modal.onCancel.AddListener(controller.Resume);
        modal.defaultSelection = resume;
        pause.GameObject.SetActive(false);
        controller.PausePanel = pause.GameObject;
    }
}
