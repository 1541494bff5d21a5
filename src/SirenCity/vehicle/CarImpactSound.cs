using SirenCity.Platform.Audio;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// Plays the crash sound of a car when it hits something, louder and deeper the harder the hit. Gentle touches
/// stay silent, and a quick run of small knocks (scraping along a wall) does not restart the sound every time.
/// </summary>
public sealed class CarImpactSound : Component
{
    private static readonly PerEngine<AudioClip> SharedClip = new(ImpactSound.Create);

    /// <summary>The car listened to (its own controller when unset).</summary>
    public VehicleController? car;

    /// <summary>The voice the crash plays on (made on the car's object when unset).</summary>
    public AudioSource? source;

    /// <summary>Hit speeds (m/s, along the contact normal) that are silent and that give the loudest crash.</summary>
    public float silentBelowSpeed = 2f;
    public float loudestAtSpeed = 16f;

    /// <summary>Volume of the weakest and of the loudest crash.</summary>
    public float quietestVolume = 0.15f;
    public float loudestVolume = 1f;

    /// <summary>Seconds after a crash during which only a harder one plays.</summary>
    public float holdOff = 0.25f;

    private Action<VehicleController, Collision>? _onHit;
    private VehicleController? _listened;
    private float _lastTime = float.NegativeInfinity;

    /// <summary>Strength (0..1) of the last crash that played, and how many played.</summary>
    public float lastStrength { get; private set; }
    public int played { get; private set; }

    /// <summary>Adds the crash sound to a drivable car, with the scene's shared clip.</summary>
    public static CarImpactSound Add(VehicleController car)
    {
        var sound = car.gameObject.AddComponent<CarImpactSound>();
        sound.car = car;
        var voice = car.gameObject.AddComponent<AudioSource>();
        voice.clip = SharedClip.Value;
        voice.spatialBlend = 1f;
        voice.minDistance = 10f;
        sound.source = voice;
        return sound;
    }

    protected override void OnEnable()
    {
        car ??= GetComponent<VehicleController>();
        if (car == null) return;
        _onHit ??= OnHit;
        car.Collided += _onHit;
        _listened = car;
    }

    protected override void OnDisable()
    {
        if (_listened != null && _onHit != null) _listened.Collided -= _onHit;
        _listened = null;
    }

    private void OnHit(VehicleController hitCar, Collision hit)
    {
        float speed = VehiclePhysics.ImpactSpeed(hit);
        if (speed <= silentBelowSpeed) return;
        float span = loudestAtSpeed - silentBelowSpeed;
        float strength = span > 0f ? Math.Clamp((speed - silentBelowSpeed) / span, 0f, 1f) : 1f;
        float now = Time.time;
        if (now - _lastTime < holdOff && strength <= lastStrength) return;
        source ??= GetComponent<AudioSource>();
        if (source == null) return;
        source.clip ??= SharedClip.Value;
        source.volume = quietestVolume + (loudestVolume - quietestVolume) * strength;
        source.pitch = 1.15f - 0.3f * strength;
        source.Play();
        _lastTime = now;
        lastStrength = strength;
        played++;
    }
}
