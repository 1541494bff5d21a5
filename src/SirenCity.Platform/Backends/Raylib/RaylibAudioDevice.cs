using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Platform.Audio;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Sound through raylib. Each clip becomes one raylib sound; each voice is an alias of it, so one clip can
/// play on many voices at once. A looping voice plays through an audio stream of its own instead, which
/// <see cref="Update"/> keeps fed from the clip, wrapping round at its end: a sound restarted when it runs out
/// would leave up to a frame of silence at every turn, which an engine note makes plain.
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

    /// <summary>
    /// Frames of a looping voice's stream buffer half: enough for a few frames of play at the highest pitch even at
    /// a low frame rate, and above any device period (a smaller half would be padded with silence).
    /// </summary>
    private const int StreamFrames = 8192;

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
        _voices[id] = new Voice(alias, clip);
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        UnloadStream(v);
        _looping.Remove(v);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop)
        {
            StartStream(v);
        }
        else Raylib_cs.Raylib.PlaySound(v.Sound);
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        if (v.Stream is { } stream) Raylib_cs.Raylib.StopAudioStream(stream);
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        Raylib_cs.Raylib.PauseSound(v.Sound);
        if (v.Stream is { } stream) Raylib_cs.Raylib.PauseAudioStream(stream);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        if (v.Loop && v.Stream is { } stream) Raylib_cs.Raylib.ResumeAudioStream(stream);
        else Raylib_cs.Raylib.ResumeSound(v.Sound);
        v.Paused = false;
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused && (v.Loop || Raylib_cs.Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Raylib_cs.Raylib.SetSoundVolume(v.Sound, v.Volume);
        if (v.Stream is { } stream) Raylib_cs.Raylib.SetAudioStreamVolume(stream, v.Volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = Math.Clamp(pitch, 0.05f, 4f);
        Raylib_cs.Raylib.SetSoundPitch(v.Sound, v.Pitch);
        if (v.Stream is { } stream) Raylib_cs.Raylib.SetAudioStreamPitch(stream, v.Pitch);
    }

    /// <summary>Pan -1 (left) .. 1 (right); raylib's centre is 0.5.</summary>
    public void SetPan(int voice, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pan = 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f);
        Raylib_cs.Raylib.SetSoundPan(v.Sound, v.Pan);
        if (v.Stream is { } stream) Raylib_cs.Raylib.SetAudioStreamPan(stream, v.Pan);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        bool playing = v.Playing && !v.Paused;
        // The voice changes between its sound and its stream: what was playing carries on in the other.
        if (playing) Stop(voice);
        v.Loop = loop;
        if (loop) _looping.Add(v); else _looping.Remove(v);
        if (playing) Play(voice);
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
            if (v.Playing && !v.Paused && v.Stream is { } stream) Feed(v, stream);
        }
    }

    // Starts a looping voice from the top of its clip, both buffer halves filled before it plays.
    private void StartStream(Voice v)
    {
        if (v.Stream == null)
        {
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            var made = Raylib_cs.Raylib.LoadAudioStream((uint)v.Clip.SampleRate, 32, (uint)v.Clip.Channels);
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(made))
            {
                // No stream to be had: the voice falls back to its sound, which plays the clip once.
                Raylib_cs.Raylib.PlaySound(v.Sound);
                return;
            }
            v.Stream = made;
            v.Scratch = new float[StreamFrames * v.Clip.Channels];
            Raylib_cs.Raylib.SetAudioStreamVolume(made, v.Volume);
            Raylib_cs.Raylib.SetAudioStreamPitch(made, v.Pitch);
            Raylib_cs.Raylib.SetAudioStreamPan(made, v.Pan);
        }
        var stream = v.Stream.Value;
        Raylib_cs.Raylib.StopAudioStream(stream);
        v.Cursor = 0;
        Feed(v, stream);
        Raylib_cs.Raylib.PlayAudioStream(stream);
    }

    // Refills whichever halves of the stream's buffer have been played, going on round the clip.
    private static void Feed(Voice v, AudioStream stream)
    {
        var scratch = v.Scratch!;
        for (int half = 0; half < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); half++)
        {
            FillLooped(v.Clip.Samples, ref v.Cursor, scratch);
            fixed (float* data = scratch) Raylib_cs.Raylib.UpdateAudioStream(stream, data, StreamFrames);
        }
    }

    /// <summary>Fills <paramref name="into"/> from <paramref name="samples"/> at <paramref name="cursor"/>, wrapping round to the start as often as it takes.</summary>
    internal static void FillLooped(float[] samples, ref int cursor, float[] into)
    {
        if (samples.Length == 0)
        {
            Array.Clear(into);
            return;
        }
        int filled = 0;
        while (filled < into.Length)
        {
            int n = Math.Min(into.Length - filled, samples.Length - cursor);
            Array.Copy(samples, cursor, into, filled, n);
            filled += n;
            cursor += n;
            if (cursor >= samples.Length) cursor = 0;
        }
    }

    private static void UnloadStream(Voice v)
    {
        if (v.Stream is not { } stream) return;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        v.Stream = null;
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
            UnloadStream(v);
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
        public Voice(Sound sound, AudioClip clip)
        {
            Sound = sound;
            Clip = clip;
        }

        public Sound Sound { get; }
        public AudioClip Clip { get; }
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public float Volume = 1f, Pitch = 1f, Pan = 0.5f;

        /// <summary>The looping voice's stream (made on its first looping play), its fill buffer and where in the clip it is.</summary>
        public AudioStream? Stream;
        public float[]? Scratch;
        public int Cursor;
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
