using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Services;

/// <summary>
/// A class-wide value that belongs to one run of the engine (a type's <c>Instance</c>, a shared cache, a debug
/// sink): the value is kept on the running engine, so it is gone when that engine ends and every start of the
/// app begins afresh, in every host (the window host runs one engine per process; tests and tools start many
/// engines in one process). With no engine running, one value is kept for the engine-less caller.
/// </summary>
public sealed class PerEngine<T> where T : class
{
    private readonly Func<T>? _create;
    private T? _engineless;

    /// <summary>A handle with no default: it reads null until something is stored under the running engine.</summary>
    public PerEngine() { }

    /// <summary>A handle whose value is made by <paramref name="create"/> the first time an engine asks for it.</summary>
    public PerEngine(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>The value of the running engine, made now if this engine has none yet.</summary>
    public T Value
    {
        get
        {
            var value = Current;
            if (value != null) return value;
            if (_create == null) throw new InvalidOperationException($"No {typeof(T).Name} is set for this engine and none can be made.");
            value = _create();
            Current = value;
            return value;
        }
    }

    /// <summary>The value stored for the running engine, or null; reading never makes one. Setting null clears it.</summary>
    public T? Current
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return _engineless;
            return engine.PerEngineValues.TryGetValue(this, out var value) ? (T)value : null;
        }
        set
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) { _engineless = value; return; }
            if (value == null) engine.PerEngineValues.Remove(this);
            else engine.PerEngineValues[this] = value;
        }
    }

    /// <summary>Replaces the running engine's value.</summary>
    public void Set(T value) => Current = value ?? throw new ArgumentNullException(nameof(value));
}
