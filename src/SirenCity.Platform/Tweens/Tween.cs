using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tweens;

/// <summary>
/// An animation of a value over time, on the world clock (default) or the real clock. Settings chain:
/// <c>image.TweenFill(1, 4).SetEase(Ease.Linear).OnComplete(Done)</c>. A tween starts on the next tick after it
/// was made; <see cref="Kill"/> stops it without completing (or completing, when asked).
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private int _loops = 1;
    private int _loopsDone;
    private LoopType _loopType = LoopType.Restart;
    private float _delay;
    private float _delayLeft;
    private float _elapsed;

    protected Tween(float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 seconds or more.");
        Duration = duration;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; protected set; }

    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public bool UsesRealTime { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>The object whose end kills this tween, if any.</summary>
    public GameObject? Link { get; private set; }

    /// <summary>An id or target used to kill groups of tweens.</summary>
    public object? Target { get; set; }

    /// <summary>True while the tween belongs to a sequence, which drives it.</summary>
    internal bool InSequence;
    internal bool Registered;

    /// <summary>The engine's tween system this tween last ran in; a restart goes back there.</summary>
    internal TweenSystem? System;

    /// <summary>True once the tween took its first step (and read its start value).</summary>
    internal bool Started;

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public float Elapsed => _elapsed;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }

    /// <summary>Repeats the tween; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds) { _delay = _delayLeft = Math.Max(0, seconds); return this; }

    /// <summary>With true the tween follows real time and keeps running while the world is paused.</summary>
    public Tween SetUpdate(bool realTime) { UsesRealTime = realTime; return this; }

    /// <summary>Kills the tween when <paramref name="go"/> is destroyed or hidden.</summary>
    public Tween SetLink(GameObject go) { Link = go; return this; }

    public Tween SetTarget(object target) { Target = target; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; } // completing ends the tween and runs its kill callback once
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end of the last cycle and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        bool endsReversed = _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0;
        Apply(endsReversed ? 0f : 1f);
        Finish();
    }

    /// <summary>Restarts from the beginning.</summary>
    public void Restart()
    {
        _elapsed = 0;
        _loopsDone = 0;
        _delayLeft = _delay;
        IsComplete = false;
        IsActive = true;
        IsPlaying = true;
        OnRestart();
        ApplyStart();
        // A finished tween has left the running set; a restarted one must tick again.
        if (!InSequence && !Registered) (System ?? Engine.CurrentOrNull?.Tweens)?.Add(this);
    }

    /// <summary>Total seconds of all cycles plus the delay; infinite for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    /// <summary>Advances by <paramref name="dt"/> seconds; returns the seconds not used once complete.</summary>
    internal float Advance(float dt)
    {
        if (!IsActive || IsComplete) return dt;
        if (!IsPlaying) return 0;
        if (_delayLeft > 0)
        {
            float d = Math.Min(_delayLeft, dt);
            _delayLeft -= d;
            dt -= d;
            if (_delayLeft > 0) return 0;
        }
        if (!Started) { Started = true; OnFirstStep(); }
        while (true)
        {
            if (Duration <= 0)
            {
                Apply(CycleProgress(1f));
                _onUpdate?.Invoke();
                if (NextCycle()) continue;
                Finish();
                return dt;
            }
            float room = Duration - _elapsed;
            if (dt < room)
            {
                _elapsed += dt;
                Apply(CycleProgress(_elapsed / Duration));
                _onUpdate?.Invoke();
                return 0;
            }
            dt -= room;
            _elapsed = Duration;
            Apply(CycleProgress(1f));
            _onUpdate?.Invoke();
            if (!NextCycle()) { Finish(); return dt; }
        }
    }

    private bool NextCycle()
    {
        _loopsDone++;
        if (_loops >= 0 && _loopsDone >= _loops) return false;
        _elapsed = 0;
        if (Duration <= 0 && _loops < 0) return false; // an endless zero-length loop would never yield
        return true;
    }

    private float CycleProgress(float linear) => IsReversedCycle ? 1f - linear : linear;

    /// <summary>Cycles finished so far.</summary>
    private protected int CompletedLoops => _loopsDone;

    /// <summary>True while a yoyo tween runs backwards.</summary>
    private protected bool IsReversedCycle => _loopType == LoopType.Yoyo && _loopsDone % 2 == 1;

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        _onComplete?.Invoke();
        _onKill?.Invoke();
    }

    /// <summary>Sets the animated value for linear progress <paramref name="t"/> in 0..1 (before easing).</summary>
    protected abstract void Apply(float t);

    /// <summary>Called once before the first step, to read start values.</summary>
    protected virtual void OnFirstStep() { }

    protected virtual void OnRestart() { }

    /// <summary>Shows the start of the first cycle after a restart; a sequence has rewound its parts instead.</summary>
    private protected virtual void ApplyStart() => Apply(0);

    protected float Eased(float t) => Easing.Evaluate(EaseType, t);
}
