using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;
using SirenCity.services;

namespace SirenCity.Tests.services;

/// <summary>Records the ad controller's debug lines.</summary>
internal sealed class RecordingAdsDebugLog : IAdsDebugLog
{
    public readonly List<string> Lines = new();
    public void Log(string message) => Lines.Add(message);
}

/// <summary>
/// A headless engine whose first scene holds the ad controller built by its layout, with two simulated networks;
/// a second, empty scene lets tests change scenes. The controller has started once the constructor returns.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(AdSimulationSettings mediation, AdSimulationSettings primary, Action<AdsManager>? configure = null)
    {
        AdsManager? ads = null;
        Host = new SceneTestHost(null, engine =>
        {
            engine.Network.Override(NetworkReachability.ReachableViaLocalAreaNetwork);
            AdsDebugLog.Sink = DebugLog;
            engine.Scenes.Register(new DelegateSceneLayout("Splash", _ =>
            {
                ads = AdsManagerLayout.Create(mediation, primary);
                configure?.Invoke(ads);
            }));
            engine.Scenes.Register(new DelegateSceneLayout("Garage", _ => new GameObject("menu")));
            engine.Scenes.LoadImmediately(0);
        });
        Ads = ads!;
        Mediation = Ads.GetComponentInChildren<SimulatedMediationAdNetwork>()!;
        Primary = Ads.GetComponentInChildren<SimulatedPrimaryAdNetwork>()!;
        Host.Step();
    }

    public SceneTestHost Host { get; }
    public AdsManager Ads { get; }
    public SimulatedMediationAdNetwork Mediation { get; }
    public SimulatedPrimaryAdNetwork Primary { get; }
    public RecordingAdsDebugLog DebugLog { get; } = new();

    /// <summary>A network whose ads are in stock from the start.</summary>
    public static AdSimulationSettings Stocked(float latency = 0.5f) => new() { ReadyOnStart = true, LoadLatency = latency };

    /// <summary>A network that never fills.</summary>
    public static AdSimulationSettings Empty(float latency = 0.5f) => new() { LoadFailure = AdLoadFailureMode.Always, LoadLatency = latency };

    /// <summary>A network that fills every load after <paramref name="latency"/>.</summary>
    public static AdSimulationSettings Filling(float latency) => new() { LoadLatency = latency };

    public double RealTime => Host.Engine.Clock.RealTime;
    public double WorldTime => Host.Engine.Clock.Time;

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void Step() => Host.Step();

    /// <summary>Runs until the real clock reads at least <paramref name="seconds"/> since start.</summary>
    public void RunUntilRealTime(double seconds) => Host.RunUntil(() => RealTime >= seconds, 100000, $"real time {seconds}");

    public bool Click(string buttonName) => Host.Engine.UI.Click(buttonName);

    public void Dispose()
    {
        Host.Dispose();
    }
}
