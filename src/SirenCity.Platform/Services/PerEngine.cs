using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Services;

/// <summary>
/// A value that belongs to one run of the engine: it is made afresh the first time it is asked for under a new
/// engine, so class-wide state that must begin again at every start of the app does so in every host (the
/// window host runs one engine per process; tests and tools start many engines in one process).
/// With no engine running, one value is kept for the engine-less caller.
/// </summary>
public sealed class PerEngine<T> where T : class
{
    private readonly Func<T> _create;
    private WeakReference<Engine>? _owner;
    private T? _value;

    public PerEngine(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>The value of the running engine, made now if this engine has none yet.</summary>
    public T Value
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (_value == null || !BelongsTo(engine))
            {
                _value = _create();
                _owner = engine == null ? null : new WeakReference<Engine>(engine);
            }
            return _value;
        }
    }

    /// <summary>Replaces the running engine's value.</summary>
    public void Set(T value)
    {
        var engine = Engine.CurrentOrNull;
        _value = value ?? throw new ArgumentNullException(nameof(value));
        _owner = engine == null ? null : new WeakReference<Engine>(engine);
    }

    private bool BelongsTo(Engine? engine)
    {
        if (_owner == null) return engine == null;
        return engine != null && _owner.TryGetTarget(out var owner) && ReferenceEquals(owner, engine);
    }
}
