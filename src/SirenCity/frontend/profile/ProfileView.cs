using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.frontend.profile;

/// <summary>
/// Opens and closes the profile: shows the panel, stops the showroom's turntable with the car's rear towards the
/// number-plate camera and switches to that camera, so the player sees the name on the plate; closing puts the
/// menu camera and the turning stand back.
/// </summary>
public sealed class ProfileView : Component
{
    [Required]
    public GameObject? Profilepanel;
    public Camera? MainMenuCamera;
    public Camera? NumberPCamera;
    public ShowroomStand? Stand;

    /// <summary>Called when the profile closes, so the menu shows what it hid.</summary>
    public UIEvent Closed { get; private set; } = new();

    private float _standSpeed;
    private bool _open;

    public bool IsOpen => _open;

    public void Open()
    {
        if (_open || Profilepanel == null) return;
        _open = true;
        Profilepanel.SetActive(true);
        if (Stand != null)
        {
            _standSpeed = Stand.degreesPerSecond;
            Stand.degreesPerSecond = 0f;
            Stand.transform.rotation = System.Numerics.Quaternion.Identity;
        }
        if (MainMenuCamera != null) MainMenuCamera.enabled = false;
        if (NumberPCamera != null) NumberPCamera.enabled = true;
    }

    public void Close()
    {
        if (!_open || Profilepanel == null) return;
        _open = false;
        Profilepanel.SetActive(false);
        if (Stand != null) Stand.degreesPerSecond = _standSpeed;
        if (NumberPCamera != null) NumberPCamera.enabled = false;
        if (MainMenuCamera != null) MainMenuCamera.enabled = true;
        Closed.Invoke();
    }
}
