using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The world controller's buttons: "GET IN" (shown by a car's entry volume) and "BRING A CAR" on foot; a column
    /// of "GET OUT", "RESET", "DRIFT" and "SIREN" at the left edge while driving, with the drift and siren lamps. Each
    /// caption names its key.
    /// </summary>
    private static void PlayButtons(UiKit ui, Transform onFoot, Transform driving, GameManager gm)
    {
        Button enter = ui.Button(onFoot, "CarEnterButton", Caption(PlayControls.EnterExit with { Name = "GET IN" })).Anchor(0.5f, 0.86f)
            .Size(300, 90).Color(ui.Colors.AccentBlue).Font(ui.Fonts.SmallButton).OnClick(gm.EnterCarClick);
        enter.gameObject.SetActive(false);
        gm.CarEnterButton = enter.gameObject;
        ui.Button(onFoot, "SpawnCarButton", Caption(PlayControls.SpawnCar) + "  [VIDEO]").Anchor(0, 0.5f).At(185, 140).Size(330, 70)
            .Font(ui.Fonts.Small).OnClick(gm.SpawnCarBtnClick);

        var column = ui.Rect(driving, "PlayCommands").Anchor(0, 0.5f).At(120, -80).Size(200, 330);
        Button exit = ui.Button(column.Transform, "CarExitButton", Caption(PlayControls.EnterExit with { Name = "GET OUT" })).Anchor(0.5f, 0)
            .At(0, 40).Size(200, 70).Font(ui.Fonts.Small).OnClick(gm.ExitCar);
        gm.CarExitButton = exit.gameObject;
        Button reset = ui.Button(column.Transform, "CarResetBtn", Caption(PlayControls.Reset with { Name = "RESET" })).Anchor(0.5f, 0)
            .At(0, 125).Size(200, 70).Font(ui.Fonts.Small).OnClick(gm.Reset);
        gm.CarResetBtn = reset.gameObject;
        Button drift = ui.Button(column.Transform, "DriftButton", Caption(PlayControls.Drift with { Name = "DRIFT" })).Anchor(0.5f, 0)
            .At(0, 210).Size(200, 70).Font(ui.Fonts.Small).OnClick(gm.DriftToggle);
        gm.DriftIcon = Lamp(ui, drift.transform, "DriftIcon", ui.Colors.Gold);
        Button siren = ui.Button(column.Transform, "SirenButton", Caption(PlayControls.Siren with { Name = "SIREN" })).Anchor(0.5f, 0)
            .At(0, 295).Size(200, 70).Font(ui.Fonts.Small).OnClick(gm.ToggleSiren);
        gm.SirenOnImage = Lamp(ui, siren.transform, "SirenOnImage", ui.Colors.AccentRed);
    }

    // A small lit square at the right end of a button: the mode is on while it shows.
    private static GameObject Lamp(UiKit ui, Transform button, string name, Platform.Core.Color color)
    {
        Image lamp = ui.Box(button, name).Anchor(1, 0.5f).At(-16, 0).Size(14, 40).Color(color).Blocks(false);
        lamp.gameObject.SetActive(false);
        return lamp.gameObject;
    }
}
