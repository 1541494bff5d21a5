namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// How a simulated ad network behaves. The network keeps a reference, so changing a value takes effect at the
/// next request. All times are real seconds.
/// </summary>
public sealed class AdSimulationSettings
{
    /// <summary>The name shown on the ad and reported as the serving network.</summary>
    public string NetworkName = "Simulated Ads";

    /// <summary>Ads are in stock from the start: units report ready once the SDK started, first loads answer at once.</summary>
    public bool ReadyOnStart;

    /// <summary>Time from a load request to its answer.</summary>
    public float LoadLatency = 1f;

    /// <summary>Time from initialisation to the SDK being ready.</summary>
    public float InitLatency;

    public AdLoadFailureMode LoadFailure = AdLoadFailureMode.Never;

    /// <summary>With <see cref="AdLoadFailureMode.EveryNth"/>, every this-many-th load fails.</summary>
    public int FailureInterval = 2;

    /// <summary>Length of the simulated video.</summary>
    public float VideoLength = 5f;

    /// <summary>Revenue reported per impression, in currency units.</summary>
    public double RevenuePerImpression = 0.01;
}
