using SirenCity.audio;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// Plays the crash sound of a car when it hits something, louder and deeper the harder the hit. Gentle touches
/// stay silent, and a quick run of small knocks (scraping along a wall) does not restart the sound every time.
/// </summary>
public sealed class CarImpactSound : CarHitListener
{


    /// <summary>The voice the crash plays on (made on the car's object when unset).</summary>
    public AudioSource? Source;

    /// <summary>Hit speeds (m/s, along the contact normal) that are silent and that give the loudest crash.</summary>
    public float SilentBelowSpeed = 2f;
    public float LoudestAtSpeed = 16f;

    /// <summary>Volume of the weakest and of the loudest crash.</summary>
    public float QuietestVolume = 0.15f;
    public float LoudestVolume = 1f;

    /// <summary>Seconds after a crash during which only a harder one plays.</summary>
    public float HoldOff = 0.25f;

    private float _lastTime = float.NegativeInfinity;

    /// <summary>Strength (0..1) of the last crash that Played, and how many Played.</summary>
    public float LastStrength { get; private set; }
    public int Played { get; private set; }

    /// <summary>Adds the crash sound to a drivable car, with the scene's shared clip.</summary>
    public static CarImpactSound Add(VehicleController car)
    {
        var sound = car.gameObject.AddComponent<CarImpactSound>();
        sound.Car = car;
        var voice = car.gameObject.AddComponent<AudioSource>();
        voice.clip = GameSounds.Clip(GameSound.Impact);
        voice.spatialBlend = 1f;
        voice.minDistance = 10f;
        sound.Source = voice;
        return sound;
    }

    protected override void OnHit(VehicleController hitCar, Collision hit)
    {
        float speed = VehiclePhysics.ImpactSpeed(hit);
        if (speed <= SilentBelowSpeed) return;
        float span = LoudestAtSpeed - SilentBelowSpeed;
        float strength = span > 0f ? Math.Clamp((speed - SilentBelowSpeed) / span, 0f, 1f) : 1f;
        float now = Time.time;
        if (now - _lastTime < HoldOff && strength <= LastStrength) return;
        Source ??= GetComponent<AudioSource>();
        if (Source == null) return;
        Source.clip ??= GameSounds.Clip(GameSound.Impact);
        Source.volume = QuietestVolume + (LoudestVolume - QuietestVolume) * strength;
        Source.pitch = 1.15f - 0.3f * strength;
        Source.Play();
        _lastTime = now;
        LastStrength = strength;
        Played++;
    }
}
