using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.audio;

/// <summary>
/// The running sounds of a drivable car, on a child object of the car named <see cref="ObjectName"/> (hiding that
/// object silences them): the engine's note, whose pitch follows the revs and whose timbre crossfades from coasting
/// to pulling with the gas, dipping at each gear change, and the tyres' squeal, which follows how far they slide.
/// The car the player drives sounds flat; any other car sounds from where it stands.
/// </summary>
public sealed partial class CarEngineSound : Component
{
    /// <summary>Name of the child object that holds a car's engine sounds.</summary>
    public const string ObjectName = "EngineSounds";

    /// <summary>The car listened to (set by <see cref="Add"/>; else the controller on the parent).</summary>
    public VehicleController? Car;

    /// <summary>The two engine loops, the squeal loop, and the rush of gas when a nitrous boost kicks in.</summary>
    public AudioSource? LoadVoice;
    public AudioSource? CoastVoice;
    public AudioSource? SquealVoice;
    public AudioSource? NitrousVoice;

    /// <summary>Volume of the nitrous rush.</summary>
    public float NitrousVolume = 0.7f;

    private bool _wasBoosting;

    /// <summary>Volume of the engine at the limiter under full gas.</summary>
    public float EngineVolume = 0.55f;

    /// <summary>Share of <see cref="EngineVolume"/> left at idle with no gas.</summary>
    public float IdleShare = 0.4f;

    /// <summary>Volume of the coasting loop against the pulling one: off the gas an engine is quieter.</summary>
    public float CoastShare = 0.6f;

    /// <summary>How fast the heard load follows the gas, per second.</summary>
    public float LoadResponse = 10f;

    /// <summary>How far the pitch sags and the volume drops while a gear changes (shares of 1).</summary>
    public float ShiftPitchDip = 0.08f;
    public float ShiftVolumeDip = 0.35f;

    /// <summary>Distance within which another car's engine is heard at full volume, metres.</summary>
    public float MinDistance = 6f;

    /// <summary>Distance beyond which another car's engine is silent, metres.</summary>
    public float MaxDistance = 80f;

    /// <summary>The load now heard, 0 coasting to 1 pulling hard.</summary>
    public float Load { get; private set; }

    /// <summary>The pitch the engine loops play at now.</summary>
    public float EnginePitch { get; private set; }

    /// <summary>The engine's loudness now (before the load and coast split).</summary>
    public float EngineLoudness { get; private set; }

    /// <summary>Adds the sounds to a drivable car on a child object named <see cref="ObjectName"/>.</summary>
    public static CarEngineSound Add(VehicleController car)
    {
        var holder = car.gameObject.CreateChild(ObjectName);
        var sound = holder.AddComponent<CarEngineSound>();
        sound.Car = car;
        sound.LoadVoice = Loop(holder, GameSound.EngineLoad, sound);
        sound.CoastVoice = Loop(holder, GameSound.EngineCoast, sound);
        sound.SquealVoice = Loop(holder, GameSound.TyreSqueal, sound);
        sound.NitrousVoice = GameSounds.AddSource(holder, GameSound.Nitrous, sound.NitrousVolume, minDistance: sound.MinDistance);
        sound.NitrousVoice.maxDistance = sound.MaxDistance;
        return sound;
    }

    private static AudioSource Loop(GameObject holder, GameSound clip, CarEngineSound sound)
    {
        var source = GameSounds.AddSource(holder, clip, volume: 0f, minDistance: sound.MinDistance);
        source.maxDistance = sound.MaxDistance;
        source.loop = true;
        return source;
    }

    protected override void Awake() => Car ??= transform.parent?.gameObject.GetComponent<VehicleController>();

    protected override void Update()
    {
        if (Car == null) return;
        float dt = engine.Clock.DeltaTime;
        float blend = Car == VehicleSettings.Instance.activePlayerVehicle ? 0f : 1f;
        UpdateEngine(Car, dt, blend);
        UpdateSqueal(Car, dt, blend);
        bool boosting = Car.nitrousActive;
        if (boosting && !_wasBoosting && NitrousVoice != null)
        {
            NitrousVoice.volume = NitrousVolume;
            NitrousVoice.spatialBlend = blend;
            NitrousVoice.Play();
        }
        _wasBoosting = boosting;
    }

    protected override void OnDisable()
    {
        _wasBoosting = false;
        Load = 0f;
        _squeal = 0f;
    }

    private void UpdateEngine(VehicleController car, float dt, float blend)
    {
        bool running = car.engineRunning && car.engineRpm > 0f;
        if (!running)
        {
            StopVoice(LoadVoice);
            StopVoice(CoastVoice);
            Load = 0f;
            EngineLoudness = 0f;
            return;
        }
        float targetLoad = car.fuelCut || car.isShifting ? 0f : Mathf.Clamp01(car.gasInput);
        Load += (targetLoad - Load) * Mathf.Clamp01(dt * LoadResponse);
        float revs = Mathf.Clamp01((car.engineRpm - car.minEngineRpm) / MathF.Max(1f, car.maxEngineRpm - car.minEngineRpm));
        float loudness = EngineVolume * (IdleShare + (1f - IdleShare) * (0.55f * revs + 0.45f * Load));
        float pitch = car.engineRpm / EngineSounds.ReferenceRpm;
        if (car.isShifting)
        {
            loudness *= 1f - ShiftVolumeDip;
            pitch *= 1f - ShiftPitchDip;
        }
        EnginePitch = pitch;
        EngineLoudness = loudness;
        Drive(LoadVoice, loudness * Load, pitch, blend);
        Drive(CoastVoice, loudness * (1f - Load) * CoastShare, pitch, blend);
    }

    private static void Drive(AudioSource? voice, float volume, float pitch, float blend)
    {
        if (voice == null) return;
        voice.volume = volume;
        voice.pitch = pitch;
        voice.spatialBlend = blend;
        if (!voice.isPlaying) voice.Play();
    }

    private static void StopVoice(AudioSource? voice)
    {
        if (voice != null && voice.isPlaying) voice.Stop();
    }
}
