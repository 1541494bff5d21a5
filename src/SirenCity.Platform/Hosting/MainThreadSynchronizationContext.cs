namespace SirenCity.Platform.Hosting;

/// <summary>
/// The synchronization context the engine installs while it runs a frame: continuations posted to it (an
/// <c>await</c> in game code) queue on the engine's <see cref="MainThreadQueue"/> and run at the start of a frame,
/// on the main thread, so game code never needs a lock.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;
    private readonly Func<bool> _onMainThread;

    internal MainThreadSynchronizationContext(MainThreadQueue queue, Func<bool> onMainThread)
    {
        _queue = queue;
        _onMainThread = onMainThread;
    }

    /// <summary>Queues for the next frame; once the engine has ended the continuation is dropped, as its game is gone.</summary>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(d, state);

    /// <summary>Runs at once on the main thread; from another thread, waits until the next frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_onMainThread()) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        bool posted = _queue.Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        if (!posted) throw new InvalidOperationException("The engine has ended; nothing runs on its main thread any more.");
        done.Wait();
        if (failure != null) throw new System.Reflection.TargetInvocationException(failure);
    }

    /// <summary>The engine has one context; copies are the same one.</summary>
    public override SynchronizationContext CreateCopy() => this;
}
