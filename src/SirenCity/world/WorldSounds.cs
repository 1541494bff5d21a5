using SirenCity.audio;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>The sounds of the world's rewards.</summary>
public enum WorldSound
{
    Coin,
    Nitrous,
    Cash,
    Shutter,
}

/// <summary>
/// Gives the world's rewards their voices: one place that knows which clip of the sound bank each sound plays.
/// </summary>
public static class WorldSounds
{
    /// <summary>A voice on <paramref name="host"/> for <paramref name="sound"/>; 3D when <paramref name="spatial"/>.</summary>
    public static AudioSource Source(GameObject host, WorldSound sound, bool spatial = true)
    {
        var source = host.AddComponent<AudioSource>();
        source.clip = Clip(sound);
        source.spatialBlend = spatial ? 1f : 0f;
        source.minDistance = 10f;
        source.maxDistance = 120f;
        return source;
    }

    /// <summary>The clip of <paramref name="sound"/>.</summary>
    public static AudioClip? Clip(WorldSound sound) => sound switch
    {
        WorldSound.Coin => GameSounds.Clip(GameSound.Coin),
        WorldSound.Nitrous => GameSounds.Clip(GameSound.Nitrous),
        WorldSound.Cash => GameSounds.Clip(GameSound.Cash),
        WorldSound.Shutter => GameSounds.Clip(GameSound.Shutter),
        _ => null,
    };
}
