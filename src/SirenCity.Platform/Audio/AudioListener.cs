using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Audio;

/// <summary>The master volume of all sound, 0..1.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Engine.Current.Audio.MasterVolume;
        set => Engine.Current.Audio.MasterVolume = value;
    }
}
