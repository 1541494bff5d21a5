using SirenCity.Platform.Audio;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Backends.Headless;

/// <summary>No window, no GL, no sound: a fixed-size screen that counts draw calls, and input scripted by tests.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        Window = new HeadlessWindow(width, height);
        Graphics = new CountingGraphicsDevice(Window);
    }

    public bool IsHeadless => true;
    public HeadlessWindow Window { get; }
    IWindow IPlatformBackend.Window => Window;
    public CountingGraphicsDevice Graphics { get; }
    IGraphicsDevice IPlatformBackend.Graphics => Graphics;
    public IAudioDevice Audio { get; } = new SilentAudioDevice();
    public ScriptedInputDevice Input { get; } = new();
    IInputDevice IPlatformBackend.Input => Input;

    public void Dispose() { }
}

/// <summary>The headless stand-in for a window: a size that tests may change, and a close request flag.</summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public bool IsFullscreen { get; private set; }
    public bool ShouldClose { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Addresses that were asked to open, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    public void SaveScreenshot(string path) => throw new NotSupportedException("The headless host has no pixels to save; use the window host for screenshots.");

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
}

/// <summary>Input whose state a test writes directly; <see cref="Poll"/> copies it into the frame.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    public InputState State { get; } = new();

    public void Poll(InputState state)
    {
        State.CopyTo(state);
        State.TypedChars.Clear();
        State.PressedKeys.Clear();
        Array.Clear(State.MouseButtonsPressed);
        State.MouseWheel = 0;
    }
}

/// <summary>Plays nothing; every voice call is accepted and forgotten.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;
    private readonly HashSet<int> _playing = new();
    private readonly Dictionary<int, (float volume, float pan)> _mix = new();

    public bool IsAvailable => false;
    public float MasterVolume { get; private set; } = 1f;

    public int CreateVoice(AudioClip clip) => ++_next;
    public void DestroyVoice(int voice)
    {
        _playing.Remove(voice);
        _mix.Remove(voice);
    }
    public void Play(int voice) => _playing.Add(voice);
    public void Stop(int voice) => _playing.Remove(voice);
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void SetVolume(int voice, float volume) => _mix[voice] = (volume, PanOf(voice));
    public void SetPitch(int voice, float pitch) { }
    public void SetPan(int voice, float pan) => _mix[voice] = (VolumeOf(voice), pan);

    /// <summary>The last volume set on a voice (1 when never set), for tests of the mix.</summary>
    public float VolumeOf(int voice) => _mix.TryGetValue(voice, out var m) ? m.volume : 1f;

    /// <summary>The last pan set on a voice (0 when never set).</summary>
    public float PanOf(int voice) => _mix.TryGetValue(voice, out var m) ? m.pan : 0f;
    public void SetLooping(int voice, bool loop) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
}
