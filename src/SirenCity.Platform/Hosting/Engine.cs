using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// One running game: clocks, scenes, input, UI, tweens, audio, the preference store and the log, advanced a
/// frame at a time by a host. Components reach their engine through their scene (<see cref="Component.engine"/>);
/// the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...) reach the engine that is current in
/// the calling flow of execution (<see cref="Current"/>), so engines on different threads never see each other.
/// </summary>
public sealed class Engine : IDisposable
{
    // The engine of this flow of execution: set where the engine is made and where it steps a frame, carried
    // across awaits and into tasks started from that flow, never seen by another test or tool running beside it.
    private static readonly AsyncLocal<Engine?> s_current = new();

    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IPostPhysicsSystem> _postPhysicsSystems = new();
    private bool _disposed;

    /// <summary>
    /// The values of the class-wide handles (<see cref="PerEngine{T}"/>) for this run, keyed by handle; dropped when
    /// the engine ends. Looked up by key only, never walked, so their order cannot reach the simulation; every access
    /// holds its lock, as game code may reach a handle from a worker thread.
    /// </summary>
    internal readonly Dictionary<object, object> PerEngineValues = new(ReferenceEqualityComparer.Instance);

    /// <summary>This engine's physics world, made by <see cref="PhysicsWorld.Current"/> on first use; freed when the engine ends.</summary>
    internal PhysicsWorld? Physics;

    private readonly MainThreadSynchronizationContext _syncContext;
    private int _mainThreadId;

    public Engine(EngineOptions options, IPlatformBackend backend) : this(options, backend, null) { }

    /// <summary>
    /// An engine whose calendar is <see cref="EngineOptions.Calendar"/>, or <paramref name="defaultCalendar"/> when the
    /// options name none (the headless host's fake one), or the device clock.
    /// </summary>
    internal Engine(EngineOptions options, IPlatformBackend backend, ICalendarClock? defaultCalendar)
    {
        if (s_current.Value is { _disposed: false })
            throw new InvalidOperationException("Another engine is still running here; dispose it first.");
        Options = options;
        Backend = backend;
        Calendar = options.Calendar ?? defaultCalendar ?? SystemCalendarClock.Instance;
        MainThread = new MainThreadQueue();
        _mainThreadId = Environment.CurrentManagedThreadId;
        _syncContext = new MainThreadSynchronizationContext(MainThread, () => IsMainThread);
        Log = new Logger { WriteToConsole = options.LogToConsole };
        if (options.DataDir != null)
        {
            Directory.CreateDirectory(options.DataDir);
            Log.TryOpenFile(Path.Combine(options.DataDir, "logs", "sirencity.log"));
            Prefs = new PreferenceStore(Path.Combine(options.DataDir, "prefs.json"), Log);
        }
        else
        {
            Prefs = new PreferenceStore(Log);
        }
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Random = new SeededRandom(options.Seed);
        Network = new NetworkStatus { ForceOffline = options.ForceOffline };
        s_current.Value = this;
        Input = new InputSystem();
        Audio = new AudioSystem(backend.Audio);
        Tweens = new TweenSystem();
        UI = new UISystem(this);
        Rendering = new RenderSystem(this);
        Scenes = new SceneSystem(this);
        AddFrameSystem(new PreferenceAutosave(Prefs, Clock));
    }

    /// <summary>
    /// The engine running in this flow of execution, for the static facades that have no object to ask; code that
    /// has a component, scene or host at hand takes the engine from there.
    /// </summary>
    public static Engine Current => CurrentOrNull ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The engine running in this flow of execution, or null (none made here, or it ended).</summary>
    public static Engine? CurrentOrNull => s_current.Value is { _disposed: false } engine ? engine : null;

    public EngineOptions Options { get; }
    public IPlatformBackend Backend { get; }
    public Logger Log { get; }
    public PreferenceStore Prefs { get; }
    public Clock Clock { get; }

    /// <summary>The date and time of day, for rules that span runs; never the world or real clock of a frame.</summary>
    public ICalendarClock Calendar { get; }

