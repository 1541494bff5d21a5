namespace SirenCity.Platform.Audio;

/// <summary>
/// The sound output: voices that play clips. When the machine has no sound device, <see cref="IsAvailable"/>
/// is false and every call does nothing, so the game runs silent without errors.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Creates a voice for a clip; returns 0 when no voice could be made.</summary>
    int CreateVoice(AudioClip clip);
    void DestroyVoice(int voice);
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void SetLooping(int voice, bool loop);
    void SetMasterVolume(float volume);

    /// <summary>Feeds streamed voices; called once per frame.</summary>
    void Update();
}
