using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>A list of listeners called in the order they were added.</summary>
public sealed class UIEvent : ITemplateCopyable
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    // A control copied from a template gets its own list, so listeners added later stay on one of them; a
    // listener acting on a part of the template's subtree acts on the copy's part instead.
    object ITemplateCopyable.CopyFor(TemplateCopier copier)
    {
        var e = new UIEvent();
        foreach (var l in _listeners) e._listeners.Add(copier.Redirect(l));
        return e;
    }

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Listeners may change the list; walk a snapshot.
        if (_listeners.Count == 1) { _listeners[0](); return; }
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UIEvent<T> : ITemplateCopyable
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    object ITemplateCopyable.CopyFor(TemplateCopier copier)
    {
        var e = new UIEvent<T>();
        foreach (var l in _listeners) e._listeners.Add(copier.Redirect(l));
        return e;
    }

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 1) { _listeners[0](value); return; }
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
