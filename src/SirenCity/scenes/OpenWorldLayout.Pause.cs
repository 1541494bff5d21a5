using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// Above the getting-in fade (the world's clock stops it where it is, so a pause at full cover left the panel
    /// under a black screen) and the camera flash; under the wipe, the dialogs and the loading screen.
    /// </summary>
    internal const int PauseSortingOrder = 35;

    /// <summary>
    /// The hidden pause panel: "PAUSED", "RESUME" (where keys and the gamepad start, and what Escape does), "RESTART",
    /// "HOME" and the list of the play commands' keys and gamepad buttons. It has a canvas of its own, so it covers
    /// the driving controls too.
    /// </summary>
    private static void PausePanel(UiKit ui, GameManager controller, WorldExit exit)
    {
        var canvas = ui.Canvas("PauseCanvas", sortingOrder: PauseSortingOrder);
        var pause = ui.Panel(canvas.transform, "PausePanel").Color(ui.Colors.PauseDim);
        ui.Label(pause.Transform, "PausedTitle", "PAUSED").Anchor(0.5f, 0.18f).Size(900, 140).Font(ui.Fonts.PausedTitle);
        Button resume = ui.Button(pause.Transform, "ResumeButton", Caption(PlayControls.Resume)).Anchor(0.35f, 0.36f).Size(ui.Sizes.PanelButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.PanelButton).OnClick(controller.Resume);
        ui.Button(pause.Transform, "RestartButton", Caption(PlayControls.Restart)).Anchor(0.35f, 0.5f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.PanelButton).OnClick(controller.Restart);
        ui.Button(pause.Transform, "HomeButton", Caption(PlayControls.Home)).Anchor(0.35f, 0.64f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.PanelButton).OnClick(exit.Home);
        ui.Label(pause.Transform, "ControlsTitle", "CONTROLS").Anchor(0.68f, 0.33f).Size(560, 50).Font(ui.Fonts.Subheading);
        for (int i = 0; i < PlayControls.All.Count; i++)
        {
            var c = PlayControls.All[i];
            ui.Label(pause.Transform, "Control" + i, $"{c.Name}:  {c.Keys()}").Anchor(0.68f, 0.39f + i * 0.045f).Size(560, 34)
                .Font(ui.Fonts.Small).Color(ui.Colors.TextSoft);
        }
        var modal = pause.GameObject.AddComponent<ModalPanel>();
        modal.onCancel.AddListener(controller.Resume);
        modal.defaultSelection = resume;
        pause.GameObject.SetActive(false);
        controller.PausePanel = pause.GameObject;
    }

    private static string Caption(PlayControl c) => $"{c.Name} ({c.Key.DisplayName})";
}
