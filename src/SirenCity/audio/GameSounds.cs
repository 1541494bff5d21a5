using SirenCity.Platform.Audio;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.audio;

/// <summary>
/// One call for each of the game's sounds: <see cref="Play"/> for a flat (2D) sound such as the coin or the click,
/// <see cref="AddSource"/> for a voice on an object (a speed camera's shutter, a car's crash), <see cref="Clip"/>
/// for a component that has its own voice. On a machine without sound every call still works and plays nothing.
/// </summary>
public static class GameSounds
{
    private static readonly PerEngine<SoundBank> Bank = new(static () => new SoundBank());
    private static readonly PerEngine<FlatVoices> Flat = new(static () => new FlatVoices());

    /// <summary>The bank of the running game.</summary>
    public static SoundBank Sounds => Bank.Value;

    /// <summary>The clip of <paramref name="sound"/> (made on first use).</summary>
    public static AudioClip Clip(GameSound sound) => Bank.Value.Clip(sound);

    /// <summary>
    /// Plays <paramref name="sound"/> flat, at <paramref name="volume"/> and <paramref name="pitch"/>; playing it again
    /// before it ended starts it over. Returns the device voice (0 when the machine has no sound).
    /// </summary>
    public static int Play(Engine engine, GameSound sound, float volume = 1f, float pitch = 1f) =>
        Flat.Value.Play(engine.Audio.Device, sound, volume, pitch);

    /// <summary>The device voice that <see cref="Play"/> uses for <paramref name="sound"/>, or 0 when it has not played yet.</summary>
    public static int FlatVoice(GameSound sound) => Flat.Current?.VoiceOf(sound) ?? 0;

    /// <summary>Adds a voice for <paramref name="sound"/> to <paramref name="host"/>: 3D by default, not looping, not playing yet.</summary>
    public static AudioSource AddSource(GameObject host, GameSound sound, float volume = 1f, float spatialBlend = 1f, float minDistance = 8f)
    {
        var source = host.AddComponent<AudioSource>();
        source.clip = Clip(sound);
        source.volume = volume;
        source.spatialBlend = spatialBlend;
        source.minDistance = minDistance;
        // The device voice now, at load: a first Play in the middle of play (a squeal, a crash) then makes nothing.
        source.Prepare();
        return source;
    }

    /// <summary>Makes every button press of <paramref name="engine"/> click (once per engine, however often it is called).</summary>
    public static void AttachClickSound(Engine engine)
    {
        var flat = Flat.Value;
        if (flat.ClickAttached) return;
        flat.ClickAttached = true;
        engine.UI.ButtonClicked += _ => Play(engine, GameSound.Click, ClickVolume);
    }

    /// <summary>Volume of the button click.</summary>
    public const float ClickVolume = 0.6f;

    // One device voice per flat sound, made when it first plays and started over on every play.
    private sealed class FlatVoices
    {
        private readonly int[] _voices = new int[Enum.GetValues<GameSound>().Length];

        public bool ClickAttached;

        public int VoiceOf(GameSound sound) => _voices[(int)sound];

        public int Play(IAudioDevice device, GameSound sound, float volume, float pitch)
        {
            int i = (int)sound;
            if (_voices[i] == 0) _voices[i] = device.CreateVoice(Clip(sound));
            int voice = _voices[i];
            if (voice == 0) return 0;
            device.Stop(voice);
            device.SetVolume(voice, volume);
            device.SetPitch(voice, pitch);
            device.SetPan(voice, 0f);
            device.SetLooping(voice, false);
            device.Play(voice);
            return voice;
        }
    }
}
