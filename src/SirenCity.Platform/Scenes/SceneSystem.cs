using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// The registry of scenes by build index and name, the active scene, the scene of objects that survive
/// loads, and scene changes. Only one scene is loaded at a time; a load asked for during a frame happens
/// at the end of that frame. A background load builds its layout over several frames.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<SceneLayout> _layouts = new();
    private readonly Engine _engine;
    private Scene? _creationOverride;
    private (SceneLayout layout, int index)? _pendingLoad;
    private AsyncSceneLoad? _asyncLoad;
    private long _lastAsyncBuildTicks;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(PersistentSceneName, -1, engine);
        Persistent.Activate();
        ActiveScene = new Scene("Empty", -1, engine);
        ActiveScene.Activate();
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCount => _layouts.Count;

    /// <summary>Raised after a scene has become the active scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>True while a load is waiting for the end of the frame or building in the background.</summary>
    public bool IsLoading => _pendingLoad != null || _asyncLoad != null;

    /// <summary>Adds a layout at the next build index.</summary>
    public int Register(SceneLayout layout)
    {
        if (FindIndex(layout.Name) >= 0) throw new ArgumentException($"A scene named '{layout.Name}' is already registered.");
        _layouts.Add(layout);
        return _layouts.Count - 1;
    }

    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _layouts.Count ? _layouts[buildIndex].Name : "";

    public int FindIndex(string name) => _layouts.FindIndex(l => l.Name == name);

    /// <summary>Asks for the scene with this build index; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(int buildIndex) => _pendingLoad = (LayoutAt(buildIndex), buildIndex);

    /// <summary>Asks for the scene with this name; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        int index = FindIndex(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' couldn't be loaded because it is not in the build list.");
        _pendingLoad = (_layouts[index], index);
    }

    /// <summary>Starts building a scene in the background, a layout step per frame.</summary>
    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        var load = new AsyncSceneLoad(LayoutAt(buildIndex), buildIndex);
        _asyncLoad = load;
        return load;
    }

    public AsyncSceneLoad LoadSceneAsync(string name)
    {
        int index = FindIndex(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' couldn't be loaded because it is not in the build list.");
        return LoadSceneAsync(index);
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == Persistent) return;
        root.MoveRootToScene(Persistent);
    }

    /// <summary>Loads a scene right now, outside the frame; used by hosts to open the first scene.</summary>
    public void LoadImmediately(int buildIndex) => SwitchTo(LayoutAt(buildIndex), buildIndex, null);

    public void LoadImmediately(string name)
    {
        int index = FindIndex(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        LoadImmediately(index);
    }

    private SceneLayout LayoutAt(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _layouts.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list ({_layouts.Count} scenes).");
        return _layouts[buildIndex];
    }

    // --- the frame -----------------------------------------------------------------------------

    internal void RunPendingStarts()
    {
        Persistent.RunPendingStarts();
        ActiveScene.RunPendingStarts();
    }

    internal void RunFixedUpdate()
    {
        Persistent.RunFixedUpdate();
        ActiveScene.RunFixedUpdate();
    }

    internal void RunUpdate()
    {
        Persistent.RunUpdate();
        ActiveScene.RunUpdate();
    }

    internal void RunLateUpdate()
    {
        Persistent.RunLateUpdate();
        ActiveScene.RunLateUpdate();
    }

    /// <summary>End of frame: a background load takes one more layout step; a pending load replaces the scene.</summary>
    internal void EndOfFrame()
    {
        if (_asyncLoad is { } a)
        {
            StepAsync(a);
            if (a.Built && a.allowSceneActivation)
            {
                _asyncLoad = null;
                _lastAsyncBuildTicks = a.BuildTicks;
                SwitchTo(a.Layout, a.BuildIndex, a.Scene);
                a.progress = 1f;
                a.isDone = true;
                a.RaiseCompleted();
            }
        }
        if (_pendingLoad is { } p)
        {
            _pendingLoad = null;
            SwitchTo(p.layout, p.index, null);
        }
    }

    private void StepAsync(AsyncSceneLoad a)
    {
        if (a.Built) return;
        if (a.Scene == null)
        {
            a.Scene = new Scene(a.Layout.Name, a.BuildIndex, _engine);
            a.Steps = a.Layout.Build(a.Scene).GetEnumerator();
        }
        var previous = _creationOverride;
        _creationOverride = a.Scene;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (a.Steps!.MoveNext()) a.progress = Math.Clamp(a.Steps.Current, 0f, 1f) * 0.9f;
            else { a.Built = true; a.progress = 0.9f; a.Steps.Dispose(); }
        }
        finally
        {
            _creationOverride = previous;
            a.BuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private void SwitchTo(SceneLayout layout, int buildIndex, Scene? built)
    {
        // Wall-clock time for the log only; it never feeds the simulation.
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var old = ActiveScene;
        old.Unload();
        _engine.OnSceneUnloaded();

        var scene = built;
        if (scene == null)
        {
            scene = new Scene(layout.Name, buildIndex, _engine);
            var previous = _creationOverride;
            _creationOverride = scene;
            try
            {
                foreach (var _ in layout.Build(scene)) { }
            }
            finally
            {
                _creationOverride = previous;
            }
        }
        ActiveScene = scene;
        int objects = scene.ObjectCount;
        scene.Activate();
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - started + (built != null ? _lastAsyncBuildTicks : 0);
        _engine.Rendering.OnSceneLoaded();
        _engine.Log.Info($"Scene '{scene.name}' (build index {buildIndex}) loaded with {objects} objects in {ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0} ms.");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Unloads the active scene and the persistent one, as the engine stops.</summary>
    internal void ShutDown()
    {
        _pendingLoad = null;
        _asyncLoad = null;
        ActiveScene.Unload();
        Persistent.Unload();
    }

    // --- statics used by GameObject ----------------------------------------------------------

    internal static Scene CurrentCreationScene()
    {
        var sys = Engine.Current.Scenes;
        return sys._creationOverride ?? sys.ActiveScene;
    }

    internal static GameObject? FindObject(string nameOrPath)
    {
        var sys = Engine.Current.Scenes;
        return FindIn(sys.ActiveScene, nameOrPath) ?? FindIn(sys.Persistent, nameOrPath);
    }

    private static GameObject? FindIn(Scene scene, string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in scene.RootObjects)
            {
                if (r.name != rootName || !r.activeInHierarchy) continue;
                var t = r.transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in scene.AllObjects)
            if (go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        var sys = Engine.Current.Scenes;
        return FindTagIn(sys.ActiveScene, tag) ?? FindTagIn(sys.Persistent, tag);
    }

    private static GameObject? FindTagIn(Scene scene, string tag)
    {
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].tag == tag && all[i].activeInHierarchy) return all[i];
        return null;
    }
}