    /// <summary>Work posted from other threads, run at the start of each frame before input and Update.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>True on the thread that runs the frames (the one that made the engine, until the first frame).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);
    public Scheduler Scheduler { get; }
    public SceneSystem Scenes { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public TweenSystem Tweens { get; }
    public UISystem UI { get; }
    public RenderSystem Rendering { get; }
    public NetworkStatus Network { get; }

    /// <summary>The one random source of the simulation; seeded from the options.</summary>
    public SeededRandom Random { get; }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested => _quitRequested;

    // Set from signal handlers on other threads; read by the loop once per frame.
    private volatile bool _quitRequested;

    /// <summary>Asks the loop to end after the current frame; safe to call from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Adds a system that runs on each physics step, after FixedUpdate (the physics world).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>Adds a system that runs once per frame after the physics steps and before Update (smoothed poses).</summary>
    public void AddPostPhysicsSystem(IPostPhysicsSystem system) => _postPhysicsSystems.Add(system);

    /// <summary>Adds a system that runs once per frame after LateUpdate.</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>
    /// Advances one frame of <paramref name="realDelta"/> real seconds: work posted to the main thread, input, physics steps owed by the
    /// world clock, Update, delayed calls and coroutines, tweens, LateUpdate, then end-of-frame destroys and
    /// scene changes. Drawing is the host's business (<see cref="Render"/>).
    /// </summary>
    public void Frame(float realDelta)
    {
        EnsureCurrent();
        // While a frame runs, an await in game code captures this context and comes back through the queue.
        var outerContext = SynchronizationContext.Current;
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    private void RunFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        MainThread.Drain();
        Input.BeginFrame(Backend.Input, Clock.UnscaledDeltaTime);
        Scenes.RunPendingStarts();
        while (Clock.TryBeginFixedStep())
        {
            Scenes.RunFixedUpdate();
            for (int i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].FixedStep(Clock.FixedDeltaTime);
        }
        Clock.EndFixedSteps();
        for (int i = 0; i < _postPhysicsSystems.Count; i++) _postPhysicsSystems[i].AfterPhysics();
        UI.ProcessPointer(Input);
        Scenes.RunPendingStarts();
        Scenes.RunUpdate();
        Scheduler.Tick();
        Tweens.Tick(Clock);
        Scenes.RunLateUpdate();
        for (int i = 0; i < _frameSystems.Count; i++) _frameSystems[i].LateFrame();
        Audio.Update();
        EndOfFrame();
    }

    /// <summary>Draws the current frame on the backend's graphics device.</summary>
    public void Render() => Rendering.Render(Backend.Graphics);

    internal void QueueDestroy(GameObject go) => _destroyQueue.Add(go);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    internal void OnSceneUnloaded()
    {
        // Objects of the old scene that were still queued are gone with it.
        _destroyQueue.RemoveAll(g => !g.IsAlive);
    }

    private void EndOfFrame()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                if (c.IsDestroyed) continue;
                var go = c.gameObject;
                c.DestroyNow();
                go.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count > 0)
        {
            foreach (var go in _destroyQueue.ToArray()) go.DestroyNow();
            _destroyQueue.Clear();
        }
        Scenes.EndOfFrame();
    }

    private void EnsureCurrent()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        var current = s_current.Value;
        if (current == this) return;
        if (current is { _disposed: false }) throw new InvalidOperationException("This engine is not the current one.");
        // Stepped from a flow that did not make it (a host handed to another thread): it is this flow's engine now.
        s_current.Value = this;
    }

    /// <summary>Tears down every scene (OnDisable/OnDestroy run), saves preferences and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Scenes.ShutDown();
            Prefs.SaveIfDirty();
            Scheduler.Clear();
            Tweens.KillAll();
        }
        finally
        {
            _disposed = true;
            // Even when the teardown failed: no frame will run what is queued, so stop taking more.
            int dropped = MainThread.Close();
            if (dropped > 0) Log.Info($"{dropped} piece(s) of work posted to the main thread were dropped: the game ended before they ran.");
            Log.Dispose();
            lock (PerEngineValues) PerEngineValues.Clear();
            // After the scenes' teardown, which takes the bodies out of the world.
            Physics?.Dispose();
            Physics = null;
            if (s_current.Value == this) s_current.Value = null;
        }
    }
}

/// <summary>A system stepped with the physics (the physics world itself, vehicles' wheels).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A system run once per frame right after the physics steps, before Update (body interpolation).</summary>
public interface IPostPhysicsSystem
{
    void AfterPhysics();
}

/// <summary>A system run once per frame after LateUpdate (traffic spawners, minimap, audio listeners).</summary>
public interface IFrameSystem
{
    void LateFrame();
}
