namespace SirenCity.Platform.Scenes;

/// <summary>
/// An ordered list of components that tolerates adds and removes while it is being walked:
/// removed entries become holes that are compacted after the walk; added ones join at the end.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[16];
    private int _count;
    private int _walking;
    private bool _hasHoles;

    public int Count => _count;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            if (_walking > 0) { _items[i] = null; _hasHoles = true; }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
            }
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Calls <paramref name="action"/> on each entry present when the walk began and still present.</summary>
    public void ForEach(Action<Component> action)
    {
        int n = _count;
        _walking++;
        try
        {
            for (int i = 0; i < n && i < _count; i++)
            {
                var c = _items[i];
                if (c != null) action(c);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _hasHoles) Compact();
        }
    }

    /// <summary>Takes every entry out, in order, into <paramref name="into"/>.</summary>
    public void DrainTo(List<Component> into)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] != null) into.Add(_items[i]!);
        Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }
}
