using System.Collections.Concurrent;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// Work handed to the main thread: any thread may post (the continuation of a network call, a service's
/// callback); the engine runs what was posted at the start of its next frame, before input and Update, in the
/// order it was posted. <see cref="MainThreadSynchronizationContext"/> posts here, so an <c>await</c> begun during
/// a frame comes back to the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _items = new();
    private volatile bool _closed;

    /// <summary>Items posted and not yet run.</summary>
    public int Pending => _items.Count;

    /// <summary>True once the engine has ended: later posts are dropped, as there is no frame left to run them.</summary>
    public bool IsClosed => _closed;

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread. Returns false once closed.</summary>
    public bool Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Post(static s => ((Action)s!)(), action);
    }

    /// <summary>Queues <paramref name="callback"/> with its state for the next frame; safe from any thread. Returns false once closed.</summary>
    public bool Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_closed) return false;
        _items.Enqueue((callback, state));
        return true;
    }

    /// <summary>
    /// Runs the items that were waiting when the call began; items they post run next frame, so a continuation
    /// that keeps posting cannot hold a frame forever. An exception leaves the rest queued for the next drain and
    /// goes to the caller, like an exception from Update. Returns how many ran.
    /// </summary>
    public int Drain()
    {
        int due = _items.Count;
        int ran = 0;
        while (ran < due && _items.TryDequeue(out var item))
        {
            ran++;
            item.callback(item.state);
        }
        return ran;
    }

    /// <summary>Drops what is still queued and refuses later posts; returns how many were dropped.</summary>
    internal int Close()
    {
        _closed = true;
        int dropped = 0;
        while (_items.TryDequeue(out _)) dropped++;
        return dropped;
    }
}
