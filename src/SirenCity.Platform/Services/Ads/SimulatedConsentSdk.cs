namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// A consent SDK for machines without one. By default no form is required; with <see cref="FormRequired"/> a
/// form is available and showing it counts as the user answering, so consent is then obtained.
/// </summary>
public sealed class SimulatedConsentSdk : IConsentSdk
{
    private bool _answered;

    /// <summary>When true the user is in a region that asks for consent.</summary>
    public bool FormRequired { get; set; }

    /// <summary>How many times a form was shown.</summary>
    public int FormsShown { get; private set; }

    /// <summary>The parameters of the last update, for checks.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public ConsentStatus ConsentStatus =>
        LastParameters == null ? ConsentStatus.Unknown
        : !FormRequired ? ConsentStatus.NotRequired
        : _answered ? ConsentStatus.Obtained
        : ConsentStatus.Required;

    public void Update(ConsentRequestParameters parameters, Action<AdError?> onUpdated)
    {
        LastParameters = parameters;
        onUpdated(null);
    }

    public bool IsConsentFormAvailable() => FormRequired;

    public void LoadForm(Action<IConsentForm?, AdError?> onLoaded)
    {
        if (!FormRequired) onLoaded(null, new AdError(1, "No consent form is available."));
        else onLoaded(new Form(this), null);
    }

    private sealed class Form : IConsentForm
    {
        private readonly SimulatedConsentSdk _sdk;

        public Form(SimulatedConsentSdk sdk) => _sdk = sdk;

        public void Show(Action<AdError?> onDismissed)
        {
            _sdk.FormsShown++;
            _sdk._answered = true;
            onDismissed(null);
        }
    }
}
