using SirenCity.Platform.Scenes;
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
        t.System = this;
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
                if (TargetDestroyed(t.Target)) { t.Kill(); continue; }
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

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or, for an object, one of its parts); returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillIn(_tweens, target, complete) + KillIn(_added, target, complete);

    // By index: a completion callback may start new tweens, which land at the end of the list.
    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && !t.InSequence && Matches(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    // Killing by an object also stops the tweens of its parts (its transform, its graphics).
    private static bool Matches(object? tweenTarget, object target) =>
        Equals(tweenTarget, target) || (target is GameObject go && go == ObjectOf(tweenTarget));

    private static GameObject? ObjectOf(object? target) => target switch
    {
        Component c => c.gameObject,
        Transform tr => tr.gameObject,
        _ => null,
    };

    // A tween of a destroyed object would write into nothing, and one that loops forever would never end.
    private static bool TargetDestroyed(object? target) => target switch
    {
        GameObject go => !go.IsAlive,
        Component c => !c.IsAlive,
        Transform tr => !tr.gameObject.IsAlive,
        _ => false,
    };

    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        for (int i = 0; i < _added.Count; i++) _added[i].Kill();
    }
}
