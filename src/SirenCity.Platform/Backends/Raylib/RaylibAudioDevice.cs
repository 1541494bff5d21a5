using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Platform.Audio;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Sound through raylib. Each clip becomes one raylib sound; each voice is an alias of it, so one clip can
/// play on many voices at once. Looping voices are restarted in <see cref="Update"/> when they run out.
/// Without a sound device (a CI machine, a virtual display) the device reports itself unavailable and
/// every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _looping = new();
    private readonly List<ClipSound> _clips = new();
    private int _nextVoice;
    private bool _initialized;

    internal RaylibAudioDevice(bool verbose = false)
    {
        if (verbose) Raylib_cs.Raylib.InitAudioDevice();
        else AlsaErrorSilencer.WithoutStderr(Raylib_cs.Raylib.InitAudioDevice);
        _initialized = true;
        IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    public int CreateVoice(AudioClip clip)
    {
        if (!IsAvailable || clip.Samples.Length == 0) return 0;
        var source = SoundOf(clip);
        if (source == null) return 0;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(source.Sound);
        int id = ++_nextVoice;
        _voices[id] = new Voice(alias);
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        _looping.Remove(v);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib_cs.Raylib.PlaySound(v.Sound);
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        Raylib_cs.Raylib.PauseSound(v.Sound);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        Raylib_cs.Raylib.ResumeSound(v.Sound);
        v.Paused = false;
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused && (v.Loop || Raylib_cs.Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 4f));
    }

    /// <summary>Pan -1 (left) .. 1 (right); raylib's centre is 0.5.</summary>
    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundPan(v.Sound, 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    public void SetLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        v.Loop = loop;
        if (loop) _looping.Add(v); else _looping.Remove(v);
    }

    public void SetMasterVolume(float volume)
    {
        MasterVolume = Math.Clamp(volume, 0f, 1f);
        if (IsAvailable) Raylib_cs.Raylib.SetMasterVolume(MasterVolume);
    }

    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++)
        {
            var v = _looping[i];
            if (v.Playing && !v.Paused && !Raylib_cs.Raylib.IsSoundPlaying(v.Sound)) Raylib_cs.Raylib.PlaySound(v.Sound);
        }
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound s && s.Owner == this) return s;
        int frames = clip.Samples.Length / clip.Channels;
        if (frames == 0) return null;
        var data = (float*)NativeMemory.Alloc((nuint)(frames * clip.Channels * sizeof(float)));
        try
        {
            clip.Samples.AsSpan(0, frames * clip.Channels).CopyTo(new Span<float>(data, frames * clip.Channels));
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            var handle = new ClipSound(this, sound);
            clip.BackendHandle = handle;
            _clips.Add(handle);
            return handle;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Dispose()
    {
        if (!_initialized) return;
        foreach (var v in _voices.Values)
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        _looping.Clear();
        foreach (var c in _clips) Raylib_cs.Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        if (IsAvailable) Raylib_cs.Raylib.CloseAudioDevice();
        _initialized = false;
        IsAvailable = false;
    }

    private sealed class Voice
    {
        public Voice(Sound sound) => Sound = sound;
        public Sound Sound { get; }
        public bool Playing;
        public bool Paused;
        public bool Loop;
    }

    private sealed class ClipSound
    {
        public ClipSound(RaylibAudioDevice owner, Sound sound)
        {
            Owner = owner;
            Sound = sound;
        }

        public RaylibAudioDevice Owner { get; }
        public Sound Sound { get; }
    }
}
