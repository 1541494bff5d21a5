using System.Globalization;
using SirenCity.frontend;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    /// <summary>The caption of the menu video's button, which names the cash it pays.</summary>
    public static string WatchVideoCaption { get; } =
        string.Create(CultureInfo.InvariantCulture, $"WATCH VIDEO  +{GarageMenu.VideoCashReward}");

    /// <summary>"PLAY" and "WATCH VIDEO" at the bottom right, "QUIT" and the version at the bottom left, the car's name below it.</summary>
    private static void MenuButtons(UiKit ui, Transform root, GarageMenu menu)
    {
        ui.Button(root, "PlayButton", "PLAY").Anchor(1, 1).At(-260, -120).Size(420, 130)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.PrimaryButton).OnClick(menu.Play);
        ui.Button(root, "WatchVideoButton", WatchVideoCaption).Anchor(1, 1).At(-260, -280).Size(420, 100)
            .Font(ui.Fonts.SmallButton).OnClick(menu.WatchVideo);
        ui.Button(root, "QuitButton", "QUIT").Anchor(0, 1).At(150, -90).Size(220, 80)
            .Font(ui.Fonts.QuitButton).OnClick(menu.Quit);
        ui.Label(root, "Version", "v" + Application.version).Anchor(0, 1).At(300, -50).Size(300, 40).Pivot(0, 1)
            .Font(ui.Fonts.Small).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextMuted);
        ui.Label(root, "Showroom", "POLICE CRUISER").Anchor(0.5f, 1).At(0, -90).Size(800, 70)
            .Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
    }
}
