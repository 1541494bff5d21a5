namespace SirenCity.Platform.Services.Ads;

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="onDismissed"/> runs when the user closed it, with an error if it failed.</summary>
    void Show(Action<AdError?> onDismissed);
}
