namespace SirenCity.Platform.Tweens;

/// <summary>A tween of one value from the getter's value at its first step to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;
    private bool _hasStart;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    /// <summary>Starts from this value instead of the getter's.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        _setter(start);
        return this;
    }

    protected override void OnFirstStep()
    {
        if (!_hasStart) { _start = _getter(); _hasStart = true; }
    }

    protected override void Apply(float t)
    {
        if (!_hasStart) { _start = _getter(); _hasStart = true; }
        _setter(_lerp(_start, _end, Eased(t)));
    }
}
