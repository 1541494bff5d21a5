using System.Diagnostics;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.Testing;

/// <summary>
/// The one way tests run scenes: a headless engine whose scenes are built by the given layouts (or by a start
/// action that registers and opens them itself), with steps a test reads as a player's: run until something holds,
/// press a button by name, tap a key, and start again from the same options and data folder.
/// </summary>
/// <remarks>
/// Every wait ends on its condition, on a budget of game time, or on a generous wall-clock limit, whichever comes
/// first, so a test never assumes how fast the machine is and never hangs on one that is slow.
/// </remarks>
public class SceneTestHost : IDisposable
{
    /// <summary>Longest any one wait may take in real time before the test gives up on it, unless a host says otherwise.</summary>
    public static readonly TimeSpan DefaultWallClockLimit = TimeSpan.FromSeconds(120);

    private readonly EngineOptions _options;
    private readonly Action<Engine> _start;
    private readonly int _width;
    private readonly int _height;
    private HeadlessHost _host;

    /// <summary>
    /// Starts an engine on <paramref name="options"/> (quiet on the console unless they say otherwise) and runs
    /// <paramref name="start"/>, which registers the scenes and opens the first; <see cref="Reset"/> runs it again.
    /// </summary>
    public SceneTestHost(EngineOptions? options, Action<Engine> start, int width = 1280, int height = 720)
    {
        _options = options ?? new EngineOptions { LogToConsole = false };
        _start = start;
        _width = width;
        _height = height;
        _host = Open(_options.HeadlessFrameTime);
    }

    /// <summary>One scene named <paramref name="name"/>, built by <paramref name="layout"/>, open and awake.</summary>
    public static SceneTestHost Build(Action<Scene> layout, EngineOptions? options = null, string name = "Test", int width = 1280, int height = 720) =>
        new(options, engine => OpenScenes(engine, new[] { (name, layout) }), width, height);

    /// <summary>An empty scene, open and awake, for tests that build their objects themselves.</summary>
    public static SceneTestHost Empty(EngineOptions? options = null, string name = "Test", int width = 1280, int height = 720) =>
        Build(_ => { }, options, name, width, height);

    /// <summary>The scenes registered in build order (their names and layouts); the first one is opened.</summary>
    public static SceneTestHost Build(EngineOptions? options, params (string Name, Action<Scene> Build)[] scenes) =>
        new(options, engine => OpenScenes(engine, scenes));

    /// <inheritdoc cref="Build(EngineOptions?, ValueTuple{string, Action{Scene}}[])"/>
    public static SceneTestHost Build(params (string Name, Action<Scene> Build)[] scenes) => Build(null, scenes);

    private static void OpenScenes(Engine engine, (string Name, Action<Scene> Build)[] scenes)
    {
        if (scenes.Length == 0) throw new ArgumentException("A test host needs at least one scene.", nameof(scenes));
        foreach (var (name, build) in scenes) engine.Scenes.Register(new DelegateSceneLayout(name, build));
        engine.Scenes.LoadImmediately(0);
    }

