using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services.Ads;
using SirenCity.Platform.UI;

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

    private static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    private static readonly Color BoxColor = new(0.12f, 0.13f, 0.16f, 0.98f);
    private static readonly Color ButtonColor = new(0.16f, 0.45f, 0.85f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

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

        ads.androidMediationUnitIds = new AdUnitId
        {
            bannerAdUnitId = "sim-mediation-android/banner",
            mrecAdUnitId = "sim-mediation-android/mrec",
            InterstitialadUnitId = "sim-mediation-android/interstitial",
            RewardadUnitId = "sim-mediation-android/rewarded",
            AppOpenAdUnitId = "sim-mediation-android/app-open",
        };
        ads.iosMediationUnitIds = new AdUnitId
        {
            bannerAdUnitId = "sim-mediation-ios/banner",
            mrecAdUnitId = "sim-mediation-ios/mrec",
            InterstitialadUnitId = "sim-mediation-ios/interstitial",
            RewardadUnitId = "sim-mediation-ios/rewarded",
            AppOpenAdUnitId = "sim-mediation-ios/app-open",
        };
        ads.mediationUnitIds = ads.androidMediationUnitIds;
        ads.primaryRewardedUnitId = "sim-primary/rewarded";
        ads.primaryRewardedInterstitialUnitId = "sim-primary/rewarded-interstitial";
        ads.primaryInterstitialUnitIds = new string?[] { "sim-primary/interstitial-1", null, null };
        ads.primaryAppOpenUnitId = "sim-primary/app-open";
        ads.primaryInterstitialSwitch = true;
        ads.mediationInterstitialSwitch = true;

        var canvasObject = root.CreateChild("AdsCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = PanelSortingOrder;
        BuildLoadingPanel(canvasObject, ads);
        BuildNoInternetPanel(canvasObject, ads);
        return ads;
    }

    private static void BuildLoadingPanel(GameObject canvas, AdsManager ads)
    {
        var panel = FullScreenBlocker(canvas, "LoadingAdPanel");
        var box = Box(panel, "LoadingAdBox", new Vector2(640, 220));
        ads.AdStatusText = Label(box, "AdStatusText", AdsManager.LoadingText, 60, Vector2.Zero, new Vector2(600, 180));
        ads.LoadingAdPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildNoInternetPanel(GameObject canvas, AdsManager ads)
    {
        var panel = FullScreenBlocker(canvas, "NoInternetPanel");

        var android = panel.CreateChild("Android_InternetConnection");
        android.AddComponent<RectTransform>().Stretch();
        var androidBox = Box(android, "NoInternetBox", new Vector2(960, 560));
        Label(androidBox, "NoInternetTitle", "No Internet Connection", 64, new Vector2(0, -170), new Vector2(900, 90));
        Label(androidBox, "NoInternetMessage", "Please check your internet connection and try again.", 38, new Vector2(0, -60), new Vector2(900, 110));
        AddButton(androidBox, OpenWiFiSettingsButtonName, "Wi-Fi Settings", new Vector2(-220, 150), ads.OpenWiFiSettings);
        var back = AddButton(androidBox, HideNoInternetButtonName, "Back To Game", new Vector2(220, 150), ads.HideNoInternetPanel);

        var ios = panel.CreateChild("IOS_InternetConnection");
        ios.AddComponent<RectTransform>().Stretch();
        var iosBox = Box(ios, "NoInternetBox", new Vector2(960, 560));
        Label(iosBox, "NoInternetTitle", "No Internet Connection", 64, new Vector2(0, -170), new Vector2(900, 90));
        Label(iosBox, "NoInternetMessage", "Please check your connection in Settings and try again.", 38, new Vector2(0, -60), new Vector2(900, 110));
        AddButton(iosBox, HideNoInternetButtonName, "Back To Game", new Vector2(0, 150), ads.HideNoInternetPanel);

        // Escape (or the gamepad's back) is "Back To Game", which keys and the gamepad start on.
        var modal = panel.GetComponent<ModalPanel>()!;
        modal.onCancel.AddListener(ads.HideNoInternetPanel);
        modal.defaultSelection = back;
        ads.NoInternetPanel = panel;
        ads.Android_InternetConnection = android;
        ads.IOS_InternetConnection = ios;
        panel.SetActive(false);
    }

    /// <summary>A dim full-screen modal panel that takes every click, key and gamepad press meant for the game below.</summary>
    private static GameObject FullScreenBlocker(GameObject parent, string name)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<ModalPanel>();
        var image = panel.AddComponent<Image>();
        image.color = Dim;
        image.raycastTarget = true;
        return panel;
    }

    private static GameObject Box(GameObject parent, string name, Vector2 size)
    {
        var box = parent.CreateChild(name);
        box.AddComponent<RectTransform>().Place(Centre, Vector2.Zero, size);
        box.AddComponent<Image>().color = BoxColor;
        return box;
    }

    private static Text Label(GameObject parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Centre, position, box);
        var text = go.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = Color.White;
        return text;
    }

    private static Button AddButton(GameObject parent, string name, string caption, Vector2 position, Action onClick)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Centre, position, new Vector2(380, 110));
        go.AddComponent<Image>().color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(go, name + "Label", caption, 40, Vector2.Zero, new Vector2(360, 100));
        return button;
    }
}
