using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;

namespace SirenCity.frontend.cameras;

/// <summary>
/// Hands the showroom camera between the menu's orbit and the garage's customization camera, and, until the
/// garage screens have buttons for them, opens the close-ups from the keyboard: <see cref="SwitchKey"/> swaps the
/// controllers, <see cref="WheelKey"/> and <see cref="SpoilerKey"/> fly to a close-up, <see cref="CloseKey"/> comes back.
/// Each hand-over starts the new controller from the pose the old one left, so the view never jumps.
/// </summary>
public sealed class ShowroomCameras : Component
{
    public const KeyCode SwitchKey = KeyCode.C, WheelKey = KeyCode.Alpha1, SpoilerKey = KeyCode.Alpha2, CloseKey = KeyCode.Backspace;

    public CameraOrbit? Orbit;
    public CustomizationCamera? Customization;

    /// <summary>True while the customization camera drives the view.</summary>
    public bool Customizing => Customization != null && Customization.enabled;

    protected override void Update()
    {
        var input = engine.Input;
        if (engine.UI.GameInputBlocked || engine.UI.EditingField != null) return;
        if (input.GetKeyDown(SwitchKey)) Switch(!Customizing);
        if (input.GetKeyDown(WheelKey)) { Switch(true); Customization?.PreviewWheel(); }
        if (input.GetKeyDown(SpoilerKey)) { Switch(true); Customization?.PreviewSpoiler(); }
        if (input.GetKeyDown(CloseKey)) Customization?.ClosePreview();
    }

    /// <summary>Hands the view to the customization camera (true) or back to the orbit.</summary>
    public void Switch(bool customize)
    {
        if (Orbit == null || Customization == null || customize == Customizing) return;
        if (customize)
        {
            Customization.yaw = Orbit.currentYaw;
            Customization.pitch = Orbit.currentPitch;
            Customization.currentDistance = Orbit.orbitDistance;
            Customization.currentVelocity = default;
        }
        else
        {
            Customization.ClosePreview();
            Orbit.targetYaw = Orbit.currentYaw = Customization.yaw;
            Orbit.targetPitch = Orbit.currentPitch = Customization.pitch;
            Orbit.orbitDistance = Customization.currentDistance;
        }
        Orbit.enabled = !customize;
        Customization.enabled = customize;
    }
}
