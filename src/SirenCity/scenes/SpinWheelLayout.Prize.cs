/*
 * Builds the hidden panel that announces a prize and wires it to the SpinManager, which keeps
 * references to the texts, pictures and panel it has to change. The player leaves it through the
 * collect button or cancel, which both call Collect_Reward, or asks for a doubled prize through
 * the video button. It reads wheel.rewardSprites while building, so those must be assigned
 * beforehand, as Build does.
 */
using SirenCity.economy.spin;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.services;

namespace SirenCity.scenes;

public static partial class SpinWheelLayout
{
    public const string PrizePanelName = "SpinPrizePanel";
    public const string CollectButtonName = "SpinCollectButton";
    public const string DoubleButtonName = "SpinDoubleButton";

    /// <summary>The prize panel over the wheel: heading, one picture per prize kind, the prize line, double and collect.</summary>
    private static void PrizePanel(UiKit ui, Transform wheelPanel, SpinManager wheel)
    {
        var dim = ui.Panel(wheelPanel, PrizePanelName).Color(ui.Colors.Dim).Hidden();
        var box = ui.Box(dim.Transform, "Window").Anchor(0.5f, 1).Pivot(0.5f, 1).At(0, -50).Size(1000, 440).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1000, 12).Color(ui.Colors.Gold);
        wheel.RewardPanelHeadText = ui.Label(box, "Heading", SpinManager.WinHeading).Anchor(0.5f, 0).At(0, 60).Size(940, 80)
            .Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        string[] glyphs = ["$", "DUCK", "NOS", "+", "SPIN"];
        // The prize kind behind each glyph, position by position: picture 1 is "DUCK" and takes
        // the colour of kind 2. Both arrays must be changed together, and the numbers follow the
        // order of the lists in Looks.
        int[] kinds = [0, 2, 5, 3, 1];
        var pictures = new GameObject?[glyphs.Length];
        for (int p = 0; p < glyphs.Length; p++)
        {
            // The pictures share one spot and start hidden, so only one should be shown at a time.
            var pic = ui.Box(box, $"PrizePicture{p}").Anchor(0.5f, 0).At(0, 160).Size(100, 100)
                .Color(wheel.rewardSprites.Color((economy.RewardType)kinds[p])).Hidden();
            ui.Label(pic.Transform, "Glyph", glyphs[p]).Stretch().Font(ui.Fonts.Subheading).Color(ui.Colors.Panel);
            pictures[p] = pic.GameObject;
        }
        wheel.RewardPanelImages = pictures;
        wheel.fREESpin = ui.Box(box, "FreeSpinRibbon").Anchor(0.5f, 0).At(0, 220).Size(420, 12).Color(ui.Colors.AccentBlue).Hidden().GameObject;
        wheel.rewardPnl_RewTxt = ui.Label(box, "PrizeLine", "").Anchor(0.5f, 0).At(0, 265).Size(900, 70).Font(ui.Fonts.Heading).Component;

        // AfterAdDoubleRew is handed over as a callback, not called here. Without an AdsManager
        // instance the click does nothing.
        Button doubled = ui.Button(box, DoubleButtonName, "2X (VIDEO)").Anchor(0.5f, 1).At(-230, -70).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AdButton).Font(ui.Fonts.DialogButton).OnClick(() => AdsManager.Instance?.ShowRewardedWithLoading(wheel.AfterAdDoubleRew));
        Button collect = ui.Button(box, CollectButtonName, "COLLECT").Anchor(0.5f, 1).At(230, -70).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(wheel.Collect_Reward);
        wheel.DoublerewardBtn = doubled.gameObject;
        wheel.Rewardpanel = dim.GameObject;

        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = collect;
        // Cancel collects the prize instead of merely hiding the panel, so backing out takes the
        // same path as the button.
        modal.onCancel.AddListener(wheel.Collect_Reward);
    }
}
