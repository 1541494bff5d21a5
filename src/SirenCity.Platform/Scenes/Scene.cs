using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// One loaded scene: its root objects in order, every object it holds, and the lists of enabled
/// components whose per-frame hooks run. A scene is "live" once its layout has been built and
/// activated; before that, objects can be created and wired without any hook running.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _all = new();
    private readonly HashSet<GameObject> _members = new();
    private bool _unloading;
    internal readonly ComponentList updates = new();
    internal readonly ComponentList fixedUpdates = new();
    internal readonly ComponentList lateUpdates = new();
    internal readonly ComponentList pendingStarts = new();
    private readonly List<Component> _startBatch = new();

    internal Scene(string name, int buildIndex, Engine engine)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.engine = engine;
    }

    /// <summary>The engine this scene belongs to; what it holds reaches the engine through here.</summary>
    public Engine engine { get; }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>True once the scene has been activated: hooks run for what it holds.</summary>
    public bool IsLive { get; private set; }

    /// <summary>True once unloaded; nothing more may be created in it.</summary>
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public IReadOnlyList<GameObject> AllObjects => _all;
    public int ObjectCount => _all.Count;

    internal void AddRoot(GameObject go)
    {
        if (IsUnloaded) throw new InvalidOperationException($"Scene '{name}' is unloaded.");
        if (go.transform.parent == null && !_roots.Contains(go)) _roots.Add(go);
        Register(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_unloading) _roots.Remove(go);
    }

    internal void Register(GameObject go)
    {
        if (_members.Add(go)) _all.Add(go);
    }

    internal void Unregister(GameObject go)
    {
        if (_unloading) return;
        if (_members.Remove(go)) _all.Remove(go);
    }
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void RegisterEnabled(Component c)
    {
        var h = c.hooks;
        if (h.Update) updates.Add(c);
        if (h.FixedUpdate) fixedUpdates.Add(c);
        if (h.LateUpdate) lateUpdates.Add(c);
        if (h.Start && !c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
    }

    internal void UnregisterEnabled(Component c)
    {
        var h = c.hooks;
        if (h.Update) updates.Remove(c);
        if (h.FixedUpdate) fixedUpdates.Remove(c);
        if (h.LateUpdate) lateUpdates.Remove(c);
        if (c.startQueued) { pendingStarts.Remove(c); c.startQueued = false; }
    }

    /// <summary>Makes the scene live: Awake and OnEnable run for every active object, in creation order.</summary>
    internal void Activate()
    {
        if (IsLive) return;
        IsLive = true;
        // Walk a snapshot: hooks may create or destroy objects.
        var snapshot = _roots.ToArray();
        foreach (var root in snapshot) ActivateTree(root);
    }

    private static void ActivateTree(GameObject go)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        var comps = go.components.ToArray();
        foreach (var c in comps) c.Activate();
        var children = go.transform.Children.ToArray();
        foreach (var t in children) ActivateTree(t.gameObject);
    }

    /// <summary>Runs Start on every component that became enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            pendingStarts.DrainTo(_startBatch);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.startQueued = false;
                if (c.started || !c.enabledState) continue;
                c.started = true;
                c.Start();
            }
            _startBatch.Clear();
        }
    }

    private static readonly Action<Component> CallFixedUpdate = c => { if (c.started || !c.hooks.Start) c.FixedUpdate(); };
    private static readonly Action<Component> CallUpdate = c => { if (c.started || !c.hooks.Start) c.Update(); };
    private static readonly Action<Component> CallLateUpdate = c => { if (c.started || !c.hooks.Start) c.LateUpdate(); };

    internal void RunFixedUpdate() => fixedUpdates.ForEach(CallFixedUpdate);
    internal void RunUpdate() => updates.ForEach(CallUpdate);
    internal void RunLateUpdate() => lateUpdates.ForEach(CallLateUpdate);

    /// <summary>Destroys every object; OnDisable and OnDestroy run for live components.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        _unloading = true;
        var roots = _roots.ToArray();
        foreach (var r in roots) r.DestroyNow();
        _roots.Clear();
        _all.Clear();
        _members.Clear();
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        pendingStarts.Clear();
        IsUnloaded = true;
        IsLive = false;
    }

    public override string ToString() => $"Scene({buildIndex}, {name})";
}
