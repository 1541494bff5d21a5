/*
 * Runs WindowHost against a stub window, a stub backend and a graphics device that draws nothing
 * but counts finished frames. Host() builds the pair, registers a one-scene layout and loads it;
 * the tests then change the stub's state, call Run and read back the clock, the frame count or the
 * recorded screenshots. The stub window is the shared state: the device raises its frame count in
 * EndFrame, and SaveScreenshot checks that count together with RetainLastFrame. Disposing the host
 * must dispose the backend too, which shows in the backend's Disposed flag.
 */
using SirenCity.Platform.Audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Hosting;

/// <summary>The window host's loop against a stand-in window, so its rules are checked without a display.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostLoopTests
{
    private sealed class StubWindow : IWindow, IScreenCapture
    {
        public int Width => 1280;
        public int Height => 720;
        public bool IsFullscreen { get; private set; }
        public bool ShouldClose { get; set; }
        public float FrameTime { get; set; } = 1f / 60f;
        public bool RetainLastFrame { get; set; }
        public List<string> Screenshots { get; } = new();
        /// <summary>
        /// Raised by PresentingDevice.EndFrame, so it counts frames that were finished, not frames
        /// that were begun.
        /// </summary>
        public int FramesPresented;

        public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

        /// <summary>
        /// The order rules are asserted inside the call, so a host that saves too early fails the
        /// test from within Run. Just the path is recorded; no file is written, and the /tmp paths
        /// used below need not exist.
        /// </summary>
        public void SaveScreenshot(string path)
        {
            Assert.True(RetainLastFrame, "the host must ask the window to keep frames before drawing them");
            Assert.True(FramesPresented > 0, "a screenshot needs a drawn frame");
            Screenshots.Add(path);
        }

        public bool OpenUrl(string url) => false;
    }

    private sealed class StubBackend : IPlatformBackend
    {
        public StubBackend()
        {
            // The window has to exist before the device, which keeps a reference to it for
            // counting frames and reporting the size.
            Window = new StubWindow();
            Graphics = new PresentingDevice(Window);
        }

        public bool IsHeadless => false;
        public StubWindow Window { get; }
        /// <summary>
        /// The host sees the plain IWindow, while the tests reach the same object as a StubWindow,
        /// with the setters they need.
        /// </summary>
        IWindow IPlatformBackend.Window => Window;
        public IGraphicsDevice Graphics { get; }
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public ScriptedInputDevice Input { get; } = new();
        IInputDevice IPlatformBackend.Input => Input;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Size, statistics and BeginFrame go to the counting device, the drawing calls do nothing, and
    /// EndFrame stands for the moment a frame reaches the window.
    /// </summary>
    private sealed class PresentingDevice : IGraphicsDevice
    {
        private readonly CountingGraphicsDevice _inner;
        private readonly StubWindow _window;

        public PresentingDevice(StubWindow window)
        {
            _window = window;
            _inner = new CountingGraphicsDevice(window);
        }

        public int Width => _inner.Width;
        public int Height => _inner.Height;
        public RenderStats Stats => _inner.Stats;
        public void BeginFrame(SirenCity.Platform.Core.Color clear) => _inner.BeginFrame(clear);
        public void EndFrame() => _window.FramesPresented++;
        public void Begin3D(in CameraView view) { }
        public void DrawMesh(Mesh mesh, in System.Numerics.Matrix4x4 world, Material material) { }
        public void DrawGlow(System.Numerics.Vector3 worldPosition, float size, SirenCity.Platform.Core.Color color) { }
        public void End3D() { }
        public void Begin2D() { }
        public void FillRect(RectF rect, SirenCity.Platform.Core.Color color) { }
        public void DrawTexture(Texture2D texture, RectF source, RectF dest, SirenCity.Platform.Core.Color tint) { }
        public void FillPie(RectF rect, float startDegrees, float sweepDegrees, SirenCity.Platform.Core.Color color, Texture2D? texture = null) { }
        public void DrawText(FontAsset font, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, float spacing, SirenCity.Platform.Core.Color color) { }
        public System.Numerics.Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => default;
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void End2D() { }
    }

    private sealed class FrameAction : Component
    {
        public int AtFrame;
        public Action? Act;
        private int _frames;

        protected internal override void Update()
        {
            // The count is raised before the comparison, so the first Update is frame 1 and
            // AtFrame = 3 fires in the third. Comparing for equality keeps the action from firing
            // again on later frames.
            if (++_frames == AtFrame) Act?.Invoke();
        }
    }

    /// <summary>
    /// Returns a host whose scene is already loaded; the caller must dispose it. Without a build
    /// action the scene is empty, and a null fixedFrameTime leaves the window's measured time in
    /// use.
    /// </summary>
    private static (WindowHost Host, StubBackend Backend) Host(Action<Scene>? build = null, float? fixedFrameTime = null)
    {
        var backend = new StubBackend();
        var host = new WindowHost(backend, new EngineOptions { LogToConsole = false, WindowFixedFrameTime = fixedFrameTime });
        host.Engine.Scenes.Register(new DelegateSceneLayout("Loop", build ?? (_ => { })));
        host.Engine.Scenes.LoadImmediately(0);
        return (host, backend);
    }

    [Fact]
    public void Frames_advance_by_the_window_frame_time_capped_at_a_tenth_of_a_second()
    {
        var (host, backend) = Host();
        using (host)
        {
            // Half a second is above the cap, so ten frames add 10 x 0.1 = 1.0 s to the clock
            // instead of 5 s.
            backend.Window.FrameTime = 0.5f;
            Assert.Equal(10, host.Run(10));
            Assert.Equal(1.0, host.Engine.Clock.RealTime, 4);
            Assert.Equal(10, backend.Window.FramesPresented);
        }
        Assert.True(backend.Disposed);
    }

    /// <summary>
    /// The text is used in the failure message; the flag picks between a quit request and a closed
    /// window.
    /// </summary>
    public static TheoryData<string, bool> Endings => new() { { "quit", true }, { "close", false } };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_quit_or_a_closed_window_ends_the_loop_and_the_last_frame_is_saved(string how, bool quit)
    {
        // The scene is built inside Host(), before the backend is returned, so the action captures
        // this variable and reads it on frame 3, by which time it has been assigned.
        StubBackend? stub = null;
        var (host, backend) = Host(_ =>
        {
            var a = new GameObject("ender").AddComponent<FrameAction>();
            a.AtFrame = 3;
            a.Act = () =>
            {
                if (quit) Engine.Current.RequestQuit();
                else stub!.Window.ShouldClose = true;
            };
        });
        stub = backend;
        using (host)
        {
            // The limit of 100 is there to be cut short. The frame in which the end is requested
            // is still completed and counted, hence 3 from Run and 3 presented frames.
            Assert.True(3 == host.Run(100, "/tmp/shot.png"), $"{how} should end the loop after frame 3");
            Assert.Equal(new[] { "/tmp/shot.png" }, backend.Window.Screenshots);
            Assert.Equal(3, backend.Window.FramesPresented);
        }
    }

    [Fact]
    public void F11_toggles_fullscreen_once_per_press()
    {
        var (host, backend) = Host();
        using (host)
        {
            backend.Input.State.Keys[(int)KeyCode.F11] = true;
            host.Run(3);
            Assert.True(backend.Window.IsFullscreen);
            // One frame with the key up separates the two presses, so the second counts as a new
            // one: the first press turns fullscreen on, the second turns it off.
            backend.Input.State.Keys[(int)KeyCode.F11] = false;
            host.Run(1);
            backend.Input.State.Keys[(int)KeyCode.F11] = true;
            host.Run(1);
            Assert.False(backend.Window.IsFullscreen);
        }
    }

    [Fact]
    public void With_no_frame_run_the_screenshot_still_shows_the_scene()
    {
        var (host, backend) = Host();
        using (host)
        {
            // The stub refuses a screenshot before a frame has been presented, so the host has to
            // draw one here, yet Run must still return 0 for it.
            Assert.Equal(0, host.Run(0, "/tmp/none.png"));
            Assert.Single(backend.Window.Screenshots);
        }
    }

    [Fact]
    public void A_fixed_frame_time_replaces_the_measured_one_whatever_the_window_reports()
    {
        var (host, backend) = Host(fixedFrameTime: 0.2f);
        using (host)
        {
            // Measured times that vary, stall and go bad must not reach the clocks; above the 0.1 s cap is allowed too.
            foreach (float measured in new[] { 0.001f, 0.5f, float.NaN, -1f, 1f / 60f })
            {
                backend.Window.FrameTime = measured;
                host.Run(1);
            }
            // Five runs of one frame add 5 x 0.2 = 1.0 s: clock and frame count carry on from one
            // Run call to the next.
            Assert.Equal(1.0, host.Engine.Clock.RealTime, 5);
            Assert.Equal(0.2f, host.Engine.Clock.UnscaledDeltaTime);
            Assert.Equal(5, host.Engine.Clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(0.2501f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_frame_time_out_of_range_is_refused_and_the_window_closed(float seconds)
    {
        var backend = new StubBackend();
        // The constructor throws, so the caller gets no host to dispose. The constructor itself
        // must dispose the backend, or the window would stay open.
        Assert.Throws<ArgumentOutOfRangeException>(() => new WindowHost(backend, new EngineOptions { LogToConsole = false, WindowFixedFrameTime = seconds }));
        Assert.True(backend.Disposed);
    }

    [Fact]
    public void A_window_engine_reads_the_device_calendar_unless_the_options_name_one()
    {
        var (host, _) = Host();
        using (host) Assert.Same(SirenCity.Platform.Timing.SystemCalendarClock.Instance, host.Engine.Calendar);
    }
}
