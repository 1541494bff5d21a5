using SirenCity.Platform.Core;

namespace SirenCity.Platform.Audio;

/// <summary>The master volume and the sound device; voices of <see cref="AudioSource"/>s go through it.</summary>
public sealed class AudioSystem
{
    private float _master = 1f;

    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
        device.SetMasterVolume(_master);
    }

    public IAudioDevice Device { get; }

    /// <summary>Master volume 0..1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Mathf.Clamp01(float.IsNaN(value) ? 0 : value);
            Device.SetMasterVolume(_master);
        }
    }

    internal void Update() => Device.Update();
}
