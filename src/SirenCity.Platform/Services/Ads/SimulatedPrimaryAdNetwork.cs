namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// The primary ad network for machines without one: each load answers after the configured latency with a fresh
/// <see cref="SimulatedPrimaryAd"/> or a "no fill" error, by the configured failure pattern.
/// </summary>
public sealed class SimulatedPrimaryAdNetwork : SimulatedAdNetwork, IPrimaryAdNetwork
{
    private readonly HashSet<PrimaryAdFormat> _firstLoadDone = new();
    private bool _initializing;

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The last ad handed out for each format, for checks.</summary>
    public Dictionary<PrimaryAdFormat, SimulatedPrimaryAd> LastLoaded { get; } = new();

    public void Initialize(Action onComplete)
    {
        if (IsInitialized || _initializing) { if (IsInitialized) Post(onComplete); return; }
        _initializing = true;
        After(Settings.InitLatency, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public string TestUnitId(PrimaryAdFormat format) => "sim-primary-test/" + format.ToString().ToLowerInvariant();

    public void Load(PrimaryAdFormat format, string unitId, AdRequest request, Action<IPrimaryAd?, AdError?> onLoaded)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            Post(() => onLoaded(null, new AdError(1, "Invalid ad unit.")));
            return;
        }
        bool inStock = Settings.ReadyOnStart && _firstLoadDone.Add(format);
        // An ad in stock is served whatever the failure pattern says.
        bool fails = TakeLoadRequest() && !inStock;
        After(inStock ? 0 : Settings.LoadLatency, () =>
        {
            if (fails)
            {
                onLoaded(null, new AdError(3, "No fill."));
                return;
            }
            var ad = new SimulatedPrimaryAd(this, format, unitId);
            LastLoaded[format] = ad;
            onLoaded(ad, null);
        });
    }
}
