using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    public const string SpinWheelButtonName = "SpinWheelButton";
    public const string DailyRewardsButtonName = "DailyRewardsButton";
    public const string StoreButtonName = "StoreButton";

    /// <summary>
    /// The spin wheel, the daily rewards and the store, each a panel of its own opened by one button of a row above
    /// the car's name (below "WATCH VIDEO", so the keyboard still starts at the top right).
    /// </summary>
    private static void EconomyPanels(UiKit ui, Transform root)
    {
        var wheel = SpinWheelLayout.Build(ui);
        RowButton(ui, root, SpinWheelButtonName, "SPIN WHEEL", 0, () => wheel.SetActive(true));

        // One reward popup for the gifts and the offers, above their panels.
        var names = new List<string>();
        for (int i = 0; i < CarCatalog.Count; i++) names.Add(CarCatalog.Get(i).Name.ToUpperInvariant());
        var gifts = content.GameContent.Current.DailyRewards.Gifts;
        var pictures = gifts.Where(g => g.CarPicture != null).OrderBy(g => g.CarPicture).Select(g => names[g.Car ?? 0]).ToList();
        var popup = RewardPanels.Popup(ui, pictures);

        var daily = RowButton(ui, root, DailyRewardsButtonName, "DAILY REWARDS", 1, () => { });
        Text countdown = ui.Label(daily.Transform, "DailyCountdown", "").Anchor(0.5f, 1).Pivot(0.5f, 0).At(0, 4).Size(290, 40)
            .Font(ui.Fonts.Small).Color(ui.Colors.TextSoft);
        var timer = DailyRewardsLayout.Build(ui, popup, countdown);
        daily.Component.onClick.AddListener(timer.ActivateRewardPanel);

        var store = StoreLayout.Build(ui, popup);
        RowButton(ui, root, StoreButtonName, "STORE", 2, () => store.gameObject.SetActive(true));

        // Each covers the whole menu, which is hidden while one is open.
        foreach (var panel in new[] { wheel.gameObject, timer.Bonuspanel!, store.gameObject })
            panel.AddComponent<economy.MenuCover>().Menu = root.gameObject;
    }

    private static UiElement<Button> RowButton(UiKit ui, Transform root, string name, string caption, int slot, Action open) =>
        ui.Button(root, name, caption).Anchor(0.5f, 1).At(-300 + slot * 300, -245).Size(290, 90)
            .Color(ui.Colors.Gold).Font(ui.Fonts.Hint).OnClick(open);
}
