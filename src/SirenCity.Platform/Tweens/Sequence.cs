namespace SirenCity.Platform.Tweens;

/// <summary>Tweens, waits and callbacks placed on one timeline; the sequence drives them and can loop as a whole.</summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _cursor;
    private float _lastStart;
    private float _time;

    internal Sequence() : base(0) { }

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween t) => Insert(_cursor, t, advance: true);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween t) => Insert(_lastStart, t, advance: false);

    /// <summary>Adds a wait.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _cursor += Math.Max(0, seconds);
        Duration = Math.Max(Duration, _cursor);
        return this;
    }

    /// <summary>Adds a call at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _items.Add(new Item { At = _cursor, Callback = callback });
        return this;
    }

    /// <summary>Places a tween at a time on the timeline.</summary>
    public Sequence Insert(float at, Tween t) => Insert(at, t, advance: false);

    private Sequence Insert(float at, Tween t, bool advance)
    {
        t.InSequence = true;
        t.Pause();
        _items.Add(new Item { At = at, Tween = t });
        _lastStart = at;
        float end = at + t.TotalDuration;
        if (advance) _cursor = end;
        Duration = Math.Max(Duration, end);
        return this;
    }

    protected override void OnRestart()
    {
        Rewind();
    }

    protected override void Apply(float t)
    {
        float target = t * Duration;
        if (target < _time) Rewind(); // a new cycle
        foreach (var item in _items)
        {
            if (item.At > target) continue;
            if (item.Callback != null)
            {
                if (!item.Fired) { item.Fired = true; item.Callback(); }
                continue;
            }
            var tw = item.Tween!;
            if (!tw.IsActive) continue;
            float from = Math.Max(_time, item.At);
            tw.Play();
            tw.Advance(target - from);
            tw.Pause();
        }
        _time = target;
    }

    private void Rewind()
    {
        foreach (var item in _items)
        {
            item.Fired = false;
            if (item.Tween != null) { item.Tween.Restart(); item.Tween.Pause(); }
        }
        _time = 0;
    }
}
