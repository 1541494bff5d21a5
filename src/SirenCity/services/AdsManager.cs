using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;
using SirenCity.Platform.UI;

namespace SirenCity.services;

/// <summary>
/// The advertising controller: one instance lives for the whole run. It brings up the ad networks, keeps
/// full-screen ads ready, and serves rewarded videos whose reward action runs only when the viewer earned it.
/// </summary>
public sealed partial class AdsManager : Component
{
    private static readonly PerEngine<AdsManager> s_instance = new();
    private static readonly PerEngine<Action> s_notifyReward = new();

    /// <summary>The one live controller of the running game.</summary>
    public static AdsManager? Instance
    {
        get => s_instance.Current;
        set => s_instance.Current = value;
    }

    /// <summary>Reward action of the mediation video now being shown.</summary>
    public static Action? NotifyReward
    {
        get => s_notifyReward.Current;
        set => s_notifyReward.Current = value;
    }

    // --- the SDKs (scene data) ---------------------------------------------------------------

    public IMediationAdNetwork? MediationNetwork;
    public IPrimaryAdNetwork? PrimaryNetwork;
    public IConsentSdk? ConsentSdk;

    /// <summary>Where mediated rewarded revenue is reported; none reports nothing.</summary>
    public IAdRevenueReporter? RevenueReporter;

    // --- the pending rewarded request ----------------------------------------------------------

    public Action? AdToCall;
    public ADType AdTypeToCall;
    public bool CanShowInterstitialAfterRewardedFallBack;
    public bool AdYetToDisplayed;
    public float CurrentTimeScale = 1f;
    public float CurrentAudioValue = 1f;

    // --- primary network (scene data and loaded ads) ---------------------------------------------

    public bool UsePreLoadRewarded;
    public bool UsePreLoadRewardedInterstitial;
    public bool TestAd = true;
    public string primaryRewardedUnitId = "";
    public string primaryRewardedInterstitialUnitId = "";

    /// <summary>The first, second and third interstitial; the second and third may be empty.</summary>
    public string?[] primaryInterstitialUnitIds = new string?[3];

    public string primaryAppOpenUnitId = "";
    public IPrimaryAd? primaryRewardedAd;
    public IPrimaryAd? primaryRewardedInterstitialAd;

    /// <summary>The loaded first, second and third interstitial.</summary>
    public readonly IPrimaryAd?[] primaryInterstitials = new IPrimaryAd?[3];

    public IPrimaryAd? primaryAppOpenAd;

    /// <summary>The first interstitial, once loaded.</summary>
    public IPrimaryAd? primaryInterstitial => primaryInterstitials[0];

    // --- mediation network ---------------------------------------------------------------------

    /// <summary>The units of the build in use, chosen when the controller is first enabled.</summary>
    public AdUnitId mediationUnitIds = new();

    /// <summary>The units prepared for the Android build.</summary>
    public AdUnitId androidMediationUnitIds = new();

    /// <summary>The units prepared for the iOS build.</summary>
    public AdUnitId iosMediationUnitIds = new();

    public int Reward_retryAttempt;

    // --- switches (scene data, overridden by remote configuration) --------------------------------

    public bool primaryInterstitialSwitch;
    public bool mediationInterstitialSwitch;
    public bool showAppOpenAfterMediationInterstitial;

    /// <summary>Automatic mission calls; read by the mission controller when the world scene starts.</summary>
    public bool autocallSwitch;

    // --- app-open hold and counters --------------------------------------------------------------

    public bool canShowPrimaryAppOpenAfterInterstitial;
    public bool AllowedToShowAppOpenAd = true;
    public int AppOpenCalls;
    public bool ShowedAppOpenAtStart;
    public int RewardedImpCount;
    public IConsentForm? consentForm;

    // --- panels (scene data) -----------------------------------------------------------------

    [Required]
    public GameObject? LoadingAdPanel;
    [Required]
    public Text? AdStatusText;
    [Required]
    public GameObject? NoInternetPanel;
    [Required]
    public GameObject? Android_InternetConnection;
    [Required]
    public GameObject? IOS_InternetConnection;

    private bool _unitIdsChosen;
    private bool _mediationRewardedSubscribed;

    /// <summary>True for the controller that holds <see cref="Instance"/>; a duplicate does nothing while it goes.</summary>
    private bool IsTheInstance => Instance == this;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            Objects.Destroy(gameObject);
            return;
        }
        Instance = this;
        Objects.DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (!IsTheInstance || _unitIdsChosen) return;
        _unitIdsChosen = true;
        mediationUnitIds = androidMediationUnitIds;
    }

    protected override void Start()
    {
        if (!IsTheInstance) return;
        IOS_InternetConnection?.SetActive(false);
        Android_InternetConnection?.SetActive(true);
        StartAds();
    }

    protected override void OnDestroy()
    {
        UnsubscribeMediation();
        if (!IsTheInstance) return;
        Instance = null;
        NotifyReward = null;
    }
}
