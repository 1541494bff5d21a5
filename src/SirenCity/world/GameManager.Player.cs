using SirenCity.Platform.Character;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.world;

// The platform pieces the player's two states switch between, beyond the objects the controller shows and hides.
public sealed partial class GameManager
{
    /// <summary>The driving controls, fed to the car being driven.</summary>
    [Required]
    public DrivingControls? drivingControls;

    /// <summary>The walking character's input (keys, pad, touch rig).</summary>
    [Required]
    public ThirdPersonUserInput? footInput;

    /// <summary>The on-screen joystick rig of the walking character, where there is one.</summary>
    public OnScreenInputRig? footRig;

    /// <summary>The HUD markers, measured from whichever body the player controls.</summary>
    public HudMarkerLayer? markers;

    /// <summary>The on-foot input off: through the mission controller when there is one, else directly.</summary>
    private void DisableFootInput()
    {
        if (missionController != null) { missionController.DisableJoystick(); return; }
        SetFootInput(false);
    }

    private void EnableFootInput()
    {
        if (missionController != null) { missionController.EnableJoystick(); return; }
        SetFootInput(true);
    }

    /// <summary>Switches the walking character's input and touch rig on or off.</summary>
    public void SetFootInput(bool on)
    {
        if (footInput != null) footInput.enabled = on;
        footRig?.SetRigActive(on);
    }

    /// <summary>
    /// Shows or hides the on-foot camera. The open world's one camera carries both the on-foot and the driving rig;
    /// on a shared camera object showing one means switching its rig on, a camera object of its own is shown and hidden.
    /// </summary>
    private void ShowFootCamera(bool on)
    {
        if (TpsCamera == null) return;
        if (TpsCamera != DrivingCamera) { TpsCamera.SetActive(on); return; }
        var foot = TpsCamera.GetComponent<ThirdPersonCamera>();
        if (foot == null) return;
        foot.enabled = on;
        if (on) foot.SnapBehindTarget();
    }

    /// <summary>Shows or hides the driving camera (see <see cref="ShowFootCamera"/>).</summary>
    private void ShowDrivingCamera(bool on)
    {
        if (DrivingCamera == null) return;
        if (TpsCamera != DrivingCamera) { DrivingCamera.SetActive(on); return; }
        if (drivingCameraSettings != null) drivingCameraSettings.enabled = on;
    }

    // The markers measure from the body the player controls now.
    private void PlayerFollowed()
    {
        var followed = driving ? PlayerCar : TpsChar;
        if (markers != null && followed != null) markers.distanceFrom = followed.transform;
    }
}
