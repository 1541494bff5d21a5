using SirenCity.boot;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The pause button at the bottom right, "GARAGE" at the bottom left, the mode's title between them and the
    /// streaming bar at the top; the markers keep clear of all four.
    /// </summary>
    private static void HudButtons(UiKit ui, Transform root, GameManager controller, WorldExit exit, HudMarkerLayer markers)
    {
        Button pause = ui.Button(root, "PauseButton", "II").Anchor(1, 0).At(-90, 90).Size(110, 110)
            .Font(ui.Fonts.IconButton).OnClick(controller.Pause);
        Button garage = ui.Button(root, "GarageButton", "GARAGE").Anchor(0, 0).At(150, 90).Size(240, 90)
            .Font(ui.Fonts.SmallButton).OnClick(exit.Garage);
        Text title = ui.Label(root, "Placeholder", "FREE ROAM").Anchor(0.5f, 0).At(0, 70).Size(1200, 60).Font(ui.Fonts.Hud);
        markers.Reserve(pause, garage, title, StreamingBar(ui, root));
    }

    /// <summary>A thin bar at the bottom that fills once and hides itself while the world settles.</summary>
    private static RectTransform StreamingBar(UiKit ui, Transform root)
    {
        var holder = ui.Rect(root, "StreamingBar").Anchor(0.5f, 1).At(0, -40).Size(700, 60);
        ui.Label(holder.Transform, "StreamingText", "STREAMING CITY...").Anchor(0.5f, 0).At(0, 12).Size(700, 30)
            .Font(ui.Fonts.Small).Color(ui.Colors.TextHud);
        Image fill = ui.Bar(holder.Transform, "StreamingFill").Anchor(0.5f, 1).At(0, -12).Size(700, 14).Color(ui.Colors.Gold);
        holder.GameObject.AddComponent<FakeLoadScr>().FillBar = fill;
        return holder;
    }

    /// <summary>The black screen the world fades in from and out to.</summary>
    private static ScreenFader FaderCanvas(UiKit ui)
    {
        var canvas = ui.Canvas("FaderCanvas", sortingOrder: 30);
        Image image = ui.Panel(canvas.transform, "FadeImage").Color(ui.Colors.Fade).Blocks(false);
        var fader = canvas.gameObject.AddComponent<ScreenFader>();
        fader.fadeImage = image;
        return fader;
    }
}
