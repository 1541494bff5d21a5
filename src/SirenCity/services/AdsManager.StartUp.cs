using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// Bringing up the networks when the app starts, and the consent form of the primary network.
public sealed partial class AdsManager
{
    /// <summary>Consent, test units, primary start-up and preloads, then the mediation network.</summary>
    private void StartAds()
    {
        RequestConsentInfo();
        if (TestAd) UseTestUnits();
        if (PrimaryNetwork != null)
        {
            PrimaryNetwork.Initialize(static () => { });
            PrimaryNetwork.RaiseAdEventsOnMainThread = true;
        }
        else
        {
            Log.Warning("AdsManager: no primary ad network is set; its ads are off.");
        }
        if (UsePreLoadRewarded) RequestPrimaryRewarded();
        RequestPrimaryInterstitial(0);
        RequestPrimaryInterstitial(1);
        RequestPrimaryInterstitial(2);
        if (UsePreLoadRewardedInterstitial) RequestPrimaryRewardedInterstitial();
        RequestPrimaryAppOpen();
        StartMediation();
    }

    /// <summary>Swaps every primary unit for the network's test unit of the same format.</summary>
    private void UseTestUnits()
    {
        var net = PrimaryNetwork;
        if (net == null) return;
        primaryRewardedUnitId = net.TestUnitId(PrimaryAdFormat.Rewarded);
        primaryRewardedInterstitialUnitId = net.TestUnitId(PrimaryAdFormat.RewardedInterstitial);
        primaryAppOpenUnitId = net.TestUnitId(PrimaryAdFormat.AppOpen);
        var interstitial = net.TestUnitId(PrimaryAdFormat.Interstitial);
        for (int i = 0; i < primaryInterstitialUnitIds.Length; i++)
        {
            // An absent second or third interstitial stays absent.
            if (i == 0 || !string.IsNullOrEmpty(primaryInterstitialUnitIds[i])) primaryInterstitialUnitIds[i] = interstitial;
        }
    }

    private void RequestConsentInfo()
    {
        var sdk = ConsentSdk;
        if (sdk == null) return;
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = ConsentDebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { "" },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        sdk.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(AdError? consentError)
    {
        if (consentError != null)
        {
            Log.Warning("Consent information update failed: " + consentError);
            Log.Warning(consentError + " " + consentError.Message + " " + consentError.Code);
            return;
        }
        if (ConsentSdk != null && ConsentSdk.IsConsentFormAvailable()) LoadForm();
    }

    private void LoadForm() => ConsentSdk?.LoadForm(OnLoadConsentForm);

    private void OnLoadConsentForm(IConsentForm? form, AdError? error)
    {
        if (error != null)
        {
            Log.Warning("Consent form failed to load: " + error);
            return;
        }
        consentForm = form;
        if (form != null && ConsentSdk?.ConsentStatus == ConsentStatus.Required) form.Show(OnShowForm);
    }

    private void OnShowForm(AdError? error)
    {
        // After each dismissal the form comes back for as long as consent stays required.
        if (error == null) LoadForm();
    }
}
