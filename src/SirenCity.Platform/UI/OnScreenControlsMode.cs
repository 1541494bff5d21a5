namespace SirenCity.Platform.UI;

/// <summary>When the on-screen touch controls (sticks, jump, driving buttons) are shown; a setting may choose it.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Shown while the player plays them with the mouse or a finger, hidden once keys or the gamepad are used.</summary>
    Auto = 0,

    /// <summary>Always shown.</summary>
    Always = 1,

    /// <summary>Never shown and never pressed.</summary>
    Never = 2,
}
