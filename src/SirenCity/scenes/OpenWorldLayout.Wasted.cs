using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Seconds the wasted panel stays up; the wasted state lasts as long, past the respawn and the drag coming back.</summary>
    private const float WastedPanelTime = 4.5f;

    /// <summary>Seconds the respawning notice stays up.</summary>
    private const float RespawningTime = 1.5f;

    /// <summary>The hidden "WASTED" panel and the "RESPAWNING..." notice, both hiding themselves after a while.</summary>
    private static void WastedPanels(UiKit ui, GameManager gm)
    {
        var canvas = ui.Canvas("WastedCanvas", sortingOrder: 15);
        var wasted = ui.Panel(canvas.transform, "WastedPanel").Color(ui.Colors.Dim).Blocks(false);
        ui.Label(wasted.Transform, "WastedTitle", "WASTED").Anchor(0.5f, 0.42f).Size(900, 160).Font(ui.Fonts.PausedTitle)
            .Color(ui.Colors.AccentRed);
        var wastedOff = wasted.GameObject.AddComponent<DeActiveObj>();
        wastedOff.timetoOff = WastedPanelTime;
        wastedOff.GameManager = gm;
        wasted.GameObject.SetActive(false);
        gm.WastedPanel = wasted.GameObject;

        var respawning = ui.Rect(canvas.transform, "RespawningScreen").Anchor(0.5f, 0.6f).Size(700, 70);
        ui.Label(respawning.Transform, "RespawningText", "RESPAWNING...").Stretch().Font(ui.Fonts.Heading).Color(ui.Colors.TextHud);
        respawning.GameObject.AddComponent<DeActiveObj>().timetoOff = RespawningTime;
        respawning.GameObject.SetActive(false);
        gm.RespawningScreen = respawning.GameObject;
    }
}
