namespace SirenCity.Platform.Timing;

/// <summary>Which clock a timer follows: the world clock stops at time scale 0, the real clock never does.</summary>
public enum ClockKind
{
    World,
    Real,
}

/// <summary>
/// The world clock (scaled by <see cref="TimeScale"/>) and the real clock, both advanced by the host once per
/// frame, plus the fixed physics step. No component reads the wall clock: the headless host drives both clocks,
/// so tests control real time too.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private bool _inFixedStep;

    /// <summary>The physics step at time scale 1.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>World time runs this many times as fast as real time; 0 stops it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in world seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be 0 or more.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>A frame longer than this (real seconds) is cut, so a stall does not throw the world forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>World seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>World seconds at the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>World seconds of this frame (the fixed step while physics steps run).</summary>
    public float DeltaTime => _inFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>World seconds of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    public double Now(ClockKind kind) => kind == ClockKind.World ? Time : RealTime;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>True while the world owes another physics step; enters that step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_fixedDeltaTime <= 0 || _timeScale <= 0) { _inFixedStep = false; return false; }
        if (FixedTime + _fixedDeltaTime > Time + 1e-9) { _inFixedStep = false; return false; }
        FixedTime += _fixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedSteps()
    {
        _inFixedStep = false;
        // When time stops or the step is changed, do not let a debt of steps pile up.
        if (FixedTime < Time - 0.5) FixedTime = Time;
    }
}
