using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;

namespace SirenCity.audio;

/// <summary>
/// The sounds of calls and missions, played flat: the phone ringing while a call waits (<see cref="Ring"/>), the beeps of
/// the 3-2-1 countdown and its go (<see cref="CountdownBeep"/>), the groove while a mission runs (<see cref="Music"/>) and
/// the stinger at its end (<see cref="Stinger"/>). The loops have voices of their own, made when the component wakes,
/// so starting and stopping them in play allocates nothing.
/// </summary>
public sealed class MissionSounds : Component
{
    /// <summary>Name of the object that carries the mission sounds.</summary>
    public const string ObjectName = "MissionSounds";

    public const float RingVolume = 0.7f;
    public const float BeepVolume = 0.8f;
    public const float MusicVolume = 0.5f;
    public const float StingerVolume = 0.9f;

    /// <summary>The ring's voice (looping).</summary>
    public AudioSource? RingSource;

    /// <summary>The groove's voice (looping).</summary>
    public AudioSource? MusicSource;

    /// <summary>True while the phone rings.</summary>
    public bool IsRinging => RingSource is { isPlaying: true };

    /// <summary>True while the mission groove plays.</summary>
    public bool IsMusicPlaying => MusicSource is { isPlaying: true };

    /// <summary>Adds the mission sounds to a new object of the scene being built.</summary>
    public static MissionSounds Create()
    {
        var go = new GameObject(ObjectName);
        return go.AddComponent<MissionSounds>();
    }

    protected override void Awake()
    {
        RingSource ??= Loop(GameSound.PhoneRing, RingVolume);
        MusicSource ??= Loop(GameSound.MissionMusic, MusicVolume);
    }

    /// <summary>Starts (<paramref name="on"/>) or stops the phone ringing; asking for what already is changes nothing.</summary>
    public void Ring(bool on) => Switch(RingSource, on);

    /// <summary>Starts or stops the mission groove; it plays on from where it is when asked to start again while playing.</summary>
    public void Music(bool on) => Switch(MusicSource, on);

    /// <summary>Sets the groove's pitch (1 its own tempo), for a mission that wants it driven harder.</summary>
    public void SetMusicPitch(float pitch)
    {
        if (MusicSource != null) MusicSource.pitch = pitch;
    }

    /// <summary>
    /// One beep of the countdown with <paramref name="secondsLeft"/> to go: a step beep for 1 and above, the go at 0.
    /// </summary>
    public void CountdownBeep(int secondsLeft) =>
        GameSounds.Play(engine, secondsLeft > 0 ? GameSound.CountdownBeep : GameSound.CountdownGo, BeepVolume);

    /// <summary>The end of a mission: stops the groove and plays the victory or the failure stinger.</summary>
    public void Stinger(bool victory)
    {
        Music(false);
        GameSounds.Play(engine, victory ? GameSound.VictoryStinger : GameSound.FailureStinger, StingerVolume);
    }

    /// <summary>Silences everything this component plays.</summary>
    public void StopAll()
    {
        Ring(false);
        Music(false);
    }

    private AudioSource Loop(GameSound sound, float volume)
    {
        var source = GameSounds.AddSource(gameObject, sound, volume, spatialBlend: 0f);
        source.loop = true;
        return source;
    }

    private static void Switch(AudioSource? source, bool on)
    {
        if (source == null) return;
        if (!on) source.Stop();
        else if (!source.isPlaying) source.Play();
    }
}
