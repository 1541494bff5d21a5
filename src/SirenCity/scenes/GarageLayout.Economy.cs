using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    public const string SpinWheelButtonName = "SpinWheelButton";

    /// <summary>
    /// The spin wheel, the daily rewards and the store, each a panel of its own opened by one button of a row above
    /// the car's name (below "WATCH VIDEO", so the keyboard still starts at the top right).
    /// </summary>
    private static void EconomyPanels(UiKit ui, Transform root)
    {
        var wheel = SpinWheelLayout.Build(ui);
        RowButton(ui, root, SpinWheelButtonName, "SPIN WHEEL", 0, () => wheel.SetActive(true));
    }

    private static void RowButton(UiKit ui, Transform root, string name, string caption, int slot, Action open) =>
        ui.Button(root, name, caption).Anchor(0.5f, 1).At(-300 + slot * 300, -245).Size(270, 90)
            .Color(ui.Colors.Gold).Font(ui.Fonts.SmallButton).OnClick(open);
}
