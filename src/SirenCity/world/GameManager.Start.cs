using System.Numerics;
using SirenCity.data;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Vehicles;
using SirenCity.services;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Driving-behaviour preset of normal driving.</summary>
    public const int NormalPreset = 0;

    /// <summary>Driving-behaviour preset of drift mode.</summary>
    public const int DriftPreset = 2;

    protected override void Awake()
    {
        Env?.SetActive(true);
        CarsParent?.SetActive(true);
        // Published early as well, so a trigger or HUD component starting before this one finds the controller.
        Instance = this;
    }

    protected override void Start()
    {
        SetWorldTimeScale(1f);
        // The pickup and cash sounds first play in the middle of a drive; their voices are made now instead.
        CoinCollectAudio?.Prepare();
        NosCollectAudio?.Prepare();
        CashAudio?.Prepare();
        PrepareCaptureTexts();
        Ads = AdsManager.Instance;
        ChangeBehavior(NormalPreset);
        GarageSelIndex = SelectedCarIndex(engine.Prefs.GetInt(PrefKeys.SelectedCar, 0), DummyCars.Length, engine.Log);
        GarageSelectedCar = GarageSelIndex < DummyCars.Length ? DummyCars[GarageSelIndex] : null;
        SetCarPosition(GarageSelectedCar, carSP, 0f);
        var chosen = GarageSelectedCar != null ? GarageSelectedCar.GetComponent<DummyCar>() : null;
        chosen?.EnterParticleBig?.SetActive(false);
        chosen?.EnterParticleSmall?.SetActive(true);
        // The chosen car is the one marked on the HUD, so the player finds it.
        var marker = GarageSelectedCar != null ? GarageSelectedCar.GetComponent<HudMarker>() : null;
        if (marker != null) marker.enabled = true;
        Instance = this;
        engine.Audio.MasterVolume = engine.Prefs.GetFloat(PrefKeys.MyVolume, PrefKeys.MyVolumePlayDefault);
        CarResetBtn?.SetActive(false);
        engine.Prefs.SetInt(PrefKeys.RampValue, 3);
        SetTraffic();
        StartCommands();
    }

    /// <summary>
    /// The car index to start with for a stored "selectedCar": the stored one when it names a car, else car 0 with
    /// a warning (a store written by another version may hold an index this one lacks).
    /// </summary>
    public static int SelectedCarIndex(int stored, int carCount, Logger? log)
    {
        if (stored >= 0 && stored < carCount) return stored;
        log?.Warning($"selectedCar {stored} names no car (there are {carCount}); car 0 is used.");
        return 0;
    }

    /// <summary>Selects driving-behaviour preset <paramref name="index"/> when it exists; otherwise nothing.</summary>
    public void ChangeBehavior(int index)
    {
        var settings = VehicleSettings.Instance;
        if (index >= 0 && index < settings.behaviorPresets.Count) settings.SelectBehavior(index);
    }

    /// <summary>
    /// Puts <paramref name="Car"/> at <paramref name="SpawnPoint"/>, <paramref name="heightOffset"/> metres higher. A car
    /// with a body is stopped and stood upright with the spawn point's heading; one without takes its full rotation.
    /// </summary>
    public static void SetCarPosition(GameObject? Car, GameObject? SpawnPoint, float heightOffset)
    {
        if (Car == null || SpawnPoint == null) return;
        var target = SpawnPoint.transform.position + Vector3.UnitY * heightOffset;
        var spawnRotation = SpawnPoint.transform.rotation;
        var body = Car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            float yaw = Mathf.Repeat(Rotations.ToEuler(spawnRotation).Y, 360f);
            var upright = Rotations.Euler(0f, yaw, 0f);
            body.position = target;
            body.rotation = upright;
            Car.transform.SetPositionAndRotation(target, upright);
            body.isKinematic = false;
        }
        else
        {
            Car.transform.SetPositionAndRotation(target, spawnRotation);
        }
    }

    /// <summary>Most traffic cars by the machine's memory: a small machine gets fewer, a large one more.</summary>
    public void SetTraffic()
    {
        if (TrafficSpawner == null) return;
        TrafficSpawner.maxCount = TrafficCarsFor(Application.systemMemorySize, TrafficSpawner.maxCount);
    }

    /// <summary>Traffic cars for <paramref name="megabytes"/> of memory; between 6145 and 8192 MB the spawner keeps <paramref name="configured"/>.</summary>
    public static int TrafficCarsFor(int megabytes, int configured) => megabytes switch
    {
        <= 3072 => 3,
        <= 4096 => 4,
        <= 6144 => 5,
        <= 8192 => configured,
        _ => 7,
    };

    /// <summary>Hides every display car (the player's car is always a twin, never a display car).</summary>
    public void DisableAllCarExceptPlayer()
    {
        foreach (var car in DummyCars)
            if (car != null) car.SetActive(car == PlayerCar);
    }

    /// <summary>Shows every display car.</summary>
    public void EnableAllCarExceptPlayer()
    {
        foreach (var car in DummyCars)
            if (car != null) car.SetActive(car != PlayerCar);
    }

    private void SetWorldTimeScale(float scale)
    {
        engine.Clock.TimeScale = scale;
        engine.Clock.FixedDeltaTime = Platform.Timing.Clock.DefaultFixedDeltaTime * (scale > 0f ? scale : 1f);
    }
}
