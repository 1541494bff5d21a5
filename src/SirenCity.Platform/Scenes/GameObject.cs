using System.Numerics;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Hiding an object hides its whole subtree (activeInHierarchy). Objects are created in the scene
/// that is being built, or in the active scene at run time.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();

    /// <summary>The cache kept beside this object, if one was made; told of changes to its components, parent and children.</summary>
    internal IHierarchyObserver? observer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = Tags.Untagged;

    /// <summary>Creates an object in the scene being built, or in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneSystem.CurrentCreationScene())
    {
    }

    /// <summary>Creates an object in a given scene.</summary>
    public GameObject(string name, Scene scene)
    {
        this.name = name;
        transform = new Transform(this);
        this.scene = scene;
        scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    public string name { get; set; }

    /// <summary>Free-text tag such as "Player"; triggers and finds compare it exactly.</summary>
    public string tag
    {
        get => _tag;
        set => _tag = value ?? Tags.Untagged;
    }

    /// <summary>Layer 0..31, used by cameras, ray casts and collision filters.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Cameras limit distance by layer, so the culling index files renderers by it too.
            for (var w = transform?.watchers; w != null; w = w.NextWatcher) w.TransformMoved();
        }
    }

    private int _layer;

    public Transform transform { get; }

    public Scene scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool destroyScheduled;

    public int RootIndex => transform.parent == null ? scene.RootIndexOf(this) : -1;
    internal void SetRootIndex(int index) => scene.SetRootIndex(this, index);

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        // A layout group above hears of it before any OnEnable below can read a rectangle.
        transform.parent?.gameObject.observer?.ChildrenChanged();
        OnHierarchyActivityMayHaveChanged(was);
    }

    /// <summary>Sets the active flag of an object that is not yet part of a live hierarchy.</summary>
    internal void SetActiveWithoutHooks(bool value)
    {
        _activeSelf = value;
        _activeInHierarchy = value && (transform.parent == null || transform.parent.gameObject._activeInHierarchy);
        transform.parent?.gameObject.observer?.ChildrenChanged();
    }

    internal void OnParentChanged()
    {
        var p = transform.parent;
        if (p == null)
        {
            scene.AddRoot(this);
        }
        else
        {
            scene.RemoveRoot(this);
            if (p.gameObject.scene != scene) MoveSubtreeToScene(p.gameObject.scene);
        }
    }

    private void MoveSubtreeToScene(Scene target)
    {
        // Enabled components move their per-frame registrations along, or they would stop with the old scene.
        for (int i = 0; i < components.Count; i++)
            if (components[i].enabledState) scene.UnregisterEnabled(components[i]);
        scene.Unregister(this);
        scene = target;
        target.Register(this);
        for (int i = 0; i < components.Count; i++)
            if (components[i].enabledState) target.RegisterEnabled(components[i]);
        foreach (var c in transform.Children) c.gameObject.MoveSubtreeToScene(target);
    }

    internal void MoveRootToScene(Scene target)
    {
        if (transform.parent != null) throw new InvalidOperationException("Only root objects can move between scenes.");
        scene.RemoveRoot(this);
        MoveSubtreeToScene(target);
        target.AddRoot(this);
    }

    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = _activeSelf && (transform.parent == null || transform.parent.gameObject._activeInHierarchy);
        if (now == wasActive && now == _activeInHierarchy) return;
        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool now)
    {
        if (_activeInHierarchy == now) return;
        _activeInHierarchy = now;
        bool live = scene.IsLive;
        if (live)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (now) c.Activate(); else c.Deactivate();
            }
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child._activeSelf) child.SetHierarchyActive(now);
        }
    }

    /// <summary>Adds a component. In a live scene its Awake and OnEnable run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.gameObject = this;
        components.Add(c);
        ComponentsChanged();
        if (scene.IsLive && _activeInHierarchy) c.Activate();
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsChanged();
    }

    /// <summary>Tells this object's cache and its parent's that the components here changed.</summary>
    internal void ComponentsChanged()
    {
        observer?.ComponentsChanged();
        transform.parent?.gameObject.observer?.ChildrenChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object under this one, keeping local identity pose.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default)
    {
        var go = new GameObject(childName, scene);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        // Children first, the way a subtree is torn down.
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyNow();
        bool live = scene.IsLive;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (live) c.DestroyNow(); else c.MarkDestroyed();
        }
        components.Clear();
        transform.DetachFromParentForDestroy();
        scene.RemoveRoot(this);
        scene.Unregister(this);
        IsAlive = false;
        _activeInHierarchy = false;
    }

    // --- finds -------------------------------------------------------------------------------

    /// <summary>Finds an active object by name in the loaded scenes; a path "A/B" searches below root A.</summary>
    public static GameObject? Find(string nameOrPath) => SceneSystem.FindObject(nameOrPath);

    /// <summary>Finds the first active object with the tag.</summary>
    public static GameObject? FindWithTag(string t) => SceneSystem.FindWithTag(t);

    public override string ToString() => $"GameObject({name})";
}
