using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Tweens;

/// <summary>Runs the live tweens once per frame, each on its own clock.</summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _ticking;

    public int ActiveCount => _tweens.Count + _added.Count;

    internal void Add(Tween t)
    {
        if (t.Registered || t.InSequence) return;
        t.Registered = true;
        if (_ticking) _added.Add(t); else _tweens.Add(t);
    }

    internal void Tick(Clock clock)
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.InSequence) continue;
                if (t.Link != null && (!t.Link.IsAlive || !t.Link.activeInHierarchy)) { t.Kill(); continue; }
                t.Advance(t.UsesRealTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
            }
        }
        finally
        {
            _ticking = false;
        }
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.InSequence) continue;
            t.Registered = false;
            _tweens.RemoveAt(i);
        }
        if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var list in new[] { _tweens, _added })
            foreach (var t in list)
                if (t.IsActive && Equals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
        foreach (var t in _added) t.Kill();
    }
}
