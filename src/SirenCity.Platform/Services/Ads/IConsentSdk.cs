namespace SirenCity.Platform.Services.Ads;

/// <summary>The user-consent SDK of the primary ad network. Callbacks run on the main thread.</summary>
public interface IConsentSdk
{
    /// <summary>Refreshes what the SDK knows; <paramref name="onUpdated"/> gets an error or null.</summary>
    void Update(ConsentRequestParameters parameters, Action<AdError?> onUpdated);

    bool IsConsentFormAvailable();

    void LoadForm(Action<IConsentForm?, AdError?> onLoaded);

    ConsentStatus ConsentStatus { get; }
}