    private HeadlessHost Open(float frameTime)
    {
        var host = new HeadlessHost(_options, _width, _height) { FrameTime = frameTime };
        try
        {
            host.Engine.Scenes.SceneLoaded += s => Loaded.Add(s.name);
            _start(host.Engine);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The headless host of the running engine (a new one after <see cref="Reset"/>).</summary>
    public HeadlessHost Host => _host;
    public Engine Engine => _host.Engine;
    public HeadlessBackend Backend => _host.Backend;

    /// <summary>The input the next frame reads: keys, mouse and touch, as a test scripts them.</summary>
    public InputState Input => _host.Backend.Input.State;

    /// <summary>The settable calendar, or null when the options supplied the engine's calendar.</summary>
    public FakeCalendarClock? Calendar => _host.Calendar;

    /// <summary>The options every engine of this host starts with.</summary>
    public EngineOptions Options => _options;

    /// <summary>Real seconds per frame; kept across <see cref="Reset"/>.</summary>
    public float FrameTime
    {
        get => _host.FrameTime;
        set => _host.FrameTime = value;
    }

    /// <summary>When true every frame is also drawn on the counting device.</summary>
    public bool DrawFrames
    {
        get => _host.DrawFrames;
        set => _host.DrawFrames = value;
    }

    public long Frames => _host.Frames;

    /// <summary>Longest any one wait of this host may take in real time.</summary>
    public TimeSpan WallClockLimit { get; set; } = DefaultWallClockLimit;

    /// <summary>Names of the scenes that became active, in order (the first one included), since the engine started.</summary>
    public List<string> Loaded { get; } = new();

    public string ActiveScene => Engine.Scenes.ActiveScene.name;

    /// <summary>Runs one frame.</summary>
    public void Step() => _host.Step();

    /// <summary>Runs <paramref name="frames"/> frames (or fewer, when the game asks to quit).</summary>
    public void Step(int frames) => _host.Step(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunFor(float seconds) => _host.RunFor(seconds);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds and returns how many it took; throws, naming
    /// <paramref name="what"/>, when it has not held within <paramref name="maxFrames"/> frames or the wall-clock limit.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            if (clock.Elapsed > WallClockLimit)
                throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {WallClockLimit.TotalSeconds:0} s of real time ({i} frames).");
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames.");
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/> of game time;
    /// returns the frames it took.
    /// </summary>
    public int RunUntil(Func<bool> condition, string what, float maxSeconds) =>
        RunUntil(condition, FramesFor(maxSeconds), what);

    // Rounded up as RunFor does, so a budget of one second at 60 frames a second is 60 frames, not 59.
    private int FramesFor(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>
    /// Runs frames until <paramref name="condition"/>, which waits on work outside the engine (another thread, a
    /// file, a process), holds; yields the thread between frames, and gives up after <paramref name="limit"/> of real
    /// time (the host's <see cref="WallClockLimit"/> unless given).
    /// </summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var max = limit ?? WallClockLimit;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > max) throw new TimeoutException($"{what} did not happen within {max.TotalSeconds} s.");
            Step();
            Thread.Yield();
        }
    }

    /// <summary>Runs until the scene named <paramref name="name"/> is the active one.</summary>
    public void WaitForScene(string name, float maxSeconds = 30) =>
        RunUntil(() => ActiveScene == name, $"scene '{name}' active", maxSeconds);

    /// <summary>The active object named <paramref name="name"/> in the open scenes, or null.</summary>
    public GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>
    /// Waits until a button of that name is shown and takes clicks, then clicks it the way a player does: the
    /// mouse moves over its middle, presses for a frame and lets go. Fails unless that made exactly one click.
    /// </summary>
    public void Press(string buttonName, float maxSeconds = 10)
    {
        RunUntil(() => Engine.UI.FindButton(buttonName)?.IsInteractable() == true, $"button '{buttonName}' clickable", maxSeconds);
        var button = Engine.UI.FindButton(buttonName)!;
        var canvas = button.GetComponentInParent<Canvas>()!;
        var rect = button.GetComponent<RectTransform>()!.GetCanvasRect();
        var mouse = Input;
        mouse.MousePosition = canvas.CanvasToScreen(rect.Center);
        Step();
        int clicks = 0;
        Action count = () => clicks++;
        button.onClick.AddListener(count);
        mouse.MouseButtons[0] = true;
        Step();
        mouse.MouseButtons[0] = false;
        Step();
        button.onClick.RemoveListener(count);
        Assert.True(clicks == 1, $"button '{buttonName}' took {clicks} clicks from the mouse instead of 1");
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    public void Tap(KeyCode key)
    {
        Input.Keys[(int)key] = true;
        Step();
        Input.Keys[(int)key] = false;
        Step();
    }

    /// <summary>
    /// Ends the running engine (which saves what it holds) and starts a fresh one on the same options, data folder
    /// and frame time, with the scenes built again, as when the player quits and starts the game anew.
    /// </summary>
    public void Reset()
    {
        float frameTime = _host.FrameTime;
        bool draw = _host.DrawFrames;
        _host.Dispose();
        Loaded.Clear();
        _host = Open(frameTime);
        _host.DrawFrames = draw;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the running engine; a derived host cleans up what it made after calling this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing) _host.Dispose();
    }
}
