using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// What the simulated ad networks share: their settings, the load-failure pattern, the one video overlay and the
/// test hooks. Answers arrive through the scheduler on the real clock, never inside the call that asked.
/// </summary>
public abstract class SimulatedAdNetwork : Component
{
    private AdVideoOverlay? _overlay;
    private int _loadRequests;

    /// <summary>How this network behaves; kept by reference.</summary>
    public AdSimulationSettings Settings { get; set; } = new();

    /// <summary>True once the SDK finished starting.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>True while one of this network's videos is on screen.</summary>
    public bool IsShowing => _overlay != null && _overlay.IsPlaying;

    /// <summary>Videos put on screen so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Load requests taken so far (failed ones included).</summary>
    public int LoadRequestCount => _loadRequests;

    /// <summary>Closes the video on screen as if the viewer pressed close; nothing when none is shown.</summary>
    public void CloseNow() => _overlay?.CloseEarly();

    /// <summary>Counts a load request and decides whether it fails.</summary>
    protected bool TakeLoadRequest()
    {
        _loadRequests++;
        return Settings.LoadFailure switch
        {
            AdLoadFailureMode.Always => true,
            AdLoadFailureMode.EveryNth => Settings.FailureInterval > 0 && _loadRequests % Settings.FailureInterval == 0,
            _ => false,
        };
    }

    /// <summary>Runs <paramref name="action"/> at the next scheduler tick, so no answer re-enters its caller.</summary>
    internal void Post(Action action) => InvokeRealtime(action, 0);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action action) => InvokeRealtime(action, seconds);

    /// <summary>Puts a video on screen; false when one of this network already plays.</summary>
    internal bool PlayVideo(Action onWatched, Action onClosedEarly)
    {
        if (IsShowing) return false;
        _overlay ??= AdVideoOverlay.Create(Settings.NetworkName);
        if (!_overlay.Play(Settings.VideoLength, onWatched, onClosedEarly)) return false;
        ShownCount++;
        return true;
    }

    protected internal override void OnDestroy()
    {
        if (_overlay != null && _overlay.IsAlive) Objects.Destroy(_overlay.gameObject);
        _overlay = null;
    }
}
