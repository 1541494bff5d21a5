using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Audio;

/// <summary>A sound voice on an object: a clip played once or looped, with volume, pitch and a 2D/3D blend.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private AudioClip? _voiceClip;
    private bool _playing;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    /// <summary>0 plays flat (2D), 1 fades with distance from the listener and pans to its side (3D).</summary>
    public float spatialBlend;

    /// <summary>Within this distance a 3D sound plays at full volume; beyond it the volume falls as minDistance / distance.</summary>
    public float minDistance = 5f;

    /// <summary>Beyond this distance a 3D sound is silent.</summary>
    public float maxDistance = 250f;

    public bool isPlaying => _playing && _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>The device voice playing the clip (0 before the first play).</summary>
    public int Voice => _voice;

    private IAudioDevice Device => engine.Audio.Device;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice != 0) Device.DestroyVoice(_voice);
        _voice = 0;
    }

    public void Play()
    {
        if (clip == null) return;
        Prepare();
        if (_voice == 0) return;
        Apply();
        Device.Stop(_voice);
        Device.Play(_voice);
        _playing = true;
    }

    /// <summary>
    /// Makes the device voice for the current clip now instead of at the first <see cref="Play"/>, so a source
    /// that starts in the middle of play (a traffic car coming into earshot) allocates nothing then.
    /// </summary>
    public void Prepare()
    {
        if (clip == null || _voiceClip == clip) return;
        if (_voice != 0) Device.DestroyVoice(_voice);
        _voice = Device.CreateVoice(clip);
        _voiceClip = clip;
    }

    public void Stop()
    {
        _playing = false;
        if (_voice != 0) Device.Stop(_voice);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        int v = Device.CreateVoice(oneShot);
        if (v == 0) return;
        Device.SetVolume(v, mute ? 0 : volume * volumeScale);
        Device.SetPitch(v, pitch);
        Device.Play(v);
        engine.Scheduler.After(oneShot.length / Math.Max(0.05f, pitch) + 0.1f, () => Device.DestroyVoice(v), Timing.ClockKind.Real, this);
    }

    protected internal override void Update()
    {
        if (_playing && _voice != 0) Apply();
    }

    private void Apply()
    {
        float v = mute ? 0 : volume;
        float pan = 0;
        if (spatialBlend > 0 && Rendering.Camera.main is { } listener)
        {
            var offset = transform.position - listener.transform.position;
            float d = offset.Length();
            float fall = d <= minDistance ? 1f : d >= maxDistance ? 0f : minDistance / d;
            v *= 1f + (fall - 1f) * spatialBlend;
            if (d > 1e-3f) pan = System.Numerics.Vector3.Dot(offset / d, listener.transform.right) * spatialBlend;
        }
        Device.SetVolume(_voice, v);
        Device.SetPitch(_voice, pitch);
        Device.SetPan(_voice, pan);
        Device.SetLooping(_voice, loop);
    }
}
