using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// What the game keeps beside a car's drive: its name and index, where the driving camera sits behind it, where
/// the driver steps out, its health while parked, the brake-light material, the siren, the engine sounds, the
/// nitrous flame and the short forward boost a ramp gives (see the Boost part).
/// </summary>
public sealed partial class vehicleData : Component
{
    /// <summary>Child that holds the car's engine sounds.</summary>
    public const string AudioSourcesName = audio.CarEngineSound.ObjectName;

    /// <summary>Child that holds the siren's sound.</summary>
    public const string SirenSoundName = "PoliceSirenPrefab";

    /// <summary>Real seconds after the car starts before its sound children are looked up (they may be added late).</summary>
    public const float FindAudioDelay = 2f;

    public VehicleController? carController;
    public Rigidbody? rbBody;

    /// <summary>Name shown in the garage.</summary>
    public string vehicleName = "";

    /// <summary>The car's index, the same as its display car's.</summary>
    public int vehicleIndex;

    /// <summary>Where the character is put when leaving the car.</summary>
    [Required]
    public GameObject? getOutPos;

    /// <summary>Height and distance of the driving camera behind this car.</summary>
    public float CameraHeight = 2.4f;
    public float CameraDistance = 6.5f;

    /// <summary>The car's health, 0..1, kept here while nobody drives it.</summary>
    public float CarHealth = 1f;

    /// <summary>The body whose materials hold the lights, and the index of the brake-light material.</summary>
    [Required]
    public MeshRenderer? myBody;
    public int BrakLightIndex;

    /// <summary>Flame shown while a nitrous boost runs.</summary>
    public GameObject? Nitro;

    public GameObject? AllAudioSources;
    public GameObject? SirenSound;

    /// <summary>The car's main collider.</summary>
    public Collider? CarCollider;

    /// <summary>The car's emergency lights (every car has one; on cars without a light bar it stays dark).</summary>
    public OptimizedSirenController? Siren;

    /// <summary>The car was brought next to the player by the rewarded spawn; cleared when the player gets in.</summary>
    public bool SpawnedCar;

    /// <summary>Effects shown and played by the ramp boost.</summary>
    public GameObject?[] NosParticles = Array.Empty<GameObject?>();

    /// <summary>Sound of the ramp boost.</summary>
    public AudioSource? NosBlowSOund;

    /// <summary>Strength and length (seconds) of the ramp boost.</summary>
    public float nosPower = 50f;
    public float nosDuration = 1f;

    /// <summary>A ramp boost started less than one boost step ago.</summary>
    public bool boosting;

    private readonly Action _findAudio;

    public vehicleData()
    {
        _findAudio = FindAudio;
    }

    protected override void Awake()
    {
        carController ??= GetComponent<VehicleController>();
        rbBody ??= GetComponent<Rigidbody>();
    }

    protected override void Start() => InvokeRealtime(_findAudio, FindAudioDelay);

    /// <summary>Brake lights on: the brake-light material glows opaque white.</summary>
    public void OnBrakeDown() => SetBrakeEmission(Color.White);

    /// <summary>Brake lights off: the brake-light material goes dark.</summary>
    public void OnBrakeUp() => SetBrakeEmission(Color.Black);

    private void SetBrakeEmission(Color color)
    {
        var materials = myBody?.materials;
        if (materials == null || BrakLightIndex < 0 || BrakLightIndex >= materials.Length) return;
        var material = materials[BrakLightIndex];
        if (material == null) return;
        material.emissionEnabled = true;
        material.emissionColor = color;
    }

    /// <summary>Finds the engine sounds and the siren's sound among the car's children by their names (none when absent).</summary>
    public void FindAudio()
    {
        AllAudioSources = FindChild(transform, AudioSourcesName);
        SirenSound = FindChild(transform, SirenSoundName);
    }

    private static GameObject? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.gameObject.name == name) return child.gameObject;
            if (FindChild(child, name) is { } found) return found;
        }
        return null;
    }

    public void OnSiren() => Siren?.TurnSirenOn();

    public void OffSiren() => Siren?.TurnSirenOff();
}
