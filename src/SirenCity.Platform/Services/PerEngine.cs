using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Services;

/// <summary>
/// A class-wide value that belongs to one run of the engine (a type's <c>Instance</c>, a shared cache, a debug
/// sink): the value is kept on the running engine, so it is gone when that engine ends and every start of the
/// app begins afresh, in every host (the window host runs one engine per process; tests and tools start many
/// engines in one process, on one thread or side by side on several). With no engine running in the calling flow
/// of execution, the value is kept for that flow and what it starts from then on, so engine-less callers on two
/// threads never share one either.
/// </summary>
public sealed class PerEngine<T> where T : class
{
    private readonly Func<T>? _create;
    private readonly AsyncLocal<Holder?> _engineless = new();

    // The engine-less value of one flow; the holder is what the flow carries, so work it starts shares the value.
    private sealed class Holder
    {
        public T? Value;
    }

    /// <summary>A handle with no default: it reads null until something is stored under the running engine.</summary>
    public PerEngine() { }

    /// <summary>A handle whose value is made by <paramref name="create"/> the first time an engine asks for it.</summary>
    public PerEngine(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>
    /// The value of the running engine, made now if this engine has none yet. Safe from any thread: two threads
    /// asking at once get the same value (a list that several threads add to must not be made twice).
    /// </summary>
    public T Value
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null)
            {
                var holder = EnginelessHolder();
                lock (holder) return holder.Value ??= Create();
            }
            var table = engine.PerEngineValues;
            lock (table)
            {
                if (table.TryGetValue(this, out var value)) return (T)value;
                var made = Create();
                table[this] = made;
                return made;
            }
        }
    }

    /// <summary>The value stored for the running engine, or null; reading never makes one. Setting null clears it.</summary>
    public T? Current
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null)
            {
                var holder = _engineless.Value;
                if (holder == null) return null;
                lock (holder) return holder.Value;
            }
            var table = engine.PerEngineValues;
            lock (table) return table.TryGetValue(this, out var value) ? (T)value : null;
        }
        set
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null)
            {
                var holder = value == null ? _engineless.Value : EnginelessHolder();
                if (holder != null) lock (holder) holder.Value = value;
                return;
            }
            var table = engine.PerEngineValues;
            lock (table)
            {
                if (value == null) table.Remove(this);
                else table[this] = value;
            }
        }
    }

    /// <summary>Replaces the running engine's value.</summary>
    public void Set(T value) => Current = value ?? throw new ArgumentNullException(nameof(value));

    private Holder EnginelessHolder()
    {
        var holder = _engineless.Value;
        if (holder != null) return holder;
        holder = new Holder();
        _engineless.Value = holder;
        return holder;
    }

    private T Create() =>
        _create?.Invoke() ?? throw new InvalidOperationException($"No {typeof(T).Name} is set for this engine and none can be made.");
}
