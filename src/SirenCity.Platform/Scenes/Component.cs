using System.Collections;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The hooks run on the main thread:
/// <list type="bullet">
/// <item>Awake: once, the first time the object is active in a live scene (so never while it stays hidden;
/// for objects built by a scene layout, after the whole layout is built, so wired references are set).</item>
/// <item>OnEnable / OnDisable: each time the component starts or stops being enabled and active.</item>
/// <item>Start: once, before the first FixedUpdate or Update after the first OnEnable.</item>
/// <item>Update / LateUpdate: every frame while enabled and active; FixedUpdate on each physics step.</item>
/// <item>OnDestroy: when the object or the component is destroyed, if Awake had run.</item>
/// <item>OnTriggerEnter/Exit and OnCollisionEnter: from the physics step, also while disabled.</item>
/// </list>
/// Coroutines started here stop when the object is hidden or destroyed; delayed calls stop only when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awakened;
    internal bool enabledState;
    internal bool started;
    internal bool startQueued;
    internal ComponentHooks hooks = null!;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>The engine this component runs in, reached through its object's scene.</summary>
    public Engine engine => gameObject.scene.engine;

    /// <summary>False once this component or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while this component exists and its object exists.</summary>
    public bool IsAlive => !IsDestroyed && gameObject != null && gameObject.IsAlive;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || gameObject == null || !gameObject.scene.IsLive || !gameObject.activeInHierarchy || !awakened) return;
            if (value) EnableNow(); else DisableNow();
        }
    }

    public bool isActiveAndEnabled => enabledState;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // --- hooks ---------------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // --- coroutines and delayed calls ---------------------------------------------------------

    /// <summary>Starts a coroutine owned by this component; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!enabledState && !gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Coroutine couldn't be started because '{gameObject.name}' is inactive.");
        return engine.Scheduler.StartCoroutine(routine, this);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) engine.Scheduler.StopCoroutine(routine);
    }

    public void StopAllCoroutines() => engine.Scheduler.StopCoroutinesOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of world time.</summary>
    public ScheduledCall Invoke(Action action, float delay) => engine.Scheduler.After(delay, action, ClockKind.World, this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of real time (runs while paused).</summary>
    public ScheduledCall InvokeRealtime(Action action, float delay) => engine.Scheduler.After(delay, action, ClockKind.Real, this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of world time.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delay, float rate) =>
        engine.Scheduler.Every(delay, rate, action, ClockKind.World, this);

    /// <summary>Cancels this component's pending delayed calls of <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => engine.Scheduler.Cancel(this, action);

    /// <summary>Cancels all of this component's pending delayed calls.</summary>
    public void CancelInvoke() => engine.Scheduler.CancelAll(this);

    public bool IsInvoking(Action action) => engine.Scheduler.IsPending(this, action);

    // --- lifecycle plumbing ---------------------------------------------------------------

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!awakened)
        {
            awakened = true;
            hooks = ComponentHooks.For(GetType());
            Awake();
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !enabledState) EnableNow();
    }

    internal void Deactivate()
    {
        if (enabledState) DisableNow();
        engine.Scheduler.StopCoroutinesOf(this);
    }

    private void EnableNow()
    {
        enabledState = true;
        gameObject.scene.RegisterEnabled(this);
        OnEnable();
    }

    private void DisableNow()
    {
        enabledState = false;
        gameObject.scene.UnregisterEnabled(this);
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (gameObject.scene.IsLive) Deactivate();
        if (awakened) OnDestroy();
        MarkDestroyed();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (enabledState) { enabledState = false; gameObject.scene.UnregisterEnabled(this); }
        // Lookups skip destroyed components, so whatever cached this one must look again.
        gameObject?.ComponentsChanged();
        gameObject?.scene.engine.Scheduler.ForgetOwner(this);
    }

    /// <summary>A shallow copy with fresh lifecycle state, used when a template is copied.</summary>
    internal Component CloneUnattached()
    {
        var c = (Component)MemberwiseClone();
        c.awakened = false;
        c.enabledState = false;
        c.started = false;
        c.startQueued = false;
        c.IsDestroyed = false;
        c.gameObject = null!;
        return c;
    }

    public override string ToString() => $"{GetType().Name}({gameObject?.name})";
}
