namespace SirenCity.data;

/// <summary>
/// A list of parameterless callbacks that any thread may add to or remove from. The list is an immutable array
/// replaced as a whole by compare-and-swap, so racing adds and removes never lose an entry, and a raise walks
/// the array it read when it began: callbacks added or removed meanwhile count from the next raise.
/// </summary>
internal sealed class NotificationList
{
    private Action[] _callbacks = Array.Empty<Action>();

    /// <summary>Callbacks in the list now (an entry added twice counts twice).</summary>
    public int Count => Volatile.Read(ref _callbacks).Length;

    /// <summary>Appends <paramref name="callback"/>; adding it twice makes it run twice.</summary>
    public void Add(Action? callback)
    {
        if (callback == null) return;
        while (true)
        {
            var old = Volatile.Read(ref _callbacks);
            var next = new Action[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = callback;
            if (Interlocked.CompareExchange(ref _callbacks, next, old) == old) return;
        }
    }

    /// <summary>Removes the last-added entry equal to <paramref name="callback"/>; does nothing when there is none.</summary>
    public void Remove(Action? callback)
    {
        if (callback == null) return;
        while (true)
        {
            var old = Volatile.Read(ref _callbacks);
            int at = Array.LastIndexOf(old, callback);
            if (at < 0) return;
            var next = new Action[old.Length - 1];
            Array.Copy(old, 0, next, 0, at);
            Array.Copy(old, at + 1, next, at, old.Length - at - 1);
            if (Interlocked.CompareExchange(ref _callbacks, next, old) == old) return;
        }
    }

    /// <summary>Calls every callback, in the order they were added, on the calling thread.</summary>
    public void Raise()
    {
        var snapshot = Volatile.Read(ref _callbacks);
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    /// <summary>Empties the list (tests start from no subscribers).</summary>
    public void Clear() => Interlocked.Exchange(ref _callbacks, Array.Empty<Action>());
}
