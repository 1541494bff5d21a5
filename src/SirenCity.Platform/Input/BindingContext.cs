namespace SirenCity.Platform.Input;

/// <summary>
/// When an action's keys and buttons count. Two actions whose contexts share a flag are live at the same time, so
/// they may not share a key or button.
/// </summary>
[Flags]
public enum BindingContext
{
    /// <summary>Walking.</summary>
    OnFoot = 1,

    /// <summary>At the wheel.</summary>
    Driving = 2,

    /// <summary>On a pause panel.</summary>
    Paused = 4,

    /// <summary>Walking or driving.</summary>
    Playing = OnFoot | Driving,
}
