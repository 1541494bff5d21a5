/*
 * Builds the store window under a full-screen dimming panel that starts hidden, and returns the
 * StorePanel attached to that panel. The component is added before the buttons because their click
 * handlers call into it. One card is made per offer in the game content, and its parts are handed
 * to the StorePanel through lists in row order. Closing only deactivates the panel, so the same
 * objects serve the next opening.
 */
using SirenCity.content;
using SirenCity.economy.store;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The hidden store: its video tab and the row of video offers, each with its progress, cash, watch button and dimming cover.</summary>
public static class StoreLayout
{
    public const int SortingOrder = 15;
    public const string PanelName = "Store";
    public const string CloseButtonName = "StoreCloseButton";
    public const string VideoTabName = "StoreVideoTab";

    /// <summary>The name of the watch button of the offer at row position <paramref name="position"/>.</summary>
    public static string WatchButtonName(int position) => "WatchOffer" + position;

    public static StorePanel Build(UiKit ui, rewardpanel popup)
    {
        var offers = GameContent.Current.StoreOffers.Offers;
        var canvas = ui.Canvas(PanelName + "Canvas", SortingOrder);
        var dim = ui.Panel(canvas.transform, PanelName).Color(ui.Colors.Dim).Hidden();
        var box = ui.Box(dim.Transform, "Window").Size(1500, 760).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1500, 12).Color(ui.Colors.Gold);
        ui.Label(box, "Title", "STORE").Anchor(0.5f, 0).At(0, 80).Size(900, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        var store = dim.GameObject.AddComponent<StorePanel>();
        store.RewardPanel = popup;

        ui.Button(box, VideoTabName, "FREE CASH").Anchor(0, 0).Pivot(0, 0).At(60, 50).Size(300, 70)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.SmallButton).OnClick(store.WatchVideoSelected);
        store.WatchVideoSelectedImage = ui.Box(box, "VideoTabMark").Anchor(0, 0).Pivot(0, 0).At(60, 124).Size(300, 8).Color(ui.Colors.Gold).GameObject;
        // The insets of 160 and 180 leave 420 of the window's 760 units, just enough for cards 400
        // high.
        var page = ui.Rect(box, "WatchVideoPanel").Stretch(0, 160, 0, 180);
        store.WatchVideoPanel = page.GameObject;

        var dulls = new GameObject?[offers.Count];
        Button? first = null;
        for (int p = 0; p < offers.Count; p++)
        {
            var offer = offers[p];
            // Centres the row whatever its count: three offers sit at -440, 0 and 440, two at -220
            // and 220. Cards 400 wide leave gaps of 40; four would span 1720, wider than the 1500
            // window.
            float x = (p - (offers.Count - 1) / 2f) * 440f;
            var card = ui.Box(page.Transform, $"Offer{p}").At(x, 0).Size(400, 400).Color(ui.Colors.BarTrack).Transform;
            ui.Box(card, "Icon").Anchor(0.5f, 0).At(0, 90).Size(110, 110).Color(ui.Colors.Gold);
            ui.Label(card, "Cash", $"{offer.RewardAmount} CASH").Anchor(0.5f, 0).At(0, 190).Size(380, 60).Font(ui.Fonts.Subheading).Color(ui.Colors.Gold);
            Text progress = ui.Label(card, "Progress", "").Anchor(0.5f, 0).At(0, 245).Size(380, 50).Font(ui.Fonts.Body);
            // The click passes the offer's own ButtonIndex, whereas the button's name and the
            // dulls array use the row position, so the two numbers may differ.
            int index = offer.ButtonIndex;
            Button watch = ui.Button(card, WatchButtonName(p), "WATCH VIDEO").Anchor(0.5f, 1).At(0, -60).Size(320, 80)
                .Color(ui.Colors.AdButton).Font(ui.Fonts.SmallButton).OnClick(() => store.OnWatchVideoClicked(index));
            first ??= watch;
            // Added after the card's other parts and set to catch clicks, so the watch button
            // under it can't be pressed while the cover is shown.
            var dull = ui.Box(card, "Dull").Stretch().Color(ui.Colors.Dim).Blocks().Hidden();
            dulls[p] = dull.GameObject;
            store.videoRewardButtons.Add(new VideoRewardButton
            {
                buttonIndex = offer.ButtonIndex,
                requiredViews = offer.RequiredViews,
                RewardAmount = offer.RewardAmount,
                progressText = progress,
                watchButton = watch,
            });
        }
        store.WatchVideoDulls = dulls;

        Button close = ui.Button(box, CloseButtonName, "CLOSE").Anchor(0.5f, 1).At(0, -80).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(() => dim.GameObject.SetActive(false));
        // Cancelling does the same as the close button, which is also the default selection.
        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = close;
        modal.onCancel.AddListener(() => dim.GameObject.SetActive(false));
        return store;
    }
}
