using SirenCity.frontend;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    /// <summary>The game's name at the top left over the red and blue light-bar stripes.</summary>
    private static void Header(UiKit ui, Transform root)
    {
        ui.Label(root, "Title", UiKit.GameTitle).Anchor(0, 0).At(60, 40).Size(700, 90).Pivot(0, 0)
            .Font(ui.Fonts.MenuTitle).Align(TextAnchor.MiddleLeft);
        ui.Box(root, "TitleStripeRed").Anchor(0, 0).At(60, 140).Size(160, 10).Pivot(0, 0).Color(ui.Colors.AccentRed);
        ui.Box(root, "TitleStripeBlue").Anchor(0, 0).At(230, 140).Size(160, 10).Pivot(0, 0).Color(ui.Colors.AccentBlue);
    }

    /// <summary>The player's cash at the top right, kept up to date by its <see cref="CashLabel"/>.</summary>
    private static void CashPanel(UiKit ui, Transform root)
    {
        var panel = ui.Box(root, "CashPanel").Anchor(1, 0).At(-40, 40).Size(380, 90).Pivot(1, 0);
        ui.Box(panel.Transform, "CoinIcon").Anchor(0, 0.5f).At(50, 0).Size(46, 46).Color(ui.Colors.Gold);
        Text text = ui.Label(panel.Transform, "CashText", "0").Anchor(0, 0.5f).At(215, 0).Size(260, 80)
            .Font(ui.Fonts.Cash).Align(TextAnchor.MiddleRight).Color(ui.Colors.Gold);
        panel.GameObject.AddComponent<CashLabel>().label = text;
    }
}
