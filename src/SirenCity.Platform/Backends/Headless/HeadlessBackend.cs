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

/// <summary>
/// The headless stand-in for a window: a size that tests may change, a close request flag, and the display
/// requests the game made (kept in order, so a test can see what a real window would have been told).
/// </summary>
public sealed class HeadlessWindow : IWindow, IDisplaySettings, IFrameRateCap
{
    private static readonly Resolution[] s_resolutions = { new(1280, 720), new(1600, 900), new(1920, 1080) };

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

    /// <summary>Every display request applied, oldest first.</summary>
    public List<DisplayRequest> DisplayRequests { get; } = new();

    public DisplayRequest Current { get; private set; } = new(WindowMode.Windowed, new Resolution(1280, 720), true, 60);

    public IReadOnlyList<Resolution> Resolutions => s_resolutions;

    /// <summary>Records the request; the stand-in's size stays what the test made it, so layouts do not move under it.</summary>
    public void Apply(DisplayRequest request)
    {
        DisplayRequests.Add(request);
        Current = request;
        IsFullscreen = request.Mode == WindowMode.Fullscreen;
        FrameRateCap = request.FrameRateCap;
    }

    public int FrameRateCap { get; set; } = 60;
    public int DefaultFrameRateCap => 60;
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

/// <summary>
/// Plays nothing, but keeps what each voice was told (its clip, volume, pitch, pan, looping, how often it was
/// started), so tests can check what the game would play. With <see cref="MakesVoices"/> off it behaves like a
/// machine without sound: no voice can be made and every call on voice 0 does nothing.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;
    private readonly Dictionary<int, VoiceState> _voices = new();

    public bool IsAvailable => false;
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>False makes <see cref="CreateVoice"/> fail (return 0), as on a machine with no sound device.</summary>
    public bool MakesVoices { get; set; } = true;

    /// <summary>Voices made so far (destroyed ones included).</summary>
    public int VoicesCreated => _next;

    public int CreateVoice(AudioClip clip)
    {
        if (!MakesVoices) return 0;
        int id = ++_next;
        _voices[id] = new VoiceState { Clip = clip, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Playing = true;
        v.Plays++;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Playing = false;
    }

    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <summary>The last volume set on a voice (1 when never set, 0 for a voice that does not exist).</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>The last pan set on a voice (0 when never set).</summary>
    public float PanOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pan : 0f;

    /// <summary>The last pitch set on a voice (1 when never set).</summary>
    public float PitchOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pitch : 1f;

    /// <summary>The clip a voice plays, or null for a voice that does not exist.</summary>
    public AudioClip? ClipOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Clip : null;

    public bool IsLooping(int voice) => _voices.TryGetValue(voice, out var v) && v.Loop;

    /// <summary>How many times a voice was started.</summary>
    public int PlaysOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Plays : 0;

    /// <summary>Starts, over all live voices, of clips named <paramref name="clipName"/>.</summary>
    public int PlaysOf(string clipName)
    {
        int n = 0;
        foreach (var v in _voices.Values)
            if (v.Clip.name == clipName) n += v.Plays;
        return n;
    }

    /// <summary>The live voices playing now, for tests to look through.</summary>
    public IEnumerable<int> PlayingVoices()
    {
        foreach (var (id, v) in _voices)
            if (v.Playing) yield return id;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }

    private sealed class VoiceState
    {
        public required AudioClip Clip;
        public float Volume, Pitch, Pan;
        public bool Loop, Playing;
        public int Plays;
    }
}
