using System.Collections;
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Seconds from the press to the swap, while the screen is black.</summary>
    public const float SwapDelay = 0.5f;

    /// <summary>Seconds from the swap to the new state's HUD.</summary>
    public const float HudDelay = 0.5f;

    /// <summary>Seconds the fade stays black.</summary>
    public const float FadeHold = 0.25f;

    /// <summary>Linear drag of a driven car, and of a parked one rolling to a stop.</summary>
    public const float DrivingDrag = 0.01f, StoppingDrag = 10f;

    private Coroutine? _transition;

    /// <summary>A getting-in or getting-out is under way; a second press meanwhile is ignored.</summary>
    public bool InTransition => _transition != null;

    /// <summary>Bound to the enter button: gets into the car of <see cref="CurrentEnteringDummy"/>.</summary>
    public void EnterCarClick()
    {
        if (InTransition || driving) return;
        var twin = TwinOf(CurrentEnteringDummy);
        if (twin == null) return;
        CarEnterExit(true);
        var data = twin.GetComponent<vehicleData>();
        if (data != null && data.SpawnedCar) data.SpawnedCar = false;
    }

    /// <summary>Gets into the car of <see cref="CurrentEnteringDummy"/> (a control bound in the layout).</summary>
    public void EnterCar() => CarEnterExit(true);

    /// <summary>
    /// Starts getting in (<paramref name="isEntering"/>) or out behind the fade. A press while one is under way, an
    /// entry while driving or a leaving on foot is ignored: a second swap mid-fade would leave the player in neither state.
    /// </summary>
    public void CarEnterExit(bool isEntering)
    {
        if (InTransition || isEntering == driving) return;
        if (isEntering && TwinOf(CurrentEnteringDummy) == null) return;
        _transition = StartCoroutine(CarTransition(isEntering));
    }

    /// <summary>Bound to the leave button.</summary>
    public void ExitCar() => CarEnterExit(false);

    private IEnumerator CarTransition(bool isEntering)
    {
        screenFader?.FadeInAndOut(FadeHold);
        yield return new WaitForSeconds(SwapDelay);
        if (isEntering) SwapIntoCar();
        else SwapOutOfCar();
        AttachMinimap(isEntering ? PlayerCar : TpsChar);
        yield return new WaitForSeconds(HudDelay);
        if (isEntering)
        {
            DrivingCanvas?.SetActive(true);
            CarSounds(true);
            OnSiren();
        }
        else
        {
            TPSCanvas?.SetActive(true);
            EnableFootInput();
            CarSounds(false);
            PlayerCar?.SetActive(false);
            if (CurrentEnteringDummy != null && PlayerCar != null)
            {
                CurrentEnteringDummy.SetActive(true);
                CurrentEnteringDummy.transform.SetPositionAndRotation(PlayerCar.transform.position, PlayerCar.transform.rotation);
            }
        }
        _transition = null;
    }

    /// <summary>Puts the player straight into the car chosen in the garage, without fade (a mission starting).</summary>
    public void CarEnterForMission()
    {
        CurrentEnteringDummy = GarageSelectedCar;
        PlayerCar = TwinOf(CurrentEnteringDummy);
        if (CurrentEnteringDummy == null || PlayerCar == null) return;
        HideDisplayCar(CurrentEnteringDummy);
        PlayerCar.SetActive(true);
        SetInStart();
        SetCarPosition(PlayerCar, CurrentEnteringDummy, 0f);
        TakeTheWheel();
        AttachMinimap(PlayerCar);
        DrivingCanvas?.SetActive(true);
        CarSounds(true);
    }

    /// <summary>All-wheel drive, or rear-wheel drive in drift mode, and the selected behaviour, for <see cref="PlayerCar"/>.</summary>
    public void SetInStart()
    {
        var controller = PlayerCar != null ? PlayerCar.GetComponent<VehicleController>() : null;
        if (controller == null) return;
        controller.SetDriveLayout(driftmodeActive ? DriveLayout.RearWheel : DriveLayout.AllWheel);
        controller.ApplyBehavior();
    }

    /// <summary>The drivable twin of a display car, or null.</summary>
    public GameObject? TwinOf(GameObject? display)
    {
        var dummy = display != null ? display.GetComponent<DummyCar>() : null;
        if (dummy == null || dummy.carIndex < 0 || dummy.carIndex >= PlayerCars.Length) return null;
        return PlayerCars[dummy.carIndex];
    }

    private void SwapIntoCar()
    {
        PlayerCar = TwinOf(CurrentEnteringDummy);
        if (PlayerCar == null || CurrentEnteringDummy == null) return;
        HideDisplayCar(CurrentEnteringDummy);
        SetInStart();
        PlayerCar.SetActive(true);
        SetCarPosition(PlayerCar, CurrentEnteringDummy, 0f);
        TakeTheWheel();
    }

    // Steps shared by the faded entry and the mission's instant one: the on-foot side away, the car's side on.
    private void TakeTheWheel()
    {
        if (PlayerCar == null) return;
        CarEnterButton?.SetActive(false);
        TpsChar?.SetActive(false);
        ShowFootCamera(false);
        DisableFootInput();
        TPSCanvas?.SetActive(false);
        var body = PlayerCar.GetComponent<Rigidbody>();
        if (body != null) body.drag = DrivingDrag;
        ShowDrivingCamera(true);
        driving = true;
        var data = PlayerCar.GetComponent<vehicleData>();
        if (carHealth != null && data != null) carHealth.HealthFill = data.CarHealth;
        var controller = PlayerCar.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.enabled = true;
            controller.handbrake = 0f;
            drivingCameraSettings?.SetTarget(controller);
        }
        AttachUnder(TrafficSpawnerRoot, DrivingCamera);
        if (controller != null)
        {
            controller.StartEngine();
            if (drivingCameraSettings != null && data != null)
            {
                drivingCameraSettings.height = data.CameraHeight;
                drivingCameraSettings.distance = data.CameraDistance;
            }
        }
        CarResetBtn?.SetActive(true);
        playerCarController = controller;
        carHealth?.updatePlayerCar();
        nosController?.UpdateCurrentCar();
        controller?.MakeActivePlayerVehicle();
        if (drivingControls != null) drivingControls.target = controller;
        PlayerFollowed();
    }

    private void SwapOutOfCar()
    {
        OffSiren();
        var data = PlayerCar != null ? PlayerCar.GetComponent<vehicleData>() : null;
        if (TpsChar != null && data?.getOutPos != null)
        {
            var exit = data.getOutPos.transform;
            var character = TpsChar.GetComponent<ThirdPersonCharacter>();
            if (character != null) character.Teleport(exit.position, exit.rotation);
            else TpsChar.transform.SetPositionAndRotation(exit.position, exit.rotation);
        }
        drivingCameraSettings?.ClearTarget();
        driving = false;
        ShowDrivingCamera(false);
        DrivingCanvas?.SetActive(false);
        if (carHealth != null && data != null) data.CarHealth = carHealth.HealthFill;
        var controller = PlayerCar != null ? PlayerCar.GetComponent<VehicleController>() : null;
        drivingControls?.ClearAll();
        if (controller != null)
        {
            controller.throttle = 0f;
            controller.steer = 0f;
            controller.enabled = false;
        }
        var body = PlayerCar != null ? PlayerCar.GetComponent<Rigidbody>() : null;
        if (body != null) body.drag = StoppingDrag;
        controller?.StopEngine();
        ShowFootCamera(true);
        AttachUnder(TrafficSpawnerRoot, TpsCamera);
        TpsChar?.SetActive(true);
        nosController?.ExitNos();
        CarResetBtn?.SetActive(false);
        PlayerFollowed();
    }

    private static void HideDisplayCar(GameObject display)
    {
        display.SetActive(false);
        var dummy = display.GetComponent<DummyCar>();
        dummy?.EnterParticleSmall?.SetActive(false);
        dummy?.EnterParticleBig?.SetActive(false);
    }

    private void AttachMinimap(GameObject? body) => AttachUnder(PlayerMinimapCamera, body);

    private static void AttachUnder(GameObject? child, GameObject? parent)
    {
        if (child == null || parent == null) return;
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Car sounds on or off: the driven car's engine sounds and siren sound, when it has them.
    /// </summary>
    public void CarSounds(bool on)
    {
        var data = PlayerCar != null ? PlayerCar.GetComponent<vehicleData>() : null;
        if (data?.AllAudioSources == null) return;
        data.AllAudioSources.SetActive(on);
        data.SirenSound?.SetActive(on);
    }
}
