namespace SirenCity.Platform.Tweens;

/// <summary>
/// Tweens, waits and callbacks placed on one timeline; the sequence drives them and can loop as a whole.
/// Append places after everything placed so far; Join starts with the last placed tween. Each callback runs
/// once per cycle, when the play head passes it (also backwards, in a yoyo cycle).
/// </summary>
public sealed class Sequence : Tween
{
    // Float sums of frame times fall a hair short of a part's end; within this the part is finished.
    private const float EndTolerance = 1e-4f;

    private sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _time;
    private int _cycle;

    internal Sequence() : base(0) { }

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween t) => Insert(Duration, t, setsJoinPoint: true);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween t) => Insert(_lastStart, t, setsJoinPoint: false);

    /// <summary>Adds a wait after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!float.IsNaN(seconds) && seconds > 0) Duration += seconds;
        return this;
    }

    /// <summary>Adds a call at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _items.Add(new Item { At = Duration, Callback = callback });
        return this;
    }

    /// <summary>Adds a call at a time on the timeline.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        at = Math.Max(0, at);
        _items.Add(new Item { At = at, Callback = callback });
        Duration = Math.Max(Duration, at);
        return this;
    }

    /// <summary>Places a tween at a time on the timeline.</summary>
    public Sequence Insert(float at, Tween t) => Insert(Math.Max(0, at), t, setsJoinPoint: true);

    private Sequence Insert(float at, Tween t, bool setsJoinPoint)
    {
        if (float.IsInfinity(t.TotalDuration)) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(t));
        t.InSequence = true;
        t.Pause();
        _items.Add(new Item { At = at, Tween = t });
        if (setsJoinPoint) _lastStart = at;
        Duration = Math.Max(Duration, at + t.TotalDuration);
        return this;
    }

    protected override void OnRestart()
    {
        foreach (var item in _items) item.Fired = false;
        RewindParts(float.NegativeInfinity);
        _time = 0;
        _cycle = 0;
    }

    // Applying time 0 would fire the callbacks placed at 0 long before the sequence plays again.
    private protected override void ApplyStart() { }

    protected override void Apply(float t)
    {
        float target = t * Duration;
        if (CompletedLoops != _cycle)
        {
            // A new cycle: callbacks may run again; a forward cycle starts from the beginning.
            _cycle = CompletedLoops;
            foreach (var item in _items) item.Fired = false;
            if (IsReversedCycle) _time = Duration;
            else { RewindParts(float.NegativeInfinity); _time = 0; }
        }
        float before = _time;
        float partsFrom = before;
        if (target < before) { RewindParts(target); partsFrom = 0; }
        float lo = MathF.Min(before, target), hi = MathF.Max(before, target);
        foreach (var item in _items)
        {
            if (item.Callback != null)
            {
                if (!item.Fired && item.At >= lo && item.At <= hi) { item.Fired = true; item.Callback(); }
                continue;
            }
            var tw = item.Tween!;
            if (!tw.IsActive || item.At > target) continue;
            float from = Math.Max(partsFrom, item.At);
            tw.Play();
            tw.Advance(target - from);
            tw.Pause();
            if (tw.IsActive && target >= item.At + tw.TotalDuration - EndTolerance) tw.Complete();
        }
        _time = target;
    }

    // Parts go back to their start latest first, so where several animate one value the earliest start wins.
    // Parts that end at or before keepBefore stay finished (playing a yoyo backwards must not finish them
    // again); parts that never ran keep waiting and read their start value when they first run.
    private void RewindParts(float keepBefore)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var tw = item.Tween;
            if (tw == null || !tw.Started || item.At + tw.TotalDuration <= keepBefore) continue;
            tw.Restart();
            tw.Pause();
        }
    }
}
