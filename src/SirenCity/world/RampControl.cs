using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.world;

/// <summary>
/// The ramp Button's key and gamepad Button: they press the Button while the player drives, the same as a click,
/// so they do nothing while it refills or while a panel holds the input.
/// </summary>
public sealed class RampControl : Component
{
    /// <summary>The command as the control lists show it.</summary>
    public static readonly PlayControl Ramp = new("RAMP", InputBinding.ForKey(KeyCode.G), InputBinding.ForGamepad(GamepadButton.DpadRight), PlayContext.Driving);

    [Required]
    public GameManager? GameManager;

    [Required]
    public Button? Button;

    protected override void Update()
    {
        var gm = GameManager;
        if (gm == null || Button == null || !gm.driving || gm.IsPaused || engine.UI.GameInputBlocked) return;
        if (!Ramp.Pressed(engine.Input)) return;
        if (Button.interactable || gm.RampJumpsRem <= 0) gm.RampButtonClick();
    }
}
