namespace SirenCity.Platform.Services.Ads;

/// <summary>The primary ad network's SDK: start-up and loading of full-screen ads per unit.</summary>
public interface IPrimaryAdNetwork
{
    /// <summary>True once <see cref="Initialize"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>When true the SDK raises every ad event on the main thread.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The network's own test unit for a format (loads always serve test ads).</summary>
    string TestUnitId(PrimaryAdFormat format);

    /// <summary>
    /// Loads an ad of <paramref name="format"/> for <paramref name="unitId"/>. <paramref name="onLoaded"/> runs once,
    /// with the ad, or with an error (an error whose code is 0 is no error).
    /// </summary>
    void Load(PrimaryAdFormat format, string unitId, AdRequest request, Action<IPrimaryAd?, AdError?> onLoaded);
}
