using SirenCity.economy;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Name of the HUD's cash display.</summary>
    public const string HudCashName = "HudCash";

    /// <summary>
    /// The player's cash at the top left, under the garage button, counted by its <see cref="CashUpdate"/>, and the
    /// cash icon that flies to it from the middle of the screen whenever the cash goes up.
    /// </summary>
    private static void HudCash(UiKit ui, Transform hud, HudMarkerLayer markers)
    {
        var display = RewardPanels.CashDisplay(ui, hud, HudCashName).Anchor(0, 0).Pivot(0, 0.5f).At(30, 205);
        var icon = RewardPanels.CashIcon(ui, hud, display.GameObject);
        hud.gameObject.AddComponent<ShowOnCashGain>().Icon = icon.gameObject;
        markers.Reserve(display.Rect);
    }
}
