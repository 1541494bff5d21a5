using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services.Ads;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.services;

/// <summary>
/// Builds the advertising controller's object: the controller, its loading and no-internet panels on a canvas of
/// their own above the game, the two simulated ad networks and the consent SDK. Called from the first scene.
/// </summary>
public static class AdsManagerLayout
{
    /// <summary>Above every game canvas, below the ad video itself.</summary>
    public const int PanelSortingOrder = 30000;

    public const string OpenWiFiSettingsButtonName = "OpenWiFiSettingsButton";
    public const string HideNoInternetButtonName = "HideNoInternetButton";

    /// <summary>
    /// The no-internet panel as each platform shows it: the object the controller switches on, its message, and
    /// whether it offers the system's Wi-Fi settings (iOS apps cannot open them).
    /// </summary>
    private sealed record NoInternetVariant(string ObjectName, string Message, bool OffersWiFiSettings);

    private static readonly NoInternetVariant Android =
        new("Android_InternetConnection", "Please check your internet connection and try again.", OffersWiFiSettings: true);
    private static readonly NoInternetVariant Ios =
        new("IOS_InternetConnection", "Please check your connection in Settings and try again.", OffersWiFiSettings: false);

    /// <summary>
    /// Creates the controller with simulated networks behaving by <paramref name="mediation"/> and
    /// <paramref name="primary"/> (defaults: both load in a second and never fail). Set further fields on the
    /// returned controller before the next frame; it starts the networks then.
    /// </summary>
    public static AdsManager Create(AdSimulationSettings? mediation = null, AdSimulationSettings? primary = null)
    {
        var root = new GameObject("AdsManager");
        // First on the object: in a live scene its Awake moves the object to the kept scene before anything else wakes.
        var ads = root.AddComponent<AdsManager>();

        var mediationNetwork = root.CreateChild("MediationAdNetwork").AddComponent<SimulatedMediationAdNetwork>();
        mediationNetwork.Settings = mediation ?? new AdSimulationSettings { NetworkName = "Sim Mediation" };
        var primaryNetwork = root.CreateChild("PrimaryAdNetwork").AddComponent<SimulatedPrimaryAdNetwork>();
        primaryNetwork.Settings = primary ?? new AdSimulationSettings { NetworkName = "Sim Primary" };
        ads.MediationNetwork = mediationNetwork;
        ads.PrimaryNetwork = primaryNetwork;
        ads.ConsentSdk = new SimulatedConsentSdk();

        ads.androidMediationUnitIds = SimulatedMediationUnits("android");
        ads.iosMediationUnitIds = SimulatedMediationUnits("ios");
        ads.mediationUnitIds = ads.androidMediationUnitIds;
        ads.primaryRewardedUnitId = "sim-primary/rewarded";
        ads.primaryRewardedInterstitialUnitId = "sim-primary/rewarded-interstitial";
        ads.primaryInterstitialUnitIds = new string?[] { "sim-primary/interstitial-1", null, null };
        ads.primaryAppOpenUnitId = "sim-primary/app-open";
        ads.primaryInterstitialSwitch = true;
        ads.mediationInterstitialSwitch = true;
        // The desktop build has no remote switch for it: the calls ring.
        ads.autocallSwitch = true;

        var ui = UiKit.Current();
        var canvas = ui.Canvas("AdsCanvas", PanelSortingOrder, root.transform).transform;
        BuildLoadingPanel(ui, canvas, ads);
        BuildNoInternetPanel(ui, canvas, ads);
        return ads;
    }

    /// <summary>The simulated mediation network's unit of each ad format on one platform.</summary>
    private static AdUnitId SimulatedMediationUnits(string platform)
    {
        var prefix = "sim-mediation-" + platform + "/";
        return new AdUnitId
        {
            bannerAdUnitId = prefix + "banner",
            mrecAdUnitId = prefix + "mrec",
            InterstitialadUnitId = prefix + "interstitial",
            RewardadUnitId = prefix + "rewarded",
            AppOpenAdUnitId = prefix + "app-open",
        };
    }

    private static void BuildLoadingPanel(UiKit ui, Transform canvas, AdsManager ads)
    {
        var panel = FullScreenBlocker(ui, canvas, "LoadingAdPanel");
        var box = ui.Box(panel.transform, "LoadingAdBox").Size(640, 220).Color(ui.Colors.AdBox).Transform;
        ads.AdStatusText = ui.Label(box, "AdStatusText", AdsManager.LoadingText).Size(600, 180).Font(ui.Fonts.Status);
        ads.LoadingAdPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildNoInternetPanel(UiKit ui, Transform canvas, AdsManager ads)
    {
        var panel = FullScreenBlocker(ui, canvas, "NoInternetPanel");
        ads.Android_InternetConnection = NoInternetMessage(ui, panel.transform, ads, Android, out var back);
        ads.IOS_InternetConnection = NoInternetMessage(ui, panel.transform, ads, Ios, out _);

        // Escape (or the gamepad's back) is "Back To Game", which keys and the gamepad start on.
        var modal = panel.GetComponent<ModalPanel>()!;
        modal.onCancel.AddListener(ads.HideNoInternetPanel);
        modal.defaultSelection = back;
        ads.NoInternetPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>One platform's box: the title, the message, "Wi-Fi Settings" where offered, and "Back To Game" (returned in <paramref name="back"/>).</summary>
    private static GameObject NoInternetMessage(UiKit ui, Transform panel, AdsManager ads, NoInternetVariant variant, out Button back)
    {
        var holder = ui.Rect(panel, variant.ObjectName).Stretch();
        var box = ui.Box(holder.Transform, "NoInternetBox").Size(960, 560).Color(ui.Colors.AdBox).Transform;
        ui.Label(box, "NoInternetTitle", "No Internet Connection").At(0, -170).Size(900, 90).Font(ui.Fonts.Heading);
        ui.Label(box, "NoInternetMessage", variant.Message).At(0, -60).Size(900, 110).Font(ui.Fonts.Body);
        float backX = 0;
        if (variant.OffersWiFiSettings)
        {
            AdButton(ui, box, OpenWiFiSettingsButtonName, "Wi-Fi Settings", -220, ads.OpenWiFiSettings);
            backX = 220;
        }
        back = AdButton(ui, box, HideNoInternetButtonName, "Back To Game", backX, ads.HideNoInternetPanel);
        return holder.GameObject;
    }

    private static Button AdButton(UiKit ui, Transform box, string name, string caption, float x, Action onClick) =>
        ui.Button(box, name, caption, captionName: name + "Label").At(x, 150).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AdButton).Font(ui.Fonts.AdButton).OnClick(onClick);

    /// <summary>A dim full-screen modal panel that takes every click, key and gamepad press meant for the game below.</summary>
    private static GameObject FullScreenBlocker(UiKit ui, Transform canvas, string name)
    {
        var panel = ui.Panel(canvas, name).Color(ui.Colors.Dim).GameObject;
        panel.AddComponent<ModalPanel>();
        return panel;
    }
}
