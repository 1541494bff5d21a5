using SirenCity.Platform.Audio;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// The game's figures beside a drivable (or showroom) car's physics controller: its name and index, where the
/// driving camera sits, where the driver gets out, the health it keeps while parked, its lights, siren and sounds,
/// and the ramp boost's strength.
/// </summary>
public sealed class vehicleData : Component
{
    /// <summary>The car's own controller, looked up when the car wakes.</summary>
    public VehicleController? carController;

    /// <summary>The car's body, looked up when the car wakes.</summary>
    public Rigidbody? rbBody;

    /// <summary>Name shown in the garage.</summary>
    public string vehicleName = "";

    /// <summary>The car's index, equal to the <c>carIndex</c> of its display car.</summary>
    public int vehicleIndex;

    /// <summary>Where the character is put when leaving the car.</summary>
    public GameObject? getOutPos;

    /// <summary>Height of the driving camera above this car, metres.</summary>
    public float CameraHeight = 2.4f;

    /// <summary>Distance of the driving camera behind this car, metres.</summary>
    public float CameraDistance = 6.5f;

    /// <summary>The car's health, 0..1, kept while nobody drives it.</summary>
    public float CarHealth = 1f;

    /// <summary>The body whose materials hold the lights.</summary>
    public MeshRenderer? myBody;

    /// <summary>Index of the brake-light material in <see cref="myBody"/>.</summary>
    public int BrakLightIndex;

    /// <summary>Nitrous flame, shown while a boost runs.</summary>
    public GameObject? Nitro;

    /// <summary>Child holding the car's engine sounds, or none.</summary>
    public GameObject? AllAudioSources;

    /// <summary>Child named "PoliceSirenPrefab" holding the siren sound, or none.</summary>
    public GameObject? SirenSound;

    /// <summary>The car's main collider.</summary>
    public Collider? CarCollider;

    /// <summary>The car's emergency lights.</summary>
    public OptimizedSirenController? Siren;

    /// <summary>The car was brought next to the player by the rewarded spawn; cleared on entry.</summary>
    public bool SpawnedCar;

    /// <summary>Effects played by the ramp boost.</summary>
    public GameObject[] NosParticles = Array.Empty<GameObject>();

    /// <summary>Sound played by the ramp boost, or none.</summary>
    public AudioSource? NosBlowSOund;

    /// <summary>Strength of the ramp boost.</summary>
    public float nosPower = 50f;

    /// <summary>Length of the ramp boost, seconds.</summary>
    public float nosDuration = 1f;

    /// <summary>A ramp boost was started less than one boost step ago.</summary>
    public bool boosting;

    protected override void Awake()
    {
        carController ??= GetComponent<VehicleController>();
        rbBody ??= GetComponent<Rigidbody>();
    }
}
