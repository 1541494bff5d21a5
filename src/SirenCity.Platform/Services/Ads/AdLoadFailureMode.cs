namespace SirenCity.Platform.Services.Ads;

/// <summary>When a simulated ad network fails a load request.</summary>
public enum AdLoadFailureMode
{
    Never,
    Always,

    /// <summary>Every n-th request fails (n = <see cref="AdSimulationSettings.FailureInterval"/>).</summary>
    EveryNth,
}
