namespace SirenCity.Platform.Vehicles;

/// <summary>How the player steers with the on-screen controls; the numbers are the values the settings store.</summary>
public enum ControlScheme
{
    /// <summary>A steering wheel drawn on screen and turned by dragging it.</summary>
    SteeringWheel = 0,

    /// <summary>Left and right buttons.</summary>
    Buttons = 1,

    /// <summary>Tilting the device; on the desktop the mouse's horizontal position or the gamepad stick.</summary>
    Tilt = 2,
}
